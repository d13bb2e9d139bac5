using System.Numerics;

namespace ShadeRunner.Platform.Physics;

/// <summary>Exact overlap tests between placed shapes. Touching counts; a tiny relative slack absorbs rounding.</summary>
internal static class Intersections
{
    private const float Slack = 1e-5f;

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

    public static bool BoxBox(in BoxShape a, in BoxShape b) =>
        a.IsRectangular && b.IsRectangular ? RectangularBoxes(a, b) : Parallelepipeds(a, b);

    /// <summary>
    /// The fifteen separating axes for two right-angled boxes, worked in the first box's frame on unit axes. The
    /// small term added to each rotation entry keeps near-parallel edges from making a false separation.
    /// </summary>
    private static bool RectangularBoxes(in BoxShape a, in BoxShape b)
    {
        const float Parallel = 1e-6f;
        var d = b.Center - a.Center;
        var t0 = Vector3.Dot(d, a.UnitX);
        var t1 = Vector3.Dot(d, a.UnitY);
        var t2 = Vector3.Dot(d, a.UnitZ);
        var r00 = Vector3.Dot(a.UnitX, b.UnitX);
        var r01 = Vector3.Dot(a.UnitX, b.UnitY);
        var r02 = Vector3.Dot(a.UnitX, b.UnitZ);
        var r10 = Vector3.Dot(a.UnitY, b.UnitX);
        var r11 = Vector3.Dot(a.UnitY, b.UnitY);
        var r12 = Vector3.Dot(a.UnitY, b.UnitZ);
        var r20 = Vector3.Dot(a.UnitZ, b.UnitX);
        var r21 = Vector3.Dot(a.UnitZ, b.UnitY);
        var r22 = Vector3.Dot(a.UnitZ, b.UnitZ);
        var q00 = MathF.Abs(r00) + Parallel;
        var q01 = MathF.Abs(r01) + Parallel;
        var q02 = MathF.Abs(r02) + Parallel;
        var q10 = MathF.Abs(r10) + Parallel;
        var q11 = MathF.Abs(r11) + Parallel;
        var q12 = MathF.Abs(r12) + Parallel;
        var q20 = MathF.Abs(r20) + Parallel;
        var q21 = MathF.Abs(r21) + Parallel;
        var q22 = MathF.Abs(r22) + Parallel;
        var ea = a.HalfLengths;
        var eb = b.HalfLengths;

        return !(Apart(t0, ea.X, (eb.X * q00) + (eb.Y * q01) + (eb.Z * q02))
            || Apart(t1, ea.Y, (eb.X * q10) + (eb.Y * q11) + (eb.Z * q12))
            || Apart(t2, ea.Z, (eb.X * q20) + (eb.Y * q21) + (eb.Z * q22))
            || Apart((t0 * r00) + (t1 * r10) + (t2 * r20), (ea.X * q00) + (ea.Y * q10) + (ea.Z * q20), eb.X)
            || Apart((t0 * r01) + (t1 * r11) + (t2 * r21), (ea.X * q01) + (ea.Y * q11) + (ea.Z * q21), eb.Y)
            || Apart((t0 * r02) + (t1 * r12) + (t2 * r22), (ea.X * q02) + (ea.Y * q12) + (ea.Z * q22), eb.Z)
            || Apart((t2 * r10) - (t1 * r20), (ea.Y * q20) + (ea.Z * q10), (eb.Y * q02) + (eb.Z * q01))
            || Apart((t2 * r11) - (t1 * r21), (ea.Y * q21) + (ea.Z * q11), (eb.X * q02) + (eb.Z * q00))
            || Apart((t2 * r12) - (t1 * r22), (ea.Y * q22) + (ea.Z * q12), (eb.X * q01) + (eb.Y * q00))
            || Apart((t0 * r20) - (t2 * r00), (ea.X * q20) + (ea.Z * q00), (eb.Y * q12) + (eb.Z * q11))
            || Apart((t0 * r21) - (t2 * r01), (ea.X * q21) + (ea.Z * q01), (eb.X * q12) + (eb.Z * q10))
            || Apart((t0 * r22) - (t2 * r02), (ea.X * q22) + (ea.Z * q02), (eb.X * q11) + (eb.Y * q10))
            || Apart((t1 * r00) - (t0 * r10), (ea.X * q10) + (ea.Y * q00), (eb.Y * q22) + (eb.Z * q21))
            || Apart((t1 * r01) - (t0 * r11), (ea.X * q11) + (ea.Y * q01), (eb.X * q22) + (eb.Z * q20))
            || Apart((t1 * r02) - (t0 * r12), (ea.X * q12) + (ea.Y * q02), (eb.X * q21) + (eb.Y * q20)));
    }

    private static bool Apart(float distance, float reachA, float reachB)
    {
        var reach = reachA + reachB;
        return MathF.Abs(distance) > reach + (reach * Slack);
    }

    /// <summary>
    /// Separating axes for two parallelepipeds: the three face normals of each and the nine cross products of
    /// their edges. Axes that vanish (parallel edges, flat boxes) are skipped; the remaining ones still decide.
    /// </summary>
    private static bool Parallelepipeds(in BoxShape a, in BoxShape b)
    {
        var d = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(a.Axis((i + 1) % 3), a.Axis((i + 2) % 3), d, a, b)
                || Separates(b.Axis((i + 1) % 3), b.Axis((i + 2) % 3), d, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (Separates(a.Axis(i), b.Axis(j), d, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separates(Vector3 edgeA, Vector3 edgeB, Vector3 d, in BoxShape a, in BoxShape b)
    {
        var axis = Vector3.Cross(edgeA, edgeB);
        var lengthSquared = axis.LengthSquared();
        // Relative to the edges, so that near-parallel edges do not turn rounding noise into a separation.
        if (lengthSquared <= 1e-10f * edgeA.LengthSquared() * edgeB.LengthSquared() || lengthSquared <= 0f)
        {
            return false;
        }

        axis /= MathF.Sqrt(lengthSquared);
        var reach = a.ProjectedRadius(axis) + b.ProjectedRadius(axis);
        return MathF.Abs(Vector3.Dot(d, axis)) > reach + (reach * Slack) + 1e-6f;
    }

    private static bool Within(float distanceSquared, float reachSquared) =>
        distanceSquared <= reachSquared + (reachSquared * 2f * Slack) + 1e-12f;
}
