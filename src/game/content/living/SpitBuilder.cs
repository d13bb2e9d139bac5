using System.Numerics;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The creature's spit, the manager's projectile template: a glossy green blob with a white glint and a trigger
/// sphere a little larger than it, flying at <see cref="Speed"/> units a second.
/// </summary>
public static class SpitBuilder
{
    /// <summary>Flight speed, scene units per second.</summary>
    public const float Speed = 4f;

    /// <summary>Radius of the trigger sphere, scene units.</summary>
    public const float TriggerRadius = 0.25f;

    private static readonly Lazy<Mesh> Blob = new(() =>
    {
        var builder = new MeshBuilder();
        builder.AddSphere(0.22f, Color.FromHex("#B8F25C"));
        builder.AddSphere(0.08f, Color.White, MeshBuilder.Place(new Vector3(-0.07f, 0.1f, -0.12f)), 6, 4);
        return builder.Build("spit blob");
    });

    // Spits in flight at once: one a second from each stronger bait ahead, each living 1.5 s or a little more.
    private const int PoolSize = 6;

    /// <summary>The template; its copies are pooled, since the creature spits once a second.</summary>
    public static Prefab Template { get; } = new Prefab("spitAttack", Build).UsePool(PoolSize);

    /// <summary>Parks a full pool of spits in the current world at scene build, so no spit allocates, however many baits spit at once.</summary>
    public static void Prewarm() => Template.Prewarm(PoolSize);

    public static Node Build()
    {
        var root = new Node("SpitAttack");
        root.AddComponent(new MeshRenderer { Mesh = Blob.Value, SharedMaterial = new Material("Spit"), CastShadow = false });
        root.AddComponent(new SphereCollider { Radius = TriggerRadius });
        root.AddComponent(new SpitAttack { moveSpeed = Speed });
        return root;
    }
}
