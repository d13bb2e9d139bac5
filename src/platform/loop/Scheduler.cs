using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Loop;

/// <summary>
/// Delayed calls on the world's game time. Calls become due after their delay and run once, in order of due time
/// (ties in the order they were scheduled), in the frame phase after the updates. A call scheduled while the due
/// calls run, with a delay of 0, runs in the next frame. Entries are pooled: scheduling allocates nothing once the
/// pool has grown to the peak number of pending calls.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private Entry[] _entries = new Entry[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _used;
    private readonly PriorityQueue<int, (double Due, long Sequence)> _queue = new(64, DueOrder.Instance);
    private long _sequence;
    private readonly ErrorPolicy _errors;

    internal Scheduler(Clock clock, ErrorPolicy errors)
    {
        _clock = clock;
        _errors = errors;
    }

    private struct Entry
    {
        public int Version;
        public bool Pending;
        public Action? Action;
        public Component? Owner;
        public double Due;
    }

    /// <summary>Number of calls waiting to run.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Schedules <paramref name="action"/> to run once after <paramref name="delaySeconds"/> of game time.</summary>
    /// <param name="delaySeconds">Seconds from now; negative or NaN counts as 0 (runs at the next delayed-call phase).</param>
    /// <param name="action">What to run.</param>
    /// <param name="owner">When given, the call is dropped if this component has been destroyed by the time it is due.</param>
    /// <returns>A handle for <see cref="Cancel"/> and <see cref="IsPending"/>.</returns>
    public DelayedCallHandle Schedule(float delaySeconds, Action action, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(delaySeconds > 0f))
        {
            delaySeconds = 0f;
        }

        var slot = TakeSlot();
        ref var e = ref _entries[slot];
        e.Version++;
        if (e.Version == 0)
        {
            e.Version = 1;
        }

        e.Pending = true;
        e.Action = action;
        e.Owner = owner;
        e.Due = _clock.TimeAsDouble + delaySeconds;
        _queue.Enqueue(slot, (e.Due, _sequence++));
        PendingCount++;
        return new DelayedCallHandle(slot, e.Version);
    }

    /// <summary>True while the call identified by <paramref name="handle"/> has neither run nor been cancelled.</summary>
    public bool IsPending(DelayedCallHandle handle) =>
        handle.IsValid && handle.Slot < _used && _entries[handle.Slot].Version == handle.Version && _entries[handle.Slot].Pending;

    /// <summary>Cancels a pending call; a handle that already ran or was cancelled is ignored.</summary>
    /// <returns>True when a pending call was cancelled.</returns>
    public bool Cancel(DelayedCallHandle handle)
    {
        if (!IsPending(handle))
        {
            return false;
        }

        ref var e = ref _entries[handle.Slot];
        e.Pending = false;
        e.Action = null;
        e.Owner = null;
        PendingCount--;
        // The queue still holds the slot; it is recycled when it surfaces.
        return true;
    }

    /// <summary>Runs every call due by now. A throwing call is retired first; the world's error policy reports it
    /// (and the rest run) or lets it propagate.</summary>
    internal void RunDue()
    {
        var now = _clock.TimeAsDouble;
        // Calls scheduled from inside a call carry a later sequence; a zero delay waits for the next frame.
        var limit = _sequence;
        while (_queue.TryPeek(out var slot, out var key) && key.Due <= now + 1e-9 && key.Sequence < limit)
        {
            _queue.Dequeue();
            ref var e = ref _entries[slot];
            if (!e.Pending)
            {
                Release(slot);
                continue;
            }

            var action = e.Action!;
            var owner = e.Owner;
            e.Pending = false;
            e.Action = null;
            e.Owner = null;
            PendingCount--;
            Release(slot);
            if (owner is not null && owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                action();
            }
            catch (Exception ex) when (_errors.Catches)
            {
                _errors.Report(ex);
            }
        }
    }

    private int TakeSlot()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }

        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        return _used++;
    }

    private void Release(int slot)
    {
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }

        _free[_freeCount++] = slot;
    }

    // Earlier due first, then the order of scheduling. Compared field by field: the tuple's own order would ask the
    // runtime for a comparer of longs the first time two calls fall due together, which allocates in play.
    private sealed class DueOrder : IComparer<(double Due, long Sequence)>
    {
        public static readonly DueOrder Instance = new();

        public int Compare((double Due, long Sequence) x, (double Due, long Sequence) y)
        {
            var byDue = x.Due.CompareTo(y.Due);
            return byDue != 0 ? byDue : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
