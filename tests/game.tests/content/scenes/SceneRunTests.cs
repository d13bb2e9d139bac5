/*
 * Drives whole stretches of play through simulated input: booting, starting a run, steering,
 * losing, winning and closing the character selection. Each test steps a SceneWorld by frames or
 * seconds and reads the live GameManager, which is replaced whenever the game scene reloads. A
 * reference taken before a reload therefore stays with the old level, and tests fetch
 * GameManager.live again to reach the new one. Waits are matched to the game's own delays, so
 * changing those timings means changing the waits.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class SceneRunTests
{
    [Fact]
    public void The_boot_scene_loads_the_game_scene_at_2_25_seconds_and_its_sound_manager_outlives_every_reload()
    {
        using var w = new SceneWorld(GameScenes.Boot);
        w.Step(1, 0.02f);
        // With the first frame this makes 2.22 seconds, just short of the load; the 0.08 below
        // brings it to 2.30, just past it.
        HeadlessHost.RunFor(w.World, 2.2f, 0.02f);
        Assert.Equal(GameScenes.Boot, w.Loaded.BuildIndex);

        // The load asked for at 2.25 s takes effect as the next frame begins.
        HeadlessHost.RunFor(w.World, 0.08f, 0.02f);
        Assert.Equal(GameScenes.Game, w.Loaded.BuildIndex);
        var sounds = SoundManager.sounds;
        Assert.NotNull(sounds);

        for (var reload = 0; reload < 2; reload++)
        {
            w.World.Scenes.Load(GameScenes.Game);
            w.Step(2);
        }

        var all = new List<SoundManager>();
        // Inactive nodes are included so that a duplicate manager that was merely switched off
        // would still be counted.
        w.World.Scenes.FindComponents(all, includeInactive: true);
        Assert.Same(sounds, Assert.Single(all));
        Assert.False(sounds.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_tap_starts_the_run_and_dragging_half_the_window_steers_half_the_range_at_any_frame_rate(int fps)
    {
        using var w = new SceneWorld(GameScenes.Game);
        var frame = 1f / fps;
        w.Step(1, frame);
        var manager = GameManager.live;
        var middle = new Vector2(w.World.Screen.Width / 2f, w.World.Screen.Height / 2f);

        w.Tap(middle, frame);
        Assert.Equal(GameState.playing, manager.gState);

        var visual = manager.player.playerVisual;
        var width = w.World.Screen.Width;
        // The frame count scales with the rate, 10 frames at 30 and 48 at 144, so both drags last
        // a third of a second. Half the window moves the body 3 units, and a quarter back takes
        // off 1.5, leaving 1.5.
        w.Drag(width / 2f, fps / 3, frame);
        Assert.Equal(3f, visual.LocalPosition.X, 2);
        w.Drag(-width / 4f, fps / 5, frame);
        Assert.Equal(1.5f, visual.LocalPosition.X, 2);
    }

    [Fact]
    public void Holding_an_arrow_key_or_A_or_D_steers_and_letting_go_turns_the_body_straight()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var manager = GameManager.live;
        w.Button("Tap").Click();
        var visual = manager.player.playerVisual;

        w.Input.HoldKey(Key.D);
        HeadlessHost.RunFor(w.World, 0.2f);
        // About 1.5 units in 0.2 seconds, with room for how the time divides into frames.
        Assert.InRange(visual.LocalPosition.X, 1.2f, 1.8f);
        Assert.Equal(15f, manager.player.lastPlayerBodyRotateY);

        w.Input.ReleaseKey(Key.D).HoldKey(Key.Left);
        HeadlessHost.RunFor(w.World, 1f);
        // At the pace measured above, the crossing from there to -3 takes at most 0.7 seconds, so
        // a full second shows that the body stops at the edge.
        Assert.Equal(-3f, visual.LocalPosition.X, 3);

        w.Input.ReleaseKey(Key.Left);
        HeadlessHost.RunFor(w.World, 0.3f);
        Assert.Equal(0f, manager.player.lastPlayerBodyRotateY);
        // Euler angles can come back as 359.8 for a slight turn left; wrapping gives -0.2, and the
        // absolute value passes as 0.2.
        Assert.InRange(MathF.Abs(Rotations.Wrap180(visual.LocalEulerAngles.Y)), 0f, 0.5f);
    }

    [Fact]
    public void After_a_loss_retry_and_after_a_win_next_both_reload_through_an_interstitial()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var lost = GameManager.live;
        w.Button("Tap").Click();
        // A drop of 100 takes the level low enough to lose at once, without having to run into
        // anything.
        lost.player.LevelUp(-100, false);
        Assert.Equal(GameState.lost, lost.gState);
        HeadlessHost.RunFor(w.World, 3.6f);

        // Retry asks for an interstitial as NEXT does; the kit's interval decides whether one shows.
        w.Button("RetryButton").Click();
        Assert.Equal(1, w.Kit.CountCalls(nameof(IPublisherKit.ShowInterstitial)));
        // The reload needs frames to take effect before the new manager can be read.
        w.Step(3);
        var won = GameManager.live;
        Assert.NotSame(lost, won);

        w.Button("Tap").Click();
        won.player.GoToEnd();
        // The win comes in two waits: reaching the end starts the finale, and only its completion
        // sets the won state.
        Assert.True(HeadlessHost.RunUntil(w.World, () => won.gState == GameState.endGame, 900));
        Assert.True(HeadlessHost.RunUntil(w.World, () => won.gState == GameState.won, 600), "the finale completes the level");
        HeadlessHost.RunFor(w.World, 1.1f);
        Assert.True(won.winUI.ActiveSelf);

        // NEXT shows once the new-family panel has filled: 2 s, a 2 s fill, then a 0.5 s fade.
        HeadlessHost.RunFor(w.World, 4.6f);

        w.Button("Next").Click();
        Assert.Equal(2, w.Kit.CountCalls(nameof(IPublisherKit.ShowInterstitial)));
        w.Step(3);
        Assert.NotSame(won, GameManager.live);
        // The loss left the level number alone and the win raised it once, so it is 1 and not 2.
        Assert.Equal(1, GameManager.live.levelno);
    }

    [Fact]
    public void A_double_tap_on_the_selection_ok_closes_it_without_starting_the_run_beneath()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var manager = GameManager.live;
        manager.OpenCharacterSelectScreen();
        w.Step();
        // The button's place is read while the window is open, because the later taps must land on
        // the same spot after it has closed.
        var ok = w.Button("Close").Node.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(ok.X + ok.Width / 2f, ok.Y + ok.Height / 2f);

        w.Tap(at);
        Assert.False(manager.selectUI.ActiveSelf);
        w.Tap(at);
        // The second tap falls on the start control but comes too soon after the closing. The tap
        // half a second later starts the run from the same point, which shows that the delay held
        // it back and not the position.
        Assert.Equal(GameState.idle, manager.gState);

        HeadlessHost.RunFor(w.World, 0.5f);
        w.Tap(at);
        Assert.Equal(GameState.playing, manager.gState);
    }
}
