using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// A soft dark disc lying flat at its node's world position, so creatures and baits sit on the track. Put it on a
/// node at ground level (a creature's root rather than the part that hops). Its size is in scene units and does not
/// follow the node's scale.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the disc in scene units (0.5 by default); the edge fades out over its outer part.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 (none) to 1 (black); 0.35 by default.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height above the node at which the disc is drawn, in scene units, so it does not flicker into the floor.</summary>
    public float Lift { get; set; } = 0.02f;

    /// <summary>The disc's centre in scene coordinates.</summary>
    public Vector3 Center => Node.Position + new Vector3(0f, Lift, 0f);

    /// <summary>Black at <see cref="Opacity"/>: the colour to draw <see cref="GetDiscMesh"/> with, blended over the floor.</summary>
    public Color Color => new(0f, 0f, 0f, Math.Clamp(Opacity, 0f, 1f));

    /// <summary>
    /// A soft disc of diameter 1 in the shape plane (XY, facing -Z), its vertex alpha fading over the outer half;
    /// one mesh shared by every shadow. Draw it with <see cref="GetWorldMatrix"/>.
    /// </summary>
    public static Mesh GetDiscMesh() => SpriteRenderer.ShapeMesh(SpriteShape.Circle, Vector2.One, 0f, 0f, 0.5f);

    /// <summary>From the disc mesh's coordinates to scene coordinates: sized to the radius, lying flat at <see cref="Center"/>.</summary>
    public Matrix4x4 GetWorldMatrix() =>
        Matrix4x4.CreateScale(2f * Radius, 2f * Radius, 1f) * SpriteRenderer.LayFlat * Matrix4x4.CreateTranslation(Center);

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.Shadows.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.Shadows.Remove(this);
}
