/*
 * Checks how UIRect turns anchors, pivot, offset and size into a window rectangle, and how that
 * ties in with the node's own position. Sizes are in canvas units, scaled against 1080 by 1920
 * according to the canvas's scale mode, while ScreenRect and Position are in window pixels with y
 * growing downwards. The tests set values on one side, through the rect or the node, and read the
 * other.
 */
using System.Drawing;
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// In the square window the smaller ratio is 1080 / 1920 = 0.5625, so a size delta of -40
    /// becomes -22.5 pixels: 1057.5 wide with 11.25 on each side. Matching height at 960 gives 0.5,
    /// so 100 units are 50 pixels and the corner box starts at 1000 - 50 = 950.
    /// </summary>
    public static TheoryData<string, int, int, CanvasScaleMode, Vector4, Vector2, Vector2, Vector2, RectangleF> Cases => new()
    {
        // name, window, mode, anchors (min x, min y, max x, max y), pivot, anchored position, size delta, window rect
        { "centred at half scale", 540, 960, CanvasScaleMode.MatchSmallerRatio, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(220, 455, 100, 50) },
        { "stretched with margins in a square window", 1080, 1080, CanvasScaleMode.MatchSmallerRatio, new(0, 0, 1, 1), new(0.5f), Vector2.Zero, new(-40, -40), new(11.25f, 11.25f, 1057.5f, 1057.5f) },
        { "top-right corner", 1080, 1920, CanvasScaleMode.MatchSmallerRatio, new(1, 0, 1, 0), new(1, 0), new(-10, 10), new(100, 50), new(970, 10, 100, 50) },
        { "bottom-right when matching height in a wide window", 1000, 960, CanvasScaleMode.MatchHeight, new(1, 1, 1, 1), new(1, 1), Vector2.Zero, new(100, 100), new(950, 910, 50, 50) },
        { "full width when matching width", 540, 1200, CanvasScaleMode.MatchWidth, new(0, 1, 1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200), new(0, 1100, 540, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_give_the_window_rectangle_under_scaling(
        string name, int width, int height, CanvasScaleMode mode, Vector4 anchors, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, RectangleF expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = mode;
        var node = new Node(name, ui.Root);
        var rect = node.AddComponent(new UIRect
        {
            AnchorMin = new(anchors.X, anchors.Y),
            AnchorMax = new(anchors.Z, anchors.W),
            Pivot = pivot,
            AnchoredPosition = anchored,
            SizeDelta = sizeDelta,
        });

        // No frame has run, so the rectangle must be right as soon as it is read.
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_child_lays_out_inside_its_parent_rect()
    {
        using var ui = new UiFixture();
        var panel = new Node("panel", ui.Root);
        panel.AddComponent(new UIRect { SizeDelta = new(400, 400) });
        var half = new Node("left half", panel);
        var rect = half.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new(0.5f, 1), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        var inset = new Node("inset", panel).AddComponent(UIRect.Stretched(10f));

        // The panel is centred, so its corner is at (1080 - 400) / 2 = 340 and (1920 - 400) / 2 =
        // 760. Half its width is 200, and a margin of 10 on each side leaves 380.
        AssertRect(new(340, 760, 200, 400), rect.ScreenRect);
        AssertRect(new(350, 770, 380, 380), inset.ScreenRect);
    }

    [Fact]
    public void A_world_position_in_window_pixels_places_the_pivot_and_survives_a_resize_as_an_anchored_offset()
    {
        using var ui = new UiFixture(540, 960);
        var node = new Node("control", ui.Root);
        var rect = node.AddComponent(new UIRect { SizeDelta = new(100, 100) });
        ui.Frame();

        node.Position = new Vector3(300, 400, 0);
        ui.Frame();
        Assert.Equal(new Vector3(300, 400, 0), node.Position);
        AssertRect(new(275, 375, 50, 50), rect.ScreenRect);
        // At half scale the pivot is 30 px right and 80 px above the window centre: 60 and -160 canvas units.
        Assert.Equal(new Vector2(60, -160), rect.AnchoredPosition);

        ui.World.Screen = new ScreenSize(1080, 1920);
        ui.Frame();
        // The anchored offset is kept, not the pixels: at full scale the centre (540, 960) plus
        // (60, -160) is (600, 800).
        Assert.Equal(new Vector3(600, 800, 0), node.Position);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position_and_a_later_anchor_change_keeps_it()
    {
        using var ui = new UiFixture();
        var node = new Node("panel", ui.Root);
        var rect = node.AddComponent(new UIRect { SizeDelta = new(100, 100) });
        node.LocalPosition += new Vector3(-2000, 0, 0);
        Assert.Equal(new Vector2(-2000, 0), rect.AnchoredPosition);

        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        // The anchor is now the parent's top-left corner, so the kept offset gives -2000; from the
        // centre it was 540 - 2000 = -1460.
        Assert.Equal(new Vector3(-2000, 0, 0), node.Position);
    }

    /// <summary>
    /// Compares to three decimals, since scaling leaves small float errors.
    /// </summary>
    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
