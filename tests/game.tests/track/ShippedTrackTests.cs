using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Tests.Track;

public class ShippedTrackTests
{
    // What a fair level may ask of the player: sideways moves no faster than this (units per second; a drag across
    // the whole window moves the full range, so a finger manages far more), at the base walking speed, keeping the
    // creature's body (taken as half a unit either side) clear of every bait of another shade.
    private const double SteerSpeed = 4;
    private const double WalkSpeed = 6;
    private const double Clearance = 0.5 + BaitBuilder.TriggerRadius;
    private const double Reach = 3;
    private const double Step = 0.25;

    private static readonly LevelCatalogue Catalogue = LevelCatalogue.LoadAll(ContentFolder.Find());

    public static TheoryData<string> LevelFiles => [.. Catalogue.Levels.Select(l => l.FileName)];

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

        Assert.NotEmpty(gates);
        Assert.All(baits.Where(b => b.Distance < gates[0].Distance), b => Assert.Equal(level.Data.playerStartDex, b.Dex));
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
        var start = path.DistanceAtPercent(level.Data.splineStartPlayer);
        var end = path.DistanceAtPercent(level.Data.splineEndPlayer);
        var lanes = (int)(2 * Reach / Step) + 1;
        // Each step forward is as long as it takes to move one place sideways.
        var forward = Step * WalkSpeed / SteerSpeed;

        // Walk the stretch in small steps, keeping the set of sideways places the creature can be at without having
        // touched a wrong bait; the shade in force is the last gate's (or the start's).
        var reachable = new bool[lanes];
        reachable[lanes / 2] = true;
        for (var d = start; d <= end; d += forward)
        {
            var shade = gates.LastOrDefault(g => g.Distance <= d)?.Dex ?? level.Data.playerStartDex;
            var next = new bool[lanes];
            for (var i = 0; i < lanes; i++)
            {
                var x = -Reach + i * Step;
                var blocked = baits.Any(b => b.Dex != shade && Math.Abs(b.Distance - d) < Clearance && Math.Abs(b.Offset - x) < Clearance);
                for (var j = Math.Max(0, i - 1); !blocked && j <= Math.Min(lanes - 1, i + 1); j++)
                {
                    next[i] |= reachable[j];
                }
            }

            reachable = next;
            Assert.True(reachable.Any(r => r), $"{fileName}: every way is blocked by wrong baits {d - start:0.#} units into the walk");
        }
    }

    private static (LevelFile Level, SplinePath Path) Load(string fileName)
    {
        var level = Catalogue.Levels.Single(l => l.FileName == fileName);
        return (level, new SplinePath(level.Points));
    }

    private static List<(double Distance, double Offset, ColorDex Dex)> Baits(LevelFile level, SplinePath path, bool easier) =>
        [.. GroupKind.Objects(level, easier).Where(o => o.Spec is BaitSpec).SelectMany(o =>
        {
            var s = (BaitSpec)o.Spec;
            return Enumerable.Range(0, s.Count).Select(i => (path.DistanceAtPercent(o.At) + i * s.Spacing, (double)(o.Offset + i * s.Drift), s.Dex));
        })];

    private static List<Gate> Gates(LevelFile level, SplinePath path, bool easier) =>
        [.. GroupKind.Objects(level, easier).Where(o => o.Spec is GateSpec).Select(o => new Gate(path.DistanceAtPercent(o.At), ((GateSpec)o.Spec).Dex)).OrderBy(g => g.Distance)];

    private sealed record Gate(double Distance, ColorDex Dex);
}
