using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// One value animation: from the value it finds when its delay ends (or a from-value given at once) to an end
/// value over a duration, shaped by an ease, optionally looping, with start, update and completion callbacks.
/// Tweens are pooled and recycled once they finish, so a <see cref="Tween"/> reference is for configuring the
/// tween right after it is made; keep its <see cref="Handle"/> to kill or query it later. Options are the fluent
/// extension methods of <see cref="TweenSettings"/>; the verbs that make tweens are on <see cref="TweenRunner"/>,
/// <see cref="Tweening"/> and the things they animate (<see cref="NodeTweenExtensions"/>).
/// </summary>
public partial class Tween
{
    // Everything below is reset when the tween returns to its pool; the runner owns the life cycle.
    internal TweenRunner? Runner;
    internal Sequence? Parent;
    internal int Version;

    // Index in the runner's live list (and fast lanes) while the tween plays on its own.
    internal int Slot;
    internal TweenState Status;
    internal TweenKind Kind;

    // Seconds since the tween was made (top level) or since its place in its sequence began (nested).
    internal double Elapsed;
    internal float DelaySeconds;

    // Seconds per loop; for a speed-based tween, the speed until start-up turns it into seconds.
    internal float LoopSeconds;

    // Number of plays; negative loops for ever.
    internal int LoopCount = 1;
    internal LoopMode LoopKind;
    internal Ease EaseKind;
    internal AnimationCurve? Curve;
    internal bool Started;

    // True while the tween stands at its end; nested tweens leave it again when their sequence rewinds.
    internal bool Finished;
    internal bool SpeedBased;
    internal bool Relative;
    internal bool HasFrom;
    internal string? IdText;
    internal Node? Link;
    internal Action? StartAction;
    internal Action? UpdateAction;
    internal Action? CompleteAction;

    internal Tween()
    {
    }

    /// <summary>A handle that stays safe after the tween is recycled: it then reports the tween as not playing.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>The text id given with <see cref="TweenSettings.SetId{T}"/>, or null.</summary>
    public string? Id => IdText;

    /// <summary>Where the tween is in its life.</summary>
    public TweenState State => Status;

    /// <summary>True while playing (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => Status == TweenState.Playing;

    /// <summary>Seconds of one loop; for a speed-based tween that has not started yet, 0 (it depends on the start value).</summary>
    public float Duration => SpeedBased && !Started ? 0f : LoopSeconds;

    /// <summary>The sequence this tween has been placed in, or null for a tween that runs on its own.</summary>
    public Sequence? Owner => Parent;

    // A started float tween in a single play, on its own and tied to no node or curve: the runner advances it
    // through a compact lane until its end, where this class takes over again for the completion.
    internal bool RunsInLane => Kind == TweenKind.Float && Status == TweenState.Playing && Started && !Finished
        && LoopCount == 1 && LoopSeconds > 0f && Curve is null && Link is null && Parent is null;

    // Seconds from the start of the delay to the end of the last loop (infinite for endless loops).
    internal double TotalSeconds => LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + (double)LoopSeconds * LoopCount;

    /// <summary>
    /// Brings the tween to <paramref name="time"/> seconds after it was made (or after its place in its sequence began):
    /// start-up when the delay has passed, the value for that moment, the update callback and, at the end, completion.
    /// </summary>
    internal void Evaluate(double time)
    {
        if (Link is not null && Link.IsDestroyed)
        {
            Status = TweenState.Killed;
            return;
        }

        var local = time - DelaySeconds;
        if (local < 0.0)
        {
            if (!Started)
            {
                return;
            }

            local = 0.0;
        }

        if (!Started)
        {
            StartUp();
            if (Status != TweenState.Playing)
            {
                return;
            }
        }

        int loop;
        float p;
        bool done;
        var seconds = LoopSeconds;
        if (!(seconds > 0f))
        {
            done = true;
            loop = LoopCount > 0 ? LoopCount - 1 : 0;
            p = 1f;
        }
        else if (LoopCount == 1)
        {
            done = local >= seconds;
            loop = 0;
            p = done ? 1f : (float)(local / seconds);
        }
        else
        {
            var q = local / seconds;
            if (LoopCount > 0 && q >= LoopCount)
            {
                done = true;
                loop = LoopCount - 1;
                p = 1f;
            }
            else
            {
                done = false;
                var whole = Math.Floor(q);
                loop = (int)whole;
                p = (float)(q - whole);
            }
        }

        if (LoopKind == LoopMode.Yoyo && (loop & 1) != 0)
        {
            p = 1f - p;
        }

        var eased = Curve is null ? EaseFunctions.Evaluate(EaseKind, p) : Curve.Evaluate(p);
        Apply(eased, LoopKind == LoopMode.Incremental ? loop : 0, loop);
        if (Status != TweenState.Playing)
        {
            return;
        }

        UpdateAction?.Invoke();
        if (!done)
        {
            Finished = false;
            return;
        }

        if (Finished || Status != TweenState.Playing)
        {
            return;
        }

        Finished = true;
        if (Parent is null)
        {
            Status = TweenState.Completed;
        }

        CompleteAction?.Invoke();
    }

    /// <summary>Plays the tween to its end at once (the end of the current loop for endless loops), with its callbacks.</summary>
    internal void CompleteNow()
    {
        if (LoopCount < 0)
        {
            var loop = 0;
            if (Started && LoopSeconds > 0f)
            {
                loop = (int)Math.Max(0.0, Math.Floor((Elapsed - DelaySeconds) / LoopSeconds));
            }

            LoopCount = loop + 1;
        }

        Elapsed = double.PositiveInfinity;
        Evaluate(double.PositiveInfinity);
    }

    private void StartUp()
    {
        Started = true;
        // The start callback runs first, so that what it sets is the value the tween starts from.
        StartAction?.Invoke();
        if (Status != TweenState.Playing)
        {
            return;
        }

        if (!HasFrom)
        {
            CaptureStart();
        }

        ResolveEnd();
        if (SpeedBased)
        {
            var speed = LoopSeconds;
            LoopSeconds = speed > 0f && float.IsFinite(speed) ? Distance() / speed : 0f;
        }

        PrepareShake();
    }

    internal void ResetForPool()
    {
        Parent = null;
        Status = TweenState.Idle;
        Elapsed = 0.0;
        DelaySeconds = 0f;
        LoopSeconds = 0f;
        LoopCount = 1;
        LoopKind = LoopMode.Restart;
        Curve = null;
        Started = false;
        Finished = false;
        SpeedBased = false;
        Relative = false;
        HasFrom = false;
        IdText = null;
        Link = null;
        StartAction = null;
        UpdateAction = null;
        CompleteAction = null;
        Target = null;
        Getter = null;
        Setter = null;
        StartValue = default;
        EndValue = default;
        Aux = default;
        Version++;
    }

    internal static float CleanSeconds(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    internal static Vector4 ToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
