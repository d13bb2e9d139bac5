/*
 * Plays each shipped level from start to end game with the autopilot in the "easier" sample, at a
 * fixed frame time, and fails on any loss along the way.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Autoplay;

// The bench plays the normal variants; here the pilot plays every shipped level as a player in the "easier" sample.
public sealed class EasierRunTests
{
    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, SceneWorld.Content.Levels.Levels.Count)];

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void In_the_easier_sample_the_pilot_reaches_the_end_of_a_shipped_level_without_a_loss(int level)
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Kit.SetSample("easier");
        // The saved level counts from zero, and it is saved before the load so that the scene
        // opens on it.
        MData.Save(kword.level, level - 1);
        w.World.Scenes.LoadNow(GameScenes.Game);
        w.World.InputSource = new AutoPilot(w.World, new AutoPilotOptions { Seed = level });
        w.Step();
        var shown = new List<Platform.SceneGraph.Node>();
        w.World.Scenes.FindAllWithTag(GameNames.Tags.Easier, shown);

        var lost = false;
        var reached = HeadlessHost.RunUntil(w.World, () =>
        {
            // A loss is remembered, because the pilot retries by itself and could still reach the
            // end afterwards.
            lost |= GameManager.live is { gState: GameState.lost };
            return GameManager.live is { gState: GameState.endGame };
        }, 60 * 60, 1f / 60f);

        Assert.Equal(level - 1, GameManager.live.levelno);
        // Level 1 may have no easier group; the others must, or the sample would change nothing
        // there.
        Assert.True(level == 1 || shown.Count > 0, "levels past the first hold an easier group");
        Assert.True(reached && !lost, $"reached the end {reached}, lost on the way {lost}");
    }
}
