/*
 * Checks track objects of type "living", from their JSON to the LivingBait in the built level.
 * Broken objects go through LevelObjectFile.FaultOf, which must give one line naming the field.
 * The sound one is parsed into a level and built by LevelRootBuilder, and the test then compares
 * the bait's lane with positions worked out from the level's own path. The root is never
 * activated, so the asserts describe the bait as built, before it wakes.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Tests.Content.Living;

public sealed class LivingFileTests : IDisposable
{
    private readonly LevelObjectFile _file = new();

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// Each row holds one whole object and its fault without the file name. The object is the only
    /// one in its level, hence objects[0] in each line. Apart from the field under test a row must
    /// be sound: offset and toOffset stay within 3.5, and a walk of 0.5 is refused because no
    /// toOffset adds movement across the path.
    /// </summary>
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "type": "living", "at": 31, "dex": "mid", "palette": "blue" }""", "objects[0].level: expected a whole number from 1 to 500 but the field is missing" },
        { """{ "type": "living", "at": 31, "level": 12.5, "dex": "mid", "palette": "blue" }""", "objects[0].level: expected a whole number from 1 to 500 but found 12.5" },
        { """{ "type": "living", "at": 31, "level": 12, "dex": "mid", "palette": "pink" }""", "objects[0].palette: expected one of purple, green, blue, red, orange but found \"pink\"" },
        { """{ "type": "living", "at": 31, "level": 12, "dex": "mid", "palette": "blue", "offset": -4 }""", "objects[0].offset: expected a sideways offset within 3.5 either way (where the creature can reach) but found -4" },
        { """{ "type": "living", "at": 31, "level": 12, "dex": "mid", "palette": "blue", "toOffset": 3.6 }""", "objects[0].toOffset: expected a finite number from -3.5 to 3.5 but found 3.6" },
        { """{ "type": "living", "at": 31, "level": 12, "dex": "mid", "palette": "blue", "walk": 0.5 }""", "objects[0].walk: expected a walk of at least 1 unit along the path or across it (with toOffset) but found 0.5" },
        { """{ "type": "living", "at": 31, "level": 12, "dex": "mid", "palette": "blue", "state": "running" }""", "objects[0].state: expected one of idle, moving, dead, stop but found \"running\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_living_bait_gives_one_line_naming_its_field(string obj, string expected)
    {
        Assert.Equal($"b.json: {expected}", LevelObjectFile.FaultOf(obj, "b.json"));
    }

    [Fact]
    public void It_walks_its_own_lane_from_its_place_and_starts_when_the_creature_is_near()
    {
        // The negative walk leads back along the path: from 37 to 29, while the offset goes from 2
        // to -1. No state is given, so the idle expected below is the default.
        var level = LevelObjectFile.Parse(
            """[{ "type": "living", "at": 37, "offset": 2, "level": 40, "dex": "dark", "palette": "blue", "near": 10, "walk": -8, "toOffset": -1 }]""", "l.json");

        var root = LevelRootBuilder.Build(level);

        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        var bait = root.GetComponentInChildren<LivingBait>(includeInactive: true)!;
        var lane = bait.follower.Path!;
        // The bait follows a path of its own, made from its start and end. Sharing the level's
        // path would put it on the creature's line and ignore its offsets.
        Assert.NotSame(path, lane);
        Assert.Equal((40, ColorDex.dark, Palette.blue, LivingState.idle), (bait.targetLevel, bait.myColorDex, bait.myPalet, bait.state));
        // With near at 10 the bait starts when the creature is at 27, which is (27 - 6) / (48 - 6)
        // = 0.5 of the creature's stretch.
        const double start = 37;
        Assert.True(Vector3.Distance(path.FrameAtDistance(start).At(new Vector3(2f, 0f, 0f)), lane.Evaluate(0)) < 1e-3f);
        Assert.True(Vector3.Distance(path.FrameAtDistance(start - 8).At(new Vector3(-1f, 0f, 0f)), lane.Evaluate(1)) < 1e-3f);

        // The creature walks from 6 to 48 units: 10 units before the bait is this share of its stretch.
        Assert.Equal((start - 10 - 6) / (48 - 6), bait.playerTargetPerc, 1e-5);
        // Building alone puts nothing below the bait's first child, and the parent of its text is
        // scaled to zero, so neither shows anything yet.
        Assert.Equal(0, bait.Node.GetChild(0).ChildCount);
        Assert.Equal(Vector3.Zero, bait.tmpText.Parent!.LocalScale);
    }
}
