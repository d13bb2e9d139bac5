using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Rendering;

public sealed partial class MeshBuilder
{
    // Box faces as (outward normal, u, v) with u x v = normal, so grid quads wind outwards.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    // A point of a lathe profile: radius from the Y axis, height, and the outward normal in (radial, up).
    // A pole collapses its ring to one vertex on the axis; a tip of radius 0 keeps its ring for per-side normals.
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, bool Pole = false);

    private void Begin(Color color, Matrix4x4? transform)
    {
        _color = color;
        _matrix = transform ?? Matrix4x4.Identity;
        // Normals go by the inverse transpose, so squashed shapes keep perpendicular normals.
        _normalMatrix = PortableMath.Invert(_matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : _matrix;
        // A mirroring placement (a left wing made from a right one) turns the winding inside out; undo that.
        _mirrored = _matrix.GetDeterminant() < 0f;
    }

    private int Vertex(Vector3 position, Vector3 normal)
    {
        var n = PortableMath.TransformDirection(normal, _normalMatrix);
        _positions.Add(PortableMath.TransformPoint(position, _matrix));
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(_color);
        _masks.Add(Math.Clamp(Mask, 0f, 1f));
        return _positions.Count - 1;
    }

    // A quad whose corners a, b, c, d run so that (b - a) x (c - a) faces out.
    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(_mirrored ? c : b);
        _indices.Add(_mirrored ? b : c);
    }

    // A grid of rows x columns vertices from place(i, j); i runs along u, j along v, with u x v facing out.
    private void Grid(int rows, int columns, Func<int, int, (Vector3 Position, Vector3 Normal)> place)
    {
        var first = VertexCount;
        for (var j = 0; j < columns; j++)
        {
            for (var i = 0; i < rows; i++)
            {
                var (p, n) = place(i, j);
                Vertex(p, n);
            }
        }

        for (var j = 0; j + 1 < columns; j++)
        {
            for (var i = 0; i + 1 < rows; i++)
            {
                var a = first + j * rows + i;
                Quad(a, a + 1, a + rows + 1, a + rows);
            }
        }
    }

    // Grid lines along one box axis: the flat middle plus the rounded strips at each end (no flat middle when the
    // rounding takes the whole axis, so no strip of zero width).
    private static float[] GridCoordinates(float half, float radius, int segments)
    {
        var flat = half - radius > 1e-6f || segments == 0;
        var c = new float[flat ? 2 * segments + 2 : 2 * segments + 1];
        for (var k = 0; k <= segments; k++)
        {
            var t = segments == 0 ? 0f : radius * k / segments;
            c[k] = -half + t;
            c[c.Length - 1 - k] = half - t;
        }

        return c;
    }

    // Turns a profile about the Y axis. The profile runs down the outside of the surface (top to bottom, or centre to
    // rim on an upper cap) and the angle from +X towards +Z, which winds every quad outwards.
    private void Lathe(ReadOnlySpan<ProfilePoint> profile, int segments, bool closed)
    {
        Span<int> starts = profile.Length <= 64 ? stackalloc int[profile.Length] : new int[profile.Length];
        for (var j = 0; j < profile.Length; j++)
        {
            var p = profile[j];
            starts[j] = VertexCount;
            var count = p.Pole ? 1 : segments;
            for (var i = 0; i < count; i++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * i / segments);
                var radial = new Vector3(c, 0f, s);
                Vertex(radial * p.Radius + new Vector3(0f, p.Y, 0f), radial * p.NormalRadial + new Vector3(0f, p.NormalY, 0f));
            }
        }

        var spans = closed ? profile.Length : profile.Length - 1;
        for (var j = 0; j < spans; j++)
        {
            var next = (j + 1) % profile.Length;
            var top = profile[j];
            var bottom = profile[next];
            for (var i = 0; i < segments; i++)
            {
                var i1 = (i + 1) % segments;
                var a = top.Pole ? starts[j] : starts[j] + i;
                var b = top.Pole ? starts[j] : starts[j] + i1;
                var c = bottom.Pole ? starts[next] : starts[next] + i1;
                var d = bottom.Pole ? starts[next] : starts[next] + i;
                // A side meeting a pole or a tip is a triangle, not a quad.
                if (!(top.Pole || top.Radius == 0f))
                {
                    Triangle(a, b, c);
                }

                if (!(bottom.Pole || bottom.Radius == 0f))
                {
                    Triangle(a, c, d);
                }
            }
        }
    }
}
