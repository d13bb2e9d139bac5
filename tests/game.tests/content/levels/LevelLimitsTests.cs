/*
 * Tests the upper bounds of a level: objects, gifts, path points and path length. Small helpers
 * write JSON objects and point lists, LevelFixture.With puts them into an otherwise sound level,
 * and LevelLoader.Parse either returns the level or throws with one line. A null expectation means
 * that the level must load.
 */
using System.Globalization;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Content.Levels;

// What a level may hold: a bounded number of objects, a bounded path, one gift. Each limit is met exactly by a file
// that reads and passed by one more in a single line.
public sealed class LevelLimitsTests
{
    private const string CountRule = "(each bait of a line, each hammer of a row and the objects of both variants of a group count)";

    /// <summary>
    /// One JSON object that makes as many baits as its count says, so a short list can still pass
    /// the limit on objects. With two dollar signs only double braces insert a value, and the
    /// single ones stay as JSON.
    /// </summary>
    private static string Bait(int count) => $$"""{ "type": "bait", "at": 0.5, "dex": "mid", "count": {{count}} }""";

    private static string Hammers(int count) => $$"""{ "type": "hammer", "at": 0.5, "offset": 2, "count": {{count}} }""";

    private static string Group(string normal, string easier) => $$"""{ "type": "group", "at": 0.4, "normal": [{{normal}}], "easier": [{{easier}}] }""";

    private static string Repeat(string obj, int times) => string.Join(", ", Enumerable.Repeat(obj, times));

    /// <summary>
    /// Two bounds are at work: the length of a list as written, and the number of objects it makes.
    /// Twelve lines of 40 baits plus 20 single ones make 500, and 21 make 501. 125 rows of 4
    /// hammers plus a bait make 501, as do ten groups of 40 + 10 plus a bait. A list that is too
    /// long itself gives only the list's fault. In the last case the bait between the gifts puts
    /// the second at index 2.
    /// </summary>
    public static TheoryData<string, string, string?> ObjectLists => new()
    {
        { "500 single objects", Repeat(Bait(1), 500), null },
        { "501 single objects", Repeat(Bait(1), 501), "objects: expected a list of at most 500 but found a list of 501" },
        { "lines of baits making 500", Repeat(Bait(40), 12) + ", " + Repeat(Bait(1), 20), null },
        { "lines of baits making 501", Repeat(Bait(40), 12) + ", " + Repeat(Bait(1), 21), $"objects: expected at most 500 track objects in a level {CountRule} but found 501" },
        { "rows of hammers making 501", Repeat(Hammers(4), 125) + ", " + Bait(1), $"objects: expected at most 500 track objects in a level {CountRule} but found 501" },
        { "both variants of groups making 501", Repeat(Group(Bait(40), Bait(10)), 10) + ", " + Bait(1), $"objects: expected at most 500 track objects in a level {CountRule} but found 501" },
        { "a group's list past the limit", Group(Repeat(Bait(1), 501), ""), "objects[0].normal: expected a list of at most 500 but found a list of 501" },
        { "one gift", """{ "type": "gift", "at": 0.2, "food": "pizza" }""", null },
        {
            "two gifts",
            """{ "type": "gift", "at": 0.2, "food": "pizza" }, { "type": "bait", "at": 0.3, "dex": "mid" }, { "type": "gift", "at": 0.4, "food": "cookie" }""",
            "objects[2].type: expected at most one gift in a level but found another (the first is objects[0])"
        },
    };

    [Theory]
    [MemberData(nameof(ObjectLists))]
    public void A_level_makes_at_most_500_objects_and_has_at_most_one_gift(string what, string objects, string? expected)
    {
        var json = LevelFixture.With("objects", $"[{objects}]");

        if (expected is null)
        {
            Assert.NotNull(LevelLoader.Parse(json, "t.json"));
        }
        else
        {
            var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(json, "t.json"));
            // Checked with a message of its own instead of Assert.Single, so that a failure names
            // the case and shows the lines found.
            Assert.True(e.Lines.Count == 1, $"{what}: {e.Message}");
            Assert.Equal($"t.json: {expected}", e.Lines[0]);
        }
    }

    /// <summary>
    /// The first two cases keep the bounds apart: 200 points 10 apart are 199 × 10 = 1990 units
    /// long, and 201 points 1 apart are only 200 long, so just their number is at fault. In the
    /// last case each of the two legs measures 1000000 × √2, about 1414213.6, which together round
    /// to 2828427.
    /// </summary>
    public static TheoryData<string, string?> Paths => new()
    {
        { Points(200, 10), null },
        { Points(201, 1), "path.points: expected a list of at most 200 points [x, y, z] but found a list of 201" },
        { "[[0, 0, 0], [0, 0, 1999]]", null },
        { "[[0, 0, 0], [0, 0, 2001]]", "path.points: expected a path at most 2000 units long but found 2001 units" },
        // Three far points, each within the coordinate range: the length is what the game would build along.
        { "[[-1000000, 0, -1000000], [0, 0, 0], [1000000, 0, 1000000]]", "path.points: expected a path at most 2000 units long but found 2828427 units" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_has_at_most_200_points_and_is_at_most_2000_units_long(string points, string? expected)
    {
        var json = LevelFixture.With("path.points", points);

        if (expected is null)
        {
            Assert.NotNull(LevelLoader.Parse(json, "t.json"));
        }
        else
        {
            // Single also proves that a path past one bound brings no further faults, for instance
            // from the objects placed along it.
            Assert.Equal($"t.json: {expected}", Assert.Single(Assert.Throws<ContentException>(() => LevelLoader.Parse(json, "t.json")).Lines));
        }
    }

    // A straight path along z of that many points, that far apart.
    private static string Points(int count, double spacing) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => string.Create(CultureInfo.InvariantCulture, $"[0, 0, {i * spacing}]"))) + "]";
}
