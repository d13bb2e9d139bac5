using CsCheck;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class SortedSearchTests
{
    // Few distinct values, so that runs of equal keys (steps in a curve, zero-length rows of a path) are common, and
    // looked-for values that hit them, fall between them and lie beyond both ends.
    [Fact]
    public void Finds_the_same_index_as_the_framework_for_doubles_and_floats_with_repeats_and_misses()
    {
        var gen = Gen.Select(Gen.Int[0, 6].Array[0, 12], Gen.Int[-2, 14].Array[6]);
        FixedSeeds.Check(gen, c =>
        {
            var (keys, probes) = c;
            var doubles = keys.Select(k => k * 0.5).Order().ToArray();
            var floats = doubles.Select(d => (float)d).ToArray();
            foreach (var probe in probes)
            {
                var value = probe * 0.25;
                Assert.Equal(Array.BinarySearch(doubles, value), SortedSearch.Find(doubles, value));
                Assert.Equal(Array.BinarySearch(floats, (float)value), SortedSearch.Find(floats, (float)value));
            }
        }, cases: 500);
    }
}
