using System.Diagnostics;

namespace ShadeRunner.Bench;

/// <summary>
/// Time and managed bytes allocated on this thread over a stretch of work: the one way the suites measure. The bytes
/// are read outside the timed span, so reading them is not counted as time.
/// </summary>
public readonly struct Meter
{
    private readonly long _bytes;
    private readonly long _start;

    private Meter(long bytes, long start) => (_bytes, _start) = (bytes, start);

    /// <summary>Starts measuring now.</summary>
    public static Meter Start()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        return new Meter(bytes, Stopwatch.GetTimestamp());
    }

    /// <summary>What the work since <see cref="Start"/> took, shared among <paramref name="count"/> repeats.</summary>
    public Measured Stop(int count = 1)
    {
        var elapsed = Stopwatch.GetElapsedTime(_start);
        return new Measured(elapsed, GC.GetAllocatedBytesForCurrentThread() - _bytes, count);
    }

    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="warmups"/> times unmeasured (compiling, first starts, pools
    /// filling), then <paramref name="count"/> times measured; the step is given its index, counting from 0 again for
    /// the measured run.
    /// </summary>
    public static Measured Repeat(int warmups, int count, Action<int> step)
    {
        for (var i = 0; i < warmups; i++)
        {
            step(i);
        }

        var meter = Start();
        for (var i = 0; i < count; i++)
        {
            step(i);
        }

        return meter.Stop(count);
    }
}
