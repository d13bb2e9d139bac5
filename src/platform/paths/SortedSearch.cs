namespace ShadeRunner.Platform.Paths;

/// <summary>
/// Binary search over sorted arrays of numbers, step for step the framework's (<see cref="Array.BinarySearch(Array, object)"/>
/// on the same array finds the same index), written out here: the framework's generic search is compiled at run time
/// in every run and goes through a comparer on each call, and paths and animation curves search every frame.
/// </summary>
internal static class SortedSearch
{
    /// <summary>The index of <paramref name="value"/> in <paramref name="sorted"/>, or the complement of the index
    /// of the first larger element (the array's length when none is).</summary>
    public static int Find(double[] sorted, double value)
    {
        var lo = 0;
        var hi = sorted.Length - 1;
        while (lo <= hi)
        {
            var i = lo + ((hi - lo) >> 1);
            var order = sorted[i].CompareTo(value);
            if (order == 0)
            {
                return i;
            }

            if (order < 0)
            {
                lo = i + 1;
            }
            else
            {
                hi = i - 1;
            }
        }

        return ~lo;
    }

    // The same steps again for floats rather than one generic method: a generic over the runtime's number types is
    // not precompiled, and would be compiled in every run, which is what this class is for.

    /// <inheritdoc cref="Find(double[], double)"/>
    public static int Find(float[] sorted, float value)
    {
        var lo = 0;
        var hi = sorted.Length - 1;
        while (lo <= hi)
        {
            var i = lo + ((hi - lo) >> 1);
            var order = sorted[i].CompareTo(value);
            if (order == 0)
            {
                return i;
            }

            if (order < 0)
            {
                lo = i + 1;
            }
            else
            {
                hi = i - 1;
            }
        }

        return ~lo;
    }
}
