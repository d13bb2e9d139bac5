/*
 * Checks what the player sees and hears during a run: the streak call-out, level gain and loss
 * labels, camera shake, red edges, the evolution banner and the gate effects. Most tests call Run,
 * which lays the baits, starts the fixture with feedback turned on and sets a roomy level, and
 * then cause events by touching baits or by calling the player directly. Effects are looked up by
 * node name or read from RunFeedback, often after stepping a set time, because they appear and
 * fade over frames. Direct changes to the game are made inside an Enter scope, and the world is
 * stepped outside it.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Tests.Track;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

/// <summary>
/// Each test case gets its own instance and so its own track, which Dispose takes down afterwards.
/// </summary>
public sealed class RunFeedbackTests : IDisposable
{
    private readonly TrackFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looked up on each use, so it can only be read after the fixture has been started.
    /// </summary>
    private RunFeedback Feedback => _t.Game.Get<RunFeedback>();

    private Player Player => _t.Game.Player;

    // Baits of the starting shade (light) in a row ahead, a wrong one (dark) after them; the run is under way.
    private void Run(int right, int wrong = 0)
    {
        // Right baits are laid first, so they take indices 0 to right - 1 and the wrong ones
        // follow. They stand 5 apart from 30 on: the third is at 40.
        for (var i = 0; i < right; i++)
        {
            _t.Bait(ColorDex.light, new Vector3(3f, 0f, 30f + (5f * i)));
        }

        for (var i = 0; i < wrong; i++)
        {
            _t.Bait(ColorDex.dark, new Vector3(-3f, 0f, 30f + (5f * i)));
        }

        // The baits have to be on the track before this call, as the game is started with what has
        // been laid so far.
        _t.Start(runFeedback: true);
        _t.Game.PressButton("Start");
        _t.Game.Step();
        using (_t.Game.Enter())
        {
            // High enough that the losses in these tests do not end the run, and below the 33 at
            // which the evolution test sees the creature change.
            Player.pLevel = 20;
        }
    }

    /// <summary>
    /// Takes an index in laying order: after Run(right: 8, wrong: 1) the wrong bait is number 8.
    /// </summary>
    private void Eat(int bait) => _t.Touch(_t.Baits[bait], frames: 2);

    /// <summary>
    /// The rows sit on and beside the boundaries. Text starts at 3, words change at 5, 10, 20 and
    /// 30, and the sounding rows are 3, 5 and round tens, so 25 is silent. The number shown stops
    /// at 99, yet 150 still sounds because the milestone goes by the real length.
    /// </summary>
    public static TheoryData<int, string, bool> Lengths => new()
    {
        // streak length, call-out text, whether reaching it sounds
        { 0, "", false },
        { 2, "", false },
        { 3, "x3", true },
        { 4, "x4", false },
        { 5, "x5 GREAT!", true },
        { 9, "x9 GREAT!", false },
        { 10, "x10 AMAZING!", true },
        { 20, "x20 INCREDIBLE!", true },
        { 25, "x25 INCREDIBLE!", false },
        { 30, "x30 UNSTOPPABLE!", true },
        { 40, "x40 UNSTOPPABLE!", true },
        { 41, "x41 UNSTOPPABLE!", false },
        { 150, "x99 UNSTOPPABLE!", true },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void The_call_out_names_the_streak_with_a_word_from_five_and_milestones_sound(int length, string text, bool sounds)
    {
        Assert.Equal(text, RunFeedback.CalloutText(length));
        Assert.Equal(sounds, RunFeedback.IsMilestone(length));
    }

    [Fact]
    public void Right_baits_in_a_row_count_up_and_show_the_call_out_from_the_third_with_its_sound_on_milestones()
    {
        Run(right: 5);
        for (var i = 0; i < 5; i++)
        {
            Eat(i);
            Assert.Equal(i + 1, Feedback.streak);
            // i counts from zero, so i >= 2 is the third bait onward.
            Assert.Equal(i >= 2, Feedback.CalloutShown);
        }

        Assert.Equal("x5 GREAT!", Feedback.callout.Text);
        Assert.True(TrackFixture.AnyPlaying(_t.Sounds.streaks));

        // Only the call-out runs out with time; the streak behind it is kept, and a later right
        // bait would go on from 5.
        _t.Game.RunFor(RunFeedback.CalloutSeconds + 0.1f);
        Assert.False(Feedback.CalloutShown);
        Assert.Equal(5, Feedback.streak);
    }

    [Fact]
    public void A_wrong_bait_or_a_hit_ends_the_streak_and_hides_its_call_out()
    {
        Run(right: 8, wrong: 1);
        for (var i = 0; i < 4; i++)
        {
            Eat(i);
        }

        // Index 8 is the single wrong bait, laid after the eight right ones.
        Eat(8);
        Assert.Equal((0, false), (Feedback.streak, Feedback.CalloutShown));

        for (var i = 4; i < 8; i++)
        {
            Eat(i);
        }

        // Four, not eight: counting began again from zero after the wrong bait.
        Assert.Equal((4, true), (Feedback.streak, Feedback.CalloutShown));
        using (_t.Game.Enter())
        {
            Player.LoseLevelImpact(ImpactType.pushBack, true);
        }

        Assert.Equal((0, false), (Feedback.streak, Feedback.CalloutShown));
    }

    [Fact]
    public void A_right_bait_pops_a_green_plus_one_and_a_wrong_one_raises_a_red_minus_one_over_the_creature()
    {
        Run(right: 1, wrong: 1);

        Eat(0);
        var gain = _t.Game.Require("BaitEatenPositive").GetComponentInChildren<WorldLabel>()!;
        Assert.Equal("+1", gain.Text);
        // Alpha is set to 1 before comparing, so a label that is part way through fading still
        // matches by hue.
        Assert.Equal(GameEffects.GainColor, gain.Color.WithAlpha(1f));
        Assert.Null(_t.Game.Find("LossAmount"));

        Eat(1);
        var loss = _t.Game.Require("LossAmount");
        // Being a child of the mover, the loss label travels along with the creature.
        Assert.Same(Player.mover.Node, loss.Parent);
        Assert.Equal("-1", loss.GetComponentInChildren<WorldLabel>()!.Text);
        // The wrong bait's burst carries no label of its own, so the loss is shown once, over the
        // creature.
        Assert.Null(_t.Game.Require("BaitEatenNegative").GetComponentInChildren<WorldLabel>());
    }

    [Fact]
    public void A_hammer_hit_raises_its_own_amount_and_a_loss_outside_the_run_shows_nothing()
    {
        Run(right: 0);
        using (_t.Game.Enter())
        {
            Player.LoseLevelImpact(ImpactType.pushBack, true);
        }

        Assert.Equal("-2", _t.Game.Require("LossAmount").GetComponentInChildren<WorldLabel>()!.Text);

        // Lets the hammer's label run out first; otherwise the search below would find that one
        // and not tell whether the second loss raised its own.
        _t.Game.RunFor(1.5f);
        using (_t.Game.Enter())
        {
            _t.Live.gState = GameState.endGame;
            Player.LevelUp(-1, false);
        }

        _t.Game.Step();
        Assert.Null(_t.Game.Find("LossAmount"));
        Assert.False(Feedback.Flashing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_shakes_the_camera_and_flashes_the_edges_red_unless_motion_is_reduced(bool reduced)
    {
        Run(right: 0);
        var camera = _t.Game.World.Scenes.MainCameraNode!;
        // The resting place is taken before the hit, as the shake is measured as distance from it.
        var rest = camera.LocalPosition;
        using (_t.Game.Enter())
        {
            PlayerSettings.ReducedMotion = reduced;
            Player.LoseLevelImpact(ImpactType.pushBack, true);
        }

        // The largest offset over ten frames is kept, because a shaking camera may pass close to
        // its resting place on any one frame.
        var moved = 0f;
        var flashed = false;
        for (var i = 0; i < 10; i++)
        {
            _t.Game.Step();
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.LocalPosition));
            flashed |= Feedback.Flashing && Feedback.edgeFlash.Alpha > 0f;
        }

        Assert.Equal(!reduced, moved > 0.01f);
        Assert.Equal(!reduced, flashed);
        // Holds for both cases: reduced motion drops the shake and the flash but keeps the amount
        // lost.
        Assert.NotNull(_t.Game.Find("LossAmount"));

        _t.Game.RunFor(RunFeedback.FlashSeconds + 0.1f);
        // Compared exactly, so repeated hits cannot leave the camera drifting away.
        Assert.Equal(rest, camera.LocalPosition);
        Assert.False(Feedback.Flashing);
    }

    [Fact]
    public void Evolving_pops_the_banner_and_a_ring_and_then_the_creature_but_shrinking_back_shows_none()
    {
        Run(right: 0);
        using (_t.Game.Enter())
        {
            // One below the step: adding 1 gives 33, which is where the creature evolves.
            Player.pLevel = 32;
            Player.LevelUp(1, false);
        }

        Assert.True(Feedback.BannerShown);
        Assert.Equal("EVOLVED!", Feedback.banner.GetComponentInChildren<Label>()!.Text);
        Assert.Same(Player.mover.Node, _t.Game.Require("RingFx").Parent);

        // Starts at the normal scale and keeps the peak, since the pop has grown and settled back
        // to exactly 1 by the end of the 90 frames.
        var largest = 1f;
        for (var i = 0; i < 90; i++)
        {
            _t.Game.Step();
            largest = MathF.Max(largest, Player.playerVisual.LocalScale.X);
        }

        Assert.InRange(largest, 1.1f, 1.25f);
        Assert.Equal(Vector3.One, Player.playerVisual.LocalScale);
        _t.Game.RunFor(RunFeedback.BannerSeconds);
        Assert.False(Feedback.BannerShown);

        using (_t.Game.Enter())
        {
            // 33 - 20 = 13, which is back in the first stage; the banner has already gone, so one
            // showing now could only come from shrinking.
            Player.LevelUp(-20, false);
        }

        Assert.Equal(MonsterStage.stage1, Player.myStage);
        Assert.False(Feedback.BannerShown);
    }

    [Fact]
    public void Taking_a_gate_s_shade_bursts_its_panel_and_rings_the_creature_in_that_shade_with_its_sound()
    {
        _t.Gate(ColorDex.dark, new Vector3(0f, 0f, 40f)).Start(runFeedback: true);
        var gate = _t.Gates[0];
        // The burst exists from the start but is inactive, and passing the gate only switches it
        // on.
        Assert.False(gate.burst!.ActiveSelf);

        _t.Touch(gate);

        var shade = _t.Live.GetColorByDex(ColorDex.dark, _t.Live.playerPalette);
        Assert.True(gate.burst.ActiveSelf);
        Assert.All(gate.shards, s => Assert.Contains(shade, s.Colors));
        var ring = _t.Game.Require("RingFx").GetComponentInChildren<SpriteRenderer>()!;
        // The ring's alpha is left out of the comparison, so its fading does not matter.
        Assert.Equal(shade.WithAlpha(1f), ring.Color.WithAlpha(1f));
        Assert.True(TrackFixture.AnyPlaying(_t.Sounds.gatePasses));
    }

    [Fact]
    public void Steady_baits_hits_gates_and_evolutions_allocate_nothing_once_warm()
    {
        Run(right: 0);
        var feedback = Feedback;
        // One round sets off each kind of feedback. Six right baits from zero pass the milestones
        // at 3 and 5, and the 40 frames afterwards let the effects play on before the next round.
        void Events(int rounds)
        {
            for (var r = 0; r < rounds; r++)
            {
                using (_t.Game.Enter())
                {
                    for (var i = 0; i < 6; i++)
                    {
                        feedback.RightBait();
                    }

                    Player.LevelUp(-1, false);
                    // Puts back the level just taken, so the rounds do not creep down towards a
                    // loss.
                    Player.pLevel = 20;
                    feedback.GatePassed(Color.White);
                    feedback.Evolved();
                }

                _t.Game.Step(40);
            }
        }

        // The first four rounds warm things up unmeasured; the same four are then repeated and
        // must allocate no bytes.
        Events(4);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Events(4)));
    }
}
