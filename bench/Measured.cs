namespace ShadeRunner.Bench;

/// <summary>What a <see cref="Meter"/> measured: the whole span and its share for each of <see cref="Count"/> repeats.</summary>
public readonly record struct Measured(TimeSpan Elapsed, long Bytes, int Count)
{
    /// <summary>Milliseconds for one repeat.</summary>
    public double MillisecondsEach => Elapsed.TotalMilliseconds / Count;

    /// <summary>Microseconds for one repeat.</summary>
    public double MicrosecondsEach => Elapsed.TotalMicroseconds / Count;

    /// <summary>Nanoseconds for one repeat.</summary>
    public double NanosecondsEach => Elapsed.TotalNanoseconds / Count;

    /// <summary>Managed bytes allocated on this thread for one repeat.</summary>
    public double BytesEach => (double)Bytes / Count;
}
