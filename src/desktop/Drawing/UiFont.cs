using System.Numerics;
using Raylib_cs;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// The interface font (Quicksand Bold from content/fonts), drawn glyph by glyph so that rich text can change size
/// and colour within a line and nothing is allocated per frame. Falls back to raylib's built-in font, with one
/// warning, when the file is missing.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "Quicksand-Bold.ttf";
    private const int AtlasSize = 96;

    // The characters the game's screens use beyond ASCII.
    private const string Extra = "×•…–—‘’“”éèêàâüöäçñ°→←↑↓";

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        var h = Raylib.GetGlyphIndex(font, 'H');
        // Where the baseline sits below the top of the line box, as a share of the font size.
        BaselineRatio = font.BaseSize > 0 ? (font.Glyphs[h].OffsetY + font.Recs[h].Height) / font.BaseSize : 0.8f;
    }

    public Font Font { get; }

    public float BaselineRatio { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    /// <summary>Loads the font; needs an open window.</summary>
    public static UiFont Load(string path, TextWriter errors)
    {
        if (File.Exists(path))
        {
            var chars = new string(Enumerable.Range(32, 95).Select(c => (char)c).ToArray()) + Extra;
            var count = 0;
            var codepoints = Raylib.LoadCodepoints(chars, ref count);
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, count);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, owned: true);
            }
        }

        errors.WriteLine($"shaderunner: warning: font '{path}' could not be loaded; using the built-in font");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / Font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            width += Advance(text[i]) * scale;
        }

        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its baseline at <paramref name="baselineY"/>; returns the pen's x after it.</summary>
    public float Draw(ReadOnlySpan<char> text, float x, float baselineY, float size, Color color)
    {
        var scale = size / Font.BaseSize;
        var top = baselineY - BaselineRatio * size;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(Font, c, new Vector2(x, top), size, color);
            }

            x += Advance(c) * scale;
        }

        return x;
    }

    private float Advance(char c)
    {
        var i = Raylib.GetGlyphIndex(Font, c);
        var advance = Font.Glyphs[i].AdvanceX;
        return advance != 0 ? advance : Font.Recs[i].Width;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
