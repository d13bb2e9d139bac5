/*
 * Checks the tween verbs on UI components by starting them, stepping the world by hand and reading
 * the properties. One test compares the midpoint and the end of linear tweens, and the other
 * checks that clamped properties stay in range under an ease that overshoots.
 */
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Each_verb_moves_its_property_halfway_and_then_to_the_end()
    {
        using var ui = new UiFixture();
        var node = UiFixture.Box("panel", ui.Root, 0, 0, 10, 10);
        var image = node.GetComponent<Image>()!;
        var label = node.AddComponent(new Label { Color = Color.Black });
        var group = node.AddComponent<CanvasGroup>();
        var gradient = node.AddComponent(new GradientEffect { Offset = 1f });
        var world = new Node("creature label").AddComponent<WorldLabel>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.FillAmount = 1f;

        image.FadeTo(1f, 1f).SetEase(Ease.Linear);
        label.ColorTo(Color.Green, 1f).SetEase(Ease.Linear);
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.FillTo(0f, 1f).SetEase(Ease.Linear);
        gradient.OffsetTo(-1f, 1f).SetEase(Ease.Linear);
        world.ColorTo(Color.Green, 1f).SetEase(Ease.Linear);

        // Two steps of 0.25 reach the middle of a one-second tween. These fractions are exact in
        // binary, so the values can be compared without a tolerance.
        ui.World.Step(0.25f);
        ui.World.Step(0.25f);
        // The gradient offset runs from 1 to -1, so its middle is 0, not 0.5.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f, 0.5f], new[]
        {
            image.Alpha, label.Color.G, group.Alpha, image.FillAmount, gradient.Offset, world.Color.R,
        });
        // Fading touches alpha alone; the red channel must not move.
        Assert.Equal(1f, image.Color.R);

        ui.World.Step(0.25f);
        ui.World.Step(0.25f);
        Assert.Equal([1f, 1f, 0f, 0f, -1f, 0f], new[]
        {
            image.Alpha, label.Color.G, group.Alpha, image.FillAmount, gradient.Offset, world.Color.R,
        });
    }

    [Fact]
    public void Fill_and_group_fades_stay_within_0_1_under_an_overshooting_ease()
    {
        using var ui = new UiFixture();
        var node = UiFixture.Box("bar", ui.Root, 0, 0, 10, 10);
        var image = node.GetComponent<Image>()!;
        var group = node.AddComponent(new CanvasGroup { Alpha = 0f });
        image.FillAmount = 0f;
        // OutBack runs past its target before settling, so unclamped values would exceed 1 on the
        // way.
        image.FillTo(1f, 1f).SetEase(Ease.OutBack);
        group.FadeTo(1f, 1f).SetEase(Ease.OutBack);

        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 0.125 make exactly one second, so the range is checked along the way
            // and the tween has ended after the loop.
            ui.World.Step(0.125f);
            Assert.InRange(image.FillAmount, 0f, 1f);
            Assert.InRange(group.Alpha, 0f, 1f);
        }

        Assert.Equal(1f, image.FillAmount);
    }
}
