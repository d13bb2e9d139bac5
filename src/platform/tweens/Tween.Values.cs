using System.Numerics;
using System.Runtime.CompilerServices;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

// The animated value. A tween holds its target and a getter and setter typed on the target's own type (or, with
// no target, closures over the value); they are called through the object-typed signature, which the creating
// method guarantees to match, so a start needs no wrapper delegate. Values of every kind live in Vector4s:
// a float in X, a vector in XYZ, a colour as RGBA, a rotation as a quaternion's XYZW.
public partial class Tween
{
    internal object? Target;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 StartValue;
    internal Vector4 EndValue;

    // Kind-specific extras: the look-at point; jump height and count; shake vibrato, randomness and swings.
    internal Vector4 Aux;
    internal bool LooksAt;
    internal bool ShakeFades;
    internal ShakeRandomness ShakeMode;
    internal uint Seed;

    private void Apply(float eased, int increments, int loop)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                Write<float>(Blend(eased, increments).X);
                break;
            case TweenKind.Vector3:
                Write<Vector3>(AsVector3(Blend(eased, increments)));
                break;
            case TweenKind.Color:
                Write<Color>(Color.FromVector4(Blend(eased, increments)));
                break;
            case TweenKind.Rotation:
                Write<Quaternion>(Turn(eased, increments));
                break;
            case TweenKind.RotationAdd:
                Write<Quaternion>(ToQuaternion(StartValue) * Rotations.FromEuler(AsVector3(EndValue) * (increments + eased)));
                break;
            case TweenKind.Jump:
                Write<Vector3>(JumpPoint(eased, increments));
                break;
            case TweenKind.Shake:
                Write<Quaternion>(eased > 0f && eased < 1f
                    ? ToQuaternion(StartValue) * Rotations.FromEuler(ShakeOffset(eased, loop))
                    : ToQuaternion(StartValue));
                break;
            case TweenKind.Sequence:
                Unsafe.As<Sequence>(this).Seek(eased * LoopSeconds, loop);
                break;
        }
    }

    // Start to end; the end is met exactly (a game may compare it), incremental loops add whole changes.
    private Vector4 Blend(float eased, int increments)
    {
        if (increments != 0)
        {
            return StartValue + (EndValue - StartValue) * (increments + eased);
        }

        return eased == 1f ? EndValue : StartValue + (EndValue - StartValue) * eased;
    }

    private Quaternion Turn(float eased, int increments)
    {
        var from = ToQuaternion(StartValue);
        var to = ToQuaternion(EndValue);
        var q = eased == 1f ? to : Slerp(from, to, eased);
        if (increments != 0)
        {
            q = Power(to * Quaternion.Inverse(from), increments) * q;
        }

        return q;
    }

    // Within this of zero, two orientations are half a turn apart and either way is as short: ties keep the
    // quaternions' own signs, so a turn to y = 180 from 0 goes positively, as the angles read, and stays that way
    // in every loop (a float's noise on the sign must not flip it).
    private const float HalfTurnTie = 1e-5f;

    private static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        var dot = Quaternion.Dot(from, to);
        if (dot < -HalfTurnTie)
        {
            to = Quaternion.Negate(to);
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            return PortableMath.Lerp(from, to, t);
        }

        var omega = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        var sin = MathF.Sin(omega);
        var a = MathF.Sin((1f - t) * omega) / sin;
        var b = MathF.Sin(t * omega) / sin;
        return new Quaternion(
            a * from.X + b * to.X,
            a * from.Y + b * to.Y,
            a * from.Z + b * to.Z,
            a * from.W + b * to.W);
    }

    private Vector3 JumpPoint(float eased, int increments)
    {
        var p = AsVector3(Blend(eased, increments));
        var jumps = Aux.Y;
        if (eased > 0f && eased < 1f)
        {
            // Each hop is a parabola over its share of the way, peaking at the jump height in its middle.
            var u = eased * jumps;
            var f = u - MathF.Floor(u);
            p.Y += Aux.X * 4f * f * (1f - f);
        }

        return p;
    }

    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                StartValue = new Vector4(Read<float>(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector3:
            case TweenKind.Jump:
                StartValue = new Vector4(Read<Vector3>(), 0f);
                break;
            case TweenKind.Color:
                StartValue = Read<Color>().ToVector4();
                break;
            case TweenKind.Rotation:
            case TweenKind.RotationAdd:
            case TweenKind.Shake:
                StartValue = ToVector4(Read<Quaternion>());
                break;
        }
    }

    private void ResolveEnd()
    {
        if (LooksAt && Target is Node node)
        {
            EndValue = ToVector4(Rotations.LookRotation(AsVector3(Aux) - node.Position, Vector3.UnitY));
            if ((AsVector3(Aux) - node.Position).LengthSquared() < 1e-12f)
            {
                EndValue = StartValue;
            }
        }

        if (!Relative)
        {
            return;
        }

        switch (Kind)
        {
            case TweenKind.Float:
            case TweenKind.Vector3:
            case TweenKind.Color:
            case TweenKind.Jump:
                EndValue += StartValue;
                break;
            case TweenKind.Rotation:
                EndValue = ToVector4(ToQuaternion(StartValue) * ToQuaternion(EndValue));
                break;
        }
    }

    private float Distance() => Kind switch
    {
        TweenKind.Float => MathF.Abs(EndValue.X - StartValue.X),
        TweenKind.Vector3 or TweenKind.Jump => (AsVector3(EndValue) - AsVector3(StartValue)).Length(),
        TweenKind.Color => (EndValue - StartValue).Length(),
        TweenKind.Rotation => Rotations.Angle(ToQuaternion(StartValue), ToQuaternion(EndValue)),
        TweenKind.RotationAdd => AsVector3(EndValue).Length(),
        _ => LoopSeconds,
    };

    /// <summary>Sets the value at once and makes it the start value (used by the From options).</summary>
    internal void SetFrom(Vector4 value)
    {
        if (Started)
        {
            throw new InvalidOperationException("A from-value must be given before the tween starts.");
        }

        StartValue = value;
        HasFrom = true;
        switch (Kind)
        {
            case TweenKind.Float:
                Write<float>(value.X);
                break;
            case TweenKind.Vector3:
            case TweenKind.Jump:
                Write<Vector3>(AsVector3(value));
                break;
            case TweenKind.Color:
                Write<Color>(Color.FromVector4(value));
                break;
            case TweenKind.Rotation:
            case TweenKind.RotationAdd:
                Write<Quaternion>(ToQuaternion(value));
                break;
            default:
                throw new InvalidOperationException($"A {Kind} tween takes no from-value.");
        }
    }

    internal static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    // q to a whole power, about its own axis (shortest way), for incremental rotation loops.
    private static Quaternion Power(Quaternion q, int power)
    {
        if (q.W < -HalfTurnTie)
        {
            q = Quaternion.Negate(q);
        }

        var axis = new Vector3(q.X, q.Y, q.Z);
        var sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Quaternion.Identity;
        }

        var angle = 2f * MathF.Atan2(sin, q.W);
        return Quaternion.CreateFromAxisAngle(axis / sin, angle * power);
    }

    // One generic pair serves every value type: the JIT makes a copy per value type, so nothing is boxed.
    private TValue Read<TValue>() => Target is null
        ? Unsafe.As<Func<TValue>>(Getter!)()
        : Unsafe.As<Func<object, TValue>>(Getter!)(Target);

    private void Write<TValue>(TValue value)
    {
        if (Target is null)
        {
            Unsafe.As<Action<TValue>>(Setter!)(value);
        }
        else
        {
            Unsafe.As<Action<object, TValue>>(Setter!)(Target, value);
        }
    }
}
