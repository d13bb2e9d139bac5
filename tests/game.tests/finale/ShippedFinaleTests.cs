/*
 * Plays the end of a run in the game's own scene and checks how its row of prize walls breaks.
 * Each test starts the level, sets the creature's level together with the stage StageRule gives
 * for it, and puts the mover at the end of the track. The world is then stepped until the win
 * screen shows or the first wall breaks. Walls are collected from the scene, and the checks by
 * index rely on them coming in row order.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

public class ShippedFinaleTests
{
    // On the shipped levels' row, with the shipped models: the weakest creature breaks no wall, the strongest all
    // but the last, and the win screen shows the prize wall's multiplier.
    [Theory]
    [InlineData(0, 1, 0, "1.5x")]
    [InlineData(0, 100, 11, "10x")]
    [InlineData(2, 100, 11, "10x")]
    public void The_shipped_walls_break_as_far_as_the_flight_reaches_and_the_win_screen_shows_the_prize(int levelno, int level, int broken, string prize)
    {
        using var w = new SceneWorld(GameScenes.Game);
        // Saved before LoadNow, so that the scene loaded there can start on the requested level.
        MData.Save(kword.level, levelno);
        w.World.Scenes.LoadNow(GameScenes.Game);
        w.Step();
        var gm = GameManager.live;
        gm.StartLevel();
        var player = gm.player;
        player.pLevel = level;
        player.myStage = StageRule.For(level);
        player.mover.Percent = 1;

        Assert.True(HeadlessHost.RunUntil(w.World, () => gm.winUI.ActiveSelf, 60 * 12));

        var walls = new List<Wall>();
        Scenes.FindComponents(walls);
        Assert.Equal(WallRow.Amounts.Length, walls.Count);
        Assert.Equal(broken, walls.Count(wall => !wall.isSolid()));
        Assert.All(walls.Take(broken), wall => Assert.False(wall.isSolid()));
        // Every standing wall keeps its label (the walls in front hide the ones behind); the prize's draws over them.
        Assert.All(walls.Skip(broken), wall => Assert.Equal(1f, wall.xfactor.Color.A));
        // With nothing broken the first wall still stands, yet the prize goes to the second, hence
        // the lower bound of 1: 0 broken gives index 1 and "1.5x", 11 broken gives index 11 and
        // "10x".
        var prizeWall = walls[Math.Max(broken, 1)];
        Assert.Equal(prize, prizeWall.xfactor.Text);
        Assert.Equal(walls.Select(wall => ReferenceEquals(wall, prizeWall)), walls.Select(wall => wall.xfactor.DrawOver));
        var label = gm.winUI.FindChild("Prize")!.GetComponent<Label>()!;
        Assert.EndsWith("\n" + prize, label.Text);
    }

    // A broken shipped wall bursts: its chunks fly outwards and on along the flight, then fall, while they shrink.
    [Fact]
    public void The_chunks_of_a_broken_shipped_wall_fly_apart_and_fall()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var gm = GameManager.live;
        gm.StartLevel();
        gm.player.pLevel = 20;
        gm.player.myStage = StageRule.For(20);
        gm.player.mover.Percent = 1;

        var walls = new List<Wall>();
        Scenes.FindComponents(walls);
        var first = walls[0];
        Assert.True(HeadlessHost.RunUntil(w.World, () => !first.isSolid(), 60 * 5));
        var centre = first.Node.Position;
        var chunks = Enumerable.Range(0, first.brokenWall.ChildCount).Select(first.brokenWall.GetChild).ToList();
        var start = chunks.Select(c => c.Position).ToList();

        w.Step(24);
        var forward = first.Node.Forward;
        for (var k = 0; k < chunks.Count; k++)
        {
            var moved = chunks[k].Position - start[k];
            Assert.True(Vector3.Dot(moved, forward) > 1f, $"chunk {k} went on along the flight");
            // Taking out the part along the flight leaves the distance from the line through the
            // wall's centre. A chunk 3 units on and 4 units aside has a spread of 4, so flying
            // straight ahead does not count as flying outwards.
            var spread = Vector3.Distance(chunks[k].Position - (forward * Vector3.Dot(chunks[k].Position - centre, forward)), centre);
            var before = Vector3.Distance(start[k] - (forward * Vector3.Dot(start[k] - centre, forward)), centre);
            Assert.True(spread > before, $"chunk {k} flew outwards");
        }

        // Heights are compared from here, not from the break, because a chunk thrown upwards may
        // first rise.
        var high = chunks.Select(c => c.Position.Y).ToList();
        w.Step(12);
        Assert.All(Enumerable.Range(0, chunks.Count), k => Assert.True(chunks[k].Position.Y < high[k], $"chunk {k} falls"));
    }
}
