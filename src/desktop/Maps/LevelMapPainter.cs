using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Desktop.Maps;

/// <summary>
/// Draws a <see cref="LevelMap"/> on a portrait canvas: the level scaled to fit (the same scale both ways), the start
/// at the bottom and the path's forward (scene +z) up, scene +x to the right, the level's name on top.
/// </summary>
internal static class LevelMapPainter
{
    public const int Width = 600;
    public const int Height = 1800;

    public static readonly Color Background = Color.FromHex("#23262F");

    private const int Margin = 40;
    private const int TitleHeight = 44;
    private const int TitleSize = 3;

    /// <summary>Where the map's scene points land on a canvas of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static MapProjection Projection(LevelMap map, int width = Width, int height = Height)
    {
        ArgumentNullException.ThrowIfNull(map);
        var size = Vector2.Max(map.Max - map.Min, new Vector2(1f));
        var scale = MathF.Min((width - (2 * Margin)) / size.X, (height - (2 * Margin) - TitleHeight) / size.Y);
        // Centred across the free width and along the free height, under the title.
        var left = (width - (size.X * scale)) / 2f;
        var bottom = TitleHeight + ((height - TitleHeight + (size.Y * scale)) / 2f);
        return new MapProjection(scale, new Vector2(left - (map.Min.X * scale), bottom + (map.Min.Y * scale)));
    }

    /// <summary>The map drawn.</summary>
    public static MapCanvas Paint(LevelMap map, int width = Width, int height = Height)
    {
        var canvas = new MapCanvas(width, height, Background);
        var to = Projection(map, width, height);
        Span<Vector2> points = stackalloc Vector2[8];
        var placed = new List<(int X, int Y, int W, int H)>();
        var drawn = new HashSet<(string, (int, int))>();
        foreach (var shape in map.Shapes)
        {
            if (shape.Kind == MapShapeKind.Text)
            {
                continue;
            }

            var n = Math.Min(points.Length, shape.Points.Length);
            for (var i = 0; i < n; i++)
            {
                points[i] = to.ToPixel(shape.Points[i]);
            }

            var radius = MathF.Max(shape.MinPixels, shape.Radius * to.Scale);
            switch (shape.Kind)
            {
                case MapShapeKind.Polygon:
                    canvas.Polygon(points[..n], shape.Colour);
                    break;
                case MapShapeKind.Outline:
                    for (var i = 0; i < n; i++)
                    {
                        canvas.Line(points[i], points[(i + 1) % n], 1f, shape.Colour);
                    }

                    break;
                case MapShapeKind.Disc:
                    canvas.Disc(points[0], radius, shape.Colour);
                    break;
                case MapShapeKind.Ring:
                    canvas.Ring(points[0], radius, MathF.Max(1.5f, radius / 4f), shape.Colour);
                    break;
                case MapShapeKind.Line:
                    canvas.Line(points[0], points[1], shape.Radius, shape.Colour);
                    break;
            }
        }

        // Labels last, over the shapes, each nudged up or down off the labels already placed so none overlap.
        foreach (var shape in map.Shapes)
        {
            if (shape.Kind == MapShapeKind.Text)
            {
                var text = shape.Text ?? "";
                var at = to.ToPixel(shape.Points[0]);
                var w = MapFont.Measure(text, 1);
                var asked = ((int)MathF.Round(at.X) - w, (int)MathF.Round(at.Y) - (MapFont.Height / 2));
                if (drawn.Contains((text, asked)))
                {
                    continue; // both variants of a group name the same object in the same spot
                }

                drawn.Add((text, asked));
                var (x, y) = FreeSpot(placed, (int)MathF.Round(at.X) - w, (int)MathF.Round(at.Y) - (MapFont.Height / 2), w, MapFont.Height);
                placed.Add((x, y, w, MapFont.Height));
                canvas.Text(x + 1, y + 1, text, 1, Background);
                canvas.Text(x, y, text, 1, shape.Colour);
            }
        }

        canvas.Text((width - MapFont.Measure(map.Name, TitleSize)) / 2, (TitleHeight - (MapFont.Height * TitleSize)) / 2, map.Name, TitleSize, Color.White);
        return canvas;
    }

    // The nearest row (the asked one first, then one line up, one down, two up...) where a label's box touches none
    // placed before it; after a few lines it stays where it was asked, overlapping, rather than drift off its object.
    internal static (int X, int Y) FreeSpot(List<(int X, int Y, int W, int H)> placed, int x, int y, int w, int h)
    {
        const int Tries = 6;
        for (var i = 0; i <= 2 * Tries; i++)
        {
            var dy = ((i + 1) / 2) * (h + 1) * (i % 2 == 1 ? -1 : 1);
            var top = y + dy;
            if (!placed.Exists(p => x < p.X + p.W + 1 && p.X < x + w + 1 && top < p.Y + p.H && p.Y < top + h))
            {
                return (x, top);
            }
        }

        return (x, y);
    }
}
