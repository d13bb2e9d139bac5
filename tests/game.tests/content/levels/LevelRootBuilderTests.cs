/*
 * Checks the node tree that LevelRootBuilder.Build makes from a parsed level: the root, its path,
 * the track meshes and the objects placed along the path. A level goes through LevelLoader.Parse
 * first, and tests that use the marker kind give the same TrackObjectKinds to Parse and to Build.
 * The root comes back inactive, so searches pass includeInactive, and effects of waking are
 * checked only after SetActive(true). The LevelObjectFile field supplies the world in which the
 * renderers are counted.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Content.Levels;

public sealed class LevelRootBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test and disposes it afterwards, so the
    /// renderer counts of one test don't carry over into another.
    /// </summary>
    private readonly LevelObjectFile _file = new();

    public void Dispose() => _file.Dispose();

    [Fact]
    public void The_root_is_inactive_named_after_the_level_and_holds_exactly_one_path_through_its_points()
    {
        var level = LevelLoader.Parse(LevelFixture.Json, LevelFixture.FileName);
        var parent = new Node("LevelsParent");

        var root = LevelRootBuilder.Build(level, parent: parent);

        Assert.Same(parent, root.Parent);
        Assert.Equal("Fixture", root.Name);
        Assert.False(root.ActiveSelf);
        var paths = new List<SplinePath>();
        root.GetComponentsInChildren(paths, includeInactive: true);
        var path = Assert.Single(paths);
        Assert.Same(path, root.GetComponentInChildren<SplinePath>(includeInactive: true));
        Assert.Equal(level.Points, path.Points);
        // The meshes exist by now but aren't registered for drawing; that happens when the root is
        // activated below. A level can thus be built ahead of its use without being drawn.
        Assert.Equal(0, _file.World.Rendering.MeshRenderers.Count);

        root.SetActive(true);
        Assert.True(_file.World.Rendering.MeshRenderers.Count > 0);
    }

    [Fact]
    public void Node_objects_stand_at_their_path_position_and_offset_facing_along_the_path()
    {
        var kinds = TrackObjectKinds.CreateStandard().Register(MarkerKind.Kind);
        var json = LevelFixture.With("objects[0]", """{ "type": "marker", "at": 28, "offset": -2.5, "label": "a" }""");
        // 62.7 is the path's length to two places, so marker b stands at the far end of the
        // accepted range. The offsets of -2.5 and 3 would be refused for a decoration, which needs
        // at least 5.5, so that limit belongs to the kind and not to objects in general.
        json = LevelFixture.With(json, "objects[1]", """{ "type": "marker", "at": 62.7, "offset": 3, "label": "b" }""");
        var level = LevelLoader.Parse(json, "m.json", kinds);

        var root = LevelRootBuilder.Build(level, kinds);

        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        var objects = root.FindChild("Objects")!;
        Assert.Equal(["a", "b"], Enumerable.Range(0, objects.ChildCount).Select(i => objects.GetChild(i).Name));
        foreach (var (node, at, offset) in new[] { (objects.GetChild(0), 28, -2.5f), (objects.GetChild(1), 62.7, 3f) })
        {
            var frame = path.FrameAtDistance(at);
            Assert.True(Vector3.Distance(frame.Position + frame.Right * offset, node.Position) < 1e-3f, $"{node.Name} at {node.Position}");
            // A dot product above 0.9999 allows an angle of about 0.8 degrees between the node and
            // the path.
            Assert.True(Vector3.Dot(frame.Forward, node.Forward) > 0.9999f);
        }

        // The marker's factory adds a WakeProbe while the node is being built. It must still be
        // asleep here, as the node hangs below an inactive root.
        var probe = objects.GetChild(0).GetComponent<WakeProbe>()!;
        Assert.False(probe.Woke);
        root.SetActive(true);
        Assert.True(probe.Woke);
    }

    [Fact]
    public void Decorations_are_merged_into_the_stretch_of_track_where_they_stand_and_make_no_node()
    {
        var bare = LevelObjectFile.Parse("[]", "bare.json");
        var level = LevelLoader.Parse(LevelFixture.Json, LevelFixture.FileName);

        var without = Meshes(LevelRootBuilder.Build(bare));
        var root = LevelRootBuilder.Build(level);
        var with = Meshes(root);

        Assert.Equal(0, root.FindChild("Objects")!.ChildCount);
        // The two lists are compared index by index below, which only works if both levels are cut
        // into the same stretches in the same order.
        Assert.Equal(without.Count, with.Count);
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        var grown = Enumerable.Range(0, with.Count).Where(i => with[i].VertexCount > without[i].VertexCount).ToList();
        // Each object has to enlarge a stretch of its own. If two objects of the fixture were
        // moved into one stretch, this count would fall short although the merging still worked.
        Assert.Equal(level.Objects.Count, grown.Count);
        foreach (var obj in level.Objects)
        {
            // The stretch whose road passes there grew, and now reaches the prop beside the road.
            var stretch = Assert.Single(grown, i => without[i].Bounds.Contains(path.Evaluate(obj.At)));
            Assert.True(with[stretch].Bounds.Contains(path.Evaluate(obj.At, new Vector3(obj.Offset, 0f, 0f))));
        }
    }

    [Fact]
    public void A_second_root_of_the_same_level_shares_its_static_meshes_but_gets_its_own_object_nodes()
    {
        var kinds = TrackObjectKinds.CreateStandard().Register(MarkerKind.Kind);
        var json = LevelFixture.With("objects[0]", """{ "type": "marker", "at": 28, "offset": -2.5, "label": "a" }""");
        var level = LevelLoader.Parse(json, "m.json", kinds);

        var first = LevelRootBuilder.Build(level, kinds);
        var second = LevelRootBuilder.Build(level, kinds);
        // The same level with another TrackObjectKinds object gets meshes of its own, equal in
        // total size but not shared. To share meshes between roots, pass the same kinds object, as
        // the first two calls do.
        var other = LevelRootBuilder.Build(level, TrackObjectKinds.CreateStandard().Register(MarkerKind.Kind));

        Assert.Equal(Meshes(first), Meshes(second));
        Assert.Equal(Meshes(first).Sum(m => m.VertexCount), Meshes(other).Sum(m => m.VertexCount));
        Assert.Empty(Meshes(first).Intersect(Meshes(other)));
        Assert.NotSame(first.FindChild("Objects")!.GetChild(0), second.FindChild("Objects")!.GetChild(0));
        Assert.Equal("a", second.FindChild("Objects")!.GetChild(0).Name);
    }

    /// <summary>
    /// Lists the meshes in the order the tree search finds their renderers; the comparisons by
    /// index depend on that order. It expects each renderer to have a mesh already, even below an
    /// inactive root.
    /// </summary>
    private static List<Mesh> Meshes(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return [.. renderers.Select(r => r.Mesh!)];
    }
}
