using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A box-shaped trigger: a centre and a size in the node's local units, turned and scaled with the node
/// (an oriented box in the scene). The centre and size may be changed at any time; the next fixed step uses them.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Middle of the box in the node's local units; (0, 0, 0) by default.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Full edge lengths in the node's local units; (1, 1, 1) by default. Negative lengths are stored as their size;
    /// a zero length makes a flat box, which still overlaps what it touches.
    /// </summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeChanged();
        }
    }

    /// <summary>The box as placed in the scene by the last refresh.</summary>
    internal BoxShape WorldShape { get; private set; }

    private protected override Bounds ComputeWorldShape(in Matrix4x4 localToWorld)
    {
        var half = _size * 0.5f;
        // Row-vector matrices: the rows are the images of the local axes, scale included.
        var shape = BoxShape.Create(
            PortableMath.TransformPoint(_center, localToWorld),
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * half.X,
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * half.Y,
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * half.Z);
        WorldShape = shape;
        return Bounds.FromCenterExtents(shape.Center, shape.Extents);
    }
}
