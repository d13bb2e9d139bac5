namespace ShadeRunner.Game.Tests.Harness;

/// <summary>Managed bytes a stretch of steady play allocates on this thread.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="window"/> twice in a row and returns the smaller count. One-off work of the runtime (a
    /// method recompiled at a higher tier, a type first touched) can land in either run, at a moment that depends on
    /// the load of the machine; an allocation of steady play shows in both.
    /// </summary>
    public static long Bytes(Action window)
    {
        var best = long.MaxValue;
        for (var run = 0; run < 2; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return best;
    }
}
