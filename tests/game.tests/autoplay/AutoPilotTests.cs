/*
 * Lets the autopilot play small made-up tracks and checks how it taps, steers, retries and moves
 * on through its input. A test lays baits and gates on a PilotGame, calls Start, then steps the
 * game until a condition holds or a time limit runs out. A retry or a next level brings a new live
 * manager, so tests that cross one keep the old manager and compare by reference. Direct changes
 * to the scene are made inside Enter.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Autoplay;

public sealed class AutoPilotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no track or tap
    /// count carries over.
    /// </summary>
    private readonly PilotGame _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void Taps_the_start_control_once_and_the_run_begins()
    {
        _g.Start();

        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.playing, 3f));
        // Two more steps give a second, unwanted tap the chance to show up in the counts.
        _g.Game.Step(2);
        Assert.Equal(1, _g.Pilot.Taps);
        Assert.Equal(1, _g.Game.Kit.CountCalls("GameStarted"));
        Assert.Equal(0, _g.Game.Kit.CountCalls("OpenSettings"));
        Assert.Equal(AutoPilotPhase.Steering, _g.Pilot.Phase);
    }

    /// <summary>
    /// The rows put the bait on either side and vary the frame rate, so steering that only works at
    /// one frame length fails.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 60)]
    [InlineData(-1.6f, 60)]
    [InlineData(1.5f, 30)]
    [InlineData(1.5f, 144)]
    public void Steers_onto_an_off_centre_bait_of_its_shade_and_eats_it(float x, int fps)
    {
        _g.Bait(ColorDex.light, x, 40f).Start();
        var bait = _g.Baits[0];

        // Stops at 45, beyond the bait at 40, so a miss ends the wait just as a catch does.
        Assert.True(_g.RunUntil(() => _g.CreatureZ > 45f, 20f, 1f / fps));

        Assert.True(PilotGame.Gone(bait));
        Assert.Equal(2, _g.Game.Player.pLevel);
    }

    [Theory]
    [InlineData(new[] { -2f, -1f, 0f })]
    [InlineData(new[] { 2f, 1f, 0f })]
    public void Keeps_clear_of_wrong_shades_across_its_way(float[] xs)
    {
        foreach (var x in xs)
        {
            _g.Bait(ColorDex.dark, x, 30f);
        }

        // The dark row closes the centre and one side at 30. This bait, also of a wrong shade,
        // stands in the centre at 34, so swinging back too early is caught as well.
        _g.Bait(ColorDex.mid, 0f, 34f).Start();

        Assert.True(_g.RunUntil(() => _g.CreatureZ > 40f, 20f));

        Assert.DoesNotContain(_g.Baits, PilotGame.Gone);
        Assert.Equal(1, _g.Game.Player.pLevel);
        Assert.Equal(GameState.playing, _g.Live.gState);
    }

    // A bait is touched along a stretch of the path, not only at its centre: moving into a lane just after a
    // wrong bait still clips it.
    [Fact]
    public void Does_not_cut_into_a_lane_of_its_shade_across_the_wrong_bait_in_front()
    {
        _g.Bait(ColorDex.dark, 1.5f, 30f).Bait(ColorDex.light, 1.5f, 32f).Bait(ColorDex.light, 1.5f, 34f).Start();

        Assert.True(_g.RunUntil(() => _g.CreatureZ > 40f, 20f));

        Assert.False(PilotGame.Gone(_g.Baits[0]));
        // The middle bait is left out of the checks: it sits only 2 behind the wrong one, so
        // passing it by is allowed. The last one must be eaten.
        Assert.True(PilotGame.Gone(_g.Baits[2]));
    }

    [Fact]
    public void Beyond_a_gate_goes_for_the_gates_shade_and_leaves_its_old_one()
    {
        _g.Gate(ColorDex.mid, 25f).Bait(ColorDex.mid, -1.5f, 29f).Bait(ColorDex.light, 1.5f, 29f).Start();

        // It lines up for the new shade before it reaches the gate.
        Assert.True(_g.RunUntil(() => _g.CreatureZ > 24.5f, 20f));
        // The gate is at 25 and the creature has just passed 24.5, so leaning left towards the
        // bait at -1.5 shows that the pilot steers for a shade it does not have yet.
        Assert.True(_g.Game.Player.playerVisual.LocalPosition.X < -0.5f);
        Assert.True(_g.RunUntil(() => _g.CreatureZ > 35f, 20f));

        Assert.Equal(ColorDex.mid, _g.Live.playerColorDex);
        Assert.True(PilotGame.Gone(_g.Baits[0]));
        Assert.False(PilotGame.Gone(_g.Baits[1]));
        Assert.Equal(2, _g.Game.Player.pLevel);
    }

    // A row of wrong shades from bound to bound cannot be dodged: at level 1 it loses the run.
    [Fact]
    public void After_a_loss_waits_for_retry_and_plays_the_level_again()
    {
        Wall(30f);
        _g.Start();
        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.lost, 20f));
        var lost = _g.Live;
        // Fetched while the lost scene is still up, because the retry replaces that scene.
        var retry = _g.Game.Require("retry").GetComponent<CanvasGroup>()!;

        // The start tap was the first, so a count above one means the retry has been tapped, even
        // if the new level is not live yet.
        Assert.True(_g.RunUntil(() => !ReferenceEquals(_g.Live, lost) || _g.Pilot.Taps > 1, 20f));
        // Either the control went with its old scene, or it had nearly faded in by the time it was
        // tapped.
        Assert.True(retry.IsDestroyed || retry.Alpha > 0.9f);
        Assert.True(_g.RunUntil(() => _g.Live is { gState: GameState.playing } m && !ReferenceEquals(m, lost), 20f));

        Assert.Equal(0, _g.Game.Kit.CountCalls("ShowRewarded"));
        Assert.Equal(1, _g.Game.Kit.CountCalls("ShowInterstitial"));
    }

    [Fact]
    public void When_asked_takes_the_revival_once_then_retries()
    {
        Wall(30f);
        // The second wall is there for the loss after the revival.
        Wall(60f);
        _g.Start(new AutoPilotOptions { TakeRevive = true });
        // Only one paid-out ad is queued, for the one revival the pilot should take.
        _g.Game.Kit.QueueRewarded(true);

        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.lost, 20f));
        var run = _g.Live;
        Assert.True(_g.RunUntil(() => run.gState == GameState.playing, 10f));
        Assert.Equal(10, _g.Game.Player.pLevel);

        // Lose again: the pilot does not pay twice, it retries.
        _g.Game.Player.pLevel = 1;
        Assert.True(_g.RunUntil(() => _g.Live is { gState: GameState.playing } m && !ReferenceEquals(m, run), 40f));
        Assert.Equal(1, _g.Game.Kit.CountCalls("ShowRewarded"));
    }

    // The local kit's rewarded ad outlasts the watchdog here; closing it early would earn nothing.
    [Fact]
    public void Sits_out_a_rewarded_ad_longer_than_its_watchdog_and_is_revived()
    {
        using var data = new TempContent();
        Wall(30f);
        _g.Start(new AutoPilotOptions { TakeRevive = true, WatchdogSeconds = 1f }, setUp: game =>
        {
            // The ad runs for 4 seconds against a watchdog of 1, so the watchdog time passes while
            // the ad is still showing.
            var kit = new LocalPublisherKit(new LocalKitOptions { DataFolder = data.Root, RewardedSeconds = 4f }, new RandomSource(1));
            game.World.Publisher = kit;
            using (game.Enter())
            {
                LocalKitOverlay.Create(kit);
            }
        });

        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.lost, 20f));
        var run = _g.Live;
        // Ends on either outcome, a revival of this run or a retry with a new manager; the next
        // check tells them apart.
        Assert.True(_g.RunUntil(() => run.gState == GameState.playing || !ReferenceEquals(_g.Live, run), 15f));

        Assert.Same(run, _g.Live);
        Assert.Equal(10, _g.Game.Player.pLevel);
    }

    [Fact]
    public void Moves_on_from_the_win_screen()
    {
        _g.Start();
        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.endGame, 25f));
        var run = _g.Live;
        using (_g.Game.Enter())
        {
            // The win is called directly, so the test does not depend on how the end game plays
            // out.
            run.LevelCompleted();
        }

        Assert.True(_g.RunUntil(() => _g.Live is { } m && !ReferenceEquals(m, run), 10f));
        // Level numbers count from zero, so 1 is the second level.
        Assert.Equal(1, _g.Live.levelno);
        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.playing, 3f));
    }

    [Fact]
    public void Without_a_start_control_the_watchdog_taps_what_it_can_reach_until_the_run_moves()
    {
        _g.Start(new AutoPilotOptions { WatchdogSeconds = 2f });
        using (_g.Game.Enter())
        {
            _g.Game.Require("Start").SetActive(false);
            var odd = new Node("Odd", _g.Game.Require("Canvas"));
            odd.AddComponent(UIRect.At(new(0.5f, 0.4f), default, new(200f, 120f)));
            odd.AddComponent(new Image());
            // With the start control hidden, this button is wired to start the level, so tapping
            // it gets the run going.
            odd.AddComponent(new Button()).Clicked += _g.Live.StartLevel;
        }

        // 1.5 seconds is short of the 2 second watchdog, so the pilot must not have started the
        // run yet.
        _g.Game.RunFor(1.5f);
        Assert.Equal(GameState.idle, _g.Live.gState);
        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.playing, 10f));
        _g.Game.Step(2);
        Assert.Equal(AutoPilotPhase.Steering, _g.Pilot.Phase);
    }

    [Fact]
    public void Taps_the_start_control_once_what_covered_it_has_gone_and_not_before()
    {
        _g.Start();
        Node cover;
        using (_g.Game.Enter())
        {
            // Added to the canvas last and stretched over it, the image takes the taps meant for
            // the start control.
            cover = new Node("Cover", _g.Game.Require("Canvas"));
            cover.AddComponent(UIRect.Stretched());
            cover.AddComponent(new Image());
        }

        _g.Game.RunFor(1.5f);
        Assert.Equal(GameState.idle, _g.Live.gState);
        using (_g.Game.Enter())
        {
            cover.SetActive(false);
        }

        Assert.True(_g.RunUntil(() => _g.Live.gState == GameState.playing, 3f));
    }

    [Fact]
    public void The_same_seed_plays_the_same_input()
    {
        // Each call builds its own game and recorder, so two plays have only the seed in common or
        // apart.
        static List<InputSample> Play(int seed)
        {
            using var g = new PilotGame();
            var record = new Recorder();
            g.Bait(ColorDex.light, 1.5f, 30f).Bait(ColorDex.dark, -1f, 40f).Start(seed: seed, wrap: p => record.Of(p));
            g.Game.RunFor(12f);
            return record.Samples;
        }

        var first = Play(3);
        // xUnit compares the lists sample by sample, so one differing frame is enough to fail.
        Assert.Equal(first, Play(3));
        Assert.NotEqual(first, Play(4));
    }

    /// <summary>
    /// Sets five dark baits at x -2, -1, 0, 1 and 2. The steps are whole numbers, which a float
    /// holds exactly, so the last one is not lost to rounding.
    /// </summary>
    private void Wall(float z)
    {
        for (var x = -2f; x <= 2f; x += 1f)
        {
            _g.Bait(ColorDex.dark, x, z);
        }
    }

    /// <summary>
    /// Hands each sample on unchanged while keeping it, so recording does not alter the play. Of
    /// must be called before Read, which needs the inner source.
    /// </summary>
    private sealed class Recorder : IInputSource
    {
        private IInputSource _inner = null!;

        public List<InputSample> Samples { get; } = [];

        public IInputSource Of(IInputSource inner)
        {
            _inner = inner;
            return this;
        }

        public InputSample Read()
        {
            var sample = _inner.Read();
            Samples.Add(sample);
            return sample;
        }
    }
}
