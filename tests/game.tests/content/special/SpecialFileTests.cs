/*
 * Checks how water, giants and gifts written as level objects are validated and then built into a
 * level. Broken objects go through LevelObjectFile.FaultOf, which must answer with one line naming
 * the field; valid ones go through Parse and LevelRootBuilder.Build, and the resulting nodes are
 * compared with the distances in the JSON. Two scales are in play: obstacles use fractions of the
 * creature's own walk, while a gift's follower uses fractions of the whole path.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Special;

public sealed class SpecialFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// cases do not share this object.
    /// </summary>
    private readonly LevelObjectFile _file = new();

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// Each row pairs one object with its expected message, less the file name that the test puts
    /// in front. Field limits depend on the type: a speed of 7 is over a gift's limit of 6, and
    /// water must have no offset at all.
    /// </summary>
    public static TheoryData<string, string> BrokenObjects => new()
    {
        { """{ "type": "water", "at": 18, "offset": 1 }""", "objects[0].offset: expected no offset (0): water spans the whole road but found 1" },
        { """{ "type": "water", "at": 18, "length": 2 }""", "objects[0].length: expected a finite number from 4 to 60 but found 2" },
        { """{ "type": "water", "at": 18, "stage": "stage4" }""", "objects[0].stage: expected one of stage1, stage2, stage3 but found \"stage4\"" },
        { """{ "type": "giant", "at": 18, "offset": -4 }""", "objects[0].offset: expected a sideways offset within 3.5 either way (where the creature walks) but found -4" },
        { """{ "type": "gift", "at": 0.3 }""", "objects[0].food: expected one of wafer, pizza, cookie, chocolate, lollipop, icecream but the field is missing" },
        { """{ "type": "gift", "at": 18, "food": "pizza", "speed": 7 }""", "objects[0].speed: expected a finite number from 0 to 6 but found 7" },
    };

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_special_object_gives_one_line_naming_its_field(string obj, string expected)
    {
        Assert.Equal($"s.json: {expected}", LevelObjectFile.FaultOf(obj, "s.json"));
    }

    // The fixture level's creature walks from 6 to 48 units along the path; special objects watch its own position.
    [Fact]
    public void Special_objects_are_placed_in_the_creatures_own_path_positions()
    {
        var level = LevelObjectFile.Parse("""
            [
              { "type": "water", "at": 18, "length": 10, "stage": "stage3" },
              { "type": "giant", "at": 31, "offset": -2, "wake": 12, "stop": 3 },
              { "type": "gift", "at": 12, "offset": 1, "food": "lollipop", "speed": 2, "travel": 15 }
            ]
            """, "t.json");
        var root = LevelRootBuilder.Build(level);
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        // Turns a path distance into a fraction of the walk from 6 to 48: 18 gives 12 / 42, about
        // 0.286.
        float Creature(double distance) => (float)((distance - 6) / (48 - 6));

        var water = root.GetComponentInChildren<SpecialObstacle>(includeInactive: true)!;
        var giant = root.GetComponentInChildren<SpecialL1S3>(includeInactive: true)!;
        var gift = root.GetComponentInChildren<GiftFood>(includeInactive: true)!;
        const double start = 18;
        // The water's end is 1.5 units before its far edge: 18 + 10 - 1.5 is 26.5, or about 0.488
        // of the walk.
        Assert.Equal((MonsterStage.stage3, Creature(start), Creature(start + 10 - 1.5)), (water.requiredMinStage, water.targetPercent, water.endPercent), new Close());
        const double place = 31;
        // Wake is counted back from the giant's place and stop forward from it, giving 19 and 34,
        // or about 0.310 and 0.667. The object names no stage, so stage2 is the default.
        Assert.Equal((MonsterStage.stage2, Creature(place - 12), Creature(place + 3)), (giant.requiredMinStage, giant.targetPercent, giant.endPercent), new Close());
        // The sideways offset is on the child, not on the node that carries the obstacle.
        Assert.Equal(-2f, giant.Node.GetChild(0).LocalPosition.X);

        var follower = gift.Node.GetComponent<PathFollower>()!;
        Assert.Equal((GiftFoodName.lollipop, false, 2f), (gift.myName, follower.Follow, follower.Speed));
        // The gift moves along the path itself, so its clip is divided by the path's full length:
        // it starts at 12 and ends 15 further on, at 27.
        Assert.Equal(12 / path.Length, follower.ClipFrom, 6);
        Assert.Equal((12 + 15) / path.Length, follower.ClipTo, 6);
        // One child for each of the six foods, all inactive as built, even the one the object asks
        // for.
        Assert.Equal(6, gift.Node.ChildCount);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(gift.Node.GetChild(i).ActiveSelf));
    }

    [Fact]
    public void The_road_gives_way_to_the_water_and_carries_on_past_it()
    {
        var level = LevelObjectFile.Parse("""[{ "type": "water", "at": 25, "length": 12 }]""", "t.json");
        var root = LevelRootBuilder.Build(level);
        var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
        const double from = 25;

        var road = new List<double>();
        var track = root.FindChild("Track")!;
        for (var s = 0; s < track.ChildCount; s++)
        {
            foreach (var p in track.GetChild(s).GetComponent<MeshRenderer>()!.Mesh!.Positions)
            {
                // Each road vertex is projected onto the path and turned into a distance along it,
                // which makes the gap measurable on a curved road too.
                road.Add(path.DistanceAtPercent(path.ClosestPercent(p)));
            }
        }

        // The water covers 25 to 37. No vertex may lie between 25.1 and 36.9, and the next two
        // checks want one within 0.1 of each edge, so the road neither runs under the water nor
        // stops short of it.
        Assert.DoesNotContain(road, d => d > from + 0.1 && d < from + 11.9);
        Assert.Contains(road, d => Math.Abs(d - from) < 0.1);
        Assert.Contains(road, d => Math.Abs(d - (from + 12)) < 0.1);
    }

    /// <summary>
    /// Compares the stage exactly and the two fractions within 0.0001, as float rounding would
    /// defeat plain tuple equality.
    /// </summary>
    private sealed class Close : IEqualityComparer<(MonsterStage, float, float)>
    {
        public bool Equals((MonsterStage, float, float) a, (MonsterStage, float, float) b) =>
            a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which one
        /// computed from the floats could not promise; a constant does.
        /// </summary>
        public int GetHashCode((MonsterStage, float, float) obj) => 0;
    }
}
