using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// Tween verbs on a <see cref="Node"/>'s transform. Each makes a tween in the node's world, linked to the node
/// (destroying the node kills it silently), with the runner's default ease, starting from the value the node has
/// when the delay ends. Positions are in scene units, angles in degrees, times in seconds (negative or NaN
/// durations count as 0: the end is set on the first advance).
/// </summary>
public static class NodeTweenExtensions
{
    /// <summary>Moves the node to a scene position.</summary>
    public static Tween MoveTo(this Node node, Vector3 position, float seconds) =>
        Make(node, TweenKind.Vector3, NodeAccessors.GetPosition, NodeAccessors.SetPosition, new Vector4(position, 0f), seconds);

    /// <summary>Moves the node to a position relative to its parent.</summary>
    public static Tween MoveLocalTo(this Node node, Vector3 position, float seconds) =>
        Make(node, TweenKind.Vector3, NodeAccessors.GetLocalPosition, NodeAccessors.SetLocalPosition, new Vector4(position, 0f), seconds);

    /// <summary>Moves the node's scene x to <paramref name="x"/>; y and z are left as they are at each step.</summary>
    public static Tween MoveX(this Node node, float x, float seconds) => Axis(node, 0, x, seconds, local: false);

    /// <summary>Moves the node's scene y (height) to <paramref name="y"/>; x and z are left as they are.</summary>
    public static Tween MoveY(this Node node, float y, float seconds) => Axis(node, 1, y, seconds, local: false);

    /// <summary>Moves the node's scene z to <paramref name="z"/>; x and y are left as they are.</summary>
    public static Tween MoveZ(this Node node, float z, float seconds) => Axis(node, 2, z, seconds, local: false);

    /// <summary>Moves the node's local x to <paramref name="x"/>; the other local axes are left as they are.</summary>
    public static Tween MoveLocalX(this Node node, float x, float seconds) => Axis(node, 0, x, seconds, local: true);

    /// <summary>Moves the node's local y to <paramref name="y"/>; the other local axes are left as they are.</summary>
    public static Tween MoveLocalY(this Node node, float y, float seconds) => Axis(node, 1, y, seconds, local: true);

    /// <summary>Moves the node's local z to <paramref name="z"/>; the other local axes are left as they are.</summary>
    public static Tween MoveLocalZ(this Node node, float z, float seconds) => Axis(node, 2, z, seconds, local: true);

    /// <summary>
    /// Jumps the node to a scene position in <paramref name="jumps"/> hops (fewer than 1 counts as 1): the way is
    /// a straight line with each hop a parabola over its share of it, rising <paramref name="height"/> above the line
    /// (along scene up) in the hop's middle and landing exactly on the line. The ease sets the pace along the way.
    /// </summary>
    public static Tween JumpTo(this Node node, Vector3 position, float height, int jumps, float seconds) =>
        Jump(node, NodeAccessors.GetPosition, NodeAccessors.SetPosition, position, height, jumps, seconds);

    /// <summary>As <see cref="JumpTo"/>, in the parent's frame: a local position, hops along the parent's up.</summary>
    public static Tween JumpLocalTo(this Node node, Vector3 position, float height, int jumps, float seconds) =>
        Jump(node, NodeAccessors.GetLocalPosition, NodeAccessors.SetLocalPosition, position, height, jumps, seconds);

    /// <summary>Turns the node's scene rotation to Euler angles (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween RotateTo(this Node node, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest) => mode switch
    {
        RotateMode.Beyond360 => Make(node, TweenKind.Vector3, NodeAccessors.GetEuler, NodeAccessors.SetEuler, new Vector4(euler, 0f), seconds),
        RotateMode.LocalAxisAdd => Make(node, TweenKind.RotationAdd, NodeAccessors.GetRotation, NodeAccessors.SetRotation, new Vector4(euler, 0f), seconds),
        _ => Make(node, TweenKind.Rotation, NodeAccessors.GetRotation, NodeAccessors.SetRotation, Tween.ToVector4(Rotations.FromEuler(euler)), seconds),
    };

    /// <summary>Turns the node's rotation relative to its parent to Euler angles (degrees), the way
    /// <paramref name="mode"/> says. With <see cref="RotateMode.Beyond360"/> the start is the node's local Euler
    /// angles as read (each 0 to 360), so a target of those angles plus 180 on y turns half a circle.</summary>
    public static Tween RotateLocalTo(this Node node, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest) => mode switch
    {
        RotateMode.Beyond360 => Make(node, TweenKind.Vector3, NodeAccessors.GetLocalEuler, NodeAccessors.SetLocalEuler, new Vector4(euler, 0f), seconds),
        RotateMode.LocalAxisAdd => Make(node, TweenKind.RotationAdd, NodeAccessors.GetLocalRotation, NodeAccessors.SetLocalRotation, new Vector4(euler, 0f), seconds),
        _ => Make(node, TweenKind.Rotation, NodeAccessors.GetLocalRotation, NodeAccessors.SetLocalRotation, Tween.ToVector4(Rotations.FromEuler(euler)), seconds),
    };

    /// <summary>Turns the node, the shortest way, until its forward axis points at the scene point
    /// <paramref name="point"/> with its up towards scene up; the direction is taken when the tween starts.
    /// A point at the node's own position leaves the rotation as it is.</summary>
    public static Tween TurnToFace(this Node node, Vector3 point, float seconds)
    {
        var t = Make(node, TweenKind.Rotation, NodeAccessors.GetRotation, NodeAccessors.SetRotation, Tween.ToVector4(Quaternion.Identity), seconds);
        t.LooksAt = true;
        t.Aux = new Vector4(point, 0f);
        return t;
    }

    /// <summary>Scales the node (relative to its parent) to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Node node, Vector3 scale, float seconds) =>
        Make(node, TweenKind.Vector3, NodeAccessors.GetLocalScale, NodeAccessors.SetLocalScale, new Vector4(scale, 0f), seconds);

    /// <summary>Scales the node to <paramref name="scale"/> on all three axes.</summary>
    public static Tween ScaleTo(this Node node, float scale, float seconds) => node.ScaleTo(new Vector3(scale), seconds);

    /// <summary>Shakes the node's local rotation with the same strength (degrees) on every axis; see the
    /// <see cref="ShakeRotation(Node, float, Vector3, int, float, bool, ShakeRandomness)"/> overload.</summary>
    public static Tween ShakeRotation(this Node node, float seconds, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        node.ShakeRotation(seconds, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>
    /// Shakes the node's local rotation: it swings between random turns of up to <paramref name="strength"/>
    /// degrees per axis, alternating sides, <paramref name="vibrato"/> swings a second (at least 2 in all), each
    /// direction up to <paramref name="randomness"/> degrees (0 to 180) away from straight back, shrinking to
    /// nothing when <paramref name="fadeOut"/>. It ends exactly on the rotation it started from (each loop too).
    /// Its ease is Linear unless set: the swings are spaced evenly in time. Random numbers come from the runner's
    /// own stream, never the game's.
    /// </summary>
    public static Tween ShakeRotation(this Node node, float seconds, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
    {
        var t = Make(node, TweenKind.Shake, NodeAccessors.GetLocalRotation, NodeAccessors.SetLocalRotation, new Vector4(strength, 0f), seconds);
        t.EaseKind = Ease.Linear;
        t.Aux = new Vector4(Math.Max(0, vibrato), Math.Clamp(randomness, 0f, 180f), 0f, 0f);
        t.ShakeFades = fadeOut;
        t.ShakeMode = mode;
        return t;
    }

    private static Tween Jump(Node node, Func<Node, Vector3> getter, Action<Node, Vector3> setter, Vector3 position,
        float height, int jumps, float seconds)
    {
        var t = Make(node, TweenKind.Jump, getter, setter, new Vector4(position, 0f), seconds);
        t.Aux = new Vector4(float.IsFinite(height) ? height : 0f, Math.Max(1, jumps), 0f, 0f);
        return t;
    }

    private static Tween Axis(Node node, int axis, float value, float seconds, bool local) => local
        ? Make(node, TweenKind.Float, NodeAccessors.GetLocalAxis[axis], NodeAccessors.SetLocalAxis[axis], new Vector4(value, 0f, 0f, 0f), seconds)
        : Make(node, TweenKind.Float, NodeAccessors.GetAxis[axis], NodeAccessors.SetAxis[axis], new Vector4(value, 0f, 0f, 0f), seconds);

    private static Tween Make(Node node, TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.World.Tweens.Create(kind, node, getter, setter, end, seconds, node);
    }
}
