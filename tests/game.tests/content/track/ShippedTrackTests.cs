/*
 * Checks the shipped level layouts as data, without running the game. Load turns a level's points
 * into a spline path, then Baits and Gates place its objects by distance along that path,
 * separately for the normal and the easier variant. One test follows the shade from gate to gate,
 * and the other hands the gates and a blocking rule to WayThrough, which looks for a passable
 * line.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Tests.Content.Track;

public class ShippedTrackTests
{
    // The creature's body is taken as half a unit either side.
    private const double Clearance = 0.5 + BaitBuilder.TriggerRadius;

    /// <summary>
    /// Read once and shared: LevelVariants takes file names from it and Load looks the same names
    /// up again.
    /// </summary>
    private static readonly LevelCatalogue Catalogue = LevelCatalogue.Read(ContentFolder.Find());

    // Each level as a player outside and inside the "easier" sample meets it.
    public static TheoryData<string, bool> LevelVariants
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var level in Catalogue.Levels)
            {
                data.Add(level.FileName, false);
                data.Add(level.FileName, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelVariants))]
    public void A_shipped_level_opens_with_baits_of_the_starting_shade_only_until_its_first_gate_and_every_gate_changes_the_shade(string fileName, bool easier)
    {
        var (level, path) = Load(fileName);
        var baits = Baits(level, path, easier);
        var gates = Gates(level, path, easier);

        // Has to come first, as the next assertion reads gates[0].
        Assert.NotEmpty(gates);
        Assert.All(baits.Where(b => b.Distance < gates[0].Distance), b => Assert.Equal(level.Data.playerStartDex, b.Dex));
        // Carries the current shade along the track: the first gate is compared with the starting
        // shade, each later one with the gate before it.
        var shade = level.Data.playerStartDex;
        foreach (var gate in gates)
        {
            Assert.NotEqual(shade, gate.Dex);
            shade = gate.Dex;
        }
    }

    [Theory]
    [MemberData(nameof(LevelVariants))]
    public void A_shipped_level_leaves_a_way_through_that_touches_no_bait_of_another_shade(string fileName, bool easier)
    {
        var (level, path) = Load(fileName);
        var baits = Baits(level, path, easier);
        var gates = Gates(level, path, easier);
        // A bait blocks a spot when its shade differs and it lies closer than Clearance both along
        // and across the track. That is a square, not a circle, so a corner counts as touched too.
        WayThrough.Exists(fileName, level, path, [.. gates.Select(g => (g.Distance, g.Dex))], (d, x, shade) =>
            baits.Any(b => b.Dex != shade && Math.Abs(b.Distance - d) < Clearance && Math.Abs(b.Offset - x) < Clearance));
    }

    private static (LevelFile Level, SplinePath Path) Load(string fileName)
    {
        // Single throws if no level, or more than one, has this file name.
        var level = Catalogue.Levels.Single(l => l.FileName == fileName);
        return (level, new SplinePath(level.Points));
    }

    private static List<(double Distance, double Offset, ColorDex Dex)> Baits(LevelFile level, SplinePath path, bool easier) =>
        [.. GroupKind.Objects(level, easier).Where(o => o.Design is BaitDesign).SelectMany(o =>
        {
            // One design stands for a row of Count baits. With a start at 10, offset -1, spacing 2
            // and drift 0.5, three baits land at (10, -1), (12, -0.5) and (14, 0).
            var s = (BaitDesign)o.Design;
            return Enumerable.Range(0, s.Count).Select(i => (path.DistanceAtPercent(o.At) + i * s.Spacing, (double)(o.Offset + i * s.Drift), s.Dex));
        })];

    /// <summary>
    /// Sorted by distance because callers take gates[0] as the first gate met and walk the rest in
    /// order.
    /// </summary>
    private static List<Gate> Gates(LevelFile level, SplinePath path, bool easier) =>
        [.. GroupKind.Objects(level, easier).Where(o => o.Design is GateDesign).Select(o => new Gate(path.DistanceAtPercent(o.At), ((GateDesign)o.Design).Dex)).OrderBy(g => g.Distance)];

    private sealed record Gate(double Distance, ColorDex Dex);
}
