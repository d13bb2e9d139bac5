using System.Numerics;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A box as placed in the scene: its middle and three half-edge vectors (the local axes scaled by half the size and
/// carried through the node's world matrix). Under a rotated parent with non-uniform scale the edges need not be
/// at right angles, so the overlap tests treat it as a general parallelepiped. The overlap tests work in double
/// precision on the copies made here once per placement.
/// </summary>
internal readonly struct BoxShape
{
    // Unit directions whose cross product is shorter than this (squared) count as parallel.
    private const double ParallelSquared = 1e-24;

    // Edges whose directions' cosine is within this of zero are taken as meeting at right angles: well above the
    // rounding of a float rotation, well below any shear worth the general test.
    private const double SquareCosine = 1e-6;

    // Only what the overlap tests read on every pair is kept: a box is copied for each test.
    private readonly Double3 _u0;
    private readonly Double3 _u1;
    private readonly Double3 _u2;

    private BoxShape(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Extents = Vector3.Abs(axisX) + Vector3.Abs(axisY) + Vector3.Abs(axisZ);
        var h0 = Double3.From(axisX);
        var h1 = Double3.From(axisY);
        var h2 = Double3.From(axisZ);
        var half = new Double3(h0.Length(), h1.Length(), h2.Length());
        HalfLengths = half;
        Directions(h0, h1, h2, half, out _u0, out _u1, out _u2);
        IsRectangular = Math.Abs(Double3.Dot(_u0, _u1)) <= SquareCosine
            && Math.Abs(Double3.Dot(_u1, _u2)) <= SquareCosine
            && Math.Abs(Double3.Dot(_u2, _u0)) <= SquareCosine;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>Half the size of the axis-aligned box around it.</summary>
    public Vector3 Extents { get; }

    /// <summary>The middle in double precision.</summary>
    public Double3 PreciseCenter => Double3.From(Center);

    /// <summary>Lengths of the three half-edge vectors (0 for a flat side).</summary>
    public Double3 HalfLengths { get; }

    /// <summary>
    /// True when the three <see cref="Direction"/>s are at right angles: every turned box, and a flat one whose
    /// remaining edges are square, since a missing edge's direction is made square to the others.
    /// </summary>
    public bool IsRectangular { get; }

    public static BoxShape Create(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ) =>
        new(center, axisX, axisY, axisZ);

    /// <summary>
    /// The unit direction of edge <paramref name="index"/>. A zero edge (or one parallel to an earlier edge) has no
    /// direction of its own; it gets one square to the others, so that the three always span space and the flat
    /// box's own sides still give separating axes.
    /// </summary>
    public Double3 Direction(int index) => index switch
    {
        0 => _u0,
        1 => _u1,
        _ => _u2,
    };

    /// <summary>The unit normal of the faces that do not contain edge <paramref name="index"/>'s direction; zero
    /// when the other two directions are parallel (a degenerate shear).</summary>
    public Double3 FaceNormal(int index) => index switch
    {
        0 => Unit(Double3.Cross(_u1, _u2)),
        1 => Unit(Double3.Cross(_u2, _u0)),
        _ => Unit(Double3.Cross(_u0, _u1)),
    };

    public double HalfLength(int index) => index switch
    {
        0 => HalfLengths.X,
        1 => HalfLengths.Y,
        _ => HalfLengths.Z,
    };

    /// <summary>Half the length of the box's shadow on the unit <paramref name="axis"/>.</summary>
    public double ProjectedRadius(Double3 axis) =>
        (HalfLengths.X * Math.Abs(Double3.Dot(_u0, axis))) + (HalfLengths.Y * Math.Abs(Double3.Dot(_u1, axis)))
        + (HalfLengths.Z * Math.Abs(Double3.Dot(_u2, axis)));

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

    private static Double3 Unit(Double3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > ParallelSquared ? v / Math.Sqrt(lengthSquared) : default;
    }

    // The edges' own directions, completed to three that span space where edges are zero or parallel.
    private static void Directions(
        Double3 h0, Double3 h1, Double3 h2, Double3 half, out Double3 u0, out Double3 u1, out Double3 u2)
    {
        u0 = half.X > 0 ? h0 / half.X : default;
        u1 = half.Y > 0 ? h1 / half.Y : default;
        u2 = half.Z > 0 ? h2 / half.Z : default;
        var has0 = half.X > 0;
        var has1 = half.Y > 0 && !(has0 && Parallel(u0, u1));
        var has2 = half.Z > 0 && !(has0 && Parallel(u0, u2)) && !(has1 && Parallel(u1, u2));
        switch ((has0 ? 1 : 0) + (has1 ? 1 : 0) + (has2 ? 1 : 0))
        {
            case 3:
                return;
            case 2:
                if (!has0)
                {
                    u0 = Unit(Double3.Cross(u1, u2));
                }
                else if (!has1)
                {
                    u1 = Unit(Double3.Cross(u2, u0));
                }
                else
                {
                    u2 = Unit(Double3.Cross(u0, u1));
                }

                return;
            case 1:
                var only = has0 ? u0 : has1 ? u1 : u2;
                var first = Unit(Double3.Cross(only, Math.Abs(only.X) < 0.9 ? new Double3(1, 0, 0) : new Double3(0, 1, 0)));
                var second = Double3.Cross(only, first);
                (u0, u1, u2) = has0 ? (only, first, second) : has1 ? (second, only, first) : (first, second, only);
                return;
            default:
                (u0, u1, u2) = (new Double3(1, 0, 0), new Double3(0, 1, 0), new Double3(0, 0, 1));
                return;
        }
    }

    private static bool Parallel(Double3 a, Double3 b) => Double3.Cross(a, b).LengthSquared() <= ParallelSquared;
}
