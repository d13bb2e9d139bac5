using System.Numerics;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Platform.Physics;

/// <summary>Exact overlap tests between placed shapes. Touching counts; a tiny relative slack absorbs rounding.</summary>
internal static class Intersections
{
    private const float Slack = 1e-5f;

    // The boxes' test runs in double on float placements: this covers the placements' own rounding.
    private const double BoxSlack = 1e-6;

    // Squared length below which a cross product of unit directions counts as none.
    private const double Vanishing = 1e-24;

    public static bool Overlap(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => BoxBox(x.WorldShape, y.WorldShape),
        (BoxCollider x, SphereCollider y) => SphereBox(y.WorldCenter, y.WorldRadius, x.WorldShape),
        (SphereCollider x, BoxCollider y) => SphereBox(x.WorldCenter, x.WorldRadius, y.WorldShape),
        (SphereCollider x, SphereCollider y) => SphereSphere(x.WorldCenter, x.WorldRadius, y.WorldCenter, y.WorldRadius),
        _ => throw new InvalidOperationException($"No overlap test for {a.GetType().Name} and {b.GetType().Name}."),
    };

    public static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        var reach = radiusA + radiusB;
        return Within(Vector3.DistanceSquared(centerA, centerB), reach * reach);
    }

    public static bool SphereBox(Vector3 center, float radius, in BoxShape box) =>
        Within(Vector3.DistanceSquared(box.ClosestPoint(center), center), radius * radius);

    /// <summary>
    /// Separating axes in double precision: right-angled boxes (flat ones included) take the fifteen axes worked in
    /// the first box's frame; sheared ones the face normals and edge cross products directly. An edge pair whose
    /// cross product vanishes is skipped: its face axes decide.
    /// </summary>
    public static bool BoxBox(in BoxShape a, in BoxShape b) =>
        a.IsRectangular && b.IsRectangular ? RectangularBoxes(a, b) : Parallelepipeds(a, b);

    private static bool RectangularBoxes(in BoxShape a, in BoxShape b)
    {
        var d = b.PreciseCenter - a.PreciseCenter;
        Span<double> t = stackalloc double[3];
        Span<double> r = stackalloc double[9];
        Span<double> q = stackalloc double[9];
        for (var i = 0; i < 3; i++)
        {
            var ua = a.Direction(i);
            t[i] = Double3.Dot(d, ua);
            for (var j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Double3.Dot(ua, b.Direction(j));
                q[(i * 3) + j] = Math.Abs(r[(i * 3) + j]);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var reachB = (b.HalfLengths.X * q[i * 3]) + (b.HalfLengths.Y * q[(i * 3) + 1]) + (b.HalfLengths.Z * q[(i * 3) + 2]);
            if (Apart(t[i], a.HalfLength(i) + reachB, 1))
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var distance = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            var reachA = (a.HalfLengths.X * q[j]) + (a.HalfLengths.Y * q[3 + j]) + (a.HalfLengths.Z * q[6 + j]);
            if (Apart(distance, reachA + b.HalfLength(j), 1))
            {
                return false;
            }
        }

        // Axis a_i x b_j, unnormalised: its length is that of b_j's part square to a_i.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var lengthSquared = (r[(i1 * 3) + j] * r[(i1 * 3) + j]) + (r[(i2 * 3) + j] * r[(i2 * 3) + j]);
                if (lengthSquared <= Vanishing)
                {
                    continue;
                }

                var distance = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                var reach = (a.HalfLength(i1) * q[(i2 * 3) + j]) + (a.HalfLength(i2) * q[(i1 * 3) + j])
                    + (b.HalfLength(j1) * q[(i * 3) + j2]) + (b.HalfLength(j2) * q[(i * 3) + j1]);
                if (Apart(distance, reach, Math.Sqrt(lengthSquared)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Parallelepipeds(in BoxShape a, in BoxShape b)
    {
        var d = b.PreciseCenter - a.PreciseCenter;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(a.FaceNormal(i), d, a, b) || Separates(b.FaceNormal(i), d, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Double3.Cross(a.Direction(i), b.Direction(j));
                var lengthSquared = axis.LengthSquared();
                if (lengthSquared > Vanishing && Separates(axis / Math.Sqrt(lengthSquared), d, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A zero normal (a face of a degenerate shear) separates nothing: the other axes decide.
    private static bool Separates(Double3 unitAxis, Double3 d, in BoxShape a, in BoxShape b) =>
        unitAxis.LengthSquared() > 0
        && Apart(Double3.Dot(d, unitAxis), a.ProjectedRadius(unitAxis) + b.ProjectedRadius(unitAxis), 1);

    /// <summary>
    /// True when the centres' distance along an axis of length <paramref name="axisLength"/> exceeds the two
    /// boxes' reach along it by more than rounding: a millionth of the reach along that axis and a millionth of a
    /// unit, never a share of a box's whole length.
    /// </summary>
    private static bool Apart(double distance, double reach, double axisLength) =>
        Math.Abs(distance) > reach + (reach * BoxSlack) + (BoxSlack * axisLength);

    private static bool Within(float distanceSquared, float reachSquared) =>
        distanceSquared <= reachSquared + (reachSquared * 2f * Slack) + 1e-12f;
}
