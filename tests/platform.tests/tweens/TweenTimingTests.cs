/*
 * Checks the values a tween gives at known times: easing, delay, start value, loops, speed, zero
 * length and custom curves. Most tests tween one float field through FloatTo, step the world by
 * frames of 0.125 s and compare the field with a value worked out by hand. That frame length is
 * exact in binary, so a time such as 0.5 s falls right on a frame.
 */
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class TweenTimingTests : TweenFixture
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this starts at 0 unless the test
    /// sets it.
    /// </summary>
    private float _value;

    private Tween FloatTo(float end, float seconds) => Tweening.To(() => _value, v => _value = v, end, seconds);

    [Fact]
    public void A_tween_uses_the_default_ease_out_quad_and_a_changed_default_applies_to_later_tweens()
    {
        FloatTo(10f, 1f);
        Step(4);
        // Ease-out quad at half time is 1 - 0.5² = 0.75, times 10.
        Assert.Equal(7.5f, _value, 4);

        Tweening.DefaultEase = Ease.Linear;
        _value = 0f;
        var linear = 0f;
        // Uses a local because the first tween is still running and goes on writing to _value.
        Tweening.To(() => linear, v => linear = v, 10f, 1f);
        Step(2);
        Assert.Equal(2.5f, linear, 4);
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_end_and_runs_each_callback_the_right_number_of_times()
    {
        _value = 0.1f;
        var log = new List<string>();
        FloatTo(2f, 0.5f).SetEase(Ease.InOutSine)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete " + _value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Step(10);
        // Half a second is four frames. The last of them gives an update and then the completion,
        // which already sees the exact end value.
        Assert.Equal(["start", "update", "update", "update", "update", "complete 2"], log);
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends_after_the_start_callback()
    {
        _value = 1f;
        var startedAt = -1f;
        FloatTo(11f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => startedAt = World.Clock.Time);
        Step(2);
        Assert.Equal(1f, _value);
        Assert.Equal(-1f, startedAt);
        _value = 3f;
        Step(2);
        Assert.Equal(0.5f, startedAt);
        // Start value 3, the delay ended exactly at the frame boundary, so no progress yet.
        Assert.Equal(3f, _value);
        Step(4);
        // Half of the 1 s has passed since the delay: 3 + (11 - 3) × 0.5 = 7.
        Assert.Equal(7f, _value, 4);
    }

    [Fact]
    public void A_start_callback_can_set_the_value_the_tween_starts_from()
    {
        _value = 5f;
        FloatTo(1f, 1f).SetEase(Ease.Linear).OnStart(() => _value = 9f);
        Step(4);
        // Half way from 9 to 1 is 5. A start from the old value 5 would give 3 here.
        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void A_from_value_is_set_at_once_even_with_a_delay()
    {
        _value = 0.3f;
        FloatTo(0f, 1f).From(1f).SetDelay(1f).SetEase(Ease.Linear);
        Assert.Equal(1f, _value);
        Step(8);
        Assert.Equal(1f, _value);
        Step(4);
        Assert.Equal(0.5f, _value, 4);
    }

    [Theory]
    // time, expected value for 0 -> 10 over 1 s, Linear, 3 loops.
    [InlineData(LoopMode.Restart, 1.5f, 5f)]
    [InlineData(LoopMode.Restart, 2.25f, 2.5f)]
    [InlineData(LoopMode.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopMode.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopMode.Incremental, 1.5f, 15f)]
    [InlineData(LoopMode.Incremental, 2.25f, 22.5f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopMode mode, float time, float expected)
    {
        // With Yoyo, 1.25 s is a quarter into the way back: 10 - 2.5 = 7.5. With Incremental, 2.25
        // s is two full loops plus a quarter: 20 + 2.5 = 22.5.
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(3, mode);
        Step((int)(time / 0.125f));
        Assert.Equal(expected, _value, 4);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 2, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Yoyo, 5, 10f)]
    [InlineData(LoopMode.Incremental, 3, 30f)]
    public void After_its_last_loop_a_tween_completes_once_on_the_right_value(LoopMode mode, int loops, float expected)
    {
        var completions = 0;
        // An even number of Yoyo loops ends at the start value and an odd number at the end value.
        FloatTo(10f, 0.25f).SetLoops(loops, mode).OnComplete(() => completions++);
        Step(50);
        Assert.Equal(expected, _value, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_never_completes_and_keeps_exact_loop_timing()
    {
        var completed = false;
        var handle = FloatTo(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true).Handle;
        // 1000 frames are 125 s, exactly 250 loops. One more frame is a quarter of a loop, so any
        // drift would show up in the 2.5 below.
        Step(1000);
        Assert.True(handle.IsPlaying);
        Assert.False(completed);
        Step(1);
        Assert.Equal(2.5f, _value, 3);
    }

    [Fact]
    public void Speed_based_tweens_take_distance_over_speed()
    {
        var node = new Node("n");
        var done = false;
        // The 5 is read as units per second. The distance is √(6² + 8²) = 10, so the move takes 2
        // s, or 16 frames.
        node.MoveTo(new System.Numerics.Vector3(6f, 8f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        Step(8);
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 0f), node.Position);
        Step(7);
        Assert.False(done);
        Step(1);
        Assert.True(done);
        Assert.Equal(new System.Numerics.Vector3(6f, 8f, 0f), node.Position);
    }

    [Fact]
    public void Zero_and_negative_durations_set_the_end_on_the_first_advance()
    {
        var completions = 0;
        FloatTo(4f, 0f).OnComplete(() => completions++);
        // A length of zero or less overrides the endless loop: the tween completes once, like the
        // one above.
        FloatTo(4f, -1f).SetLoops(-1).OnComplete(() => completions++);
        Step(3);
        Assert.Equal(4f, _value);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_designer_curve_eases_the_value_as_start_plus_change_times_the_curve()
    {
        // The curve returns to 0, so the tween ends on its start value: 2 + 4 × 1 = 6 half way,
        // then 2 + 4 × 0 = 2.
        var hump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        _value = 2f;
        FloatTo(6f, 1f).SetEase(hump);
        Step(4);
        Assert.Equal(6f, _value, 4);
        Step(4);
        Assert.Equal(2f, _value, 4);
    }
}
