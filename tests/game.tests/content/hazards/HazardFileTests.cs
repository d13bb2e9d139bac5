/*
 * Checks hazards as they are read from a level's objects and then built into the scene tree.
 * Broken fields go through LevelObjectFile and must come back as one fault line; a good hammer row
 * and floor are parsed, handed to LevelRootBuilder and inspected node by node. The last test
 * builds each level of the catalogue, turns its hazards and baits into flat Blocks measured along
 * and across the spline, and gives WayThrough.Exists a predicate over them. xUnit makes a new
 * instance per case, so _file is not shared between cases, while Catalogue is read once for the
 * class.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Hazards;

public sealed class HazardFileTests : IDisposable
{
    private readonly LevelObjectFile _file = new();

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// First the object as JSON, then its fault without the file name. A floor knows the offset
    /// field but takes only 0 for it, while dex is no field of a floor at all, so those two cases
    /// end in different messages.
    /// </summary>
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "type": "hammer", "at": 0.3, "length": 5 }""", "objects[0].length: expected a finite number from 1.5 to 4 but found 5" },
        { """{ "type": "hammer", "at": 0.3, "count": 1.5 }""", "objects[0].count: expected a whole number from 1 to 4 but found 1.5" },
        { """{ "type": "hammer", "at": 0.3, "slide": 1 }""", "objects[0].slide: expected true or false but found 1" },
        { """{ "type": "bumper", "at": 0.3, "offset": -3.6 }""", "objects[0].offset: expected a sideways offset within 3.5 either way (where the creature can reach) but found -3.6" },
        { """{ "type": "pad", "at": 0.3, "width": 0.5 }""", "objects[0].width: expected a finite number from 1 to 8 but found 0.5" },
        { """{ "type": "floor", "at": 0.3, "offset": 1 }""", "objects[0].offset: expected no offset (0): a floor spans the whole road but found 1" },
        { """{ "type": "floor", "at": 0.3, "dex": "mid" }""", "objects[0].dex: expected no such field (known here: at, length, offset, reverse, type)" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_hazard_gives_one_line_naming_its_field(string obj, string expected)
    {
        Assert.Equal($"h.json: {expected}", LevelObjectFile.FaultOf(obj, "h.json"));
    }

    [Fact]
    public void A_sliding_hammer_row_holds_one_slider_group_per_hammer_in_order_and_a_reversed_floor_its_strips_dark_to_light()
    {
        var level = LevelObjectFile.Parse("""
            [{ "type": "hammer", "at": 0.3, "offset": 1, "slide": true, "count": 3, "spacing": 4 },
             { "type": "floor", "at": 0.6, "reverse": true, "length": 5 }]
            """, "h.json");

        var root = LevelRootBuilder.Build(level);

        var hammers = new List<HObstacle>();
        root.GetComponentsInChildren(hammers, includeInactive: true);
        // The list also holds the floor, which carries an HObstacle too. Its first entry is a
        // hammer because the hammer row stands first in the level; that hammer's parent is its
        // slider group and the grandparent is the row.
        var row = hammers[0].Node.Parent!.Parent!;
        Assert.Equal(3, row.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i =>
        {
            var group = row.GetChild(i);
            Assert.Equal("Slider", group.Tag);
            // Spacing 4 puts the groups at z 0, 4 and 8 within the row. Their x stays 0 although
            // the level gives offset 1, so the sideways offset is not held by the groups.
            Assert.Equal(new Vector3(0f, 0f, 4f * i), group.LocalPosition);
            var hammer = group.GetChild(0).GetComponent<HObstacle>()!;
            Assert.Equal(ImpactType.pushBack, hammer.myImpact);
            Assert.True(hammer.Node.GetComponent<BoxCollider>() is { } box && box.Size.X > 1f);
        });

        var floor = hammers.Single(h => h.myImpact == ImpactType.onContactMultiColor);
        Assert.Equal("Reverse", floor.Node.Tag);
        // Built in the starting palette (green), dark, mid, light from the left; strip 1 and 2 stand on the boundaries.
        Assert.Equal(
            [Color.FromHex("#1E6B2A"), Color.FromHex("#4CC94C"), Color.FromHex("#CFF7C0")],
            Enumerable.Range(0, 3).Select(i => floor.Node.GetChild(i).GetChild(0).GetComponent<SpriteRenderer>()!.Color));
        // Three equal strips on a road 8 units wide take 8/3 each, so the boundaries between them
        // lie at -4 + 8/3 = -4/3 and at 4/3.
        Assert.Equal(-4f / 3f, floor.Node.GetChild(1).LocalPosition.X, 4);
        Assert.Equal(4f / 3f, floor.Node.GetChild(2).LocalPosition.X, 4);
        Assert.True(floor.Node.GetComponent<BoxCollider>()!.Size.X >= 8f, "the trigger spans the road");
    }

    // A fair level's way through (as for baits) keeps the creature's body, taken as half a unit either side, clear
    // of every hazard's trigger (a slider's whole sweep) and of every bait of another shade.
    private const double Body = 0.5;

    private static readonly LevelCatalogue Catalogue = LevelCatalogue.Read(ContentFolder.Find());

    public static TheoryData<string> LevelFiles => [.. Catalogue.Levels.Select(l => l.FileName)];

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_leaves_a_way_through_clear_of_hazards_and_wrong_baits(string fileName)
    {
        var level = Catalogue.Levels.Single(l => l.FileName == fileName);
        var root = LevelRootBuilder.Build(level);
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        var blocks = new List<Block>();
        var obstacles = new List<HObstacle>();
        root.GetComponentsInChildren(obstacles, includeInactive: true);
        // Multicolour floors are left out because they do not close the road: the trigger of one
        // spans its whole width, and as a block it would leave no way past.
        foreach (var h in obstacles.Where(h => h.myImpact != ImpactType.onContactMultiColor))
        {
            // The box's centre is in the node's own space and has to become a world point before
            // it is measured against the path. A hammer under a Slider node also reaches SlideX
            // further to each side.
            var box = h.Node.GetComponent<BoxCollider>()!;
            var slides = h.Node.Parent?.Tag == "Slider";
            blocks.Add(Measure(path, h.Node.TransformPoint(box.Center), box.Size.Z / 2, (box.Size.X / 2) + (slides ? HObstacle.SlideX : 0), null));
        }

        var baits = new List<StaticBait>();
        root.GetComponentsInChildren(baits, includeInactive: true);
        // The round trigger is taken as a square, with its radius both along and across, so the
        // corners count as blocked too.
        blocks.AddRange(baits.Select(b => Measure(path, b.Node.Position, BaitBuilder.TriggerRadius, BaitBuilder.TriggerRadius, b.myColorDex)));
        var gates = new List<ColorGate>();
        root.GetComponentsInChildren(gates, includeInactive: true);
        // Only the distance of the measurement is used, hence the zero extents. Sorting puts the
        // gates in path order, whatever their order in the tree.
        var shades = gates.Select(g => (Measure(path, g.Node.Position, 0, 0, null).Distance, g.myColorDex)).OrderBy(g => g.Item1).ToList();

        // A hazard's null Dex differs from a real shade and so blocks, while a bait of the current
        // shade drops out. Both gaps must be smaller than the block's half extent plus Body: a
        // block reaching 1 across at offset 0 stops x = 1.4 but not x = 1.5.
        WayThrough.Exists(fileName, level, path, shades, (d, x, shade) =>
            blocks.Any(b => b.Dex != shade && Math.Abs(b.Distance - d) < b.Along + Body && Math.Abs(b.Offset - x) < b.Across + Body));
    }

    private static Block Measure(SplinePath path, Vector3 at, double along, double across, ColorDex? dex)
    {
        // The point is projected onto the path: the nearest place gives the distance, and the dot
        // product with that frame's right vector gives a signed offset, negative on the left.
        var percent = path.ClosestPercent(at);
        var frame = path.FrameAt(percent);
        return new Block(path.DistanceAtPercent(percent), Vector3.Dot(at - frame.Position, frame.Right), along, across, dex);
    }

    // A hazard (no shade: blocks in every shade) or a bait (blocks the other shades).
    private sealed record Block(double Distance, double Offset, double Along, double Across, ColorDex? Dex);
}
