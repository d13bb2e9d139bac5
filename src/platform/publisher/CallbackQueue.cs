namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// Ad callbacks waiting for the kit's step. Each entry runs once; it is taken out of the queue before it runs, so a
/// throwing callback is never repeated and the entries after it wait for the next step. Entries added while the
/// queue runs wait for the next step too, so a callback that asks for another ad cannot loop within one frame.
/// </summary>
internal sealed class CallbackQueue
{
    private readonly List<Entry> _entries = new(4);

    private readonly struct Entry(double due, Action<bool>? rewarded, Action? plain, bool result)
    {
        public double Due { get; } = due;

        public Action<bool>? Rewarded { get; } = rewarded;

        public Action? Plain { get; } = plain;

        public bool Result { get; } = result;
    }

    public int Count => _entries.Count;

    public void Add(double due, Action<bool> rewarded, bool result) => _entries.Add(new Entry(due, rewarded, null, result));

    public void Add(double due, Action? plain)
    {
        // An empty callback still takes its turn, so that "exactly once" can be observed in order.
        _entries.Add(new Entry(due, null, plain, false));
    }

    /// <summary>Runs, in the order they were added, the entries present now whose due time is reached.</summary>
    public void RunDue(double now)
    {
        var remaining = _entries.Count;
        var i = 0;
        while (remaining-- > 0 && i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Due > now + 1e-9)
            {
                i++;
                continue;
            }

            _entries.RemoveAt(i);
            if (e.Rewarded is not null)
            {
                e.Rewarded(e.Result);
            }
            else
            {
                e.Plain?.Invoke();
            }
        }
    }

    public void Clear() => _entries.Clear();
}
