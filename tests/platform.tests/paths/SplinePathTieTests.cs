using System.Numerics;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class SplinePathTieTests
{
    // Paths that mirror themselves end for end, so the query is exactly as near to a stretch of the first half as to
    // its mirror in the second; only rounding tells them apart.
    public static TheoryData<Vector3[], Vector3> MirroredPaths => new()
    {
        { [new(0, 0, 0), new(0, 0, 10), new(0, 0, 0)], new(1, 0, 5) },
        { [new(0, 0, 0), new(0, 0, 10), new(4, 0, 10), new(4, 0, 0)], new(2, 0, 0) },
        { [new(0, 0, 0), new(0, 0, 10), new(4, 0, 10), new(4, 0, 0)], new(2, 3, 4) },
    };

    [Theory]
    [MemberData(nameof(MirroredPaths))]
    public void Of_two_equally_near_stretches_the_earlier_one_wins(Vector3[] points, Vector3 query)
    {
        var path = new SplinePath(points);

        var percent = path.ClosestPercent(query);

        Assert.InRange(percent, 0, 0.5);
        var mirror = path.Evaluate(1 - percent);
        Assert.Equal(Vector3.Distance(path.Evaluate(percent), query), Vector3.Distance(mirror, query), 1e-4);
    }
}
