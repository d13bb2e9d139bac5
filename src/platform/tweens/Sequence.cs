namespace ShadeRunner.Platform.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline, played as one tween (with its own delay, loops, ease and callbacks;
/// its ease defaults to Linear). Append places at the current end, Join at the same time as the last placed tween,
/// Insert at a given time. Nested tweens take their start values when the timeline reaches them; a restarting loop
/// puts every started tween back to its start value (last placed first) and plays again. A back-and-forth loop plays
/// the timeline backwards; placed callbacks fire on forward passes only; incremental loops play as restarting
/// ones. Pooled like every tween.
/// A nested tween whose linked node is destroyed kills the whole sequence silently.
/// Placed tweens must not have started, must loop a finite number of times and must not be speed-based; a sequence
/// cannot be changed once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    private Entry[] _entries = new Entry[4];
    private int _count;
    private float _lastPlacedAt;
    private int _lastLoop = -1;
    private float _lastTime;

    private struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    internal Sequence()
    {
        Kind = TweenKind.Sequence;
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    /// <exception cref="ArgumentException">The tween cannot be placed (see the class summary).</exception>
    public Sequence Append(Tween tween) => Place(LoopSeconds, tween);

    /// <summary>Places <paramref name="tween"/> to start with the tween placed last (at 0 when none was).</summary>
    /// <exception cref="ArgumentException">The tween cannot be placed (see the class summary).</exception>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> on the timeline (negative counts as 0).</summary>
    /// <exception cref="ArgumentException">The tween cannot be placed (see the class summary).</exception>
    public Sequence Insert(float seconds, Tween tween) => Place(CleanSeconds(seconds), tween);

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing (negative counts as 0).</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        LoopSeconds += CleanSeconds(seconds);
        return this;
    }

    /// <summary>Places a call at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(LoopSeconds, callback);

    /// <summary>Places a call at <paramref name="seconds"/> on the timeline (negative counts as 0); it can lengthen the timeline.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="callback"/> is null.</exception>
    public Sequence InsertCallback(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        seconds = CleanSeconds(seconds);
        AddEntry(new Entry { At = seconds, Callback = callback });
        LoopSeconds = MathF.Max(LoopSeconds, seconds);
        return this;
    }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int PlacedCount => _count;

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.Runner != Runner)
        {
            throw new ArgumentException("The tween is already placed, or belongs to another world.", nameof(tween));
        }

        if (tween.Status != TweenState.Playing || tween.Started)
        {
            throw new ArgumentException("Only a fresh tween that has not started can be placed in a sequence.", nameof(tween));
        }

        if (tween.LoopCount < 0 || tween.SpeedBased)
        {
            throw new ArgumentException("A tween that loops for ever or is speed-based has no fixed length to place.", nameof(tween));
        }

        tween.Parent = this;
        tween.Runner!.Adopted();
        AddEntry(new Entry { At = at, Tween = tween });
        _lastPlacedAt = at;
        LoopSeconds = MathF.Max(LoopSeconds, at + (float)tween.TotalSeconds);
        return this;
    }

    private void EnsureEditable()
    {
        if (Started || Status != TweenState.Playing)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started or ended.");
        }
    }

    private void AddEntry(Entry entry)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        // Keep time order; equal times keep the order they were placed in.
        var i = _count;
        while (i > 0 && _entries[i - 1].At > entry.At)
        {
            _entries[i] = _entries[i - 1];
            i--;
        }

        _entries[i] = entry;
        _count++;
    }

    internal void Seek(float time, int loop)
    {
        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0 && LoopKind != LoopMode.Yoyo)
            {
                // Finish the loop that was left, then put everything back for the next one.
                Forward(LoopSeconds);
                if (Status != TweenState.Playing)
                {
                    return;
                }

                _lastTime = LoopSeconds;
                Rewind();
            }

            _lastLoop = loop;
        }

        if (time >= _lastTime)
        {
            Forward(time);
        }
        else
        {
            Backward(time);
        }

        _lastTime = time;
    }

    private void Forward(float time)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.At > time)
            {
                break;
            }

            var child = entry.Tween;
            if (child is null)
            {
                if (!entry.Fired)
                {
                    entry.Fired = true;
                    entry.Callback!();
                    if (Status != TweenState.Playing)
                    {
                        return;
                    }
                }

                continue;
            }

            if (!Touch(child))
            {
                return;
            }

            var local = time - (double)entry.At;
            if (child.Status != TweenState.Playing || (child.Finished && local >= child.TotalSeconds))
            {
                continue;
            }

            child.Evaluate(local);
            if (Status != TweenState.Playing)
            {
                return;
            }
        }
    }

    private void Backward(float time)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var entry = ref _entries[i];
            if (entry.At > _lastTime)
            {
                continue;
            }

            var child = entry.Tween;
            if (child is null)
            {
                entry.Fired &= entry.At <= time;
                continue;
            }

            if (!Touch(child))
            {
                return;
            }

            if (child.Started && child.Status == TweenState.Playing)
            {
                child.Evaluate(Math.Max(0.0, time - (double)entry.At));
                if (Status != TweenState.Playing)
                {
                    return;
                }
            }
        }
    }

    private void Rewind()
    {
        Backward(0f);
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Fired = false;
        }

        _lastTime = 0f;
    }

    // False (and the sequence killed) when a placed tween's linked node is gone.
    private bool Touch(Tween child)
    {
        if (child.Link is not null && child.Link.IsDestroyed)
        {
            Status = TweenState.Killed;
            return false;
        }

        return true;
    }

    /// <summary>Returns the placed tweens to the pool and clears the timeline.</summary>
    internal void ReleasePlaced(TweenRunner runner)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Tween is { } child)
            {
                runner.Recycle(child);
            }

            _entries[i] = default;
        }

        _count = 0;
        _lastPlacedAt = 0f;
        _lastLoop = -1;
        _lastTime = 0f;
    }
}
