/*
 * Follows "group" objects, which hold a normal and an easier variant, from parsing to play.
 * LevelFixture.With puts the JSON into a level, LevelLoader.Parse reads it and
 * LevelRootBuilder.Build makes the nodes. Broken groups have to give one exact fault line, and a
 * good one is compared with the same objects built without a group. The last test loads a game
 * with the "easier" sample on or off and looks at which baits remain.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Content.Groups;

public sealed class GroupTests
{
    // Normal: a row of two mid baits and a bumper; easier: one bait off to the side and a tree beside the road.
    private const string Group = """
        [{ "type": "group", "at": 25,
           "normal": [{ "type": "bait", "at": 25, "offset": -1, "dex": "mid", "count": 2 },
                      { "type": "bumper", "at": 31, "offset": 1 }],
           "easier": [{ "type": "bait", "at": 28, "offset": 2, "dex": "mid" },
                      { "type": "decoration", "at": 31, "offset": 7, "prop": "tree" }] }]
        """;

    /// <summary>
    /// Each row pairs a broken object with its fault. The path carries an index for both lists, so
    /// objects[0].normal[1].dex is the second object of the first group's normal variant.
    /// </summary>
    public static TheoryData<string, string> BrokenGroups => new()
    {
        { """{ "type": "group", "at": 25, "easier": [{ "type": "group", "at": 25 }] }""", "objects[0].easier[0].type: expected one of the object types bait, bumper, decoration, floor, gate, giant, hammer, living, pad but found \"group\"" },
        { """{ "type": "group", "at": 25, "normal": [{ "type": "water", "at": 25 }] }""", "objects[0].normal[0].type: expected one of the object types bait, bumper, decoration, floor, gate, giant, hammer, living, pad but found \"water\"" },
        { """{ "type": "group", "at": 25, "normal": [{ "type": "bait", "at": 25, "dex": "mid" }, { "type": "bait", "at": 31, "dex": "pink" }] }""", "objects[0].normal[1].dex: expected one of light, mid, dark but found \"pink\"" },
        { """{ "type": "group", "at": 25, "normal": [{ "type": "bait", "at": 70, "dex": "mid" }] }""", "objects[0].normal[0].at: expected a distance from 0 to 62.7 (the path's length) but found 70" },
        { """{ "type": "group", "at": 25, "easier": [{ "type": "bumper", "at": 25, "size": 1 }] }""", "objects[0].easier[0].size: expected no such field (known here: at, offset, radius, type)" },
        { """{ "type": "group", "at": 25, "easier": {} }""", "objects[0].easier: expected a list but found an object" },
        { """{ "type": "group", "at": 25, "offset": 2 }""", "objects[0].offset: expected no offset (0): a group's objects carry their own but found 2" },
        { """{ "type": "group", "at": 25, "hard": [] }""", "objects[0].hard: expected no such field (known here: at, easier, normal, offset, type)" },
    };

    [Theory]
    [MemberData(nameof(BrokenGroups))]
    public void A_broken_group_gives_one_line_naming_the_nested_field(string obj, string expected)
    {
        // The object is wrapped in a list of one, which is why each expected path starts with
        // objects[0]; the name passed to Parse starts the line.
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(LevelFixture.With("objects", $"[{obj}]"), "g.json"));

        // Exactly one line is allowed, so a single mistake must not set off further faults.
        Assert.Equal($"g.json: {expected}", Assert.Single(e.Lines));
    }

    [Fact]
    public void A_group_builds_an_ab_node_whose_variants_place_their_objects_as_at_the_top_level()
    {
        using var world = new World();
        using var scope = world.Enter();
        var grouped = LevelLoader.Parse(LevelFixture.With("objects", Group), "g.json");
        var design = (GroupDesign)grouped.Objects[0].Design;
        // The reference level differs only in its objects: the same designs without the group,
        // normal before easier, which is the order the places are joined in below.
        var flat = LevelLoader.Parse(LevelFixture.With("objects", "[]"), "f.json") with { Objects = [.. design.Normal, .. design.Easier] };

        var root = LevelRootBuilder.Build(grouped);
        var reference = LevelRootBuilder.Build(flat);

        var group = root.FindChild("Objects")!.GetChild(0);
        Assert.Equal("ABGroup", group.Tag);
        // The order of the children is part of the check, since the lines below take child 0 as
        // the normal variant and child 1 as the easier one.
        Assert.Equal(["Normal", "Easier"], Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).Name));
        var normal = group.GetChild(0);
        var easier = group.GetChild(1);
        Assert.False(normal.CompareTag("Easier"));
        Assert.True(easier.CompareTag("Easier"));
        // The builder does not choose between the variants; that happens when a game is loaded,
        // once the player's sample is known.
        Assert.True(normal.ActiveSelf && easier.ActiveSelf, "content leaves both variants on");

        // Same places in the level root as the same objects built at the top level.
        Assert.Equal(Places(reference, reference.FindChild("Objects")!), Places(root, normal).Concat(Places(root, easier)));
        // The single bait entry with a count of 2 gives two baits, and the bumper is not counted.
        Assert.Equal(2, BaitsUnder(normal));
        Assert.Equal(1, BaitsUnder(easier));

        // The tree stands only in the easier variant: its geometry is the variant's own, not the shared road's.
        Assert.Null(normal.FindChild("Static"));
        Assert.NotNull(easier.FindChild("Static")!.GetComponent<MeshRenderer>());
        // In the reference the tree is part of the track's geometry, while in the grouped level it
        // is not. The vertices missing from the track must equal those of the variant's own mesh,
        // so the tree is neither lost nor built twice.
        Assert.Equal(VertexCount(reference.FindChild("Track")!) - VertexCount(root.FindChild("Track")!), easier.FindChild("Static")!.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_meets_only_the_objects_of_its_sample(bool easier)
    {
        var level = LevelLoader.Parse(LevelFixture.With("objects", Group), "g.json");
        var fixture = new GameFixture { DecorateLevel = (_, root) => LevelRootBuilder.Build(level, parent: root).SetActive(true) };
        using var h = new GameHarness(fixture);
        // The sample has to be set before LoadGame, because the variant is settled during loading.
        h.Kit.SetSample("easier", easier);
        h.LoadGame();

        var baits = new List<StaticBait>();
        h.World.Scenes.FindComponents(baits);
        // This search covers active nodes only, so both variants left on would give 3 baits
        // instead of 1 or 2.
        Assert.Equal(easier ? 1 : 2, baits.Count);
        Assert.All(baits, b => Assert.Equal(easier ? "Easier" : "Normal", Variant(b.Node)));
    }

    private static string Variant(Node node)
    {
        // Climbs until the parent is the ABGroup node, so the name returned is that of the
        // variant. Without such a parent the climb ends at the topmost node and returns its name.
        while (node.Parent is { } parent && !parent.CompareTag("ABGroup"))
        {
            node = parent;
        }

        return node.Name;
    }

    private static int BaitsUnder(Node node)
    {
        var baits = new List<StaticBait>();
        // Inactive nodes are included so that the count reflects what was built, whichever variant
        // is switched on.
        node.GetComponentsInChildren(baits, includeInactive: true);
        return baits.Count;
    }

    private static int VertexCount(Node track)
    {
        var renderers = new List<MeshRenderer>();
        track.GetComponentsInChildren(renderers, includeInactive: true);
        // Adds up the meshes of all renderers below the node, so the total does not depend on how
        // the geometry is split; a renderer without a mesh would throw.
        return renderers.Sum(r => r.Mesh!.VertexCount);
    }

    // World places of the object nodes directly under one parent, relative to the level root (rounded for comparing).
    private static IEnumerable<Vector3> Places(Node root, Node parent) =>
        Enumerable.Range(0, parent.ChildCount)
            .Select(parent.GetChild)
            .Where(n => n.Name != "Static")
            .Select(n => Round(Vector3.Transform(n.Position - root.Position, Quaternion.Inverse(root.Rotation))));

    /// <summary>
    /// Three decimals hide the small float differences that come from reaching the same place
    /// through different parents.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
