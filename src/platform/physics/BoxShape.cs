using System.Numerics;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A box as placed in the scene: its middle and three half-edge vectors (the local axes scaled by half the size and
/// carried through the node's world matrix). Under a rotated parent with non-uniform scale the edges need not be
/// at right angles, so the overlap tests treat it as a general parallelepiped.
/// </summary>
internal readonly struct BoxShape
{
    private BoxShape(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Extents = Vector3.Abs(axisX) + Vector3.Abs(axisY) + Vector3.Abs(axisZ);
        var half = new Vector3(axisX.Length(), axisY.Length(), axisZ.Length());
        HalfLengths = half;
        // Right angles (the usual case) allow the cheaper test on unit axes; flat or sheared boxes take the general one.
        IsRectangular = half.X > 0f && half.Y > 0f && half.Z > 0f
            && MathF.Abs(Vector3.Dot(axisX, axisY)) <= 1e-4f * half.X * half.Y
            && MathF.Abs(Vector3.Dot(axisY, axisZ)) <= 1e-4f * half.Y * half.Z
            && MathF.Abs(Vector3.Dot(axisZ, axisX)) <= 1e-4f * half.Z * half.X;
        if (IsRectangular)
        {
            UnitX = axisX / half.X;
            UnitY = axisY / half.Y;
            UnitZ = axisZ / half.Z;
        }
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>True when the edges meet at right angles and none is zero: then the unit axes are set.</summary>
    public bool IsRectangular { get; }

    /// <summary>Lengths of the three half-edge vectors.</summary>
    public Vector3 HalfLengths { get; }

    public Vector3 UnitX { get; }

    public Vector3 UnitY { get; }

    public Vector3 UnitZ { get; }

    /// <summary>Half the size of the axis-aligned box around it.</summary>
    public Vector3 Extents { get; }

    public static BoxShape Create(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ) =>
        new(center, axisX, axisY, axisZ);

    /// <summary>Half the length of the box's shadow on <paramref name="axis"/> (in units of the axis' length).</summary>
    public float ProjectedRadius(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(AxisX, axis)) + MathF.Abs(Vector3.Dot(AxisY, axis)) + MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>
    /// The point of the box nearest to <paramref name="point"/>. Exact for right-angled boxes after one pass; a
    /// sheared box converges over a few passes of coordinate descent on the box's own coordinates.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - Center;
        float tx = 0f, ty = 0f, tz = 0f;
        for (var pass = 0; pass < 16; pass++)
        {
            var nx = Solve(AxisX, d - (AxisY * ty) - (AxisZ * tz));
            var ny = Solve(AxisY, d - (AxisX * nx) - (AxisZ * tz));
            var nz = Solve(AxisZ, d - (AxisX * nx) - (AxisY * ny));
            var moved = MathF.Abs(nx - tx) + MathF.Abs(ny - ty) + MathF.Abs(nz - tz);
            tx = nx;
            ty = ny;
            tz = nz;
            if (moved <= 1e-6f)
            {
                break;
            }
        }

        return Center + (AxisX * tx) + (AxisY * ty) + (AxisZ * tz);
    }

    public Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    /// <summary>The clamped coordinate along <paramref name="axis"/> nearest to <paramref name="offset"/>.</summary>
    private static float Solve(Vector3 axis, Vector3 offset)
    {
        var lengthSquared = axis.LengthSquared();
        return lengthSquared > 0f ? Math.Clamp(Vector3.Dot(offset, axis) / lengthSquared, -1f, 1f) : 0f;
    }
}
