/*
 * Supplies the getter and setter pairs through which tweens read and write a node's transform. The
 * verbs in NodeTweenExtensions pick a pair and pass it, with a TweenKind, through Make to the
 * runner. Make takes both as plain Delegate, so the compiler does not check that a pair's value
 * type suits the kind.
 */
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

// The node properties the verbs animate, as cached static delegates: a start costs no delegate allocation.
internal static class NodeAccessors
{
    internal static readonly Func<Node, Vector3> GetPosition = static n => n.Position;
    internal static readonly Action<Node, Vector3> SetPosition = static (n, v) => n.Position = v;
    internal static readonly Func<Node, Vector3> GetLocalPosition = static n => n.LocalPosition;
    internal static readonly Action<Node, Vector3> SetLocalPosition = static (n, v) => n.LocalPosition = v;
    internal static readonly Func<Node, Vector3> GetLocalScale = static n => n.LocalScale;
    internal static readonly Action<Node, Vector3> SetLocalScale = static (n, v) => n.LocalScale = v;
    internal static readonly Func<Node, Quaternion> GetRotation = static n => n.Rotation;
    internal static readonly Action<Node, Quaternion> SetRotation = static (n, v) => n.Rotation = v;
    internal static readonly Func<Node, Quaternion> GetLocalRotation = static n => n.LocalRotation;
    internal static readonly Action<Node, Quaternion> SetLocalRotation = static (n, v) => n.LocalRotation = v;
    /// <summary>
    /// The Euler pairs serve RotateMode.Beyond360, which tweens the angles as a Vector3 rather than
    /// as a rotation.
    /// </summary>
    internal static readonly Func<Node, Vector3> GetEuler = static n => n.EulerAngles;
    internal static readonly Action<Node, Vector3> SetEuler = static (n, v) => n.EulerAngles = v;
    internal static readonly Func<Node, Vector3> GetLocalEuler = static n => n.LocalEulerAngles;
    internal static readonly Action<Node, Vector3> SetLocalEuler = static (n, v) => n.LocalEulerAngles = v;

    /// <summary>
    /// Indexed 0 for x, 1 for y, 2 for z; Axis uses one index for getter and setter, so both arrays
    /// must keep this order.
    /// </summary>
    internal static readonly Func<Node, float>[] GetAxis =
    [
        static n => n.Position.X,
        static n => n.Position.Y,
        static n => n.Position.Z,
    ];

    /// <summary>
    /// Each call rereads the position and replaces one component, so tweens on different axes can
    /// overlap: writing 5 to index 1 at (1, 2, 3) gives (1, 5, 3).
    /// </summary>
    internal static readonly Action<Node, float>[] SetAxis =
    [
        static (n, v) => n.Position = n.Position with { X = v },
        static (n, v) => n.Position = n.Position with { Y = v },
        static (n, v) => n.Position = n.Position with { Z = v },
    ];

    internal static readonly Func<Node, float>[] GetLocalAxis =
    [
        static n => n.LocalPosition.X,
        static n => n.LocalPosition.Y,
        static n => n.LocalPosition.Z,
    ];

    internal static readonly Action<Node, float>[] SetLocalAxis =
    [
        static (n, v) => n.LocalPosition = n.LocalPosition with { X = v },
        static (n, v) => n.LocalPosition = n.LocalPosition with { Y = v },
        static (n, v) => n.LocalPosition = n.LocalPosition with { Z = v },
    ];
}
