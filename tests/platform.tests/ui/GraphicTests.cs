/*
 * Checks what the UI hands over for drawing and the arithmetic behind it: group alpha, draw order,
 * image fill, gradients and world label heights. Tests that need a tree build it under the root of
 * a UiFixture and read the result from World.UI. The fill and gradient tests work on bare objects
 * without a world.
 */
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class GraphicTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_the_drawn_colour()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box("outer", ui.Root, 0, 0, 100, 100, image: false);
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = UiFixture.Box("inner", outer, 0, 0, 100, 100, image: false);
        inner.AddComponent(new CanvasGroup { Alpha = 0.4f });
        // A disabled group must not count: the product stays 0.5 × 0.4 = 0.2 and does not drop to
        // 0.02.
        inner.AddComponent(new CanvasGroup { Alpha = 0.1f, Enabled = false });
        var leaf = UiFixture.Box("leaf", inner, 0, 0, 100, 100);
        leaf.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 0f, 0.5f);

        var item = ui.World.UI.BuildDrawList().ToArray().Single(i => i.Node == leaf);

        Assert.Equal(0.2f, CanvasGroup.AlphaAt(leaf), 5);
        Assert.Equal(0.2f, item.GroupAlpha, 5);
        // The leaf's own alpha of 0.5 times the group's 0.2 gives 0.1. Comparing hex text keeps
        // tiny float differences from failing the test.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.1f).ToHex(), item.Color.ToHex());
    }

    [Fact]
    public void Inactive_nodes_and_disabled_graphics_are_not_drawn_and_order_is_depth_first()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Box("a", ui.Root, 0, 0, 10, 10);
        UiFixture.Box("a1", a, 0, 0, 10, 10);
        UiFixture.Box("hidden", ui.Root, 0, 0, 10, 10).SetActive(false);
        UiFixture.Box("off", ui.Root, 0, 0, 10, 10).GetComponent<Image>()!.Enabled = false;
        var b = UiFixture.Box("b", ui.Root, 0, 0, 10, 10);
        // A second graphic on the same node; it is listed after the image that was there first.
        b.AddComponent(new Label { Text = "x" });

        var names = ui.World.UI.BuildDrawList().ToArray().Select(i => $"{i.Node.Name}:{i.Graphic.GetType().Name}");

        Assert.Equal(["a:Image", "a1:Image", "b:Image", "b:Label"], names);
    }

    /// <summary>
    /// NaN needs a row of its own because it compares false with both bounds, so a plain range
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1(float set, float read)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(read, image.FillAmount);
    }

    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0.5f, 0.75f, 0.25f)]
    [InlineData(0.5f, 0.25f, 0f)]
    public void The_gradient_offset_slides_black_to_white_along_the_rectangle(float offset, float t, float grey)
    {
        var gradient = new GradientEffect { Colors = [Color.Black, Color.White], Offset = offset };
        // The grey is t - offset, held between 0 and 1: 0.75 - 0.5 = 0.25, while 0.25 - 0.5 falls
        // below 0 and gives black.
        Assert.Equal(grey, gradient.Evaluate(t).R, 5);
    }

    [Fact]
    public void Gradient_stops_are_evenly_spaced_and_need_two_colours()
    {
        var gradient = new GradientEffect { Colors = [Color.Red, Color.Green, Color.Blue] };
        Assert.Equal(Color.Green, gradient.Evaluate(0.5f));
        // Three colours sit at 0, 0.5 and 1, so 0.75 is an even mix of green and blue.
        Assert.Equal(new Color(0f, 0.5f, 0.5f), gradient.Evaluate(0.75f));
        Assert.Equal(Color.Blue, gradient.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => gradient.Colors = [Color.Red]);
    }

    [Fact]
    public void World_labels_are_listed_while_live_and_size_tags_scale_their_height()
    {
        using var ui = new UiFixture();
        var node = new Node("creature label");
        var label = node.AddComponent(new WorldLabel { Text = "12 <size=18>level", FontSize = 36f, Size = 2f });

        Assert.Same(label, Assert.Single(ui.World.UI.WorldLabels));
        // Size is the height of text at FontSize. The tagged run scales by 18 / 36, which gives 2
        // × 0.5 = 1.
        Assert.Equal([2f, 1f], label.RichText.Runs.Select(r => label.HeightOf(r)));
        node.SetActive(false);
        Assert.Empty(ui.World.UI.WorldLabels);
    }
}
