/*
 * Plays the game's effects in a stepped world and checks their looks, their timing and what
 * becomes of a copy when it ends. The simpler tests enter a bare world and instantiate a template
 * directly; those that need a creature or its palette load the game scene and step it once first.
 * A finished copy is either destroyed or kept for reuse, depending on its template's pool
 * capacity.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class EffectTests
{
    /// <summary>
    /// Each name is turned into its template by Effect, so the two lists have to agree.
    /// </summary>
    public static TheoryData<string> SelfRemoving => ["baitEatenPositiveFx", "baitEatenNegativeFx", "foodFx", "growGlowFx", "lossAmountFx", "ringFx"];

    [Theory]
    [MemberData(nameof(SelfRemoving))]
    public void An_effect_copy_plays_and_then_removes_itself(string name)
    {
        using var world = new World();
        using var scope = world.Enter();
        var prefab = Effect(name);

        var copy = prefab.Instantiate(new Vector3(1f, 0f, 5f), Quaternion.Identity);
        HeadlessHost.StepFrames(world, 2);
        Assert.False(copy.IsDestroyed);
        // An effect with a particle burst is judged by that; one without must have a PulseFade on
        // its root.
        Assert.True(copy.GetComponentInChildren<ParticleBurst>()?.IsPlaying ?? copy.GetComponent<PulseFade>()!.Playing);

        HeadlessHost.RunFor(world, 2f);
        Assert.False(copy.ActiveInHierarchy);
        // A pooled copy still exists at this point, but it may not stay among the roots of the
        // loaded scene.
        Assert.Equal(0, world.Scenes.Loaded.RootCount);
        // Without a pool the copy is destroyed; with one it must survive to be handed out again.
        Assert.Equal(prefab.PoolCapacity == 0, copy.IsDestroyed);
    }

    [Theory]
    [InlineData("baitEatenPositiveFx")]
    [InlineData("baitEatenNegativeFx")]
    [InlineData("foodFx")]
    [InlineData("lossAmountFx")]
    public void An_eating_burst_is_reused_and_plays_again_from_the_start(string name)
    {
        using var world = new World();
        using var scope = world.Enter();
        var prefab = Effect(name);
        var copy = prefab.Instantiate(new Vector3(1f, 0f, 5f), Quaternion.Identity);
        // Not every burst has a label. Its place and alpha are noted before any time passes,
        // because playing changes them and reuse must bring them back.
        var label = copy.GetComponentInChildren<WorldLabel>();
        var labelStart = label?.Node.LocalPosition;
        var labelAlpha = label?.Color.A;
        HeadlessHost.RunFor(world, 1.5f);

        // The first copy has ended by now, so the pool must return that same node, moved to the
        // new position.
        var again = prefab.Instantiate(new Vector3(-2f, 0f, 9f), Quaternion.Identity);

        Assert.Same(copy, again);
        Assert.Equal(new Vector3(-2f, 0f, 9f), again.Position);
        Assert.True(again.GetComponent<ParticleBurst>()!.IsPlaying);
        if (label is not null)
        {
            Assert.Equal(labelStart, label.Node.LocalPosition);
            Assert.Equal(labelAlpha, label.Color.A);
        }

        HeadlessHost.RunFor(world, 1.5f);
        Assert.False(again.ActiveInHierarchy);
    }

    [Fact]
    public void Eating_effects_float_their_amount_a_loss_floats_it_over_the_creature_and_the_glow_is_an_additive_soft_sprite()
    {
        using var world = new World();
        using var scope = world.Enter();

        Assert.Equal("+1", GameEffects.BaitEatenPositive.Instantiate().GetComponentInChildren<WorldLabel>()!.Text);
        // The negative burst carries no amount of its own; the loss is a separate effect.
        Assert.Null(GameEffects.BaitEatenNegative.Instantiate().GetComponentInChildren<WorldLabel>());
        Assert.Equal("-1", GameEffects.LossAmount.Instantiate().GetComponentInChildren<WorldLabel>()!.Text);
        var glow = GameEffects.GrowGlow.Instantiate().GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(glow.Additive);
        Assert.Equal(SpriteShape.Circle, glow.Shape);
        Assert.True(glow.Softness > 0f);
    }

    [Fact]
    public void A_right_bait_bursts_in_the_creature_s_shade()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var manager = GameManager.live;
        // Read after the first step, from the palette and colour index that the running game
        // holds.
        var shade = manager.GetColorByDex(manager.playerColorDex, manager.playerPalette);

        var burst = GameEffects.BaitEatenPositive.Instantiate().GetComponent<ParticleBurst>()!;
        var colours = burst.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.Contains(shade, colours);
        // More than half must match the shade exactly: of 20 particles, at least 11.
        Assert.True(colours.Count(c => c == shade) > colours.Count / 2);
    }

    /// <summary>
    /// The checks fall at 0.45, 0.55, 1.95 and 2.15 seconds after the level-up, close on either
    /// side of the glow's start and end.
    /// </summary>
    [Fact]
    public void The_growth_glow_shows_from_0_5_to_2_1_seconds_hovering_over_the_walking_creature_at_60_frames_a_second()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        Assert.Equal(60, w.World.TargetFrameRate);
        var manager = GameManager.live;
        // The tap sets the creature walking, which the distance check below relies on.
        w.Tap(new Vector2(w.World.Screen.Width / 2f, w.World.Screen.Height / 2f));
        var player = manager.player;
        // From 32, a single level more is enough to bring on the growth and its glow.
        player.pLevel = 32;
        player.LevelUp(1, false);

        HeadlessHost.RunFor(w.World, 0.45f);
        Assert.Null(Glow(w));
        HeadlessHost.RunFor(w.World, 0.1f);
        var glow = Glow(w)!;
        var sprite = glow.GetComponentInChildren<SpriteRenderer>()!;
        var start = glow.Position;

        HeadlessHost.RunFor(w.World, 1.4f);
        // The same node must last the whole time; a glow that was replaced halfway would fail
        // here.
        Assert.Same(glow, Glow(w));
        var visual = player.playerVisual.Position;
        Assert.True(visual.Z - start.Z > 5f, "the creature walked on");
        // The root hovers 0.5 above the creature and the sprite 0.9, which leaves the sprite 0.4
        // above its own root.
        Assert.True(Vector3.Distance(visual + new Vector3(0f, 0.5f, 0f), glow.Position) < 0.01f);
        // The sprite stays at the height it had over the model before the follower lifted the root.
        Assert.Equal(visual.Y + 0.9f, sprite.Node.Position.Y, 3);

        HeadlessHost.RunFor(w.World, 0.2f);
        Assert.Null(Glow(w));
    }

    /// <summary>
    /// Looks only among the scene's roots and returns null when no live glow is there.
    /// SingleOrDefault throws on a second match, so two glows at once fail the test.
    /// </summary>
    private static Node? Glow(SceneWorld w) =>
        Enumerable.Range(0, w.Loaded.RootCount).Select(w.Loaded.GetRoot).SingleOrDefault(n => n.Name == "GrowGlow" && !n.IsDestroyed);

    /// <summary>
    /// Names without an arm of their own end at the glow, so a new effect needs its arm here or its
    /// test would run on the wrong template.
    /// </summary>
    private static Prefab Effect(string name) => name switch
    {
        "baitEatenPositiveFx" => GameEffects.BaitEatenPositive,
        "baitEatenNegativeFx" => GameEffects.BaitEatenNegative,
        "foodFx" => GameEffects.Food,
        "lossAmountFx" => GameEffects.LossAmount,
        "ringFx" => GameEffects.Ring,
        _ => GameEffects.GrowGlow,
    };
}
