using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Autoplay;

// The real scenes on the shipped content, with nothing but the pilot's input. Level 1 walked straight down the
// middle ends near monster level 16; the pilot ends near 50.
public sealed class ShippedLevelRunTests
{
    [Theory]
    [InlineData(60, 540, 960)]
    [InlineData(30, 1080, 1920)]
    [InlineData(144, 720, 1280)]
    public void From_boot_the_pilot_plays_level_1_to_the_end_of_the_path(int fps, int width, int height)
    {
        using var w = new SceneWorld(GameScenes.Boot, width, height);
        w.World.InputSource = new AutoPilot(w.World, new AutoPilotOptions { Seed = 1 });

        // The boot scene's 2.25 s and a level of at most 45 s at the base speed, with room to spare.
        var lost = PlayToEnd(w, 60 * fps, out _, 1f / fps);

        Assert.False(lost);
        Assert.Equal(0, GameManager.live.levelno);
        Assert.True(GameManager.live.player.pLevel > 25, $"level {GameManager.live.player.pLevel}");
    }

    // Without a steering area on screen the pilot steers with the arrow keys, through the same operation.
    [Fact]
    public void With_the_steering_area_gone_it_plays_level_1_by_the_arrow_keys()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        w.World.Scenes.FindComponent<DragArea>()!.Node.SetActive(false);
        w.World.InputSource = new AutoPilot(w.World, new AutoPilotOptions { Seed = 2 });

        var lost = PlayToEnd(w, 50 * 60, out var widest, 1f / 60f);

        Assert.False(lost);
        Assert.True(widest > 2f);
        Assert.True(GameManager.live.player.pLevel > 25);
    }

    // Steps until the end of the path; true when the run was lost on the way. Widest: the largest steering offset.
    private static bool PlayToEnd(SceneWorld w, int frames, out float widest, float frame)
    {
        var lost = false;
        var wide = 0f;
        var reached = HeadlessHost.RunUntil(w.World, () =>
        {
            lost |= GameManager.live is { gState: GameState.lost };
            wide = MathF.Max(wide, MathF.Abs(GameManager.live?.player.playerVisual.LocalPosition.X ?? 0f));
            return GameManager.live is { gState: GameState.endGame };
        }, frames, frame);

        Assert.True(reached);
        widest = wide;
        return lost;
    }
}
