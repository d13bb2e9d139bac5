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

    /// <summary>
    /// Separating axes for two parallelepipeds: the three face normals of each and the nine cross products of
    /// their edges. Axes that vanish (parallel edges, flat boxes) are skipped; the remaining ones still decide.
    /// </summary>
    public static bool BoxBox(in BoxShape a, in BoxShape b)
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
