/*
 * Tests the creature's sideways movement, its lean, its label and its walk to the path's end.
 * Playing gives a started game; Steer then feeds InvokePlayer directly, one call and one step per
 * frame, while tests about touching and lifting go through the harness input. Movement shows at
 * once in the visual's local position, but the lean is a tween, so tests read its target from
 * lastPlayerBodyRotateY and run more frames before reading the actual yaw.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Creature;

public class SteeringTests
{
    // At 60 frames a second a drag of 60 moves the offset by 0.4 units.
    private const float Push = 60f;

    private static GameHarness Playing()
    {
        var h = new GameHarness().LoadGame();
        h.PressButton("Start");
        h.Step();
        return h;
    }

    /// <summary>
    /// Wraps the angle into the half-turns either side of zero, so that a lean to the left reads as
    /// -15 and not 345.
    /// </summary>
    private static float Yaw(Node n) => Rotations.Wrap180(n.LocalEulerAngles.Y);

    private static void Steer(GameHarness h, float x, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The call needs the harness scope, which is closed again before the step advances the
            // game.
            using (h.Enter())
            {
                h.Player.InvokePlayer(new Vector3(x, 0f, 0f));
            }

            h.Step();
        }
    }

    [Fact]
    public void A_drag_on_the_screen_steers_right_and_leans_15_degrees_within_the_bounds()
    {
        using var h = Playing();
        var visual = h.Player.playerVisual;

        // Three frames at 0.4 units each give the 1.2 checked below.
        h.Drag(Push, 3, keepHeld: true);
        Assert.Equal(1.2f, visual.LocalPosition.X, 3);
        h.RunFor(0.1f);
        Assert.Equal(15f, Yaw(visual), 1);
        Assert.Equal(15f, h.Player.lastPlayerBodyRotateY);

        // Against the bound: the offset stays at the bound and the lean goes back to 0.
        Steer(h, Push, 4);
        // Four more pushes from 1.2 would reach 2.8, so the offset is held at 2.
        Assert.Equal(2f, visual.LocalPosition.X);
        Assert.Equal(0f, h.Player.lastPlayerBodyRotateY);
        h.RunFor(0.15f);
        Assert.Equal(0f, Yaw(visual), 1);
        // The label follows the body sideways but stops at 1, half the body's bound; at smaller
        // offsets, such as -0.4, the two match.
        Assert.Equal(1f, h.Player.levelText.Node.LocalPosition.X);
    }

    // A steer that ends exactly on a bound still leans; one that would carry past it stops there and stands straight.
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_steer_onto_either_bound_leans_and_one_past_it_stands_straight(float side)
    {
        using var h = Playing();
        var visual = h.Player.playerVisual;
        const float Frame = 1f / 64f;
        // This step sets the frame time that InvokePlayer uses next. A 64th of a second is exact
        // in binary, so the push lands on the bound with no rounding past it.
        h.Step(1, Frame);
        using (h.Enter())
        {
            visual.LocalPosition = new Vector3(1.5f * side, visual.LocalPosition.Y, visual.LocalPosition.Z);
            // 80 × 1/64 s × 0.4 is exactly half a unit: from 1.5 onto the bound at 2.
            h.Player.InvokePlayer(new Vector3(80f * side, 0f, 0f));
        }

        Assert.Equal(2f * side, visual.LocalPosition.X);
        Assert.Equal(15f * side, h.Player.lastPlayerBodyRotateY);

        // The same push now starts on the bound and would end at 2.5, so the position holds and
        // the lean target drops to 0.
        using (h.Enter())
        {
            h.Player.InvokePlayer(new Vector3(80f * side, 0f, 0f));
        }

        Assert.Equal(2f * side, visual.LocalPosition.X);
        Assert.Equal(0f, h.Player.lastPlayerBodyRotateY);
        h.RunFor(0.15f);
        Assert.Equal(0f, Yaw(visual), 1);
    }

    // The lean tweens carry one id, so lifting the finger stops whichever is running before the body turns straight.
    [Fact]
    public void A_lean_runs_under_its_id_and_lifting_the_finger_stops_it()
    {
        using var h = Playing();
        // One frame is too short for the lean to finish, so its tween is still running when
        // checked.
        Steer(h, -Push / 2f);
        using (h.Enter())
        {
            Assert.True(Tweening.IsTweening("playerRotateInput"));
        }

        h.Input.Press(new Vector2(540f, 960f));
        h.Step();
        h.Input.Release();
        h.Step();
        using (h.Enter())
        {
            Assert.False(Tweening.IsTweening("playerRotateInput"));
        }
    }

    [Fact]
    public void Turning_back_without_lifting_leans_the_other_way_and_a_zero_drag_asks_for_no_lean()
    {
        using var h = Playing();
        var visual = h.Player.playerVisual;

        // Seven frames at 0.2 units reach 1.4, and the nine back take off 1.8, ending at -0.4.
        // Each run is also long enough for its lean to settle.
        Steer(h, Push / 2f, 7);
        Assert.Equal(15f, Yaw(visual), 1);
        Steer(h, -Push / 2f, 9);
        Assert.Equal(-15f, Yaw(visual), 1);
        Assert.Equal(-0.4f, visual.LocalPosition.X, 3);
        Assert.Equal(-0.4f, h.Player.levelText.Node.LocalPosition.X, 3);
        // A zero drag lets the body straighten while the offset stays where it was.
        Steer(h, 0f, 7);
        Assert.Equal(0f, Yaw(visual), 1);
        Assert.Equal(-0.4f, visual.LocalPosition.X, 3);
    }

    [Fact]
    public void Lifting_the_finger_turns_the_body_straight_and_touching_again_stops_the_turn()
    {
        using var h = Playing();
        var visual = h.Player.playerVisual;
        Steer(h, -Push / 2f, 7);
        Assert.Equal(-15f, Yaw(visual), 1);

        h.Input.Press(new Vector2(540f, 960f));
        h.Step();
        h.Input.Release();
        h.Step();
        Assert.Equal(0f, h.Player.lastPlayerBodyRotateY);
        using (h.Enter())
        {
            Assert.True(Tweening.IsTweening("playerRotateFix"));
        }

        // Two frames let the turn get under way without finishing, so the touch catches the yaw
        // somewhere between -15 and 0.
        h.Step(2);
        h.Input.Press(new Vector2(540f, 960f));
        h.Step();
        var stopped = Yaw(visual);
        Assert.InRange(stopped, -14f, -1f);
        // The finger is still down and does not move, so an unchanged yaw shows that the turn was
        // stopped for good, not delayed.
        h.RunFor(0.3f);
        Assert.Equal(stopped, Yaw(visual), 3);

        // Lifting again starts a fresh turn from the stopped yaw, which finishes at 0.
        h.Input.Release();
        h.RunFor(0.2f);
        Assert.Equal(0f, Yaw(visual), 1);
    }

    [Fact]
    public void A_yaw_under_one_degree_is_left_as_it_is_at_release()
    {
        using var h = Playing();
        var visual = h.Player.playerVisual;
        visual.LocalEulerAngles = new Vector3(0f, -0.5f, 0f);

        h.Input.Press(new Vector2(540f, 960f));
        h.Step();
        h.Input.Release();
        h.Step();

        // The discard variable keeps the harness scope open to the end of the test, because the
        // tween check needs it.
        using var _ = h.Enter();
        Assert.False(Tweening.IsTweening("playerRotateFix"));
        Assert.Equal(-0.5f, Yaw(visual), 3);
    }

    [Theory]
    [InlineData(GameState.idle)]
    [InlineData(GameState.endGame)]
    [InlineData(GameState.won)]
    [InlineData(GameState.lost)]
    public void Drags_outside_play_move_nothing(GameState state)
    {
        using var h = Playing();
        // The state is forced after a normal start, so only the state differs from tests where the
        // same three pushes move the body 1.2.
        h.Manager.gState = state;

        Steer(h, Push, 3);

        Assert.Equal(Vector3.Zero, h.Player.playerVisual.LocalPosition);
        Assert.Equal(0f, h.Player.lastPlayerBodyRotateY);
    }

    [Theory]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage2, 4.5f)]
    [InlineData(MonsterFamily.shell, MonsterStage.stage2, 3.5f)]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage3, 3.5f)]
    public void Raising_the_body_lifts_the_label_only_for_a_second_stage_dragon(
        MonsterFamily family, MonsterStage stage, float raisedLabel)
    {
        using var h = Playing();
        var player = h.Player;
        h.Manager.selectedFamily = family;
        player.myStage = stage;
        // The level is put in the range of the chosen stage, so that the stage check does not
        // start a transformation during the test.
        player.pLevel = stage == MonsterStage.stage2 ? 40 : 70;
        player.levelTextLocalPos.Y = 3.5f;

        using (h.Enter())
        {
            player.ChangePlayerBodyHeight(1f, 0.3f);
        }

        h.RunFor(0.6f);
        Assert.Equal(1f, player.playerVisual.LocalPosition.Y, 3);
        // Only the second-stage dragon's label gains the body's 1 unit, from 3.5 to 4.5; lowering
        // the body must take the same amount off again.
        Assert.Equal(raisedLabel, player.levelTextLocalPos.Y, 3);

        using (h.Enter())
        {
            player.ChangePlayerBodyHeight(0f, 0.3f);
        }

        h.RunFor(0.6f);
        Assert.Equal(0f, player.playerVisual.LocalPosition.Y, 3);
        Assert.Equal(3.5f, player.levelTextLocalPos.Y, 3);
    }

    [Fact]
    public void Walking_to_the_end_of_the_path_stops_the_creature_in_the_middle_with_its_label_hidden()
    {
        using var h = Playing();
        var player = h.Player;
        using (h.Enter())
        {
            player.playerVisual.LocalPosition = new Vector3(1.5f, 0f, 0f);
            player.pLevel = 7;
            player.GoToEnd();
        }

        // GoToEnd lifts the level from 7 to 20 at once, yet the label still reads 1: neither
        // change to pLevel rewrites the text.
        Assert.Equal(20, player.pLevel);
        Assert.Equal("1 <size=20>level", player.levelText.Text);
        Assert.Equal(0.9, player.kamera.Percent);

        Assert.True(h.RunUntil(() => h.Manager.gState == GameState.endGame, 10f));
        Assert.Equal(1f, player.GetPercent());
        Assert.Equal("idle", player.anim!.CurrentState);
        Assert.Equal(Vector3.Zero, player.levelText.Node.LocalScale);
        // The slide back to the middle may outlast the change to endGame, so it gets time to
        // finish before the position is checked.
        h.RunFor(0.6f);
        Assert.Equal(Vector3.Zero, player.playerVisual.LocalPosition);
    }
}
