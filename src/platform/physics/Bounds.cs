using System.Numerics;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// An axis-aligned box in scene units, given by its corners. A box whose minimum exceeds its maximum on an axis is
/// empty on that axis; touching faces count as intersecting.
/// </summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box, in scene units.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full edge lengths, in scene units.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the edge lengths, in scene units.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>A box from its middle and half edge lengths (negative half lengths are taken as their size).</summary>
    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents)
    {
        extents = Vector3.Abs(extents);
        return new Bounds(center - extents, center + extents);
    }

    /// <summary>True when the two boxes share at least one point (touching counts).</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;
}
