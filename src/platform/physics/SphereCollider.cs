using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A sphere-shaped trigger: a centre and a radius in the node's local units. The radius scales with the largest
/// of the node's world scale factors, so a non-uniformly scaled sphere stays a sphere that encloses the scaled one.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Middle of the sphere in the node's local units; (0, 0, 0) by default.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Radius in the node's local units; 0.5 by default. A negative or non-number radius is stored as 0 (a point).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value > 0f ? value : 0f;
            MarkShapeChanged();
        }
    }

    /// <summary>World centre of the sphere as of the last refresh, in scene units.</summary>
    internal Vector3 WorldCenter { get; private set; }

    /// <summary>World radius of the sphere as of the last refresh, in scene units.</summary>
    internal float WorldRadius { get; private set; }

    private protected override Bounds ComputeWorldShape(in Matrix4x4 localToWorld)
    {
        var scale = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()));
        WorldCenter = PortableMath.TransformPoint(_center, localToWorld);
        WorldRadius = _radius * scale;
        return Bounds.FromCenterExtents(WorldCenter, new Vector3(WorldRadius));
    }
}
