/*
 * Drives the creature through hits, draining contacts, revival, tinting and spitting in a headless
 * game, and checks levels, movement and looks at chosen times. Most tests start from Walking, call
 * the creature inside h.Enter(), then step the harness so that timed effects can play out. State
 * is often set by hand just before the call, so that a case does not depend on how the run reached
 * it.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Tests.Creature;

public class DamageTests
{
    /// <summary>
    /// Play has been started and has run for a second, so both followers are moving and have a
    /// percent to be pushed back from. The caller disposes the harness.
    /// </summary>
    private static GameHarness Walking(IPreferenceStore? store = null)
    {
        var h = new GameHarness(store: store).LoadGame();
        h.PressButton("Start");
        h.RunFor(1f);
        return h;
    }

    /// <summary>
    /// Level 5 minus 2 gives 3, or stays 5 when no level is to be lost. Level 50 is pushed further
    /// and for longer, and 50 - 20 = 30 also drops it from the second stage to the first.
    /// </summary>
    [Theory]
    [InlineData(5, true, 2, 3, 0.006f, 1.5f)]
    [InlineData(5, false, 2, 5, 0.006f, 1.5f)]
    [InlineData(50, true, 20, 30, 0.02f, 4f)]
    public void A_knock_back_slides_both_followers_back_then_walks_on(
        int level, bool loseLevel, int amount, int after, float distance, float seconds)
    {
        using var h = Walking();
        var player = h.Player;
        player.pLevel = level;
        player.myStage = StageFor(level);
        float moverAt, kameraAt;
        using (h.Enter())
        {
            // Read immediately before the hit, with no step between, so the expected end is
            // exactly this percent minus the distance.
            moverAt = player.GetPercent();
            kameraAt = (float)player.kamera.Percent;
            player.LoseLevel(loseLevel, amount);
        }

        Assert.Equal("hit", player.anim!.CurrentState);
        Assert.Equal(after, player.pLevel);
        Assert.False(player.mover.Follow || player.kamera.Follow);

        // Brackets the end of the slide: with 1.5 s the followers must still be stopped at 1.45 s
        // and moving again within the next 0.1 s.
        h.RunFor(seconds - 0.05f);
        Assert.False(player.mover.Follow);
        Assert.True(h.RunUntil(() => player.mover.Follow, 0.1f));
        Assert.Equal(moverAt - distance, player.GetPercent(), 5);
        Assert.Equal(kameraAt - distance, (float)player.kamera.Percent, 5);
        Assert.True(player.kamera.Follow);
        Assert.Equal("move", player.anim!.CurrentState);
        Assert.Equal(StageFor(after), player.myStage);
    }

    /// <summary>
    /// The stage a level calls for, restated here with its limits: 32 is first stage, 33 second, 65
    /// second and 66 third.
    /// </summary>
    private static MonsterStage StageFor(int level) =>
        level >= 66 ? MonsterStage.stage3 : level >= 33 ? MonsterStage.stage2 : MonsterStage.stage1;

    [Fact]
    public void A_knock_back_without_a_level_loss_does_not_flash_the_label()
    {
        using var h = Walking();
        var label = h.Player.levelText;
        // The flash uses white, red and green, so a label that is still blue has not been touched.
        label.Color = Color.Blue;
        using (h.Enter())
        {
            h.Player.LoseLevel(false, 2);
        }

        h.Step(3);
        Assert.Equal(Color.Blue, label.Color);
    }

    [Fact]
    public void A_knock_back_that_ends_after_play_has_stopped_leaves_the_creature_standing()
    {
        using var h = Walking();
        using (h.Enter())
        {
            h.Player.pLevel = 40;
            h.Player.LoseLevel(true, 2);
        }

        h.Manager.gState = GameState.endGame;
        h.RunFor(2f);
        Assert.False(h.Player.mover.Follow || h.Player.kamera.Follow);
    }

    [Fact]
    public void Knock_back_transformation_and_flash_die_with_the_scene_on_a_reload()
    {
        using var h = Walking();
        var old = h.Player;
        using (h.Enter())
        {
            // Starts a knock-back, a revival flash and a transformation in one go, then reloads
            // while all of them are pending.
            old.pLevel = 40;
            old.LoseLevel(true, 20);
            old.SaveMeActivated(70);
            old.GrowToThird();
            h.Manager.RestartLevel(false);
        }

        h.Step(2);
        Assert.NotSame(old, h.Player);
        using (h.Enter())
        {
            Assert.False(Tweening.IsTweening("pushBackEffect"));
        }

        // Long enough for the old effects to have ended, had they survived. The new creature must
        // still stand at percent 0, as nobody has pressed Start.
        h.RunFor(5f);
        Assert.Equal(0.0, h.Player.mover.Percent);
        Assert.False(h.Player.mover.Follow);
    }

    /// <summary>
    /// The hop depends on family and stage, the level loss only on canEffect: the third-stage shell
    /// hops but stays at 10, while the second-stage dragon stays down and still falls to 9.
    /// </summary>
    [Theory]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage1, true, true, 9)]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage2, true, false, 10)]
    [InlineData(MonsterFamily.dragon, MonsterStage.stage3, true, false, 10)]
    [InlineData(MonsterFamily.shell, MonsterStage.stage2, true, true, 9)]
    [InlineData(MonsterFamily.shell, MonsterStage.stage3, false, true, 10)]
    public void A_push_up_hops_a_first_stage_dragon_or_any_shell(
        MonsterFamily family, MonsterStage stage, bool canEffect, bool hops, int after)
    {
        using var h = Walking();
        var player = h.Player;
        h.Manager.selectedFamily = family;
        player.myStage = stage;
        player.changing = true;
        player.pLevel = 10;
        using (h.Enter())
        {
            player.LoseLevelImpact(ImpactType.pushUp, canEffect);
        }

        // The hop is at its 0.5 peak after 0.15 s and back on the ground by 0.27 s.
        h.RunFor(0.15f);
        Assert.Equal(hops ? 0.5f : 0f, player.playerVisual.LocalPosition.Y, 2);
        Assert.Equal(after, player.pLevel);
        h.RunFor(0.12f);
        Assert.Equal(0f, player.playerVisual.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_second_hop_starts_from_where_the_first_one_is()
    {
        using var h = Walking();
        var player = h.Player;
        using (h.Enter())
        {
            player.LoseLevelImpact(ImpactType.pushUp, false);
        }

        h.Step(6);
        using (h.Enter())
        {
            player.LoseLevelImpact(ImpactType.pushUp, false);
        }

        h.Step(6);
        // A height above 0.5 would mean that the second hop was stacked on top of the first.
        Assert.InRange(player.playerVisual.LocalPosition.Y, 0.3f, 0.5f);
        h.RunFor(0.2f);
        Assert.Equal(0f, player.playerVisual.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_draining_contact_at_the_physics_step_costs_a_level_every_tenth_step()
    {
        using var h = Walking();
        // Sets the frame time that the contact calls below see. No step runs inside the loop, so
        // all 50 calls count 0.02 s each, and ten of them make 0.2 s per level.
        h.Step(1, 0.02f);
        var player = h.Player;
        player.pLevel = 20;
        var lost = new List<int>();
        using (h.Enter())
        {
            for (var call = 1; call <= 50; call++)
            {
                var before = player.pLevel;
                player.LoseLevelImpact(ImpactType.onContact, false);
                if (player.pLevel != before)
                {
                    lost.Add(call);
                }
            }

            player.LoseLevelImpact(ImpactType.onContactMultiColor, true);
        }

        // Five losses take 20 to 15, and the single multi-colour contact after the loop takes
        // nothing more.
        Assert.Equal([10, 20, 30, 40, 50], lost);
        Assert.Equal(15, player.pLevel);
    }

    [Fact]
    public void A_revival_walks_on_from_the_middle_at_the_level_given_untouchable_during_its_flash()
    {
        using var h = Walking();
        var player = h.Player;
        using (h.Enter())
        {
            player.playerVisual.LocalPosition = new Vector3(1.5f, 0f, 0f);
            // Drops the level to 0 during play, which kills the creature and stops both followers,
            // so there is something to revive.
            player.LevelUp(-100, false);
        }

        h.RunFor(1f);
        var collider = player.playerVisual.GetComponentInChildren<Collider>()!;
        var body = FixtureModels.BodyOf(player.playerVisual.GetChild(0));
        using (h.Enter())
        {
            player.SaveMeActivated(10);
        }

        Assert.Equal("10 <size=20>level", player.levelText.Text);
        Assert.Equal(Vector3.Zero, player.playerVisual.LocalPosition);
        Assert.True(player.mover.Follow && player.kamera.Follow);
        Assert.Equal(Color.White, body.Material.GetColor("_MatCapColor"));
        Assert.False(collider.Enabled);

        var whites = 0;
        // Starts as true because the body is already white at the revival. Only a change from not
        // white to white is counted, so the first flash is left out and two more are expected.
        var wasWhite = true;
        for (var t = 0; t < 58; t++)
        {
            h.Step();
            var white = body.Material.GetColor("_MatCapColor").R > 0.9f;
            whites += white && !wasWhite ? 1 : 0;
            wasWhite = white;
        }

        Assert.Equal(2, whites);
        Assert.False(collider.Enabled);
        // The collider is still off after 58 steps and on after 61, which pins the end of the
        // protection to that gap. The body is back to black by then.
        h.Step(3);
        Assert.True(collider.Enabled);
        Assert.Equal(Color.Black, body.Material.GetColor("_MatCapColor"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tint_blends_to_the_shade_over_half_a_second_and_only_an_eaten_one_plays_eat(bool didEat)
    {
        using var h = Walking();
        var player = h.Player;
        var body = FixtureModels.BodyOf(player.playerVisual.GetChild(0));
        h.Manager.playerColorDex = ColorDex.dark;
        h.Manager.playerPalette = Palette.blue;
        using (h.Enter())
        {
            player.UpdateTexture(didEat);
        }

        Assert.Equal(didEat, player.anim!.CurrentState == "eat");
        var target = GameFixture.ColorOf(Palette.blue, ColorDex.dark);
        // The two runs add up to 0.51 s: halfway the colour must not have arrived, and just past
        // half a second it must match exactly.
        h.RunFor(0.25f);
        Assert.NotEqual(target, body.Material.GetColor("_MaskedColor"));
        h.RunFor(0.26f);
        Assert.Equal(target, body.Material.GetColor("_MaskedColor"));
    }

    [Fact]
    public void Spit_leaves_from_before_the_head_at_yaws_from_minus_25_to_24()
    {
        using var h = Walking();
        var yaws = new HashSet<int>();
        var head = h.Player.playerVisual.GetComponentInChildren<Collider>()!.Node.FindChild("Body")!.FindChild("Head")!;
        using (h.Enter())
        {
            // There are 50 whole degrees from -25 to 24, so 600 shots give about twelve for each
            // and both ends can be expected to turn up.
            for (var i = 0; i < 600; i++)
            {
                h.Player.SpitAttack();
            }

            var spits = new List<Node>();
            // Spits are roots of the scene, not children of the creature. They are collected
            // before any step runs, so they still sit at their starting point.
            for (var i = 0; i < h.World.Scenes.Loaded.RootCount; i++)
            {
                var root = h.World.Scenes.Loaded.GetRoot(i);
                if (root.Name == "Spit")
                {
                    spits.Add(root);
                }
            }

            Assert.Equal(600, spits.Count);
            Assert.Equal(head.Position + new Vector3(0f, 0f, 0.5f), spits[0].Position);
            foreach (var spit in spits)
            {
                // Wrapping comes before rounding and comparing, so that a yaw of 335 counts as -25
                // and not as the largest value.
                yaws.Add((int)MathF.Round(Rotations.Wrap180(spit.EulerAngles.Y)));
            }
        }

        Assert.Equal(-25, yaws.Min());
        Assert.Equal(24, yaws.Max());
    }
}
