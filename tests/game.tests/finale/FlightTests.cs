using System.Numerics;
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
}
