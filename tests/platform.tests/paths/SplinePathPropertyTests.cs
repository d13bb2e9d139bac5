/*
 * Checks SplinePath against properties that must hold for any track, using randomly drawn points.
 * One test compares distance along the path with straight lines and with a sum of fine chords, the
 * other compares ClosestPercent with the brute-force ScanNearest. FixedSeeds.Check runs each
 * property over a set number of cases.
 */
using System.Numerics;
using CsCheck;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Platform.Tests.Paths;

public sealed class SplinePathPropertyTests
{
    private static readonly Gen<Vector3> Point =
        Gen.Select(Gen.Float[-20f, 20f], Gen.Float[-3f, 3f], Gen.Float[-20f, 20f], (x, y, z) => new Vector3(x, y, z));

    // Uneven spacing, sharp turns and doubling back: whatever a level file may draw.
    private static readonly Gen<Vector3[]> Points = Point.Array[2, 8]
        .Where(p => Enumerable.Range(1, p.Length - 1).All(i => Vector3.Distance(p[i], p[i - 1]) > 0.5f));

    /// <summary>
    /// Sharp corners are the hard case for a nearest-point search, so this shape is mixed in by
    /// weight, one case in three on average, instead of being left to chance.
    /// </summary>
    private static readonly Vector3[] ZigZag = [new(-5, 0, 0), new(5, 0, 10), new(-5, 0, 20), new(5, 0, 30)];

    [Fact]
    public void Distance_along_the_path_is_never_shorter_than_the_straight_line_between_two_places()
    {
        var gen = Gen.Select(Points, Gen.Double[0, 1].Array[8]);
        FixedSeeds.Check(gen, c =>
        {
            var (points, percents) = c;
            var path = new SplinePath(points);
            // Sorted so that each percent is at or after the one before, which is what makes a
            // negative distance between them an error.
            Array.Sort(percents);
            for (var i = 1; i < percents.Length; i++)
            {
                var along = path.DistanceAtPercent(percents[i]) - path.DistanceAtPercent(percents[i - 1]);
                var straight = Vector3.Distance(path.Evaluate(percents[i]), path.Evaluate(percents[i - 1]));
                Assert.True(along >= 0, $"distance went back between {percents[i - 1]} and {percents[i]}");
                // Percent to distance and back must return the same place; the tolerance is far
                // tighter than for positions, which are floats.
                Assert.Equal(percents[i], path.PercentAtDistance(path.DistanceAtPercent(percents[i])), 1e-12);
                Assert.True(straight <= along + 1e-3, $"{straight} apart but {along} along, between {percents[i - 1]} and {percents[i]}");
            }

            // Fine chords add up to the length from below.
            var chords = 0.0;
            for (var i = 1; i <= 2000; i++)
            {
                chords += Vector3.Distance(path.Evaluate(i / 2000.0), path.Evaluate((i - 1) / 2000.0));
            }

            // A chord is never longer than its arc, so the sum may fall short by a thousandth but
            // exceed the length by no more than rounding.
            Assert.InRange(chords, path.Length * (1 - 1e-3), path.Length + 1e-3);
        }, cases: 60);
    }

    [Fact]
    public void Closest_percent_finds_a_point_as_near_as_a_dense_scan_of_the_curve()
    {
        var gen = Gen.Select(Gen.Frequency((1, Gen.Const(ZigZag)), (2, Points)), Gen.Double[-0.2, 1.2].Array[3, 3], Gen.Float[-3f, 3f]);
        FixedSeeds.Check(gen, c =>
        {
            var (points, where, height) = c;
            var path = new SplinePath(points);
            var min = points.Aggregate(Vector3.Min);
            var max = points.Aggregate(Vector3.Max);
            // Fractions from -0.2 to 1.2 reach a fifth of the box beyond each side: for x from -5
            // to 5 the query lies between -7 and 7. Points beyond the path's ends are thereby
            // covered too.
            var query = new Vector3(
                (float)(min.X + where[0] * (max.X - min.X)), height, (float)(min.Z + where[2] * (max.Z - min.Z)));
            var scan = ScanNearest(path, query);

            var found = Vector3.Distance(path.Evaluate(path.ClosestPercent(query)), query);

            // One-sided, since the search may do better than the scan. Distances are compared and
            // not percents, because two places on the curve can be equally near.
            Assert.True(found <= scan + 1e-5, $"query {query}: found a point {found} away, the scan one {scan} away");
        }, cases: 300);
    }

    // Brute force: every 1/2000 of the way, then a golden-section search around each sample nearer than both
    // neighbours, so it finds every dip of the distance, not only the deepest sample.
    private static double ScanNearest(SplinePath path, Vector3 query)
    {
        const int samples = 2000;
        var distances = new double[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            distances[i] = Vector3.Distance(path.Evaluate((double)i / samples), query);
        }

        // Starting from the best sample means that the refinement below can only lower the result.
        var nearest = distances.Min();
        for (var i = 0; i <= samples; i++)
        {
            // Skips a sample if either neighbour is nearer. Equal neighbours do not rule it out,
            // and the first and last samples are judged by the one neighbour they have.
            if ((i > 0 && distances[i - 1] < distances[i]) || (i < samples && distances[i + 1] < distances[i]))
            {
                continue;
            }

            // The bracket reaches one sample to either side and is clamped so that it stays within
            // 0 to 1 at the ends.
            var low = Math.Max(i - 1, 0) / (double)samples;
            var high = Math.Min(i + 1, samples) / (double)samples;
            // Each round keeps 0.618 of the bracket, so 40 rounds shrink it to about 4e-9 of its
            // width.
            for (var k = 0; k < 40; k++)
            {
                var a = high - ((high - low) * 0.618);
                var b = low + ((high - low) * 0.618);
                if (Vector3.Distance(path.Evaluate(a), query) <= Vector3.Distance(path.Evaluate(b), query))
                {
                    high = b;
                }
                else
                {
                    low = a;
                }
            }

            nearest = Math.Min(nearest, Vector3.Distance(path.Evaluate((low + high) / 2), query));
        }

        return nearest;
    }
}
