/*
 * Checks how baits and colour gates written as level objects are validated and built. Faulty
 * objects must give a single line from LevelObjectFile.FaultOf that names the field. Valid ones
 * are wrapped by Level, parsed and passed to LevelRootBuilder.Build, after which the tests look at
 * the placing, colours, colliders and child order of the nodes. The child order matters as much as
 * the values, because the markers are read by index.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Track;

public sealed class BaitAndGateFileTests : IDisposable
{
    /// <summary>
    /// A new one for each test case, since xUnit creates the class afresh every time and calls
    /// Dispose when the case ends.
    /// </summary>
    private readonly LevelObjectFile _file = new();

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// Some limits concern fields together: an offset of 2 and a drift of 0.6 are each allowed, but
    /// the fourth bait would stand at 2 + 3 * 0.6 = 3.8, beyond 3.5. A field that is valid for a
    /// bait, such as eatable, is unknown on a gate.
    /// </summary>
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "type": "bait", "at": 18 }""", "objects[0].dex: expected one of light, mid, dark but the field is missing" },
        { """{ "type": "bait", "at": 18, "dex": "mid", "eatable": "no" }""", "objects[0].eatable: expected true or false but found \"no\"" },
        { """{ "type": "bait", "at": 18, "dex": "mid", "offset": 3.6 }""", "objects[0].offset: expected a sideways offset within 3.5 either way (where the creature can reach) but found 3.6" },
        { """{ "type": "bait", "at": 18, "dex": "mid", "count": 2.5 }""", "objects[0].count: expected a whole number from 1 to 40 but found 2.5" },
        { """{ "type": "bait", "at": 18, "dex": "mid", "offset": 2, "count": 4, "drift": 0.6 }""", "objects[0].drift: expected a drift that keeps the line's last bait within 3.5 either way of the centre line but found 0.6" },
        { """{ "type": "gate", "at": 18, "dex": "dark", "offset": 1 }""", "objects[0].offset: expected no offset (0): a gate spans the whole road but found 1" },
        { """{ "type": "gate", "at": 18, "dex": "dark", "eatable": true }""", "objects[0].eatable: expected no such field (known here: at, dex, offset, type)" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_bait_or_gate_gives_one_line_naming_its_field(string obj, string expected)
    {
        Assert.Equal($"b.json: {expected}", LevelObjectFile.FaultOf(obj, "b.json"));
    }

    [Fact]
    public void A_line_of_baits_follows_the_path_by_distance_drifting_sideways_each_in_the_starting_palettes_colour()
    {
        var level = Level("""{ "type": "bait", "at": 25, "offset": -1, "dex": "dark", "eatable": false, "count": 4, "spacing": 3, "drift": 1 }""");

        var root = LevelRootBuilder.Build(level);

        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        var baits = new List<StaticBait>();
        // The loop below pairs the i-th bait found with the i-th place in the line, so the baits
        // must be built in path order.
        root.GetComponentsInChildren(baits, includeInactive: true);
        Assert.Equal(4, baits.Count);
        const double start = 25;
        for (var i = 0; i < baits.Count; i++)
        {
            // Bait i stands at 25 + 3i along the path and -1 + i to the side, so the four are at
            // 25, 28, 31 and 34 with offsets -1, 0, 1 and 2. The path's own frame gives the
            // sideways direction, so the line follows bends.
            var frame = path.FrameAtDistance(start + 3 * i);
            var expected = frame.Position + frame.Right * (-1 + i);
            Assert.True(Vector3.Distance(expected, baits[i].Node.Position) < 1e-3f, $"bait {i} at {baits[i].Node.Position}, expected {expected}");
            // A dot product above 0.9999 allows a tilt of less than one degree from the path's up
            // direction.
            Assert.True(Vector3.Dot(frame.Up, baits[i].Node.Up) > 0.9999f);
            Assert.Equal((ColorDex.dark, false), (baits[i].myColorDex, baits[i].eatable));
            // The tinted renderer is the candy, already in the level's starting colour of the shade (green, dark).
            var tinted = baits[i].Node.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
            Assert.Equal("Candy", tinted.Node.Name);
            Assert.Equal(Color.FromHex("#1E6B2A"), tinted.Material.MainColor);
            Assert.NotNull(baits[i].Node.GetComponent<SphereCollider>());
            Assert.NotNull(baits[i].Node.GetComponent<BlobShadow>());
        }
    }

    [Fact]
    public void A_gate_holds_its_shade_markers_inactive_in_shade_order_under_its_first_child_and_a_see_through_panel()
    {
        var level = Level("""{ "type": "gate", "at": 31, "dex": "light" }""");

        var root = LevelRootBuilder.Build(level);

        var gate = root.GetComponentInChildren<ColorGate>(includeInactive: true)!;
        Assert.Equal(ColorDex.light, gate.myColorDex);
        Assert.True(gate.interactable);
        var markers = gate.Node.GetChild(0);
        // The markers have to be in the order light, mid, dark, so that a marker's index stands
        // for its shade.
        Assert.Equal(["light", "mid", "dark"], Enumerable.Range(0, markers.ChildCount).Select(i => markers.GetChild(i).Name));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(markers.GetChild(i).ActiveSelf));
        // The panel takes the light shade's colour, with only the alpha replaced so that the road
        // shows through.
        Assert.Equal(Color.FromHex("#CFF7C0").WithAlpha(TrackLook.PanelAlpha), gate.sprite.Color);
        var box = gate.Node.GetComponent<BoxCollider>()!;
        Assert.True(box.Size.X >= 8f, "the trigger spans the road");
    }

    /// <summary>
    /// Wraps a single object in the array that Parse expects, so each test writes only the object
    /// it is about.
    /// </summary>
    private static LevelFile Level(string obj) => LevelObjectFile.Parse($"[{obj}]", "t.json");
}
