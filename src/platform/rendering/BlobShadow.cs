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

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.Shadows.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.Shadows.Remove(this);
}
