/*
 * Runs each effect twice, with the reduced motion flag stored as 0 and as 1, and compares what
 * shows on the camera, the creature's material or the prize label. Where movement matters, a value
 * is sampled step by step, and Turns counts how often it reverses. The flag is written straight
 * into the store after the fixture is made and before the effect is triggered.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Finale;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Flow;

// Every shake and flash of the game, with the player's reduced motion off and on: on, the camera never shakes and
// nothing blinks, while what the effect stood for (the revival's untouchable second, the prize) runs as long.
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finale_flight_shakes_the_camera_only_without_reduced_motion(bool reduced)
    {
        using var f = new FinaleFixture();
        f.Game.Store.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        f.ReachEnd(30);
        f.StepFor(1.5f);
        using (f.Game.Enter())
        {
            Assert.Equal(!reduced, Tweening.IsTweening(GameNames.TweenIds.CameraShake));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_giant_sent_flying_shakes_the_camera_only_without_reduced_motion(bool reduced)
    {
        using var t = new SpecialFixture();
        t.Giant(60, 0f, MonsterStage.stage2).Start(MonsterFamily.dragon, 40);
        t.Game.Store.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        var camera = t.Game.Require("Main Camera");
        // Taken before the creature is placed, as the pose that the later frames are compared
        // with.
        var rest = camera.LocalRotation;
        t.PlaceCreature(SpecialFixture.CreatureAt(40));
        // The model losing its parent marks the start of the flight, so the sampling begins there;
        // the wait gives up after ten seconds.
        Assert.True(t.Game.RunUntil(() => t.Game.Require("Model").Parent is null, 10f));

        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            t.Game.Step();
            // One differing frame is enough, since a shaking camera may pass through its rest pose
            // in another.
            moved |= camera.LocalRotation != rest;
        }

        Assert.Equal(!reduced, moved);
        // The obstacle must end in the same state either way: the setting removes the shake, not
        // the event.
        Assert.Equal(SpecialObstacleState.outObstacle, t.Object(0).GetComponent<SpecialL1S3>()!.myState);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void A_revival_blinks_only_without_reduced_motion_and_stays_untouchable_for_the_same_second(bool reduced, int turns)
    {
        using var h = new GameHarness().LoadGame();
        h.Store.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        h.PressButton("Start");
        h.RunFor(1f);
        var player = h.Player;
        using (h.Enter())
        {
            // The loss of 100 levels brings the creature down, so that there is something to
            // revive.
            player.LevelUp(-100, false);
        }

        h.RunFor(1f);
        var collider = player.playerVisual.GetComponentInChildren<Collider>()!;
        var body = FixtureModels.BodyOf(player.playerVisual.GetChild(0));
        using (h.Enter())
        {
            player.SaveMeActivated(10);
        }

        // The first sample is taken before any step, and 58 more follow.
        var glow = new List<float> { body.Material.GetColor("_MatCapColor").R };
        for (var t = 0; t < 58; t++)
        {
            h.Step();
            glow.Add(body.Material.GetColor("_MatCapColor").R);
        }

        Assert.Equal(turns, Turns(glow));
        // With reduced motion the glow may reach only half of the full strength.
        Assert.True(glow.Max() <= (reduced ? 0.5f : 1f));
        // After 58 steps the collider is still off and after 61 it is on, with the setting off or
        // on.
        Assert.False(collider.Enabled);
        h.Step(3);
        Assert.True(collider.Enabled);
        Assert.Equal(0f, body.Material.GetColor("_MatCapColor").R);
    }

    [Theory]
    [InlineData(false, 29)]
    [InlineData(true, 1)]
    public void The_prize_label_flickers_only_without_reduced_motion_and_both_end_on_its_colour(bool reduced, int turns)
    {
        using var f = new FinaleFixture(false, (3f, 1.5f, 2), (9f, 3f, 6));
        f.Game.Store.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        f.ReachEnd(1);
        var label = f.Walls[1].xfactor;
        var red = new List<float>();
        // The stop condition also takes the samples, one each time it is evaluated, until 0.6 +
        // 3.2 = 3.8 seconds have passed.
        f.StepUntil(() =>
        {
            red.Add(label.Color.R);
            return f.Elapsed >= 0.6f + 3.2f;
        });

        Assert.Equal(turns, Turns(red));
        Assert.Equal(1f, label.Color.R);
    }

    // How often a sampled value changes between rising and falling.
    private static int Turns(List<float> values)
    {
        var turns = 0;
        var last = 0;
        for (var i = 1; i < values.Count; i++)
        {
            // The values 0, 1, 1, 0 give the directions 1, 0, -1, which count as one turn.
            var direction = Math.Sign(values[i] - values[i - 1]);
            if (direction != 0 && last != 0 && direction != last)
            {
                turns++;
            }

            // A flat step keeps the earlier direction, so a pause at a peak does not hide the turn
            // that follows it.
            last = direction != 0 ? direction : last;
        }

        return turns;
    }
}
