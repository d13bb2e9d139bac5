/*
 * Checks which world labels WorldLabelList picks for a camera, in what order, and where it places
 * their cards. The constructor enters a world and adds the camera; each test then creates labels
 * in that world, builds the list and compares its items with the camera's own projection. Labels
 * must be created while the world's scope is entered, since their nodes are given no world
 * explicitly.
 */
using System.Numerics;
using ShadeRunner.Desktop.Drawing;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Desktop.Tests.Drawing;

public sealed class WorldLabelListTests : IDisposable
{
    private readonly World _world = new() { Screen = new ScreenSize(540, 960) };
    private readonly WorldScope _scope;
    private readonly Camera _camera;

    public WorldLabelListTests()
    {
        _scope = _world.Enter();
        // A camera at the origin looking along +Z: a point's depth is its z.
        _camera = new Node("Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 100f });
    }

    public void Dispose()
    {
        // The scope is left before the world it entered is disposed.
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Labels_are_drawn_far_to_near_at_their_own_depth_and_those_drawn_over_the_scene_come_last()
    {
        var near = Label("near", new Vector3(0f, 0f, 5f));
        var over = Label("over", new Vector3(0f, 1f, 3f));
        over.DrawOver = true;
        var far = Label("far", new Vector3(1f, 0f, 20f));
        far.DepthLead = 2f;
        var middle = Label("middle", new Vector3(-1f, 0.5f, 10f));
        // This label and the next three must be missing from the list: depths -3 and 150 lie
        // outside the camera's 0.3 to 100, one has zero scale and one has zero alpha.
        Label("behind the camera", new Vector3(0f, 0f, -3f));
        Label("beyond the far plane", new Vector3(0f, 0f, 150f));
        Label("scaled to nothing", new Vector3(0f, 0f, 8f)).Node.LocalScale = Vector3.Zero;
        Label("transparent", new Vector3(0f, 0f, 8f)).Color = Color.Clear;

        var list = new WorldLabelList();
        list.Build(_world, _camera);

        Assert.Equal([far, middle, near, over], list.Items.ToArray().Select(i => i.Label));
        foreach (var item in list.Items)
        {
            var anchor = item.Label.Node.Position;
            var depth = _camera.WorldToScreen(anchor).Z;
            // The card stands a little in front of its point, on the same line of sight: same pixel, less depth.
            var middleOfCard = Vector3.Transform(Vector3.Zero, item.Placement);
            var seen = _camera.WorldToScreen(middleOfCard);
            var expected = _camera.WorldToScreen(anchor);
            Assert.Equal(expected.X, seen.X, 2);
            Assert.Equal(expected.Y, seen.Y, 2);
            // The far label, at depth 20 with a lead of 2, is thus drawn at 18; the near one, with
            // the default lead of 0.5, at 4.5.
            Assert.Equal(depth - item.Label.DepthLead, seen.Z, 3);
            Assert.Equal(seen.Z, item.Depth, 3);
            // A line of text keeps its size on screen: one base-size line up spans Size scene units at the point's depth.
            var lineUp = _camera.WorldToScreen(Vector3.Transform(new Vector3(0f, -item.Label.FontSize, 0f), item.Placement));
            // The view is 2 * depth * tan(30 degrees) units high, half of the 60 degree field of
            // view being 30. At depth 5 that is about 5.77 units over 960 pixels, or 166 pixels
            // per unit, so a label of Size 0.5 has lines about 83 pixels high.
            var pixelsPerUnit = 960f / (2f * depth * MathF.Tan(MathF.PI / 6f));
            Assert.Equal(item.Label.Size * pixelsPerUnit, seen.Y - lineUp.Y, 1);
        }
    }

    [Fact]
    public void Two_labels_at_one_depth_keep_their_order_and_a_label_at_the_near_plane_stays_in_front_of_it()
    {
        var first = Label("first", new Vector3(-1f, 0f, 6f));
        var second = Label("second", new Vector3(1f, 0f, 6f));
        var close = Label("close", new Vector3(0f, 0f, 0.5f));

        var list = new WorldLabelList();
        list.Build(_world, _camera);

        Assert.Equal([first, second, close], list.Items.ToArray().Select(i => i.Label));
        // The full default lead of 0.5 would bring this label to depth 0, in front of the near
        // plane at 0.3, so the lead has to be shortened.
        Assert.InRange(list.Items[2].Depth, _camera.Near, 0.5f);
    }

    private static WorldLabel Label(string text, Vector3 at) =>
        new Node(text) { LocalPosition = at }.AddComponent(new WorldLabel { Text = text, Size = 0.5f });
}
