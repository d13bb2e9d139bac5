using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Desktop.Maps;

/// <summary>An RGBA picture drawn on the CPU, pixel centres at half coordinates, colours blended over what is there.</summary>
internal sealed class MapCanvas
{
    public MapCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            Put(i, background);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, rows top to bottom, four bytes each.</summary>
    public byte[] Rgba { get; }

    /// <summary>The colour at a pixel (opaque where the background was).</summary>
    public Color Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>Fills the polygon through <paramref name="points"/> (pixels; any simple polygon), even-odd.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color colour)
    {
        if (points.Length < 3)
        {
            return;
        }

        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var p in points)
        {
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }

        Span<float> crossings = stackalloc float[points.Length];
        for (var y = Math.Max(0, (int)MathF.Floor(top)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(bottom)); y++)
        {
            var cy = y + 0.5f;
            var n = 0;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= cy && b.Y > cy) || (b.Y <= cy && a.Y > cy))
                {
                    crossings[n++] = a.X + ((cy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
            }

            crossings[..n].Sort();
            for (var k = 0; k + 1 < n; k += 2)
            {
                // Pixels whose centre lies between the crossings.
                for (var x = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f)); x <= Math.Min(Width - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f)); x++)
                {
                    Blend(x, y, colour);
                }
            }
        }
    }

    /// <summary>A line <paramref name="halfWidth"/> pixels either side of a to b (at least one pixel wide).</summary>
    public void Line(Vector2 a, Vector2 b, float halfWidth, Color colour)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-6f)
        {
            Disc(a, halfWidth, colour);
            return;
        }

        var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * MathF.Max(0.5f, halfWidth);
        Polygon([a + n, b + n, b - n, a - n], colour);
    }

    /// <summary>Pixels whose centre is within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void Disc(Vector2 centre, float radius, Color colour) => Ring(centre, radius, radius + 1, colour);

    /// <summary>Pixels whose centre is within <paramref name="radius"/> and more than radius - thickness from the centre.</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color colour)
    {
        var inner = radius - thickness;
        for (var y = Math.Max(0, (int)(centre.Y - radius - 1)); y <= Math.Min(Height - 1, (int)(centre.Y + radius + 1)); y++)
        {
            for (var x = Math.Max(0, (int)(centre.X - radius - 1)); x <= Math.Min(Width - 1, (int)(centre.X + radius + 1)); x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                if (d <= radius && d > inner)
                {
                    Blend(x, y, colour);
                }
            }
        }
    }

    /// <summary>Text in <see cref="MapFont"/>, each font pixel <paramref name="size"/> pixels square, its top left at (x, y).</summary>
    public void Text(int x, int y, string text, int size, Color colour)
    {
        for (var i = 0; i < text.Length; i++)
        {
            for (var gy = 0; gy < MapFont.Height; gy++)
            {
                for (var gx = 0; gx < MapFont.Width; gx++)
                {
                    if (!MapFont.IsSet(text[i], gx, gy))
                    {
                        continue;
                    }

                    for (var py = 0; py < size; py++)
                    {
                        for (var px = 0; px < size; px++)
                        {
                            var tx = x + (((i * MapFont.Advance) + gx) * size) + px;
                            var ty = y + (gy * size) + py;
                            if (tx >= 0 && ty >= 0 && tx < Width && ty < Height)
                            {
                                Blend(tx, ty, colour);
                            }
                        }
                    }
                }
            }
        }
    }

    private void Blend(int x, int y, Color c)
    {
        var i = (y * Width) + x;
        var under = Pixel(x, y);
        var a = c.A;
        Put(i, new Color(
            (c.R * a) + (under.R * (1 - a)),
            (c.G * a) + (under.G * (1 - a)),
            (c.B * a) + (under.B * (1 - a)),
            a + (under.A * (1 - a))));
    }

    private void Put(int pixel, Color c)
    {
        var i = pixel * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
