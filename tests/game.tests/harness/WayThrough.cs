using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Tests.Harness;

// Whether a level leaves the creature a way through, asking of the player no more than a fair level may: sideways
// moves no faster than SteerSpeed (units per second; a drag across the whole window moves the full range, so a
// finger manages far more) at the base walking speed, within Reach of the centre line.
internal static class WayThrough
{
    public const double SteerSpeed = 4;
    public const double WalkSpeed = 6;
    public const double Reach = 3;
    public const double Step = 0.25;

    // Walks the creature's stretch in small steps, keeping the set of sideways places it can be at without having
    // touched anything that blocks it; the shade in force is that of the last gate passed (gates in path order), or
    // the start's. blocked(distance, offset, shade) says whether a place is blocked.
    public static void Exists(string fileName, LevelFile level, SplinePath path, IReadOnlyList<(double Distance, ColorDex Dex)> gates, Func<double, double, ColorDex, bool> blocked)
    {
        var start = path.DistanceAtPercent(level.Data.splineStartPlayer);
        var end = path.DistanceAtPercent(level.Data.splineEndPlayer);
        var lanes = (int)(2 * Reach / Step) + 1;
        // Each step forward is as long as it takes to move one place sideways.
        var forward = Step * WalkSpeed / SteerSpeed;
        var reachable = new bool[lanes];
        reachable[lanes / 2] = true;
        for (var d = start; d <= end; d += forward)
        {
            var shade = level.Data.playerStartDex;
            foreach (var gate in gates)
            {
                if (gate.Distance <= d)
                {
                    shade = gate.Dex;
                }
            }

            var next = new bool[lanes];
            for (var i = 0; i < lanes; i++)
            {
                var isBlocked = blocked(d, -Reach + (i * Step), shade);
                for (var j = Math.Max(0, i - 1); !isBlocked && j <= Math.Min(lanes - 1, i + 1); j++)
                {
                    next[i] |= reachable[j];
                }
            }

            reachable = next;
            Assert.True(reachable.Any(r => r), $"{fileName}: every way is blocked {d - start:0.#} units into the walk");
        }
    }
}
