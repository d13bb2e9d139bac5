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

    // Worked in the first box's frame, unrolled: r holds the cosines between the two boxes' directions, q their absolute values.
    private static bool RectangularBoxes(in BoxShape a, in BoxShape b)
    {
        var d = b.PreciseCenter - a.PreciseCenter;
        var a0 = a.Direction(0);
        var a1 = a.Direction(1);
        var a2 = a.Direction(2);
        var b0 = b.Direction(0);
        var b1 = b.Direction(1);
        var b2 = b.Direction(2);
        var ea = a.HalfLengths;
        var eb = b.HalfLengths;
        var t0 = Double3.Dot(d, a0);
        var t1 = Double3.Dot(d, a1);
        var t2 = Double3.Dot(d, a2);
        var r00 = Double3.Dot(a0, b0);
        var r01 = Double3.Dot(a0, b1);
        var r02 = Double3.Dot(a0, b2);
        var r10 = Double3.Dot(a1, b0);
        var r11 = Double3.Dot(a1, b1);
        var r12 = Double3.Dot(a1, b2);
        var r20 = Double3.Dot(a2, b0);
        var r21 = Double3.Dot(a2, b1);
        var r22 = Double3.Dot(a2, b2);
        var q00 = Math.Abs(r00);
        var q01 = Math.Abs(r01);
        var q02 = Math.Abs(r02);
        var q10 = Math.Abs(r10);
        var q11 = Math.Abs(r11);
        var q12 = Math.Abs(r12);
        var q20 = Math.Abs(r20);
        var q21 = Math.Abs(r21);
        var q22 = Math.Abs(r22);

        // Axis a_i x b_j, unnormalised: its squared length is that of b_j's part square to a_i.
        return !(Apart(t0, ea.X + (eb.X * q00) + (eb.Y * q01) + (eb.Z * q02), 1)
            || Apart(t1, ea.Y + (eb.X * q10) + (eb.Y * q11) + (eb.Z * q12), 1)
            || Apart(t2, ea.Z + (eb.X * q20) + (eb.Y * q21) + (eb.Z * q22), 1)
            || Apart((t0 * r00) + (t1 * r10) + (t2 * r20), (ea.X * q00) + (ea.Y * q10) + (ea.Z * q20) + eb.X, 1)
            || Apart((t0 * r01) + (t1 * r11) + (t2 * r21), (ea.X * q01) + (ea.Y * q11) + (ea.Z * q21) + eb.Y, 1)
            || Apart((t0 * r02) + (t1 * r12) + (t2 * r22), (ea.X * q02) + (ea.Y * q12) + (ea.Z * q22) + eb.Z, 1)
            || Apart((t2 * r10) - (t1 * r20), (ea.Y * q20) + (ea.Z * q10) + (eb.Y * q02) + (eb.Z * q01), (r10 * r10) + (r20 * r20))
            || Apart((t2 * r11) - (t1 * r21), (ea.Y * q21) + (ea.Z * q11) + (eb.X * q02) + (eb.Z * q00), (r11 * r11) + (r21 * r21))
            || Apart((t2 * r12) - (t1 * r22), (ea.Y * q22) + (ea.Z * q12) + (eb.X * q01) + (eb.Y * q00), (r12 * r12) + (r22 * r22))
            || Apart((t0 * r20) - (t2 * r00), (ea.X * q20) + (ea.Z * q00) + (eb.Y * q12) + (eb.Z * q11), (r20 * r20) + (r00 * r00))
            || Apart((t0 * r21) - (t2 * r01), (ea.X * q21) + (ea.Z * q01) + (eb.X * q12) + (eb.Z * q10), (r21 * r21) + (r01 * r01))
            || Apart((t0 * r22) - (t2 * r02), (ea.X * q22) + (ea.Z * q02) + (eb.X * q11) + (eb.Y * q10), (r22 * r22) + (r02 * r02))
            || Apart((t1 * r00) - (t0 * r10), (ea.X * q10) + (ea.Y * q00) + (eb.Y * q22) + (eb.Z * q21), (r00 * r00) + (r10 * r10))
            || Apart((t1 * r01) - (t0 * r11), (ea.X * q11) + (ea.Y * q01) + (eb.X * q22) + (eb.Z * q20), (r01 * r01) + (r11 * r11))
            || Apart((t1 * r02) - (t0 * r12), (ea.X * q12) + (ea.Y * q02) + (eb.X * q21) + (eb.Y * q20), (r02 * r02) + (r12 * r12)));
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
    /// True when the centres' distance along an axis of squared length <paramref name="axisLengthSquared"/> exceeds
    /// the two boxes' reach along it by more than rounding: a millionth of the reach along that axis and a millionth
    /// of a unit, never a share of a box's whole length. A vanishing axis (parallel edges) separates nothing.
    /// </summary>
    private static bool Apart(double distance, double reach, double axisLengthSquared)
    {
        var beyond = Math.Abs(distance) - reach - (reach * BoxSlack);
        return axisLengthSquared > Vanishing && beyond > 0 && beyond * beyond > BoxSlack * BoxSlack * axisLengthSquared;
    }

    private static bool Within(float distanceSquared, float reachSquared) =>
        distanceSquared <= reachSquared + (reachSquared * 2f * Slack) + 1e-12f;
}
