/*
 * Drives the real game scene with key presses and checks which control each key reaches at that
 * moment. One test follows a whole cycle of start, loss, retry, win and next level; the other
 * covers the selection window lying over the idle start screen. Press steps the world itself, so
 * game state can be read straight after it. Counted interstitial calls show whether a retry or
 * NEXT tap landed.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Game.Tests.Screens;

// The real game scene played with keys only: Enter (or Space) taps the main control of the screen that is up.
public sealed class KeyboardTapsTests
{
    [Fact]
    public void Enter_starts_the_run_retries_after_a_loss_and_moves_on_after_a_win()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var first = GameManager.live;

        Press(w, Key.Enter);
        Assert.Equal(GameState.playing, first.gState);

        // Takes off far more levels than a fresh run has, so the run is lost at once without
        // playing up to a hazard.
        first.player.LevelUp(-100, false);
        Assert.Equal(GameState.lost, first.gState);
        Press(w, Key.Space);
        Assert.Equal(0, w.Kit.CountCalls(nameof(IPublisherKit.ShowInterstitial))); // the retry control has not shown yet
        HeadlessHost.RunFor(w.World, 3.6f);
        Press(w, Key.Enter);
        Assert.Equal(1, w.Kit.CountCalls(nameof(IPublisherKit.ShowInterstitial)));
        w.Step(3);

        // The retry brought in a new manager, so the live one has to be read again; first still
        // describes the lost run.
        var second = GameManager.live;
        Assert.NotSame(first, second);
        Press(w, Key.Enter);
        second.player.GoToEnd();
        Assert.True(HeadlessHost.RunUntil(w.World, () => second.gState == GameState.won, 60 * 30));
        // Enter is pressed on every poll until the second interstitial call shows that NEXT took
        // it. The condition itself steps the world by two frames each time.
        Assert.True(HeadlessHost.RunUntil(w.World, () =>
        {
            Press(w, Key.Enter);
            return w.Kit.CountCalls(nameof(IPublisherKit.ShowInterstitial)) == 2;
        }, 60 * 15), "NEXT by keyboard");
        w.Step(3);
        Assert.Equal(1, GameManager.live.levelno);
    }

    [Fact]
    public void Escape_closes_the_character_selection_and_enter_takes_its_ok()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var gm = GameManager.live;
        gm.selectUI.SetActive(true);
        w.Step();

        Press(w, Key.Escape);
        Assert.False(gm.selectUI.ActiveSelf);
        Assert.Equal(GameState.idle, gm.gState);

        gm.selectUI.SetActive(true);
        w.Step();
        Press(w, Key.Enter);
        Assert.False(gm.selectUI.ActiveSelf);
        Assert.Equal(GameState.idle, gm.gState); // the tap closed the window and reached nothing beneath
    }

    /// <summary>
    /// Holds the key over one frame and lets it go over the next, so the same key pressed twice in
    /// a row counts as two presses.
    /// </summary>
    private static void Press(SceneWorld w, Key key)
    {
        w.Input.HoldKey(key);
        w.Step();
        w.Input.ReleaseKey(key);
        w.Step();
    }
}
