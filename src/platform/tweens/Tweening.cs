using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// Static view of the current world's <see cref="TweenRunner"/>; every member throws
/// <see cref="InvalidOperationException"/> when no world is current.
/// </summary>
public static class Tweening
{
    private static TweenRunner Runner => World.Require().Tweens;

    /// <summary>The ease new tweens take unless given one; <see cref="Ease.OutQuad"/> unless changed.</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Kills every playing tween with the id at once, without completing them.</summary>
    /// <returns>How many were killed.</returns>
    public static int Kill(string? id) => Runner.Kill(id);

    /// <summary>Kills the tween without completing it; a stale handle does nothing.</summary>
    /// <returns>True when a playing tween was killed.</returns>
    public static bool Kill(TweenHandle handle) => Runner.Kill(handle);

    /// <summary>Kills every playing tween without completing them.</summary>
    public static void KillAll() => Runner.KillAll();

    /// <summary>Plays the tween to its end at once, with its callbacks; a stale handle does nothing.</summary>
    /// <returns>True when a playing tween was completed.</returns>
    public static bool Complete(TweenHandle handle) => Runner.Complete(handle);

    /// <summary>True while a tween with the id is playing.</summary>
    public static bool IsTweening(string? id) => Runner.IsTweening(id);

    /// <summary>Readies room for as many tweens and sequences playing at once (see <see cref="TweenRunner.Reserve"/>).</summary>
    public static void Reserve(int tweens, int sequences = 0) => Runner.Reserve(tweens, sequences);

    /// <summary>An empty sequence to place tweens in.</summary>
    public static Sequence NewSequence() => Runner.CreateSequence();

    /// <summary>A float tween through closures (see <see cref="TweenRunner.To(Func{float}, Action{float}, float, float)"/>).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        Runner.To(getter, setter, end, seconds);

    /// <summary>A vector tween through closures.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        Runner.To(getter, setter, end, seconds);

    /// <summary>A colour tween through closures.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        Runner.To(getter, setter, end, seconds);

    /// <summary>A float tween of a property of <paramref name="target"/>; allocation-free with static lambdas.</summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float seconds)
        where T : class => Runner.To(target, getter, setter, end, seconds);

    /// <summary>A vector tween of a property of <paramref name="target"/>; allocation-free with static lambdas.</summary>
    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 end, float seconds)
        where T : class => Runner.To(target, getter, setter, end, seconds);

    /// <summary>A colour tween of a property of <paramref name="target"/>; allocation-free with static lambdas.</summary>
    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color end, float seconds)
        where T : class => Runner.To(target, getter, setter, end, seconds);
}
