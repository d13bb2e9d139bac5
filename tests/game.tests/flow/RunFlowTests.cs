/*
 * Drives a loaded game through whole runs, from the Start button to the end of the path or a loss,
 * and checks the state, the screens, the saved level and the calls recorded by the kit. Playing
 * supplies a started run and Die forces a loss. Direct calls into the game go inside a `using
 * (h.Enter())` block, after which Step advances frames and RunFor advances simulated time.
 * Successive RunFor calls add up, so changing one shifts the moment of each later check in that
 * test. Reloading replaces the manager, so a test that crosses a reload has to read h.Manager
 * again.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Flow;

public class RunFlowTests
{
    /// <summary>
    /// The extra step after the press puts the run one frame under way. The caller owns the
    /// returned harness and disposes it with `using`. A store has to be filled before it is passed
    /// in, because the level is chosen during loading.
    /// </summary>
    private static GameHarness Playing(IPreferenceStore? store = null, GameFixture? fixture = null)
    {
        var h = new GameHarness(fixture, store).LoadGame();
        h.PressButton("Start");
        h.Step();
        return h;
    }

    [Fact]
    public void Starting_switches_to_playing_once_hides_the_start_screen_and_walks()
    {
        using var h = new GameHarness().LoadGame();
        var gm = h.Manager;

        h.PressButton("Start");
        using (h.Enter())
        {
            // The button has already started the run, so this second start has to be ignored; the
            // single GameStarted call below proves it.
            gm.StartLevel();
        }

        Assert.Equal(GameState.playing, gm.gState);
        Assert.False(gm.startUI.ActiveSelf);
        Assert.True(gm.levelUI.ActiveSelf);
        Assert.Equal("LEVEL 1", gm.levelText.Text);
        Assert.Equal(1, h.Kit.CountCalls("GameStarted"));
        // The kit is told 0 while the label reads LEVEL 1. Single would also throw if a second
        // GameStarted had been recorded.
        Assert.Equal(0, h.Kit.Calls.Single(c => c.Name == "GameStarted").Arguments[0]);

        h.RunFor(1f);
        Assert.True(h.Player.mover.Follow && h.Player.kamera.Follow);
        Assert.True(h.Player.GetPercent() > 0f);
        // Equal speeds keep the camera's follower at a constant distance behind the creature along
        // the path.
        Assert.Equal(h.Player.mover.Speed, h.Player.kamera.Speed);
    }

    [Fact]
    public void Starting_clicks_once_and_sets_the_creature_walking()
    {
        using var h = new GameHarness(new GameFixture { WithSounds = true }).LoadGame();
        var clicks = h.Get<ShadeRunner.Game.Menus.SoundManager>().uiClick;
        // Half a second of idling shows that loading alone neither clicks nor sets the creature
        // walking, so both effects below come from StartLevel.
        h.RunFor(0.5f);
        Assert.DoesNotContain(clicks, a => a.IsPlaying);
        Assert.NotEqual("move", h.Player.anim!.CurrentState);

        using (h.Enter())
        {
            h.Manager.StartLevel();
        }

        // No step runs in between: the click and the walk have to begin inside the StartLevel call
        // itself.
        Assert.Equal(1, clicks.Count(a => a.IsPlaying));
        Assert.Equal("move", h.Player.anim!.CurrentState);
    }

    [Fact]
    public void The_level_panel_children_slide_in_from_alternate_sides_and_settle_where_they_were()
    {
        using var h = new GameHarness().LoadGame();
        var label = h.Manager.levelText.Node;
        // Read before the press, because starting moves the label away at once.
        var x = label.LocalPosition.X;

        h.PressButton("Start");
        Assert.Equal(x - 2000f, label.LocalPosition.X);
        // The label waits off to the side at 0.2 s and is back by 0.8 s. Checking both moments
        // pins down the delay as well as the arrival.
        h.RunFor(0.2f);
        Assert.Equal(x - 2000f, label.LocalPosition.X);
        h.RunFor(0.6f);
        Assert.Equal(x, label.LocalPosition.X, 3);
    }

    // Judged on the position as a 32-bit float: a double a hair below 1 narrows to exactly 1.
    [Theory]
    [InlineData(0.99999, false)]
    [InlineData(1 - 1e-9, true)]
    [InlineData(1.0, true)]
    public void The_end_is_reached_only_at_a_percent_of_exactly_one(double percent, bool ends)
    {
        using var h = Playing();
        var gm = h.Manager;
        using (h.Enter())
        {
            // With following left on, the next step would carry the creature further and 0.99999
            // could reach the end by itself.
            h.Player.mover.Follow = false;
            // Floats just below 1 lie about 6e-8 apart, so 1 - 1e-9 rounds to 1 and ends the run,
            // while 0.99999 is 1e-5 short and stays below.
            h.Player.mover.Percent = percent;
        }

        h.Step();
        Assert.Equal(ends ? GameState.endGame : GameState.playing, gm.gState);
        Assert.Equal(!ends, gm.levelUI.ActiveSelf);
        Assert.Equal(ends, gm.EndGameRoot.ActiveSelf);
        if (ends)
        {
            Assert.Equal(System.Numerics.Vector3.Zero, h.Player.levelText.Node.LocalScale);
        }
    }

    private sealed class Gift(List<string> log) : Platform.SceneGraph.Component, IGiftFood
    {
        public void StartToMove() => log.Add("gift moves");
    }

    /// <summary>
    /// Spawns are logged too, so an unwanted rebuild would add an entry and break the exact list
    /// comparison in the test.
    /// </summary>
    private sealed class Living(List<string> log) : Platform.SceneGraph.Component, ILivingBait
    {
        public void TimeToStop() => log.Add("stop " + Name);

        public void SpawnMyBait() => log.Add("spawn " + Name);
    }

    [Fact]
    public void The_gift_food_starts_with_the_run_and_goes_at_the_end_where_every_active_living_bait_stops()
    {
        var log = new List<string>();
        var fixture = new GameFixture
        {
            DecorateLevel = (_, root) =>
            {
                new Platform.SceneGraph.Node("Gift", root).AddComponent(new Gift(log));
                new Platform.SceneGraph.Node("l1", root).AddComponent(new Living(log));
                new Platform.SceneGraph.Node("l2", root).AddComponent(new Living(log));
                // Switched off after being added; its absence from the log shows that inactive
                // baits are not told to stop.
                new Platform.SceneGraph.Node("l3", root).AddComponent(new Living(log)).Node.SetActive(false);
            },
        };
        using var h = Playing(fixture: fixture);
        Assert.Equal(["gift moves"], log);

        using (h.Enter())
        {
            h.Player.mover.Percent = 1;
        }

        h.Step(2);
        // The whole log is compared, so this also proves that the gift was not started again and
        // that each active bait stopped once.
        Assert.Equal(["gift moves", "stop l1", "stop l2"], log);
        Assert.Null(h.Find("Gift"));
    }

    [Fact]
    public void A_win_saves_the_next_level_at_once_and_opens_the_win_screen_a_second_later()
    {
        var store = new MemoryPreferenceStore();
        // Level 2 is the last of the three roots, so the win saves 3, one past the end.
        store.SetInt("level", 2);
        using var h = Playing(store, new GameFixture { LevelRoots = 3, LevelDatas = 3 });
        var gm = h.Manager;
        using (h.Enter())
        {
            // Too early: the creature has not reached the end, so the call must leave the state at
            // playing. The same call after the step below counts as the win.
            gm.LevelCompleted();
            Assert.Equal(GameState.playing, gm.gState);
            h.Player.mover.Percent = 1;
        }

        h.Step();
        using (h.Enter())
        {
            gm.LevelCompleted();
        }

        Assert.Equal(GameState.won, gm.gState);
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(gm.winUI.ActiveSelf);
        Assert.Contains(h.Kit.Calls, c => c.Name == "GameFinished" && (bool)c.Arguments[0]! && (int)c.Arguments[1]! == 0);

        // 0.95 s and then 0.1 s put the two checks on either side of the one-second delay. The 1.1
        // s after that covers the backdrop's one-second fade.
        h.RunFor(0.95f);
        Assert.False(gm.winUI.ActiveSelf);
        h.RunFor(0.1f);
        Assert.True(gm.winUI.ActiveSelf);
        h.RunFor(1.1f);
        Assert.Equal(0.95f, gm.winUI.GetComponent<Image>()!.Alpha, 3);

        // The next start wraps past the last level.
        h.PressButton("Next");
        h.Step(2);
        // 3 % 3 = 0 selects Level0, while levelno keeps the unwrapped 3.
        Assert.Equal("Level0", h.Manager.curLevel.Name);
        Assert.Equal(3, h.Manager.levelno);
    }

    /// <summary>
    /// Taking 100 from the creature's level brings it to 0, which loses the run within this call;
    /// tests check the lost state without stepping. It needs a run that is being played, since a
    /// loss reported in the idle state is ignored.
    /// </summary>
    private static void Die(GameHarness h)
    {
        using (h.Enter())
        {
            h.Player.LevelUp(-100, false);
        }
    }

    // Both screens fade their backdrop in to 0.95 over a second while their children arrive from alternate sides:
    // child i sets off at 0.75 + 0.25 i s and is in place half a second later.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loss_and_win_screens_fade_in_their_backdrop_and_slide_in_their_children(bool win)
    {
        using var h = Playing();
        var gm = h.Manager;
        var screen = win ? gm.winUI : gm.loseUI;
        var children = Enumerable.Range(0, screen.ChildCount).Select(screen.GetChild).ToList();
        // Resting places are recorded before the screen opens, because opening shifts the children
        // aside.
        var rest = children.Select(c => c.LocalPosition.X).ToList();
        // Guards against a loop that checks nothing; the loss screen needs two children so that
        // both directions are covered.
        Assert.True(children.Count >= (win ? 1 : 2), "a screen to slide in");

        if (win)
        {
            // The scope ends with this branch, so the world has been left again before RunFor is
            // called below.
            using var _ = h.Enter();
            gm.OpenWinUI();
        }
        else
        {
            Die(h);
        }

        var backdrop = screen.GetComponent<Image>()!;
        Assert.Equal(0f, backdrop.Alpha);
        var elapsed = 0f;
        foreach (var at in new[] { 0f, 0.7f, 1.1f, 1.6f, 0.75f + (0.25f * children.Count) + 0.55f })
        {
            // The sample times count from the opening of the screen, so only the difference from
            // the previous sample is run.
            h.RunFor(at - elapsed);
            elapsed = at;
            for (var i = 0; i < children.Count; i++)
            {
                var away = rest[i] + (i % 2 == 0 ? -2000f : 2000f);
                var x = children[i].LocalPosition.X;
                var sets = 0.75f + (0.25f * i);
                // At 1.1 s, child 0 (off at 0.75) and child 1 (off at 1.0) are on their way, and a
                // child 2 (off at 1.25) would still be away. The 0.55 is the half-second slide
                // plus 0.05 s of slack for frame steps; in between, only the range is checked.
                if (at < sets)
                {
                    Assert.Equal(away, x);
                }
                else if (at > sets + 0.55f)
                {
                    Assert.Equal(rest[i], x, 3);
                }
                else
                {
                    Assert.InRange(x, MathF.Min(away, rest[i]), MathF.Max(away, rest[i]));
                }
            }
        }

        Assert.Equal(0.95f, backdrop.Alpha, 3);
    }

    [Fact]
    public void A_loss_runs_the_one_plus_five_second_save_me_countdown_and_shows_retry_after_three_seconds()
    {
        using var h = Playing();
        var gm = h.Manager;
        var question = h.Require("Title").GetComponent<CanvasGroup>()!;
        var saveMe = h.Require("saveme");
        var group = saveMe.GetComponent<CanvasGroup>()!;
        var fill = saveMe.GetChild(0).GetComponent<Image>()!;
        var gradient = saveMe.GetChild(0).GetComponent<GradientEffect>()!;
        var retry = h.Require("retry").GetComponent<CanvasGroup>()!;

        // No time passes before the next checks, so they describe the first moment of the loss:
        // the offer is still transparent, yet its button already accepts presses and its fill is
        // full.
        Die(h);
        Assert.Equal(GameState.lost, gm.gState);
        Assert.True(gm.loseUI.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, fill.FillAmount);
        Assert.True(saveMe.GetComponent<Button>()!.Interactable);
        Assert.Contains(h.Kit.Calls, c => c.Name == "GameFinished" && !(bool)c.Arguments[0]!);
        Assert.False(h.Player.mover.Follow || h.Player.kamera.Follow);

        // 0.9 s after the loss the offer has faded in, but the fill has not moved, since the first
        // second is not part of the five-second drain.
        h.RunFor(0.9f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1f, group.Alpha, 3);
        // Now 2.5 s: the fill is partly drained and retry is still hidden.
        h.RunFor(1.6f);
        Assert.InRange(fill.FillAmount, 0.01f, 0.99f);
        Assert.InRange(gradient.Offset, -0.99f, 0.99f);
        Assert.Equal(0f, retry.Alpha);
        // Now 3.2 s, shortly after retry began to fade in at 3 s.
        h.RunFor(0.7f);
        Assert.InRange(retry.Alpha, 0.01f, 0.99f);
        // Now 5.9 s, the last check before the offer ends at 1 + 5 = 6 s; the next one, at 6.1 s,
        // finds it closed.
        h.RunFor(2.7f);
        Assert.True(saveMe.GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, retry.Alpha);
        Assert.Equal(1f, question.Alpha);
        h.RunFor(0.2f);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(saveMe.GetComponent<Button>()!.Interactable);
        h.RunFor(0.6f);
        Assert.Equal(0f, group.Alpha);
        // The question goes with the offer it asks about; retry stays.
        Assert.Equal(0f, question.Alpha);
        Assert.Equal(1f, retry.Alpha);
    }

    [Fact]
    public void A_revival_plays_on_at_level_10_and_a_second_loss_gets_a_fresh_countdown()
    {
        using var h = Playing();
        var gm = h.Manager;
        var saveMe = h.Require("saveme");
        var fill = saveMe.GetChild(0).GetComponent<Image>()!;

        Die(h);
        h.RunFor(2f);
        h.PressButton("saveme");
        h.Step(2);
        Assert.Equal(GameState.playing, gm.gState);
        Assert.False(gm.loseUI.ActiveSelf);
        Assert.Equal(10, h.Player.pLevel);
        Assert.True(h.Player.mover.Follow);

        // The first countdown runs out during play, taking its question; a second loss asks again.
        h.RunFor(5f);
        Assert.Equal(0f, h.Require("Title").GetComponent<CanvasGroup>()!.Alpha);
        Die(h);
        Assert.Equal(GameState.lost, gm.gState);
        // The fill had drained to nothing, so a full one shows that the second loss reset it.
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1f, h.Require("Title").GetComponent<CanvasGroup>()!.Alpha);
        h.RunFor(5.9f);
        Assert.True(saveMe.GetComponent<Button>()!.Interactable);
        Assert.True(fill.FillAmount > 0f);
        h.RunFor(0.2f);
        Assert.False(saveMe.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_failed_save_me_ad_leaves_the_loss_screen_and_its_countdown()
    {
        using var h = Playing();
        // Queued before the press, so that the rewarded ad it triggers reports failure.
        h.Kit.QueueRewarded(false);
        Die(h);
        h.RunFor(1f); // the offer has faded in and takes the tap
        h.PressButton("saveme");
        h.Step(2);

        Assert.Equal(1, h.Kit.CountCalls("ShowRewarded"));
        Assert.Equal(GameState.lost, h.Manager.gState);
        Assert.True(h.Manager.loseUI.ActiveSelf);
        // A revival would have raised the creature to 10; 0 shows that the failed ad granted
        // nothing.
        Assert.Equal(0, h.Player.pLevel);
    }

    [Fact]
    public void Retry_reloads_the_same_level_with_and_without_an_interstitial()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level", 1);
        using var h = Playing(store);
        var first = h.Manager;
        // The half-second ad separates the two checks after the press: at 0.3 s the old manager is
        // still there, at 0.7 s the reload has replaced it.
        h.Kit.AdSeconds = 0.5f;

        h.RunFor(3.5f);
        Die(h);
        // Retry only starts to appear 3 s after the loss, so the press has to wait for it.
        h.RunFor(3.6f);
        h.PressButton("retry");
        h.RunFor(0.3f);
        Assert.Same(first, h.Manager);
        Assert.Equal(1, h.Kit.CountCalls("ShowInterstitial"));
        Assert.Equal(-1f, h.Kit.Calls.Single(c => c.Name == "ShowInterstitial").Arguments[0]);
        Assert.Equal(false, h.Kit.Calls.Single(c => c.Name == "ShowInterstitial").Arguments[1]);
        h.RunFor(0.4f);
        var second = h.Manager;
        Assert.NotSame(first, second);
        Assert.Equal(GameState.idle, second.gState);
        Assert.Equal("Level1", second.curLevel.Name);

        using (h.Enter())
        {
            // False skips the ad: the scene reloads again while the interstitial count stays at 1.
            second.RestartLevel(false);
        }

        h.Step(2);
        Assert.NotSame(second, h.Manager);
        Assert.Equal(1, h.Kit.CountCalls("ShowInterstitial"));
    }

    [Fact]
    public void Progress_in_a_data_folder_carries_a_win_to_the_next_start_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("shaderunner-flow-").FullName;
        try
        {
            // This harness is disposed before the next one opens the same folder, so the win can
            // reach the second game only through what was stored there.
            using (var h = GameHarness.WithDataFolder(folder).LoadGame())
            {
                h.PressButton("Start");
                using (h.Enter())
                {
                    h.Player.GoToEnd();
                }

                // RunUntil returns whether the condition was met, so a creature that does not
                // arrive within 10 s fails here.
                Assert.True(h.RunUntil(() => h.Manager.gState == GameState.endGame, 10f));
                using (h.Enter())
                {
                    h.Manager.LevelCompleted();
                }

                h.Step();
            }

            using var again = GameHarness.WithDataFolder(folder).LoadGame();
            Assert.Equal(1, again.Manager.levelno);
            Assert.Equal("Level1", again.Manager.curLevel.Name);
        }
        finally
        {
            // `again` belongs to the try block and is disposed before this runs, so the folder is
            // no longer in use by a game when it is deleted, even after a failed check.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Calls_in_the_wrong_state_do_nothing()
    {
        using var h = new GameHarness().LoadGame();
        var gm = h.Manager;
        using (h.Enter())
        {
            // The game is still idle here: a loss counts only while playing and a win only once
            // the end is reached, so neither may change the state or report a finished game.
            gm.PlayerHitLevelZero();
            gm.LevelCompleted();
        }

        Assert.Equal(GameState.idle, gm.gState);
        Assert.False(gm.loseUI.ActiveSelf);
        Assert.Equal(0, h.Kit.CountCalls("GameFinished"));
    }
}
