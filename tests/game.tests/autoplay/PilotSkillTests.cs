/*
 * Plays one fixed course at a chosen skill and seed and compares the outcomes. Play lays out the
 * baits, runs the game and returns the light baits gone, the levels lost to wrong baits and a
 * trace of the steering targets. The tests then compare these tuples between skills and between
 * seeds.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Tests.Autoplay;

// The fixture's straight path with a run-up of four light baits, then rows of one light and one dark bait, the sides
// swapping row by row: the sharpest pilot eats every light bait and no dark one.
public sealed class PilotSkillTests
{
    private static (int Right, int Wrong, string Trace) Play(AutoPilotSkill skill, int seed)
    {
        using var g = new PilotGame();
        for (var z = 10f; z <= 16f; z += 2f)
        {
            g.Bait(ColorDex.light, 0f, z);
        }

        var side = 1.5f;
        // Rows at z = 22, 28 and so on to 82 make 11, which with the 4 run-up baits gives the 15
        // light baits expected of the best pilot.
        for (var z = 22f; z <= 82f; z += 6f, side = -side)
        {
            g.Bait(ColorDex.light, side, z).Bait(ColorDex.dark, -side, z);
        }

        g.Start(new AutoPilotOptions { Seed = seed, Skill = skill }, seed);
        var trace = new System.Text.StringBuilder();
        // The result is not asserted, so a lost run or one that uses up its 40 s is still scored.
        g.RunUntil(() =>
        {
            trace.Append(g.Pilot.SteerTarget).Append(';');
            return g.CreatureZ > 90f || g.Live.gState == GameState.lost;
        }, 40f);

        var right = g.Baits.Count(b => b.myColorDex == ColorDex.light && PilotGame.Gone(b));
        return (right, g.Game.Player.LevelsLostTo(LossCause.wrongBait), trace.ToString());
    }

    [Fact]
    public void A_weaker_skill_eats_fewer_right_baits_and_more_wrong_ones()
    {
        int[] seeds = [1, 2, 3];
        var best = seeds.Select(s => Play(AutoPilotSkill.Best, s)).ToList();
        var weak = seeds.Select(s => Play(AutoPilotSkill.Weak, s)).ToList();

        Assert.All(best, r => Assert.Equal((15, 0), (r.Right, r.Wrong)));
        Assert.True(weak.Sum(r => r.Wrong) >= 3, $"weak ate {weak.Sum(r => r.Wrong)} wrong baits");
        // Three perfect runs eat 45 light baits, so the weak pilot may eat at most 41 in its
        // three.
        Assert.True(weak.Sum(r => r.Right) < best.Sum(r => r.Right) - 3, $"weak ate {weak.Sum(r => r.Right)} right baits");
    }

    [Fact]
    public void A_run_with_a_seed_repeats_and_another_seed_plays_otherwise()
    {
        var first = Play(AutoPilotSkill.Middling, 4);

        // Tuple equality covers the trace too, so every recorded steering target has to match, not
        // only the totals.
        Assert.Equal(first, Play(AutoPilotSkill.Middling, 4));
        Assert.NotEqual(first.Trace, Play(AutoPilotSkill.Middling, 5).Trace);
    }
}
