using System.Numerics;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The effect templates the manager hands out. Every copy removes itself: the bursts when their last piece is gone,
/// the glow when it has faded. The eating bursts are pooled, so a run of baits allocates nothing once warm; their
/// parts reset themselves on reuse. The spit is a plain blob with its trigger until its flight is added.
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

    private static readonly Lazy<Mesh> SpitMesh = new(() =>
    {
        var builder = new MeshBuilder();
        builder.AddSphere(0.22f, Color.FromHex("#B8F25C"));
        builder.AddSphere(0.08f, Color.White, MeshBuilder.Place(new Vector3(-0.07f, 0.1f, -0.12f)), 6, 4);
        return builder.Build("spit blob");
    });

    // Copies of the eating bursts a world keeps for reuse: a few are in flight at once on a dense row of baits.
    private const int BurstPool = 8;

    public static Prefab BaitEatenPositive { get; } = new Prefab("baitEatenPositiveFx", () =>
    {
        var root = Burst("BaitEatenPositive", Bright, 18, "+1", Color.White);
        root.AddComponent(new ShadeBurst { burst = root.GetComponent<ParticleBurst>()! });
        return root;
    }).UsePool(BurstPool);

    public static Prefab BaitEatenNegative { get; } =
        new Prefab("baitEatenNegativeFx", () => Burst("BaitEatenNegative", Dull, 12, "-1", Color.FromHex("#FF4F45"))).UsePool(BurstPool);

    public static Prefab Food { get; } = new Prefab("foodFx", () => Burst("FoodEaten", Party, 28, null, Color.White)).UsePool(BurstPool);

    public static Prefab GrowGlow { get; } = new("growGlowFx", Glow);

    /// <summary>Parks a few eating bursts in the current world's pools (as many as a dense row has in flight), so
    /// that even the first baits of a run allocate nothing. Called where the game scene is built: a load empties
    /// the pools.</summary>
    public static void PrewarmPools()
    {
        BaitEatenPositive.Prewarm(3);
        BaitEatenNegative.Prewarm(2);
    }

    public static Prefab Spit { get; } = new("spitAttack", SpitBlob);

    private static Node Burst(string name, Color[] colours, int count, string? text, Color textColour)
    {
        var root = new Node(name);
        root.AddComponent(new ParticleBurst { Count = count, Colors = [.. colours], Speed = 3.6f, Lifetime = 0.65f, Size = 0.13f });
        if (text is not null)
        {
            var labelNode = new Node("Amount", root) { LocalPosition = new Vector3(0f, 0.9f, 0f) };
            var label = labelNode.AddComponent(new WorldLabel { Text = text, Size = 0.55f, Color = textColour, OutlineColor = UiParts.Ink });
            labelNode.AddComponent(new FloatUp { label = label, seconds = 0.65f });
        }

        return root;
    }

    private static Node Glow()
    {
        var root = new Node("GrowGlow");
        var glowNode = new Node("Glow", root) { LocalPosition = new Vector3(0f, 0.9f, 0f) };
        var glow = glowNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Softness = 1f,
            Additive = true,
            Facing = SpriteFacing.Camera,
            Color = new Color(1f, 0.95f, 0.7f, 0.9f),
            Size = new Vector2(1.6f),
        });
        root.AddComponent(new GlowFade { glow = glow });
        var sparkles = new Node("Sparkles", root) { LocalPosition = new Vector3(0f, 0.6f, 0f) };
        sparkles.AddComponent(new ParticleBurst { Count = 20, Colors = [Color.White, Color.FromHex("#FFD84A")], Speed = 3f, Lifetime = 0.9f, Size = 0.08f, Gravity = 2f, DestroyNodeWhenDone = false });
        return root;
    }

    private static Node SpitBlob()
    {
        var root = new Node("SpitAttack");
        root.AddComponent(new MeshRenderer { Mesh = SpitMesh.Value, SharedMaterial = new Material("Spit"), CastShadow = false });
        root.AddComponent(new SphereCollider { Radius = 0.25f });
        return root;
    }
}
