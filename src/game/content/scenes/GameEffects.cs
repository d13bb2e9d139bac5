using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The effect templates the manager hands out. Every copy removes itself: the bursts when their last piece is gone,
/// the glow when it has faded. All are pooled, so a run of baits or stage changes allocates nothing once warm; their
/// parts reset themselves on reuse.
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

    // Copies of the eating bursts a world keeps for reuse: a few are in flight at once on a dense row of baits.
    private const int BurstPool = 8;

    // The glow's sprite height over the model, and how long the transformation keeps it.
    private const float GlowHeight = 0.9f;
    private const float GlowSeconds = 1.6f;

    public static Prefab BaitEatenPositive { get; } = new Prefab("baitEatenPositiveFx", () =>
    {
        var root = Burst("BaitEatenPositive", Bright, 18, "+1", Color.White);
        root.AddComponent(new ShadeBurst { burst = root.GetComponent<ParticleBurst>()! });
        return root;
    }).UsePool(BurstPool);

    public static Prefab BaitEatenNegative { get; } =
        new Prefab("baitEatenNegativeFx", () => Burst("BaitEatenNegative", Dull, 12, "-1", Color.FromHex("#FF4F45"))).UsePool(BurstPool);

    public static Prefab Food { get; } = new Prefab("foodFx", () => Burst("FoodEaten", Party, 28, null, Color.White)).UsePool(BurstPool);

    // A transformation at most every 2 s, each glow gone after 1.6 s: one copy is enough, a second is spare.
    public static Prefab GrowGlow { get; } = new Prefab("growGlowFx", Glow).UsePool(2);

    /// <summary>Parks a few eating bursts in the current world's pools (as many as a dense row has in flight), the
    /// gift food's burst and the transformation's glow, so that even the first bait, gift or stage change of a run
    /// allocates nothing. Called where the game scene is built: a load empties the pools.</summary>
    public static void PrewarmPools()
    {
        BaitEatenPositive.Prewarm(3);
        BaitEatenNegative.Prewarm(2);
        Food.Prewarm(1);
        GrowGlow.Prewarm(1);
    }

    private static Node Burst(string name, Color[] colours, int count, string? text, Color textColour)
    {
        var root = new Node(name);
        root.AddComponent(new ParticleBurst { Count = count, Colors = [.. colours], Speed = 3.6f, Lifetime = 0.65f, Size = 0.13f });
        if (text is not null)
        {
            var labelNode = new Node("Amount", root) { LocalPosition = new Vector3(0f, 0.9f, 0f) };
            var label = labelNode.AddComponent(new WorldLabel
            {
                Text = text,
                Size = 0.55f,
                Color = textColour,
                OutlineColor = UiParts.Ink,
                DepthLead = GameSceneBuilder.BodyLabelLead,
            });
            labelNode.AddComponent(new FloatUp { label = label, seconds = 0.65f });
        }

        return root;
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
