using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Stretches of path where a level's objects take the road away (<see cref="IRoadGap"/>: water), and the road swept
/// around them: a ring stands at each edge of a gap so the road ends exactly there.
/// </summary>
public static class RoadGaps
{
    /// <summary>The gaps of <paramref name="level"/> as distances along <paramref name="path"/>, in file order, as
    /// pairs: each gap's start, then its end.</summary>
    public static double[] Of(LevelFile level, SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(path);
        var count = 0;
        foreach (var obj in level.Objects)
        {
            count += obj.Design is IRoadGap ? 2 : 0;
        }

        var gaps = new double[count];
        var i = 0;
        foreach (var obj in level.Objects)
        {
            if (obj.Design is IRoadGap gap)
            {
                var from = path.DistanceAtPercent(obj.At);
                gaps[i++] = from;
                gaps[i++] = Math.Min(path.Length, from + gap.Length);
            }
        }

        return gaps;
    }

    /// <summary>The sorted ring distances <paramref name="rings"/> with the edges of <paramref name="gaps"/> (pairs,
    /// as <see cref="Of"/> gives them) added where no ring stands yet.</summary>
    public static double[] AddEdges(double[] rings, double[] gaps)
    {
        ArgumentNullException.ThrowIfNull(rings);
        ArgumentNullException.ThrowIfNull(gaps);
        var result = new double[rings.Length + gaps.Length];
        rings.CopyTo(result, 0);
        var count = rings.Length;
        foreach (var edge in gaps)
        {
            var at = 0;
            while (at < count && result[at] < edge)
            {
                at++;
            }

            if (at < count && result[at] == edge)
            {
                continue;
            }

            Array.Copy(result, at, result, at + 1, count - at);
            result[at] = edge;
            count++;
        }

        return count == result.Length ? result : result[..count];
    }

    /// <summary>Adds the road through the rings at <paramref name="rings"/>, leaving out every span between two
    /// rings that lies in a gap (pairs, as <see cref="Of"/> gives them).</summary>
    public static void AddRoad(MeshBuilder b, SplinePath path, ReadOnlySpan<double> rings, double[] gaps)
    {
        ArgumentNullException.ThrowIfNull(gaps);
        var start = 0;
        for (var k = 0; k + 1 < rings.Length; k++)
        {
            if (InGap((rings[k] + rings[k + 1]) * 0.5, gaps))
            {
                AddRun(b, path, rings, start, k);
                start = k + 1;
            }
        }

        AddRun(b, path, rings, start, rings.Length - 1);
    }

    // True when the distance lies strictly inside one of the gaps (pairs).
    internal static bool InGap(double distance, double[] gaps)
    {
        for (var i = 0; i + 1 < gaps.Length; i += 2)
        {
            if (distance > gaps[i] && distance < gaps[i + 1])
            {
                return true;
            }
        }

        return false;
    }

    private static void AddRun(MeshBuilder b, SplinePath path, ReadOnlySpan<double> rings, int first, int last)
    {
        if (last > first)
        {
            TrackGeometry.AddRoad(b, path, rings[first..(last + 1)]);
        }
    }
}
