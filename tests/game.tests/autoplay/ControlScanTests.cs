/*
 * Checks that ControlScan finds a point where a button can really be tapped, on a canvas built by
 * hand. The screen is changed in steps, covered, uncovered, then moved and partly covered, and
 * Glance is called after each change before TapPoint is asked again.
 */
using System.Numerics;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Autoplay;

public sealed class ControlScanTests
{
    [Fact]
    public void Each_glance_sees_the_screen_as_it_is_now()
    {
        using var world = new World(new WorldOptions());
        world.Screen = new ScreenSize(1080, 1920);
        using var scope = world.Enter();
        var canvas = new Node("canvas");
        canvas.AddComponent<Canvas>();
        var control = new Node("control", canvas);
        control.AddComponent(UIRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f)));
        control.AddComponent<Image>();
        var button = control.AddComponent<Button>();
        var cover = new Node("cover", canvas);
        cover.AddComponent(UIRect.Stretched());
        cover.AddComponent<Image>();
        var scan = new ControlScan(world);

        scan.Glance();
        // The cover was added after the control and lies over all of it, so no point is left to
        // tap.
        Assert.False(scan.TapPoint(button, 0f, out _));

        cover.SetActive(false);
        scan.Glance();
        Assert.True(scan.TapPoint(button, 0f, out var point));
        Assert.Equal(new Vector2(540f, 960f), point);

        // Moved, then half covered: the tap goes where the control now shows.
        control.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 400f);
        var corner = new Node("corner", canvas);
        corner.AddComponent(UIRect.At(new Vector2(0.5f), new Vector2(0f, 400f), new Vector2(100f, 100f)));
        corner.AddComponent<Image>();
        scan.Glance();
        Assert.True(scan.TapPoint(button, 0f, out point));
        // The control now spans x 390 to 690 around (540, 1360), and the corner hides 490 to 590.
        // The centre is taken, so the tap goes to 465, a quarter of the width in from the left.
        Assert.Equal(new Vector2(465f, 1360f), point);
        Assert.Same(control, scan.Raycast(point));
    }
}
