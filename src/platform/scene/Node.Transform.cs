using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

// Axes: +X right, +Y up, +Z forward. Rotations compose parent * local (Hamilton product);
// matrices follow System.Numerics' row-vector convention: world = local * parentWorld.
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>
    /// Counts how often the world matrix has been recomputed after a change of this node or an ancestor;
    /// a cache keyed on it (a collider's bounds, say) knows when to refresh.
    /// </summary>
    public int TransformVersion { get; private set; }

    /// <summary>Position relative to the parent, in scene units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent. Stored normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Rotations.NormalizeOrIdentity(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (each 0 to 360), applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale relative to the parent (1, 1, 1 by default).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Position in the scene, in scene units. Setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the scene. Setting it changes the local rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * Rotations.NormalizeOrIdentity(value);
    }

    /// <summary>Rotation in the scene as Euler angles in degrees (each 0 to 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales down to this node (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Sets the scene position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Matrix from local to scene coordinates (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = PortableMath.Placement(_localPosition, _localRotation, _localScale);
                _localToWorld = _parent is null ? local : PortableMath.Multiply(local, _parent.LocalToWorld);
                _worldDirty = false;
                TransformVersion++;
            }

            return _localToWorld;
        }
    }

    /// <summary>Matrix from scene to local coordinates; a degenerate (zero-scale) transform gives the identity.</summary>
    public Matrix4x4 WorldToLocal => PortableMath.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The node's forward axis (+Z) in the scene, unit length.</summary>
    public Vector3 Forward => PortableMath.Rotate(Vector3.UnitZ, Rotation);

    /// <summary>The node's right axis (+X) in the scene, unit length.</summary>
    public Vector3 Right => PortableMath.Rotate(Vector3.UnitX, Rotation);

    /// <summary>The node's up axis (+Y) in the scene, unit length.</summary>
    public Vector3 Up => PortableMath.Rotate(Vector3.UnitY, Rotation);

    /// <summary>A local point in scene coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local) => PortableMath.TransformPoint(local, LocalToWorld);

    /// <summary>A scene point in local coordinates.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => PortableMath.TransformPoint(world, WorldToLocal);

    /// <summary>A local direction in scene coordinates (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 local) => PortableMath.Rotate(local, Rotation);

    /// <summary>A scene direction in local coordinates (rotation only, length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => PortableMath.Rotate(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/> scene units, in the scene's axes or (with <paramref name="local"/>) the node's own.</summary>
    public void Translate(Vector3 offset, bool local = false) =>
        Position += local ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler angles in degrees about the node's own axes (or the scene's, with <paramref name="local"/> false).</summary>
    public void Rotate(Vector3 eulerDegrees, bool local = true)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (local)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Turns the node so that its forward axis points at <paramref name="target"/> with its up axis towards
    /// <paramref name="up"/> (scene up when null). A target at the node's own position changes nothing.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Live colliders on this node; while there are any, the trigger system hears of each change of placement.</summary>
    internal int LiveColliders { get; set; }

    private void MarkWorldDirty()
    {
        if (_worldDirty)
        {
            // Everything below a dirty node is dirty already.
            return;
        }

        _worldDirty = true;
        if (LiveColliders > 0)
        {
            World.Triggers.NodeMoved(this);
        }

        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }
}
