using System.Numerics;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The road's geometry: one cross-section (road surface, rounded curbs, side walls and underside of a floating slab)
/// swept along the path through rings placed densely in bends and sparsely on straights.
/// </summary>
internal static class TrackGeometry
{
    public const float RoadHalfWidth = 4f;
    public const float CurbRadius = 0.3f;
    public const float SlabDepth = 0.7f;
    public const float EdgeHalfWidth = RoadHalfWidth + 2 * CurbRadius;

    public static readonly Color RoadColor = Color.FromHex("#D9D2C8");
    public static readonly Color CurbColor = Color.FromHex("#FFFFFF");
    public static readonly Color SideColor = Color.FromHex("#C9BEB0");
    public static readonly Color UnderColor = Color.FromHex("#A99D90");

    private const double MaxRingSpacing = 5;
    private const double ProbeStep = 0.5;
    private static readonly float MaxBendCos = MathF.Cos(4f * MathF.PI / 180f);
    private static readonly Strip[] Profile = MakeProfile();

    /// <summary>Distances from the path's start (scene units) of the rings: both ends, and wherever the path has bent 4 degrees or run 5 units since the last.</summary>
    public static double[] RingDistances(SplinePath path)
    {
        // An array grown by hand: a list of doubles would be compiled at run time in every run (the precompiler
        // cannot build the framework's generics for us), costing more than the work.
        var length = path.Length;
        var rings = new double[16];
        var count = 1;
        var last = 0.0;
        var lastTangent = path.TangentAtDistance(0);
        for (var d = ProbeStep; d < length; d += ProbeStep)
        {
            var t = path.TangentAtDistance(d);
            if (d - last >= MaxRingSpacing || Vector3.Dot(t, lastTangent) < MaxBendCos)
            {
                Append(ref rings, ref count, d);
                last = d;
                lastTangent = t;
            }
        }

        if (length - last > 1e-3)
        {
            Append(ref rings, ref count, length);
        }
        else
        {
            rings[count - 1] = length;
        }

        return rings[..count];
    }

    private static void Append(ref double[] values, ref int count, double value)
    {
        if (count == values.Length)
        {
            var grown = new double[values.Length * 2];
            values.CopyTo(grown, 0);
            values = grown;
        }

        values[count++] = value;
    }

    /// <summary>Adds the road swept through the rings at <paramref name="distances"/> (at least two) to <paramref name="b"/>.</summary>
    public static void AddRoad(MeshBuilder b, SplinePath path, ReadOnlySpan<double> distances)
    {
        var frames = new PathFrame[distances.Length];
        for (var k = 0; k < frames.Length; k++)
        {
            frames[k] = path.FrameAtDistance(distances[k]);
        }

        var vertexCount = 0;
        var indexCount = 0;
        foreach (var strip in Profile)
        {
            vertexCount += strip.Points.Length * frames.Length;
            indexCount += (strip.Points.Length - 1) * (frames.Length - 1) * 6;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        var v = 0;
        var n = 0;
        foreach (var strip in Profile)
        {
            var first = v;
            var width = strip.Points.Length;
            foreach (var frame in frames)
            {
                foreach (var (p, normal) in strip.Points)
                {
                    positions[v] = frame.At(new Vector3(p, 0f));
                    normals[v] = Vector3.Transform(new Vector3(normal, 0f), frame.Rotation);
                    colors[v] = strip.Color;
                    v++;
                }
            }

            for (var k = 0; k + 1 < frames.Length; k++)
            {
                for (var i = 0; i + 1 < width; i++)
                {
                    var a = first + k * width + i;
                    var c = a + width + 1;
                    n = Quad(positions, normals, indices, n, a, a + 1, c, a + width);
                }
            }
        }

        b.AddMesh(new Mesh("road", positions, normals, colors, indices));
    }

    // Two triangles a-b-c, a-c-d, turned so their front faces the side the normals face.
    private static int Quad(Vector3[] positions, Vector3[] normals, int[] indices, int n, int a, int b, int c, int d)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, normals[a] + normals[c]) < 0)
        {
            (b, d) = (d, b);
        }

        indices[n++] = a;
        indices[n++] = b;
        indices[n++] = c;
        indices[n++] = a;
        indices[n++] = c;
        indices[n++] = d;
        return n;
    }

    private static Strip[] MakeProfile()
    {
        static (Vector2, Vector2)[] Curb(float inner, float outer)
        {
            var centre = (inner + outer) * 0.5f;
            var points = new (Vector2, Vector2)[5];
            for (var i = 0; i < points.Length; i++)
            {
                // From the road side over the top to the outer side.
                var a = MathF.PI * i / (points.Length - 1);
                var dir = new Vector2(MathF.Cos(a) * MathF.Sign(inner - outer), MathF.Sin(a));
                points[i] = (new Vector2(centre, 0f) + dir * CurbRadius, dir);
            }

            return points;
        }

        var e = EdgeHalfWidth;
        return
        [
            new([(new(-RoadHalfWidth, 0f), Vector2.UnitY), (new(RoadHalfWidth, 0f), Vector2.UnitY)], RoadColor),
            new(Curb(-RoadHalfWidth, -e), CurbColor),
            new(Curb(RoadHalfWidth, e), CurbColor),
            new([(new(-e, 0f), -Vector2.UnitX), (new(-e, -SlabDepth), -Vector2.UnitX)], SideColor),
            new([(new(e, 0f), Vector2.UnitX), (new(e, -SlabDepth), Vector2.UnitX)], SideColor),
            new([(new(e, -SlabDepth), -Vector2.UnitY), (new(-e, -SlabDepth), -Vector2.UnitY)], UnderColor),
        ];
    }

    private readonly record struct Strip((Vector2 Position, Vector2 Normal)[] Points, Color Color);
}
