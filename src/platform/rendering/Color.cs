using System.Globalization;
using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>A colour as four floats (red, green, blue, alpha), each nominally 0 to 1 (values outside are kept).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque mid grey.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with alpha <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Straight-line blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>Straight-line blend without clamping t (overshooting eases go past the ends).</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>
    /// The colour's relative luminance as the web's accessibility guidelines define it: the sRGB channels (clamped to
    /// 0..1) made linear and weighted 0.2126, 0.7152 and 0.0722. 0 for black, 1 for white; alpha is ignored.
    /// </summary>
    public float RelativeLuminance
    {
        get
        {
            static float Linear(float c)
            {
                c = Math.Clamp(c, 0f, 1f);
                return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            }

            return (0.2126f * Linear(R)) + (0.7152f * Linear(G)) + (0.0722f * Linear(this.B));
        }
    }

    /// <summary>
    /// The contrast ratio of two colours, (lighter + 0.05) / (darker + 0.05) of their relative luminances: 1 for
    /// colours of one brightness, 21 for black against white. Symmetric; alpha is ignored.
    /// </summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var (x, y) = (a.RelativeLuminance, b.RelativeLuminance);
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>Component-wise product.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour as a vector (R, G, B, A).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The colour of a vector (X, Y, Z, W as R, G, B, A).</summary>
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' optional, case ignored).</summary>
    /// <exception cref="FormatException">The text is not such a colour.</exception>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return c;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false when the text is not such a colour.</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        return hex is not null && TryFromHex(hex.AsSpan(), out color);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" from a span of text, allocating nothing; false when it is not such a
    /// colour (<paramref name="color"/> is then the default, transparent black).</summary>
    public static bool TryFromHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>The colour as "#RRGGBBAA", each channel clamped to 0..1.</summary>
    public string ToHex()
    {
        static int Byte(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(this.B):X2}{Byte(A):X2}");
    }
}
