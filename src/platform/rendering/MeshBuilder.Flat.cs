using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A flat <paramref name="shape"/> filling <paramref name="size"/> (X by Y), centred on the origin in the XY plane
    /// and facing -Z (towards a camera looking along +Z). <paramref name="cornerRadius"/> is a fraction (0 to 0.5) of
    /// the smaller side for a rounded rectangle; <paramref name="thickness"/> a fraction (0 to 1) of the radius for a
    /// ring. Round outlines use <paramref name="segments"/> steps (at least 3; corners get a quarter of them each).
    /// A circle's <paramref name="softness"/> (0 to 1) is the outer fraction of its radius over which the vertex alpha
    /// fades from the colour's to 0, for glows and soft shadows; other shapes ignore it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than 3 segments, or an unknown shape.</exception>
    public void AddFlatShape(SpriteShape shape, Vector2 size, Color color, Matrix4x4? transform = null, float cornerRadius = 0.25f, float thickness = 0.25f, int segments = 16, float softness = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        Begin(color, transform);
        var half = size * 0.5f;
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Fan([new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)]);
                break;
            case SpriteShape.Triangle:
                Fan([new(0f, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)]);
                break;
            case SpriteShape.Circle when softness > 0f:
                var solid = half * (1f - Math.Min(softness, 1f));
                Fan(Ellipse(solid, segments));
                Band(Ellipse(half, segments), Ellipse(solid, segments), outerAlpha: 0f);
                break;
            case SpriteShape.Circle:
                Fan(Ellipse(half, segments));
                break;
            case SpriteShape.Ring:
                var t = Math.Clamp(thickness, 0.01f, 1f);
                Band(Ellipse(half, segments), Ellipse(half * (1f - t), segments));
                break;
            case SpriteShape.RoundedRectangle:
                Fan(RoundedRectangle(half, Math.Clamp(cornerRadius, 0f, 0.5f) * 2f * MathF.Min(half.X, half.Y), Math.Max(1, segments / 4)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown flat shape.");
        }
    }

    private static Vector2[] Ellipse(Vector2 half, int segments)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * i / segments);
            points[i] = new Vector2(c * half.X, s * half.Y);
        }

        return points;
    }

    private static Vector2[] RoundedRectangle(Vector2 half, float r, int steps)
    {
        var points = new Vector2[4 * (steps + 1)];
        var inner = half - new Vector2(r);
        Vector2[] corners = [new(inner.X, inner.Y), new(-inner.X, inner.Y), new(-inner.X, -inner.Y), new(inner.X, -inner.Y)];
        var k = 0;
        for (var q = 0; q < 4; q++)
        {
            for (var i = 0; i <= steps; i++)
            {
                var (s, c) = MathF.SinCos(MathF.PI * 0.5f * (q + (float)i / steps));
                points[k++] = corners[q] + new Vector2(c, s) * r;
            }
        }

        return points;
    }

    // Outlines run anticlockwise in XY (angle from +X to +Y); the front faces -Z, so each triangle runs the other way.
    private void Fan(ReadOnlySpan<Vector2> outline)
    {
        var centre = Vertex(Vector3.Zero, -Vector3.UnitZ);
        for (var i = 0; i < outline.Length; i++)
        {
            Vertex(new Vector3(outline[i], 0f), -Vector3.UnitZ);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            Triangle(centre, centre + 1 + (i + 1) % outline.Length, centre + 1 + i);
        }
    }

    // A band between two outlines of the same length; the outer edge may fade (alpha times outerAlpha).
    private void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, float outerAlpha = 1f)
    {
        var first = VertexCount;
        var color = _color;
        for (var i = 0; i < outer.Length; i++)
        {
            _color = color.WithAlpha(color.A * outerAlpha);
            Vertex(new Vector3(outer[i], 0f), -Vector3.UnitZ);
            _color = color;
            Vertex(new Vector3(inner[i], 0f), -Vector3.UnitZ);
        }

        for (var i = 0; i < outer.Length; i++)
        {
            var a = first + 2 * i;
            var b = first + 2 * ((i + 1) % outer.Length);
            Quad(a, a + 1, b + 1, b);
        }
    }
}
