/*
 * Checks the in-run pause window on a live run: how it opens and closes, what it stops, which
 * input it keeps from the steering beneath, and how its switches tie in with the saved settings.
 * Each test gets a started run from Running and finds the window in the scene, where it stays
 * inactive until opened. Input goes through screen taps, Press or DragFrom, each of which steps
 * the world so that the effect can be read at once. The switch test runs two worlds one after the
 * other on a single store to stand for a restart.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

// The real game scene on the shipped content: the pause control in the in-run display's corner opens the game's own
// pause window, which holds the run by the game's clock and hands Escape to itself rather than to the host.
public sealed class PauseWindowTests
{
    /// <summary>
    /// Returns a world one second into a run, so the creature is already moving; the caller
    /// disposes it. Starting from Boot waits up to five seconds of frames for the game scene to
    /// load by itself, and only then can the start button be found and clicked.
    /// </summary>
    private static SceneWorld Running(IPreferenceStore? store = null, int scene = GameScenes.Game)
    {
        var w = new SceneWorld(scene, store: store);
        if (scene == GameScenes.Boot)
        {
            Assert.True(HeadlessHost.RunUntil(w.World, () => w.Loaded.BuildIndex == GameScenes.Game, 60 * 5));
        }

        w.Step();
        w.Button("Tap").Click();
        HeadlessHost.RunFor(w.World, 1f);
        return w;
    }

    /// <summary>
    /// Inactive nodes are included because the closed window would otherwise not be found.
    /// </summary>
    private static PauseWindow Window(SceneWorld w) => w.World.Scenes.FindComponent<PauseWindow>(includeInactive: true)!;

    [Fact]
    public void The_corner_control_opens_the_window_which_holds_the_run_until_resume_escape_or_enter()
    {
        using var w = Running();
        var gm = GameManager.live;
        var window = Window(w);
        Assert.True(w.World.PauseAllowed);
        var corner = w.Button(GameScreens.PauseName).Node.GetComponent<UIRect>()!.ScreenRect;
        // Y grows downward on the screen, so a small Bottom means near the top. On a screen of
        // 1000 by 2000 the control would have to reach past 800 across and end above 300.
        Assert.True(corner.Right > w.World.Screen.Width * 0.8f && corner.Bottom < w.World.Screen.Height * 0.15f, $"top right corner, got {corner}");

        // The three ways of closing run on the same world in turn, so each round also proves that
        // the one before left the window able to open again.
        foreach (var close in new Action[] { () => w.TapButton(GameScreens.ResumeName), () => Press(w, Key.Escape), () => Press(w, Key.Enter) })
        {
            w.TapButton(GameScreens.PauseName);
            Assert.True(window.IsOpen);
            Assert.Equal(0f, w.World.Clock.TimeScale);
            // The host's Escape and a lost focus leave the window alone: Escape is the window's now.
            Assert.False(w.World.PauseAllowed);
            // Progress is noted while the window is up: a second of frames must leave it exactly
            // equal, and half a second after closing it must have grown.
            var at = gm.player.GetPercent();
            HeadlessHost.RunFor(w.World, 1f);
            Assert.Equal(at, gm.player.GetPercent());
            Assert.Equal(GameState.playing, gm.gState);

            close();
            Assert.False(window.IsOpen);
            Assert.Equal(1f, w.World.Clock.TimeScale);
            HeadlessHost.RunFor(w.World, 0.5f);
            Assert.True(gm.player.GetPercent() > at);
            Assert.True(w.World.PauseAllowed);
        }

        // Outside a run the window does not open.
        gm.player.LevelUp(-100, false);
        w.Step();
        Assert.Equal(GameState.lost, gm.gState);
        // Opened by a direct call rather than through the corner control, so it is the window
        // itself that has to refuse. The time scale must stay at 1, or the lost screen would be
        // frozen.
        window.Open();
        Assert.False(window.IsOpen);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    [Fact]
    public void The_tap_that_closes_the_window_and_a_drag_right_after_reach_nothing_beneath()
    {
        using var w = Running();
        var gm = GameManager.live;
        var visual = gm.player.playerVisual;
        w.TapButton(GameScreens.PauseName);
        HeadlessHost.RunFor(w.World, 0.3f);
        var resume = w.Button(GameScreens.ResumeName).Node.GetComponent<UIRect>()!.ScreenRect;
        // The centre of RESUME is worked out while the window is still up, since the drags after
        // closing start from this same point.
        var at = new Vector2(resume.X + (resume.Width / 2f), resume.Y + (resume.Height / 2f));

        w.Tap(at);
        Assert.False(Window(w).IsOpen);
        // The offset is read after the closing tap and compared exactly after the drag, so even a
        // slight sideways move of the creature would fail.
        var offset = visual.LocalPosition.X;
        DragFrom(w, at, 200f);
        Assert.Equal(offset, visual.LocalPosition.X);

        // Once the hold-off is over the same drag steers: the steering beneath is there.
        HeadlessHost.RunFor(w.World, 0.5f);
        DragFrom(w, at, 200f);
        Assert.True(visual.LocalPosition.X > offset + 0.5f, $"steered to {visual.LocalPosition.X}");
    }

    [Fact]
    public void The_switches_share_the_saved_sound_state_apply_at_once_and_read_back_after_a_restart()
    {
        // Outlives both worlds, and is the only thing handed from the first to the second.
        var store = new MemoryPreferenceStore();
        using (var w = Running(store, GameScenes.Boot))
        {
            var window = Window(w);
            var sounds = SoundManager.sounds!;
            w.TapButton(GameScreens.PauseName);
            HeadlessHost.RunFor(w.World, 0.3f);
            // With nothing saved yet, music and effects start on while shade marks and reduced
            // motion start off.
            Assert.True(window.music.IsOn && window.sfx.IsOn);
            Assert.False(window.marks.IsOn || window.motion.IsOn);

            // One tap on each row flips all four switches, so each must now show the opposite of
            // its starting value.
            foreach (var row in new[] { GameScreens.MusicRowName, GameScreens.SfxRowName, GameScreens.ShadeMarksRowName, GameScreens.ReducedMotionRowName })
            {
                w.TapButton(row);
            }

            Assert.False(sounds.soundOn || sounds.sfxOn);
            Assert.Equal(sounds.passiveColor, sounds.soundImg!.Color);
            Assert.True(PlayerSettings.ShadeMarks && PlayerSettings.ReducedMotion);
            Assert.False(window.music.IsOn || window.sfx.IsOn);
            Assert.True(window.marks.IsOn && window.motion.IsOn);

            // The start screen's own music switch flips the same state; the window shows it at once.
            sounds.ChangeSound(true);
            w.Step();
            Assert.True(window.music.IsOn);
            // The saved numbers run opposite to the switches: 0 is stored for the music that is on
            // again, 1 for the effects that are still off.
            Assert.Equal(0, store.GetInt(nameof(kword.sound)));
            Assert.Equal(1, store.GetInt(nameof(kword.sfx)));
        }

        using (var w = Running(store, GameScenes.Boot))
        {
            var window = Window(w);
            // The restart must bring back the mixed state that was left, music on and effects off,
            // which neither the defaults nor a plain flip of all switches would give.
            Assert.True(SoundManager.sounds!.soundOn);
            Assert.False(SoundManager.sounds.sfxOn);
            w.TapButton(GameScreens.PauseName);
            HeadlessHost.RunFor(w.World, 0.3f);
            Assert.True(window.music.IsOn && window.marks.IsOn && window.motion.IsOn);
            Assert.False(window.sfx.IsOn);
        }
    }

    private static void Press(SceneWorld w, Key key)
    {
        w.Input.TapKey(key);
        w.Step();
    }

    /// <summary>
    /// Spreads the drag over ten frames of equal moves, so 200 pixels go 20 at a time with the
    /// fifth move at 100. The finger goes down at the given point and is lifted at the end, leaving
    /// no press held for the next step.
    /// </summary>
    private static void DragFrom(SceneWorld w, Vector2 at, float pixels)
    {
        w.Input.Press(at);
        w.Step();
        for (var i = 1; i <= 10; i++)
        {
            w.Input.Move(at + new Vector2(pixels * i / 10f, 0f));
            w.Step();
        }

        w.Input.Release();
        w.Step();
    }
}
