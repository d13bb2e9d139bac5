using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// One primitive of a model part, in the part's local units: it fills the box <see cref="Size"/> centred on
/// <see cref="Position"/>, turned by <see cref="Rotation"/> (Euler degrees). Body shapes take the shade colour
/// of the model's material; the others keep <see cref="Color"/>.
/// </summary>
public sealed record ModelShape
{
    public ShapeKind Kind { get; init; }

    public Vector3 Size { get; init; } = Vector3.One;

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    /// <summary>True for the shade-coloured body; false keeps <see cref="Color"/>.</summary>
    public bool Body { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>Segments around round shapes; 0 takes the builder's default.</summary>
    public int Segments { get; init; }

    /// <summary>Rings of a sphere from pole to pole; 0 takes the builder's default.</summary>
    public int Rings { get; init; }

    /// <summary>Corner radius of a rounded box, in part units; 0 takes a quarter of the smallest edge.</summary>
    public float Radius { get; init; }

    /// <summary>Top width of a frustum, or end width of a curl, as a share of its bottom (0 to 1).</summary>
    public float Top { get; init; } = 0.5f;

    /// <summary>Also adds the copy mirrored across the part's YZ plane (left and right eyes, horns, legs).</summary>
    public bool Mirror { get; init; }
}
