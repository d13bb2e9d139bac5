using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Finale;

public class FlightTests
{
    private const float Slack = 0.05f;

    // A scene without walls: the flight and the finish run all the same.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(40, 40f)]
    [InlineData(80, 66f)]
    public void The_creature_flies_as_far_as_its_level_carries_it_and_the_level_completes_2_5_s_after_landing(int level, float distance)
    {
        using var f = new FinaleFixture();
        f.ReachEnd(level);
        var gm = f.Game.Manager;
        var start = f.Game.Player.mover.Node.Position;
        var landing = 0.5f + (distance / 10f);

        var won = f.StepUntil(() => gm.gState == GameState.won);
        Assert.Equal(landing + 2.5f, won, Slack);
        Assert.Equal("victory", f.Game.Player.anim!.CurrentState);
        Assert.False(gm.EndGameRoot.ActiveSelf);
        Assert.Equal(gm.levelno + 1, f.Game.Store.GetInt("level"));

        // Forward 4 in the leap, then the flight; up 1.5 in the leap and down again on landing.
        Assert.Equal(start.Z + 4f + distance, f.Visual.Position.Z, 2);
        Assert.Equal(start.Y, f.Visual.Position.Y, 2);

        Assert.False(gm.winUI.ActiveSelf);
        var shown = f.StepUntil(() => gm.winUI.ActiveSelf);
        Assert.Equal(won + 1f, shown, Slack);
    }

    [Fact]
    public void The_camera_leaves_its_rig_widens_and_settles_behind_the_landed_creature_looking_at_it()
    {
        using var f = new FinaleFixture();
        var camera = f.Game.Get<Camera>();
        f.Game.Require("Main Camera").SetParent(f.Game.Player.kamera.Node);
        f.ReachEnd(20);

        Assert.Null(camera.Node.Parent);
        f.StepFor(0.3f);
        Assert.Equal(85f, camera.FieldOfView, 3);

        f.StepFor(2.5f + 1.6f);
        var model = f.Visual.GetChild(0);
        // Its glide aimed from where the creature was as it landed, before it dropped 1.5.
        var expected = f.Visual.Position - (f.Visual.Forward * 5f) + new Vector3(0f, 1.5f + 0.5f, 0f);
        Assert.Equal(expected.Z, camera.Node.Position.Z, 2);
        Assert.Equal(expected.Y, camera.Node.Position.Y, 2);
        var towards = Vector3.Normalize(model.Position - camera.Node.Position);
        Assert.True(Vector3.Dot(towards, camera.Node.Forward) > 0.999f);
        using (f.Game.Enter())
        {
            Assert.False(Tweening.IsTweening("camshake"), "the shake ends with the flight");
        }
    }

    [Fact]
    public void Living_baits_are_switched_off_as_the_finale_starts()
    {
        using var f = new FinaleFixture(livingBait: true);
        Assert.True(f.Living!.Node.ActiveInHierarchy);

        f.ReachEnd(10);

        Assert.False(f.Living.Node.ActiveSelf);
    }

    // The chase holds the camera close behind the creature through the whole flight, so it stays a readable size
    // in the middle of the view instead of shrinking among the walls.
    [Fact]
    public void The_camera_chases_close_enough_to_keep_the_flying_creature_big_and_in_the_middle_of_the_view()
    {
        using var f = new FinaleFixture();
        var camera = f.Game.Get<Camera>();
        f.ReachEnd(80);
        f.StepFor(0.55f);

        var farthest = 0f;
        f.StepUntil(() =>
        {
            farthest = MathF.Max(farthest, Vector3.Distance(camera.Node.Position, f.Visual.Position));
            var screen = camera.WorldToScreen(f.Visual.Position);
            var size = f.Game.World.Screen;
            Assert.InRange(screen.X / size.Width, 0.3f, 0.7f);
            Assert.InRange(screen.Y / size.Height, 0.2f, 0.8f);
            return f.Elapsed > 0.5f + 6.6f;
        });

        Assert.InRange(farthest, 12f, 14f);
        Assert.Equal(farthest, f.Game.Manager.EndGameRoot.GetComponent<EndGame>()!.CameraLagMax, 2);
    }

    [Fact]
    public void A_creature_steered_to_the_side_leaps_back_to_the_middle_and_flies_along_it()
    {
        using var f = new FinaleFixture();
        f.ReachEnd(30, steer: 1.8f);
        f.StepFor(0.5f);
        var line = new List<float>();
        f.StepUntil(() =>
        {
            line.Add(f.Visual.Position.X);
            return f.Elapsed > 3.4f;
        });

        // The fixture's path runs along +z through x = 0.
        Assert.All(line, x => Assert.Equal(0f, x, 2));
    }

    [Fact]
    public void A_model_that_replaces_the_flying_one_mid_flight_takes_its_pose_and_goes_on_spinning_then_faces_the_camera()
    {
        using var f = new FinaleFixture();
        var camera = f.Game.Get<Camera>();
        f.ReachEnd(30);
        f.StepFor(0.8f);
        var old = f.Visual.GetChild(0);
        using (f.Game.Enter())
        {
            f.Game.Player.pLevel = 40;
            f.Game.Player.GrowToSecond();
        }

        f.Step();
        var grown = f.Visual.GetChild(1);
        Assert.NotSame(old, grown);
        var turns = new List<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            f.Step();
            turns.Add(grown.LocalRotation);
            // Head first: tipped forward so that its up points along the flight.
            Assert.True(Vector3.Dot(grown.Up, f.Visual.Forward) > 0.95f, $"up {grown.Up}");
        }

        Assert.Equal(turns.Count, turns.Distinct().Count());

        // After the landing the new model, not the old one, turns to the camera.
        f.StepUntil(() => f.Game.Manager.gState == GameState.won);
        Assert.False(old.ActiveInHierarchy);
        var towards = Vector3.Normalize(camera.Node.Position - grown.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(grown.Forward with { Y = 0f }), Vector3.Normalize(towards with { Y = 0f })) > 0.95f);
    }
}
