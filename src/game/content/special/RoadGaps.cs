using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Stretches of path where a level's objects take the road away (<see cref="IRoadGap"/>: water), and the road swept
/// around them: a ring stands at each edge of a gap so the road ends exactly there.
/// </summary>
public static class RoadGaps
{
    /// <summary>The gaps of <paramref name="level"/> as distances along <paramref name="path"/>, in file order.</summary>
    public static List<(double From, double To)> Of(LevelFile level, SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(path);
        var gaps = new List<(double From, double To)>();
        foreach (var obj in level.Objects)
        {
            if (obj.Design is IRoadGap gap)
            {
                var from = path.DistanceAtPercent(obj.At);
                gaps.Add((from, Math.Min(path.Length, from + gap.Length)));
            }
        }

        return gaps;
    }

    /// <summary>Adds the edges of <paramref name="gaps"/> to the sorted ring distances <paramref name="rings"/>.</summary>
    public static void AddEdges(List<double> rings, List<(double From, double To)> gaps)
    {
        ArgumentNullException.ThrowIfNull(rings);
        ArgumentNullException.ThrowIfNull(gaps);
        foreach (var (from, to) in gaps)
        {
            foreach (var edge in (ReadOnlySpan<double>)[from, to])
            {
                var at = rings.BinarySearch(edge);
                if (at < 0)
                {
                    rings.Insert(~at, edge);
                }
            }
        }
    }

    /// <summary>Adds the road through the rings at <paramref name="rings"/>, leaving out every span between two
    /// rings that lies in a gap.</summary>
    public static void AddRoad(MeshBuilder b, SplinePath path, double[] rings, List<(double From, double To)> gaps)
    {
        ArgumentNullException.ThrowIfNull(rings);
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

    private static void AddRun(MeshBuilder b, SplinePath path, double[] rings, int first, int last)
    {
        if (last > first)
        {
            TrackGeometry.AddRoad(b, path, rings.AsSpan(first, last - first + 1));
        }
    }

    internal static bool InGap(double distance, List<(double From, double To)> gaps)
    {
        foreach (var (from, to) in gaps)
        {
            if (distance > from && distance < to)
            {
                return true;
            }
        }

        return false;
    }
}
