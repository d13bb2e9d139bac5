using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Light from far away along the node's forward direction (turn the node to aim it), plus the ambient light that
/// reaches every surface. The backend lights with the first live one.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the direct light; a soft warm white by default.</summary>
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Strength of the direct light, 0 or more (1 by default).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light reaching every surface whatever its facing; objects may override it ("_AmbinetColor").</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.58f, 0.66f);

    /// <summary>The unit direction the light travels in scene coordinates (the node's forward).</summary>
    public Vector3 Direction => Vector3.Normalize(Node.Forward);

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Rendering.Lights.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Rendering.Lights.Remove(this);
}
