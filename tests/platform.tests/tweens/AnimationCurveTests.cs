/*
 * Checks AnimationCurve by evaluating it at its keys, between them and outside them. Most cases
 * share one hump-shaped curve whose keys are passed unsorted, so they also fail if the curve does
 * not order its keys by time. The rest cover the ready-made curves and curves with no key, one key
 * or two keys at the same time.
 */
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class AnimationCurveTests
{
    // A rise and fall with a sloped middle key, given out of order on purpose.
    private static readonly AnimationCurve Hump = new(
        new Keyframe(1f, 0f, -2f, 0f),
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(0.5f, 1f, 0f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    public void A_curve_passes_through_its_keys(float time, float value) => Assert.Equal(value, Hump.Evaluate(time));

    [Theory]
    // Hermite between (0, 0, out 2) and (0.5, 1, in 0): s = 0.5 gives 0.5 + 0.125 * 0.5 * 2 = 0.625.
    [InlineData(0.25f, 0.625f)]
    // Mirror image on the falling side.
    [InlineData(0.75f, 0.625f)]
    public void Between_keys_a_curve_follows_the_hermite_segment_with_the_tangents(float time, float value) =>
        Assert.Equal(value, Hump.Evaluate(time), 5);

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 0f)]
    public void Outside_its_keys_a_curve_holds_the_end_values(float time, float value) => Assert.Equal(value, Hump.Evaluate(time));

    [Fact]
    public void Flat_tangents_give_a_smooth_step_and_straight_tangents_a_line()
    {
        // With flat ends the curve is 3s² - 2s³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var smooth = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5);
        var line = AnimationCurve.Linear(0f, 2f, 2f, 6f);
        // The line rises by 4 over 2 seconds, so 0.6 gives 2 + 0.6 * 2 = 3.2.
        Assert.Equal(3.2f, line.Evaluate(0.6f), 5);
    }

    [Fact]
    public void Degenerate_curves_are_safe()
    {
        // No keys give 0, and a single key gives its value at any time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(0.3f, 4f)).Evaluate(0.9f));
        // Two keys at 0.5 make a jump from 1 to 3. At that very time the later key counts, and the
        // segment of zero length must not lead to a division by zero.
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.5f, 3f), new Keyframe(1f, 3f));
        Assert.Equal(3f, step.Evaluate(0.5f));
        Assert.Equal(3f, step.Evaluate(0.75f));
    }
}
