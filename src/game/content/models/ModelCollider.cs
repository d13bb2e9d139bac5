using System.Numerics;

namespace ShadeRunner.Game.Content;

/// <summary>The model root's trigger volume, in the root's local units: a box of <see cref="Size"/> or a sphere of <see cref="Radius"/>.</summary>
public sealed record ModelCollider
{
    public bool IsSphere { get; init; }

    public Vector3 Center { get; init; }

    /// <summary>Full edge lengths of a box.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    public float Radius { get; init; } = 0.5f;
}
