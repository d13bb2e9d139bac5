/*
 * Checks single walls on a row of four built by FourWalls, where distances and amounts are known,
 * so breaks, prize and timing can be worked out by hand. Each flight test calls ReachEnd with a
 * creature level and then steps the fixture, reading its clock in seconds. The level decides both
 * how far the creature gets and how long it flies.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Finale;

public class WallTests
{
    // Thin walls 3, 9, 15 and 21 units beyond the leap's end; the creature's front is half a unit or so ahead of it.
    private static FinaleFixture FourWalls() => new(false, (3f, 1.5f, 2), (9f, 3f, 6), (15f, 1.2f, 2), (21f, 2f, 2));

    [Fact]
    public void A_label_reads_its_amount_followed_by_x()
    {
        using var f = FourWalls();
        Assert.Equal(["1.5x", "3x", "1.2x", "2x"], f.Walls.Select(w => w.xfactor.Text));
    }

    /// <summary>
    /// Level 1 breaks nothing and the prize skips the first wall, level 10 breaks two and the third
    /// wins, and level 30 breaks all four. The -1 then matches no index, so no label may rise or
    /// flash.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(10, 2, 2)]
    [InlineData(30, 4, -1)]
    public void The_prize_goes_to_the_first_standing_wall_after_the_first(int level, int broken, int prize)
    {
        using var f = FourWalls();
        // Read before the flight, because the prize's label ends half a unit higher.
        var heights = f.Walls.Select(w => w.xfactor.Node.Position.Y).ToArray();
        f.ReachEnd(level);
        f.StepUntil(() => f.Game.Manager.gState == GameState.won);
        var landing = 0.5f + (Math.Clamp(level, 1, 66) / 10f);

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i >= broken), f.Walls.Select(w => w.isSolid()));
        for (var i = 0; i < 4; i++)
        {
            var rise = i == prize ? 0.5f : 0f;
            Assert.Equal(heights[i] + rise, f.Walls[i].xfactor.Node.Position.Y, 3);
        }

        // The flash runs 1.5 s from the camera's arrival (landing + 1.5): green at its turns, ending on white.
        f.StepFor(landing + 1.5f - f.Elapsed);
        // Holds the lowest red seen on each label: white has a red of 1, so only a label that
        // turned green gets below 0.2. It is sampled every frame because all labels end white
        // again.
        var reddest = f.Walls.Select(w => w.xfactor.Color.R).ToArray();
        f.StepUntil(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                reddest[i] = MathF.Min(reddest[i], f.Walls[i].xfactor.Color.R);
            }

            return f.Elapsed >= landing + 3.05f;
        });
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == prize), reddest.Select(r => r < 0.2f));
        Assert.All(f.Walls, w => Assert.Equal(Color.White, w.xfactor.Color));
    }

    [Fact]
    public void A_broken_wall_hides_its_label_and_its_pieces_shrink_away_one_after_the_other()
    {
        using var f = FourWalls();
        var wall = f.Walls[1];
        f.ReachEnd(30);
        var broke = f.StepUntil(() => !wall.isSolid());
        Assert.True(wall.brokenWall.ActiveSelf);
        // The pieces are held by reference so that they can still be asked about after they are
        // destroyed.
        var pieces = Enumerable.Range(0, 6).Select(wall.brokenWall.GetChild).ToArray();
        var shrinking = new float?[6];
        var gone = new float?[6];

        f.StepUntil(() =>
        {
            for (var k = 0; k < 6; k++)
            {
                // Keeps the first time only: once set, the value is not overwritten on later
                // frames.
                shrinking[k] ??= pieces[k].LocalScale.X < 1f ? f.Elapsed - broke : null;
                gone[k] ??= pieces[k].IsDestroyed ? f.Elapsed - broke : null;
            }

            return gone.All(g => g is not null);
        });

        Assert.Equal(0f, wall.xfactor.Node.LocalScale.X);
        for (var k = 0; k < 6; k++)
        {
            // Piece 0 starts at 0.5 s and piece 5 at 0.75 s, each gone 0.6 s after it starts. The
            // tolerance is below the 0.05 s stagger, so pieces shrinking all at once would fail.
            Assert.Equal(0.5f + (0.05f * k), shrinking[k]!.Value, 0.04f);
            Assert.Equal(1.1f + (0.05f * k), gone[k]!.Value, 0.04f);
        }

        Assert.False(wall.isSolid());
    }
}
