using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The effect templates the manager and the run's feedback hand out. Every copy removes itself: the bursts when their
/// last piece is gone, the rings and the glow when they have faded. All are pooled, so a run of baits or stage changes
/// allocates nothing once warm; their parts reset themselves on reuse.
/// </summary>
internal static class GameEffects
{
    private static readonly Color[] Bright =
        [Color.FromHex("#FFD84A"), Color.FromHex("#4CC94C"), Color.FromHex("#E6CCFF"), Color.White];

    private static readonly Color[] Dull =
        [Color.FromHex("#3B3B48"), Color.FromHex("#8A1414"), Color.FromHex("#6B6B7A")];

    private static readonly Color[] Party =
    [
        Color.FromHex("#FF4F45"), Color.FromHex("#FF9A2E"), Color.FromHex("#FFD84A"),
        Color.FromHex("#4CC94C"), Color.FromHex("#3D9BFF"), Color.FromHex("#A25CFF"),
    ];

    private static readonly Color[] Hurt =
        [Color.FromHex("#FF4F45"), Color.FromHex("#8A1414"), Color.FromHex("#FFD0CC")];

    /// <summary>The "+1" of a right bait: a bright green that reads on the pale road under its dark outline.</summary>
    public static readonly Color GainColor = Color.FromHex("#8DFF4F");

    /// <summary>The "-1" of a loss.</summary>
    public static readonly Color LossColor = Color.FromHex("#FF4F45");

    // Copies of the eating bursts a world keeps for reuse: a few are in flight at once on a dense row of baits.
    private const int BurstPool = 8;

    // Rings in flight at once: a gate's and an evolution's may overlap.
    private const int RingPool = 3;

    // The size of the floating amounts, scene units.
    private const float AmountSize = 0.8f;

    // The glow's sprite height over the model, and how long the transformation keeps it.
    private const float GlowHeight = 0.9f;
    private const float GlowSeconds = 1.6f;

    public static Prefab BaitEatenPositive { get; } = new Prefab("baitEatenPositiveFx", () =>
    {
        var root = Burst("BaitEatenPositive", Bright, 24, 0.2f, "+1", GainColor);
        root.AddComponent(new ShadeBurst { burst = root.GetComponent<ParticleBurst>()! });
        AddFlash(root, new Color(1f, 0.97f, 0.85f), 1.8f);
        return root;
    }).UsePool(BurstPool);

    // The "-1" of a wrong bait rises over the creature with every other loss (the loss amount), not over the bait.
    public static Prefab BaitEatenNegative { get; } =
        new Prefab("baitEatenNegativeFx", () => Burst("BaitEatenNegative", Dull, 14, 0.16f, null, Color.White)).UsePool(BurstPool);

    public static Prefab Food { get; } = new Prefab("foodFx", () =>
    {
        var root = Burst("FoodEaten", Party, 40, 0.2f, null, Color.White);
        AddFlash(root, new Color(1f, 0.9f, 0.55f), 3.2f);
        return root;
    }).UsePool(BurstPool);

    /// <summary>A red "-1" (its text set by whoever shows it) over a few red shards: any loss of levels, shown at
    /// the creature.</summary>
    public static Prefab LossAmount { get; } = new Prefab("lossAmountFx", () =>
        Burst("LossAmount", Hurt, 10, 0.14f, "-1", LossColor, riseSeconds: 0.8f)).UsePool(BurstPool);

    /// <summary>A flat ring spreading over the road from the creature (a gate's shade, an evolution); tinted by whoever
    /// shows it.</summary>
    public static Prefab Ring { get; } = new Prefab("ringFx", () =>
    {
        var root = new Node("RingFx");
        var ringNode = new Node("Ring", root) { LocalPosition = new Vector3(0f, 0.08f, 0f) };
        var ring = ringNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Ring,
            Thickness = 0.22f,
            Facing = SpriteFacing.Flat,
            Size = new Vector2(1f),
            Color = Color.White,
        });
        root.AddComponent(new PulseFade { sprite = ring, fromScale = 0.8f, toScale = 6f, seconds = 0.5f, alpha = 0.95f, removeWhenDone = true });
        return root;
    }).UsePool(RingPool);

    // A transformation at most every 2 s, each glow gone after 1.6 s: one copy is enough, a second is spare.
    public static Prefab GrowGlow { get; } = new Prefab("growGlowFx", Glow).UsePool(2);

    /// <summary>Parks full pools of eating and loss bursts in the current world (fewer let a quick run of wrong baits
    /// make a copy mid-run), the gift food's burst and the transformation's glow, so that even the first bait, gift or
    /// stage change of a run allocates nothing. Called where the game scene is built: a load empties the pools.</summary>
    public static void PrewarmPools()
    {
        BaitEatenPositive.Prewarm(BurstPool);
        BaitEatenNegative.Prewarm(BurstPool);
        Food.Prewarm(1);
        GrowGlow.Prewarm(1);
        LossAmount.Prewarm(BurstPool);
        Ring.Prewarm(RingPool);
    }

    private static Node Burst(string name, Color[] colours, int count, float size, string? text, Color textColour, float riseSeconds = 0.65f)
    {
        var root = new Node(name);
        var lifetime = MathF.Max(0.65f, riseSeconds);
        root.AddComponent(new ParticleBurst { Count = count, Colors = [.. colours], Speed = 4.4f, Lifetime = lifetime, Size = size });
        if (text is not null)
        {
            var labelNode = new Node("Amount", root) { LocalPosition = new Vector3(0f, 0.9f, 0f) };
            var label = labelNode.AddComponent(new WorldLabel
            {
                Text = text,
                Size = AmountSize,
                Color = textColour,
                OutlineColor = UiParts.Ink,
                DepthLead = GameSceneBuilder.BodyLabelLead,
            });
            labelNode.AddComponent(new FloatUp { label = label, seconds = riseSeconds });
        }

        return root;
    }

    // A soft bright flash that swells and fades in a fifth of a second where the burst starts.
    private static void AddFlash(Node root, Color colour, float size)
    {
        var flashNode = new Node("Flash", root) { LocalPosition = new Vector3(0f, 0.4f, 0f) };
        var flash = flashNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Softness = 1f,
            Additive = true,
            Facing = SpriteFacing.Camera,
            Color = colour,
            Size = new Vector2(size),
        });
        root.AddComponent(new PulseFade { sprite = flash, fromScale = 0.4f, toScale = 1.2f, seconds = 0.22f, alpha = 0.85f });
    }

    // The transformation places the glow at the new model and removes it 1.6 s later; the follower then keeps the
    // root half a unit above the walking creature, so the sprite sits that much lower on the root to stay at the
    // model's middle. It starts at scale zero: the frame it is made in, nothing has moved it yet.
    private static Node Glow()
    {
        var root = new Node("GrowGlow");
        root.AddComponent(new GlowFxFollow());
        var glowNode = new Node("Glow", root) { LocalPosition = new Vector3(0f, GlowHeight - GlowFxFollow.Lift, 0f), LocalScale = Vector3.Zero };
        var glow = glowNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Softness = 1f,
            Additive = true,
            Facing = SpriteFacing.Camera,
            Color = new Color(1f, 0.95f, 0.7f, 0.9f),
            Size = new Vector2(1.6f),
        });
        root.AddComponent(new GlowFade { glow = glow, seconds = GlowSeconds });
        var sparkles = new Node("Sparkles", root) { LocalPosition = new Vector3(0f, 0.6f, 0f) };
        sparkles.AddComponent(new ParticleBurst { Count = 20, Colors = [Color.White, Color.FromHex("#FFD84A")], Speed = 3f, Lifetime = 0.9f, Size = 0.08f, Gravity = 2f, DestroyNodeWhenDone = false });
        return root;
    }
}
