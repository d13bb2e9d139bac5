using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds a colour bait: a wrapped candy about 0.45 units across that hovers half a unit over the track, bobbing and
/// turning, over a blob shadow, with a trigger sphere around it. Its node holds <see cref="StaticBait"/>; the candy
/// ("Visual/Candy") is the first renderer under it, the one that takes the shade's colour. Its shade mark
/// ("ShadeMark", shown by <see cref="ShadeMark"/>) floats over the candy, facing the camera.
/// </summary>
public static class BaitBuilder
{
    /// <summary>Height of the candy's centre over the track, scene units.</summary>
    public const float Height = 0.5f;

    /// <summary>Radius of the trigger sphere, scene units: a little more than the candy, so a near miss still eats.</summary>
    public const float TriggerRadius = 0.4f;

    private const float Radius = 0.22f;

    /// <summary>Size of the shade mark over the candy, scene units.</summary>
    public const float MarkSize = 0.3f;

    // Over the candy's top, clear of its bob, so the candy never hides it. It stands still rather than turn with the
    // candy, so its face stays on the camera's side of its rim.
    private static readonly Vector3 MarkAt = new(0f, Height + Radius + 0.3f, 0f);

    // Its face a hair towards the play camera, which looks down the road from above.
    private static readonly Vector3 MarkLift = new(0f, 0.004f, -0.01f);

    // A round candy with its twisted wrapper ends sticking out left and right, so its slow turn shows.
    private static readonly Mesh CandyMesh = MakeCandy();

    /// <summary>A bait of shade <paramref name="dex"/> built in <paramref name="color"/> (its recolour then follows the palette).</summary>
    public static Node Build(ColorDex dex, bool eatable, Color color)
    {
        var node = new Node("Bait");
        node.AddComponent(new StaticBait { myColorDex = dex, eatable = eatable });
        node.AddComponent(new SphereCollider { Center = new Vector3(0f, Height, 0f), Radius = TriggerRadius });
        node.AddComponent(new BlobShadow { Radius = 0.26f, Opacity = 0.38f });

        var visual = new Node("Visual", node) { LocalPosition = new Vector3(0f, Height, 0f) };
        visual.AddComponent(new Hover());
        var material = new Material("Bait", color);
        material.SetColor(ShaderProperty.MatCapColor, TrackLook.Gloss);
        new Node("Candy", visual).AddComponent(new MeshRenderer { Mesh = CandyMesh, Material = material, OutlineWidth = TrackLook.BaitOutline });
        var mark = ShadeMarkBuilder.Build(node, dex, MarkSize, SpriteFacing.Camera, MarkAt, MarkLift);
        node.AddComponent(new ShadeMark { marks = [mark] });
        return node;
    }

    private static Mesh MakeCandy()
    {
        var b = new MeshBuilder();
        b.AddSphere(Radius, Color.White, MeshBuilder.Place(Vector3.Zero, scale: new Vector3(1f, 0.92f, 1f)));
        b.AddCone(0.11f, 0.14f, Color.White, MeshBuilder.Place(new Vector3(-Radius - 0.03f, 0f, 0f), new Vector3(0f, 0f, -90f)), 4);
        b.AddCone(0.11f, 0.14f, Color.White, MeshBuilder.Place(new Vector3(Radius + 0.03f, 0f, 0f), new Vector3(0f, 0f, 90f)), 4);
        return b.Build("Bait candy");
    }
}
