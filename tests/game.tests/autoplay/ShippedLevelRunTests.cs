using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.SceneSetup;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Autoplay;

// The real scenes on the shipped content, from the boot scene on, with nothing but the pilot's input.
public sealed class ShippedLevelRunTests
{
    [Fact]
    public void From_boot_the_pilot_plays_level_1_to_the_end_of_the_path()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        var pilot = new AutoPilot(w.World, new AutoPilotOptions { Seed = 1 });
        w.World.InputSource = pilot;
        var lost = false;

        // The boot scene's 2.25 s and a level of at most 45 s at the base speed, with room to spare.
        var reached = HeadlessHost.RunUntil(w.World, () =>
        {
            lost |= GameManager.live is { gState: GameState.lost };
            return GameManager.live is { gState: GameState.endGame };
        }, 60 * 60, 1f / 60f);

        Assert.True(reached);
        Assert.False(lost);
        Assert.Equal(0, GameManager.live.levelno);
        Assert.True(GameManager.live.player.pLevel > 10);
    }
}
