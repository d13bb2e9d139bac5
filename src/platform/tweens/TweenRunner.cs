using System.Numerics;
using System.Runtime.CompilerServices;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// The tweens of one <see cref="World"/>, advanced once a frame by the frame time, after the delayed calls.
/// A tween made before the tween phase of a frame (in Start, Update, a trigger or a delayed call) advances in
/// that same phase; one made inside a tween callback waits for the next frame. Killed and finished tweens go
/// back to a pool at the start of the next tween phase, so starting tweens allocates nothing once the pool has
/// grown to the peak number of live tweens. Kills inside callbacks take effect at once. With an error sink set on
/// the world, a tween whose callback throws is reported there and killed; without one the exception propagates.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly ErrorPolicy _errors;
    private readonly Stack<Tween> _tweenPool = new();
    private readonly Stack<Sequence> _sequencePool = new();
    private Tween[] _live = new Tween[64];

    // Parallel to _live: the hot state of float tweens in mid-play, packed so that a frame of many simple tweens
    // streams through little memory (see Tween.RunsInLane).
    private Lane[] _lanes = new Lane[64];
    private int _count;

    // Something stopped or was placed in a sequence since the last compaction.
    private bool _dirty;
    private uint _seed = 0x2545F491u;

    internal TweenRunner(World world, ErrorPolicy errors)
    {
        _world = world;
        _errors = errors;
    }

    private struct Lane
    {
        public object? Target;
        public Delegate? Setter;
        public Action? Update;
        public double Elapsed;
        public float Delay;
        public float Seconds;
        public float From;
        public float Change;
        public Ease Ease;
        public bool Active;
    }

    /// <summary>The world these tweens belong to.</summary>
    public World World => _world;

    /// <summary>The ease a new tween takes unless given one: <see cref="Ease.OutQuad"/> unless changed.
    /// Changing it affects tweens made afterwards only.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens and sequences playing on their own (not counting tweens placed in sequences).</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
            {
                var t = _live[i];
                n += t.Parent is null && t.Status == TweenState.Playing ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>A tween of a float through closures: <paramref name="getter"/> is read when the delay ends. A setter
    /// that is a method or lambda of a <see cref="Component"/> (it uses nothing but the component's own members)
    /// links the tween to the component's node, so that it dies with it.</summary>
    /// <param name="getter">Reads the current value (the start value).</param>
    /// <param name="setter">Writes each new value.</param>
    /// <param name="end">The end value.</param>
    /// <param name="seconds">Duration in seconds (negative or NaN counts as 0: the end is set on the first advance).</param>
    public Tween To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        Create(TweenKind.Float, null, getter, setter, new Vector4(end, 0f, 0f, 0f), seconds, LinkOf(setter?.Target));

    /// <summary>A tween of a vector through closures (see <see cref="To(Func{float}, Action{float}, float, float)"/>).</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        Create(TweenKind.Vector3, null, getter, setter, new Vector4(end, 0f), seconds, LinkOf(setter?.Target));

    /// <summary>A tween of a colour through closures (see <see cref="To(Func{float}, Action{float}, float, float)"/>).</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        Create(TweenKind.Color, null, getter, setter, end.ToVector4(), seconds, LinkOf(setter?.Target));

    /// <summary>
    /// A tween of a float property of <paramref name="target"/>, allocation-free with static lambdas
    /// (<c>To(label, static l => l.Size, static (l, v) => l.Size = v, 2f, 0.5f)</c>). A target that is a
    /// <see cref="Node"/> or a <see cref="Component"/> links the tween to its node.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float seconds)
        where T : class =>
        Create(TweenKind.Float, target, getter, setter, new Vector4(end, 0f, 0f, 0f), seconds, LinkOf(target));

    /// <summary>A tween of a vector property of <paramref name="target"/> (see the float overload).</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 end, float seconds)
        where T : class =>
        Create(TweenKind.Vector3, target, getter, setter, new Vector4(end, 0f), seconds, LinkOf(target));

    /// <summary>A tween of a colour property of <paramref name="target"/> (see the float overload).</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color end, float seconds)
        where T : class =>
        Create(TweenKind.Color, target, getter, setter, end.ToVector4(), seconds, LinkOf(target));

    /// <summary>A shortest-way rotation tween of a rotation property of <paramref name="target"/> (see the float overload).</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public Tween To<T>(T target, Func<T, Quaternion> getter, Action<T, Quaternion> setter, Quaternion end, float seconds)
        where T : class =>
        Create(TweenKind.Rotation, target, getter, setter, Tween.ToVector4(Rotations.NormalizeOrIdentity(end)), seconds, LinkOf(target));

    /// <summary>
    /// Readies room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences playing at once:
    /// the live list is grown to hold them all, and idle ones are made until as many exist (playing or idle) as
    /// asked, so that reaching that peak in play allocates nothing. Meant for load time; what already exists counts,
    /// so reserving again or less does nothing. Negative counts read as 0.
    /// </summary>
    /// <param name="tweens">Tweens (not sequences) to have ready.</param>
    /// <param name="sequences">Sequences to have ready.</param>
    public void Reserve(int tweens, int sequences = 0)
    {
        tweens = Math.Max(0, tweens);
        sequences = Math.Max(0, sequences);
        var length = _live.Length;
        while (length < tweens + sequences)
        {
            length *= 2;
        }

        if (length > _live.Length)
        {
            Array.Resize(ref _live, length);
            Array.Resize(ref _lanes, length);
        }

        var (playingTweens, playingSequences) = (0, 0);
        for (var i = 0; i < _count; i++)
        {
            if (_live[i] is Sequence)
            {
                playingSequences++;
            }
            else
            {
                playingTweens++;
            }
        }

        _tweenPool.EnsureCapacity(tweens);
        while (_tweenPool.Count + playingTweens < tweens)
        {
            _tweenPool.Push(new Tween());
        }

        _sequencePool.EnsureCapacity(sequences);
        while (_sequencePool.Count + playingSequences < sequences)
        {
            _sequencePool.Push(new Sequence());
        }
    }

    /// <summary>An empty sequence, playing (empty, it completes on the next advance unless something is placed).</summary>
    public Sequence CreateSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        s.Runner = this;
        s.Status = TweenState.Playing;
        s.EaseKind = Ease.Linear;
        Add(s);
        return s;
    }

    /// <summary>Kills every playing tween and sequence with the id <paramref name="id"/> at once, without completing
    /// them (tweens placed in sequences are not matched on their own). Null matches nothing.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(string? id)
    {
        if (id is null)
        {
            return 0;
        }

        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _live[i];
            if (t.Parent is null && t.Status == TweenState.Playing && string.Equals(t.IdText, id, StringComparison.Ordinal))
            {
                Stop(t);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills the tween at once without completing it. A stale or empty handle, or one of a tween placed in
    /// a sequence (kill the sequence instead), does nothing.</summary>
    /// <returns>True when a playing tween was killed.</returns>
    public bool Kill(TweenHandle handle)
    {
        var t = handle.Playing;
        if (t is null || t.Runner != this || t.Parent is not null)
        {
            return false;
        }

        Stop(t);
        return true;
    }

    /// <summary>Kills every playing tween and sequence without completing them.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _count; i++)
        {
            var t = _live[i];
            if (t.Parent is null && t.Status == TweenState.Playing)
            {
                Stop(t);
            }
        }
    }

    /// <summary>Plays the tween to its end at once, running its start, update and completion callbacks
    /// (an endless loop ends with its current loop). Does nothing for a stale handle or a placed tween.</summary>
    /// <returns>True when a playing tween was completed.</returns>
    public bool Complete(TweenHandle handle)
    {
        var t = handle.Playing;
        if (t is null || t.Runner != this || t.Parent is not null)
        {
            return false;
        }

        LeaveLane(t);
        _dirty = true;
        t.CompleteNow();
        return true;
    }

    /// <summary>True while a tween or sequence with the id <paramref name="id"/> is playing.</summary>
    public bool IsTweening(string? id)
    {
        if (id is null)
        {
            return false;
        }

        for (var i = 0; i < _count; i++)
        {
            var t = _live[i];
            if (t.Parent is null && t.Status == TweenState.Playing && string.Equals(t.IdText, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Makes a tween of <paramref name="kind"/>: <paramref name="getter"/> and <paramref name="setter"/> are typed on
    /// <paramref name="target"/>'s type, or closures when it is null.
    /// </summary>
    internal Tween Create(TweenKind kind, object? target, Delegate getter, Delegate setter, Vector4 end, float seconds, Node? link)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = _tweenPool.Count > 0 ? _tweenPool.Pop() : new Tween();
        t.Runner = this;
        t.Kind = kind;
        t.Status = TweenState.Playing;
        t.EaseKind = DefaultEase;
        t.Target = target;
        t.Getter = getter;
        t.Setter = setter;
        t.EndValue = end;
        t.LoopSeconds = Tween.CleanSeconds(seconds);
        t.Link = link;
        t.LooksAt = false;
        t.ShakeFades = false;
        t.ShakeMode = ShakeRandomness.Full;
        t.Seed = NextSeed();
        Add(t);
        return t;
    }

    internal void Advance(float deltaTime)
    {
        Compact();
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            ref var lane = ref _lanes[i];
            if (lane.Active)
            {
                var elapsed = lane.Elapsed + deltaTime;
                var inPlay = elapsed - lane.Delay;
                if (inPlay < lane.Seconds)
                {
                    lane.Elapsed = elapsed;
                    var value = lane.From + lane.Change * EaseFunctions.Evaluate(lane.Ease, (float)(inPlay / lane.Seconds));
                    // Callbacks may grow the lanes: read what they need before calling out.
                    var target = lane.Target;
                    var setter = lane.Setter!;
                    var update = lane.Update;
                    try
                    {
                        SetInLane(target, setter, update, value);
                    }
                    catch (Exception e) when (_errors.Catches)
                    {
                        Stop(_live[i]);
                        _errors.Report(e);
                    }

                    continue;
                }

                // The end: the tween itself completes, with its callbacks.
                lane.Active = false;
                _live[i].Elapsed = lane.Elapsed;
            }

            var t = _live[i];
            if (t.Status != TweenState.Playing || t.Parent is not null)
            {
                continue;
            }

            t.Elapsed += deltaTime;
            try
            {
                t.Evaluate(t.Elapsed);
            }
            catch (Exception e) when (_errors.Catches)
            {
                // Killed, so that a faulty callback is reported once rather than every frame.
                Stop(t);
                _errors.Report(e);
            }

            if (t.Status != TweenState.Playing)
            {
                _dirty = true;
            }
            else if (t.RunsInLane)
            {
                EnterLane(t);
            }
        }
    }

    private static void SetInLane(object? target, Delegate setter, Action? update, float value)
    {
        if (target is null)
        {
            Unsafe.As<Action<float>>(setter)(value);
        }
        else
        {
            Unsafe.As<Action<object, float>>(setter)(target, value);
        }

        update?.Invoke();
    }

    private void EnterLane(Tween t)
    {
        ref var lane = ref _lanes[t.Slot];
        lane.Target = t.Target;
        lane.Setter = t.Setter;
        lane.Update = t.UpdateAction;
        lane.Elapsed = t.Elapsed;
        lane.Delay = t.DelaySeconds;
        lane.Seconds = t.LoopSeconds;
        lane.From = t.StartValue.X;
        lane.Change = t.EndValue.X - t.StartValue.X;
        lane.Ease = t.EaseKind;
        lane.Active = true;
    }

    // Hands a tween's time back from its lane, so that it can be completed or killed as a whole.
    private void LeaveLane(Tween t)
    {
        ref var lane = ref _lanes[t.Slot];
        if (lane.Active && ReferenceEquals(_live[t.Slot], t))
        {
            t.Elapsed = lane.Elapsed;
            lane = default;
        }
    }

    private void Stop(Tween t)
    {
        LeaveLane(t);
        t.Status = TweenState.Killed;
        _dirty = true;
    }

    /// <summary>Notes that a tween left the live list's care (placed in a sequence); the next compaction drops it.</summary>
    internal void Adopted() => _dirty = true;

    internal void Recycle(Tween t)
    {
        if (t.Status == TweenState.Idle)
        {
            return;
        }

        if (t is Sequence s)
        {
            s.ReleasePlaced(this);
            s.ResetForPool();
            _sequencePool.Push(s);
            return;
        }

        t.ResetForPool();
        _tweenPool.Push(t);
    }

    private static Node? LinkOf(object? target) => target switch
    {
        Node node => node,
        Component { HasNode: true } component => component.Node,
        _ => null,
    };

    private void Add(Tween t)
    {
        if (_count == _live.Length)
        {
            Array.Resize(ref _live, _count * 2);
            Array.Resize(ref _lanes, _count * 2);
        }

        t.Slot = _count;
        _lanes[_count] = default;
        _live[_count++] = t;
    }

    // Drops what is no longer played on its own: placed tweens (their sequence drives them) and tweens that ended,
    // which go back to the pool. Order is kept, so tweens advance in the order they were made.
    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var t = _live[r];
            if (t.Parent is not null || t.Status == TweenState.Idle)
            {
                continue;
            }

            if (t.Status != TweenState.Playing)
            {
                Recycle(t);
                continue;
            }

            // Moving costs write barriers; most frames nothing ended and nothing moves.
            if (w != r)
            {
                _lanes[w] = _lanes[r];
                t.Slot = w;
                _live[w] = t;
            }

            w++;
        }

        Array.Clear(_live, w, _count - w);
        Array.Clear(_lanes, w, _count - w);
        _count = w;
    }

    private uint NextSeed()
    {
        // xorshift32: shakes get their own stream, so they never disturb the game's random numbers.
        var x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return x;
    }
}
