using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// Fluent options of a tween, each returning the tween with its own type so that a chain keeps it
/// (<c>node.MoveLocalX(2f, 1.5f).SetEase(Ease.Linear).OnComplete(PinPong)</c>). Give options right after making
/// the tween; timing options given after it has started are not guaranteed to take effect.
/// </summary>
public static class TweenSettings
{
    /// <summary>Shapes the tween with a named ease (replacing a curve given before).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.EaseKind = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Shapes the tween with a designer curve read over 0 to 1; the value is start + change x curve.
    /// Null goes back to the named ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve? curve)
        where T : Tween
    {
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> (negative or NaN counts as 0) before starting; the start value is
    /// taken, and the start callback runs, when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.DelaySeconds = Tween.CleanSeconds(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 or any negative: for ever; 0 counts as 1), each loop
    /// beginning as <paramref name="mode"/> says. The completion callback runs after the last loop only.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = mode;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once, when the delay ends, just before the start value is taken
    /// (so a value it sets is the one the tween starts from).</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StartAction = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every new value is set.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween reaches its end; never for a killed tween.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Gives the tween a text id, so that <see cref="TweenRunner.Kill(string)"/> can find it.</summary>
    public static T SetId<T>(this T tween, string? id)
        where T : Tween
    {
        tween.IdText = id;
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="node"/>: once the node is destroyed the tween dies silently, no
    /// completion. Null unties it.</summary>
    public static T SetLink<T>(this T tween, Node? node)
        where T : Tween
    {
        tween.Link = node;
        return tween;
    }

    /// <summary>Reads the duration given when the tween was made as a speed instead, in units per second (degrees
    /// per second for rotations): the duration becomes distance / speed when the start value is known. A speed of
    /// 0 or less makes the tween finish at once.</summary>
    /// <exception cref="InvalidOperationException">The tween is a sequence or has started.</exception>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true)
        where T : Tween
    {
        if (tween.Kind is TweenKind.Sequence or TweenKind.Shake || tween.Started)
        {
            throw new InvalidOperationException("Only a tween that moves a value, before it starts, can be speed-based.");
        }

        tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>Reads the end value as an offset from the start value (for rotations: a turn after the start).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        tween.Relative = relative;
        return tween;
    }

    /// <summary>Sets a float tween's value to <paramref name="value"/> at once and starts from it.</summary>
    /// <exception cref="InvalidOperationException">The tween is not a float tween, or has started.</exception>
    public static T From<T>(this T tween, float value)
        where T : Tween
    {
        Expect(tween, TweenKind.Float);
        tween.SetFrom(new Vector4(value, 0f, 0f, 0f));
        return tween;
    }

    /// <summary>Sets a vector tween's value (a position, scale or jump) to <paramref name="value"/> at once and
    /// starts from it; for a rotation tween the value is Euler angles in degrees.</summary>
    /// <exception cref="InvalidOperationException">The tween takes no vector, or has started.</exception>
    public static T From<T>(this T tween, Vector3 value)
        where T : Tween
    {
        switch (tween.Kind)
        {
            case TweenKind.Vector3:
            case TweenKind.Jump:
                tween.SetFrom(new Vector4(value, 0f));
                break;
            case TweenKind.Rotation:
            case TweenKind.RotationAdd:
                tween.SetFrom(Tween.ToVector4(Rotations.FromEuler(value)));
                break;
            default:
                throw new InvalidOperationException($"A {tween.Kind} tween takes no vector from-value.");
        }

        return tween;
    }

    /// <summary>Sets a colour tween's value to <paramref name="value"/> at once and starts from it.</summary>
    /// <exception cref="InvalidOperationException">The tween is not a colour tween, or has started.</exception>
    public static T From<T>(this T tween, Color value)
        where T : Tween
    {
        Expect(tween, TweenKind.Color);
        tween.SetFrom(value.ToVector4());
        return tween;
    }

    private static void Expect(Tween tween, TweenKind kind)
    {
        if (tween.Kind != kind)
        {
            throw new InvalidOperationException($"A {tween.Kind} tween takes no {kind} from-value.");
        }
    }
}
