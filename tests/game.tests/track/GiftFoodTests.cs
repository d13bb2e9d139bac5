/*
 * Covers the gift food's display, its travel along the path and its catching, and also the glow
 * that follows the creature. SpecialFixture builds the gift, and passing run: false to Start holds
 * the run back, so a gift can be watched or caught while it stands still. Catching is done with
 * probes placed on the shown model, after which the test reads the player's level, the manager's
 * food and the burst effect.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

public sealed class GiftFoodTests : IDisposable
{
    private readonly SpecialFixture _t = new();

    public void Dispose() => _t.Dispose();

    private Node GiftNode => _t.Object(0);

    [Fact]
    public void An_icecream_with_only_three_models_shows_the_third_pulsing_and_turning()
    {
        _t.Gift(30, 1f, GiftFoodName.icecream, models: 3).Start(run: false);
        var shown = GiftNode.GetChild(2);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => GiftNode.GetChild(i).ActiveSelf));

        // Half a turn every 2.5 s, each loop going on from where the last ended: a full turn in 5 s.
        var turned = 0f;
        var last = shown.EulerAngles.Y;
        var scale = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            _t.Game.Step();
            // Each frame's change is wrapped to within half a turn before it is added, so passing
            // from 359 to 1 degree counts as 2 and not as -358.
            turned += Rotations.Wrap180(shown.EulerAngles.Y - last);
            last = shown.EulerAngles.Y;
            scale.Add(shown.LocalScale.X);
            // Index 149 is the 150th frame, which is 2.5 s and the end of the first half turn.
            if (i == 149)
            {
                Assert.Equal(180f, MathF.Abs(turned), 0);
            }
        }

        Assert.Equal(360f, MathF.Abs(turned), 0);
        // Frames need not land exactly on the ends of the pulse, so each extreme may fall up to 3
        // short of its end but can hardly go beyond it.
        Assert.InRange(scale.Min(), GiftBuilder.ModelScale - 0.1f, GiftBuilder.ModelScale + 3f);
        Assert.InRange(scale.Max(), GiftFood.PulseScale - 3f, GiftFood.PulseScale + 0.01f);
    }

    [Fact]
    public void It_waits_on_its_path_until_the_run_starts_then_travels_along_it()
    {
        _t.Gift(30, 0f, GiftFoodName.pizza, speed: 2f).Start(run: false);
        var start = GiftNode.Position;
        _t.Game.RunFor(1f);
        // Exact equality: before the button is pressed the gift may not drift at all.
        Assert.Equal(start, GiftNode.Position);

        _t.Game.PressButton("Start");
        _t.Game.RunFor(1f);
        // A speed of 2 for one second puts the gift 2 units further along z.
        Assert.Equal(start.Z + 2f, GiftNode.Position.Z, 1);
    }

    /// <summary>
    /// From level 1, five to nine more give 6 to 10. From 95 the sum would be 100 to 104, and the
    /// clamp turns all of these into 100.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 10)]
    [InlineData(95, 100, 100)] // the creature's own clamp
    public void Caught_it_gives_five_to_nine_levels_and_one_finale_food_once_even_to_two_contacts_in_one_step_and_bursts(int level, int min, int max)
    {
        _t.Gift(30, 0f, GiftFoodName.lollipop).Start(MonsterFamily.dragon, level, run: false);
        var gift = GiftNode;
        var first = _t.Probe();
        var second = _t.Probe();
        // The position is kept now because the catch destroys the gift, and the burst has to be
        // compared with it afterwards.
        var at = gift.GetChild(0).Position;
        using (_t.Game.Enter())
        {
            first.Position = at;
            // A slight offset keeps both probes inside the gift in the same step; if each contact
            // counted, the food earned would be 2.
            second.Position = at + new Vector3(0.2f, 0f, 0f);
        }

        _t.Game.Step();

        Assert.InRange(_t.Game.Player.pLevel, min, max);
        // One food earned for the finale, and it is this one.
        Assert.Equal(1, _t.Game.Manager.earnedFood);
        Assert.Equal(GiftFoodName.lollipop, _t.Game.Manager.food);
        Assert.True(gift.IsDestroyed);
        var fx = _t.Game.Require("FoodFx");
        Assert.True(Vector3.Distance(at, fx.Position) < 1e-3f);
        // The burst takes the model's place but not its turn.
        Assert.Equal(Quaternion.Identity, fx.Rotation);
    }

    [Fact]
    public void The_glow_follower_keeps_half_a_unit_above_the_walking_creature_and_leaves_its_turn_alone()
    {
        _t.Start();
        Node glow;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        using (_t.Game.Enter())
        {
            glow = new Node("Glow") { LocalRotation = turn };
            glow.AddComponent(new GlowFxFollow());
        }

        _t.Game.RunFor(1f);

        var visual = _t.Game.Player.playerVisual.Position;
        // Makes sure the creature has really walked, since a glow that followed nothing could
        // otherwise pass beside a standing creature.
        Assert.True(visual.Z > 5f);
        Assert.True(Vector3.Distance(visual + new Vector3(0f, 0.5f, 0f), glow.Position) < 0.1f);
        Assert.Equal(turn, glow.LocalRotation);
    }
}
