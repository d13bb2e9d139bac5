using System.Diagnostics;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Per-frame measurements of a run: the game's own work per frame (world step, drawing excluded) kept in a fixed
/// histogram so that recording allocates nothing, and managed allocation counted from the first simulated second on.
/// </summary>
internal sealed class FrameStats
{
    // 10 microsecond buckets up to 500 ms; slower frames land in the last bucket (their exact sum still counts).
    private const double BucketMs = 0.01;
    private readonly int[] _buckets = new int[50_001];
    private double _sumMs;
    private long _startTicks;
    private long _endTicks;
    private long _allocMarkBytes = -1;
    private long _allocMarkFrame;
    private bool _marked;
    private long _allocEndBytes;
    private bool _loadPending;
    private double _loadSimulatedSeconds;
    private long _loadTicks;
    private long _loadMarkBytes = -1;
    private long _loadMarkFrame;

    public long Frames { get; private set; }

    public double SimulatedSeconds { get; private set; }

    public double WallSeconds => Stopwatch.GetElapsedTime(_startTicks, _endTicks == 0 ? Stopwatch.GetTimestamp() : _endTicks).TotalSeconds;

    public double UpdateMsMean => Frames == 0 ? 0 : _sumMs / Frames;

    /// <summary>The 99th percentile of the per-frame update time, to the bucket width (0.01 ms).</summary>
    public double UpdateMsP99
    {
        get
        {
            if (Frames == 0)
            {
                return 0;
            }

            var rank = (long)Math.Ceiling(Frames * 0.99);
            long seen = 0;
            for (var i = 0; i < _buckets.Length; i++)
            {
                seen += _buckets[i];
                if (seen >= rank)
                {
                    return (i + 1) * BucketMs;
                }
            }

            return _buckets.Length * BucketMs;
        }
    }

    /// <summary>
    /// Managed bytes allocated per frame on the game thread after the first second (of game time or of real time,
    /// whichever ends first); a run shorter than that is measured from its second frame, and a single frame gives 0.
    /// </summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            var frames = Frames - _allocMarkFrame;
            return _allocMarkBytes < 0 || frames <= 0 ? 0 : (double)(_allocEndBytes - _allocMarkBytes) / frames;
        }
    }

    /// <summary>
    /// Managed bytes allocated per frame from one second (of game or real time) after the last scene load to the
    /// end: steady play, without the load's own building. Null when the run ended within that second.
    /// </summary>
    public double? AllocatedBytesPerFrameSinceLoad
    {
        get
        {
            var frames = Frames - _loadMarkFrame;
            return _loadMarkBytes < 0 || frames <= 0 ? null : (double)(_allocEndBytes - _loadMarkBytes) / frames;
        }
    }

    public void Begin() => _startTicks = Stopwatch.GetTimestamp();

    /// <summary>A scene has just been loaded: steady play is measured again from a second after it.</summary>
    public void SceneLoaded()
    {
        _loadPending = true;
        _loadSimulatedSeconds = SimulatedSeconds;
        _loadTicks = Stopwatch.GetTimestamp();
        _loadMarkBytes = -1;
    }

    /// <summary>Records one finished frame whose world step took <paramref name="updateTicks"/> stopwatch ticks.</summary>
    public void Record(long updateTicks, double frameSeconds)
    {
        var ms = updateTicks * 1000.0 / Stopwatch.Frequency;
        _sumMs += ms;
        var bucket = (int)Math.Min(_buckets.Length - 1, ms / BucketMs);
        _buckets[bucket]++;
        Frames++;
        SimulatedSeconds += frameSeconds;
        var now = GC.GetAllocatedBytesForCurrentThread();
        // The first second of either clock is warm-up: game time headless, real time in a paused window.
        if (Frames == 1 || (!_marked && (SimulatedSeconds >= 1.0 || Stopwatch.GetElapsedTime(_startTicks).TotalSeconds >= 1.0)))
        {
            _marked = Frames > 1;
            _allocMarkBytes = now;
            _allocMarkFrame = Frames;
        }

        if (_loadPending && (SimulatedSeconds - _loadSimulatedSeconds >= 1.0 || Stopwatch.GetElapsedTime(_loadTicks).TotalSeconds >= 1.0))
        {
            _loadPending = false;
            _loadMarkBytes = now;
            _loadMarkFrame = Frames;
        }

        _allocEndBytes = now;
    }

    public void End() => _endTicks = Stopwatch.GetTimestamp();
}
