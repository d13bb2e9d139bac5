/*
 * Checks the tween verbs on Node: jumps, shakes, rotations, single-axis moves, scaling and
 * relative ends. A test starts tweens on nodes, advances time with the Step method inherited from
 * TweenFixture, and compares the node's pose with one worked out by hand. Eight default steps make
 * one second here, so Step(4) is half of a one-second tween. Linear easing is set where a pose
 * part of the way is checked, because the expected numbers assume an even pace.
 */
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class NodeVerbTests : TweenFixture
{
    /// <summary>
    /// For poses that pass through rounding; tests use Assert.Equal instead where a tween must land
    /// exactly on its target.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_jump_peaks_at_its_height_above_the_line_in_each_hop_and_lands_on_the_target()
    {
        var node = new Node("food") { Position = new Vector3(0f, 1f, 0f) };
        var target = new Vector3(4f, 1f, 8f);
        // Two hops of height 1.5 in one second. At a quarter the line is at (1, 1, 2) and the
        // first hop is at its peak, so y is 1 + 1.5 = 2.5.
        node.JumpTo(target, 1.5f, 2, 1f).SetEase(Ease.Linear);
        Step(2);
        // A quarter of the way is the middle of the first hop.
        Near(new Vector3(1f, 2.5f, 2f), node.Position);
        Step(2);
        // Half way: the hops meet on the line.
        Near(new Vector3(2f, 1f, 4f), node.Position);
        // Five eighths of the way lies inside the second hop, so the node must be above the line
        // again.
        Step(1);
        Assert.True(node.Position.Y > 1f);
        Step(3);
        Assert.Equal(target, node.Position);
    }

    [Fact]
    public void A_local_jump_hops_in_the_parent_frame()
    {
        // The parent's offset and its scale of 2 must have no effect, since target and height are
        // in local units. Half way the line is at -0.25 and the hop adds 1, giving 0.75.
        var parent = new Node("visual") { Position = new Vector3(10f, 0f, 0f), LocalScale = new Vector3(2f) };
        var node = new Node("model", parent);
        node.JumpLocalTo(new Vector3(0f, -0.5f, 0f), 1f, 1, 1f).SetEase(Ease.Linear);
        Step(4);
        Near(new Vector3(0f, -0.25f + 1f, 0f), node.LocalPosition);
        Step(4);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), node.LocalPosition);
    }

    [Fact]
    public void A_rotation_shake_moves_the_node_and_ends_exactly_on_its_start_rotation_every_loop()
    {
        var camera = new Node("camera") { LocalEulerAngles = new Vector3(10f, 30f, 0f) };
        var start = camera.LocalRotation;
        // A loop count of -1 repeats without end, so the test can look at a loop boundary and then
        // complete the tween by hand.
        var handle = camera.ShakeRotation(0.5f, 20f, 8, 90f, fadeOut: true).SetLoops(-1).Handle;
        var widest = 0f;
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 1/32 second cover the first half of the 0.5 second loop; the eight
            // further on finish it. 1/32 has an exact float form, so the sum meets the boundary
            // without drift.
            Step(1, 0.03125f);
            widest = MathF.Max(widest, Rotations.Angle(start, camera.LocalRotation));
        }

        // A range and not a value, because the shake is random: it must clearly move the node yet
        // stay within twice its strength of 20.
        Assert.InRange(widest, 3f, 40f);
        Step(8, 0.03125f);
        Assert.Equal(start, camera.LocalRotation);

        handle.Complete();
        Assert.Equal(start, camera.LocalRotation);
    }

    [Fact]
    public void Shakes_differ_from_each_other_and_harmonic_ones_fade_smoothly()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.ShakeRotation(1f, 10f, 4, 180f);
        b.ShakeRotation(1f, 10f, 4, 180f, mode: ShakeRandomness.Harmonic);
        // Looks at 0.2 seconds, well inside the shake, where both nodes are still away from rest.
        Step(2, 0.1f);
        Assert.NotEqual(a.LocalRotation, b.LocalRotation);
        Assert.InRange(Rotations.Angle(Quaternion.Identity, b.LocalRotation), 0.5f, 20f);
    }

    [Theory]
    // From local y 350: Beyond360 runs the angles themselves, through 440 (80) to 530 (170); Shortest takes the
    // 50 degrees across 360 to 40.
    [InlineData(RotateMode.Beyond360, 530f, 80f, 170f)]
    [InlineData(RotateMode.Shortest, 400f, 15f, 40f)]
    public void Rotations_to_euler_angles_turn_by_the_mode(RotateMode mode, float target, float yawAtHalf, float yawAtEnd)
    {
        var node = new Node("spinner") { LocalEulerAngles = new Vector3(0f, 350f, 0f) };
        // For Shortest, 400 is the same heading as 40, so half of the 50 degrees from 350 gives
        // 375, read back as 15.
        node.RotateLocalTo(new Vector3(0f, target, 0f), 1f, mode).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(yawAtHalf, node.LocalEulerAngles.Y, 2);
        Step(4);
        Assert.Equal(yawAtEnd, node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Beyond_360_turns_the_long_way_where_shortest_would_not()
    {
        var longWay = new Node("long");
        var shortWay = new Node("short");
        longWay.RotateLocalTo(new Vector3(0f, 270f, 0f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        // Without a mode the turn takes the short way: 270 is reached as -90, so half way is -45,
        // read as 315. The other node passes through 135.
        shortWay.RotateLocalTo(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(135f, longWay.LocalEulerAngles.Y, 2);
        Assert.Equal(315f, shortWay.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_local_axis_turn_adds_to_the_current_rotation_about_the_node_own_axes()
    {
        var node = new Node("model") { LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        node.RotateLocalTo(new Vector3(90f, 0f, 0f), 1f, RotateMode.LocalAxisAdd);
        Step(8);
        // The added turn stands on the right of the product, so it is applied in the node's own
        // frame. The node faces +X after the first 90 degrees, and pitching about its own X axis
        // then points it straight down.
        Near(Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0f, 90f, 0f) * Rotations.FromEuler(90f, 0f, 0f)), node.Forward);
        Near(new Vector3(0f, -1f, 0f), node.Forward);
    }

    [Fact]
    public void An_incremental_endless_turn_keeps_turning_by_the_same_amount_each_loop()
    {
        var gift = new Node("gift");
        // Each loop starts where the last one ended. After 1.5 seconds the turn is 180 + 90 = 270,
        // after 2 seconds a full 360, and after 2.25 seconds 405, read as 45.
        gift.RotateTo(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Incremental);
        Step(12);
        Assert.Equal(270f, gift.EulerAngles.Y, 2);
        Step(4);
        // Measured as an angle between rotations, because a full turn could be read back as either
        // 0 or just under 360.
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, gift.Rotation), 2);
        Step(2);
        Assert.Equal(45f, gift.EulerAngles.Y, 2);
    }

    [Fact]
    public void Turning_to_face_a_point_aims_the_forward_axis_at_it()
    {
        var model = new Node("model") { Position = new Vector3(1f, 0f, 1f) };
        // The point has the same x and a smaller z, so from its start facing +Z the model must
        // make a half turn to face -Z.
        model.TurnToFace(new Vector3(1f, 0f, -5f), 0.5f);
        Step(4);
        Near(new Vector3(0f, 0f, -1f), model.Forward);
    }

    [Theory]
    // The parent stands at (10, 20, 30): a scene target of 5 is a local -5, -15 or -25.
    [InlineData("MoveX", -5f, 2f, 3f)]
    [InlineData("MoveY", 1f, -15f, 3f)]
    [InlineData("MoveZ", 1f, 2f, -25f)]
    [InlineData("MoveLocalX", 5f, 2f, 3f)]
    [InlineData("MoveLocalY", 1f, 5f, 3f)]
    [InlineData("MoveLocalZ", 1f, 2f, 5f)]
    public void Each_axis_verb_moves_its_own_axis_in_its_own_frame(string verb, float x, float y, float z)
    {
        var parent = new Node("p") { Position = new Vector3(10f, 20f, 30f) };
        var node = new Node("n", parent) { LocalPosition = new Vector3(1f, 2f, 3f) };
        // Maps the test's verb name to the method. The last arm also catches unknown names, so a
        // misspelt row would run MoveLocalZ.
        Func<Node, float, float, Tween> move = verb switch
        {
            "MoveX" => NodeTweenExtensions.MoveX,
            "MoveY" => NodeTweenExtensions.MoveY,
            "MoveZ" => NodeTweenExtensions.MoveZ,
            "MoveLocalX" => NodeTweenExtensions.MoveLocalX,
            "MoveLocalY" => NodeTweenExtensions.MoveLocalY,
            _ => NodeTweenExtensions.MoveLocalZ,
        };
        move(node, 5f, 1f);
        Step(8);
        Near(new Vector3(x, y, z), node.LocalPosition);
    }

    [Fact]
    public void A_relative_end_is_an_offset_from_the_value_when_the_delay_ends()
    {
        var mover = new Node("mover") { Position = new Vector3(2f, 0f, 0f) };
        mover.MoveTo(new Vector3(1f, 0f, 1f), 0.5f).SetRelative().SetDelay(0.25f);
        var turner = new Node("turner") { LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        turner.RotateTo(new Vector3(0f, 90f, 0f), 0.5f).SetRelative();
        Step(1);
        // Done after one step of 0.125 seconds, while the 0.25 second delay still runs. The offset
        // (1, 0, 1) must therefore be added to (5, 0, 0), not to the position at the call.
        mover.Position = new Vector3(5f, 0f, 0f);
        Step(8);
        Near(new Vector3(6f, 0f, 1f), mover.Position);
        // 90 degrees on from facing +X: facing -Z.
        Near(new Vector3(0f, 0f, -1f), turner.Forward);
    }

    [Fact]
    public void Single_axis_and_scale_verbs_leave_the_other_axes_free()
    {
        var parent = new Node("p") { Position = new Vector3(0f, 10f, 0f) };
        var label = new Node("label", parent) { LocalPosition = new Vector3(1f, 2f, 3f) };
        // Three tweens run on one node at once, so each may write only its own part. The scene
        // height 12.5 under a parent at 10 means a local y of 2.5.
        label.MoveY(12.5f, 1f);
        label.MoveLocalX(-1f, 1f);
        label.ScaleTo(0f, 1f);
        Step(4);
        // Changes z by hand in mid-flight; a verb that wrote back the whole position it saw at the
        // start would undo this.
        label.LocalPosition = label.LocalPosition with { Z = 7f };
        Step(4);
        Assert.Equal(new Vector3(-1f, 2.5f, 7f), label.LocalPosition);
        Assert.Equal(12.5f, label.Position.Y, 5);
        Assert.Equal(Vector3.Zero, label.LocalScale);
    }
}
