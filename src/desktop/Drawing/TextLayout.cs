/*
 * Splits each run into pieces, a word with the spaces after it, and groups them into lines held as
 * index ranges over one piece buffer. Layout must run before Draw, which reads the stored lines,
 * Width and Height. Pieces keep only run numbers and offsets, so Draw needs the same text that was
 * laid out. Draw aligns the block vertically and each line horizontally, then passes x from piece
 * to piece, glyph by glyph when there is a gradient.
 */
using System.Numerics;
using ShadeRunner.Platform.UI;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Lays rich text out in lines (breaking at '\n', and between words when a width is given) and draws it run by
/// run, all sizes in the caller's units. Reuses its buffers, so laying out and drawing allocate nothing once warm.
/// </summary>
internal sealed class TextLayout(UiFont font)
{
    public const float LineSpacing = 1.15f;

    private readonly UiFont _font = font;
    /// <summary>
    /// Entries past _pieceCount are left over from earlier layouts, as are those past _lineCount in
    /// _lines; read only up to the counts.
    /// </summary>
    private Piece[] _pieces = new Piece[64];
    private Line[] _lines = new Line[8];
    private int _pieceCount;
    private int _lineCount;
    /// <summary>
    /// Width of the open line with its trailing spaces included; EndLine takes them off.
    /// </summary>
    private float _lineWidth;
    private float _lineSize;
    private float _trailing;
    /// <summary>
    /// Index of the open line's first piece; EndLine moves it to the end of the pieces stored so
    /// far.
    /// </summary>
    private int _lineFirst;

    /// <summary>
    /// Widest line of the last layout, not counting spaces at line ends.
    /// </summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount => _lineCount;

    /// <summary>Lays out <paramref name="text"/>; <paramref name="wrapWidth"/> of 0 or less never wraps.</summary>
    public void Layout(RichText text, float wrapWidth)
    {
        _pieceCount = 0;
        _lineCount = 0;
        _lineFirst = 0;
        _lineWidth = 0;
        _lineSize = 0;
        _trailing = 0;
        Width = 0;
        Height = 0;
        var plain = text.Plain.AsSpan();
        var runs = text.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var s = plain.Slice(run.Start, run.Length);
            var pos = 0;
            while (pos < s.Length)
            {
                if (s[pos] == '\n')
                {
                    // The newline itself makes no piece. The run's size gives an empty line its
                    // height, so two newlines in a row leave a blank line.
                    EndLine(run.Size);
                    pos++;
                    continue;
                }

                var wordEnd = pos;
                while (wordEnd < s.Length && s[wordEnd] != ' ' && s[wordEnd] != '\n')
                {
                    wordEnd++;
                }

                var end = wordEnd;
                while (end < s.Length && s[end] == ' ')
                {
                    end++;
                }

                var word = _font.Measure(s[pos..wordEnd], run.Size);
                var spaces = _font.Measure(s[wordEnd..end], run.Size);
                // The _lineWidth test puts a word wider than wrapWidth on an empty line, where it
                // overflows; without it, a blank line would come first.
                if (wrapWidth > 0 && _lineWidth > 0 && _lineWidth - _trailing + word > wrapWidth)
                {
                    EndLine(run.Size);
                }

                AddPiece(new Piece(r, run.Start + pos, end - pos, word + spaces));
                _lineWidth += word + spaces;
                _trailing = spaces > 0 ? spaces : (wordEnd > pos ? 0 : _trailing);
                _lineSize = MathF.Max(_lineSize, run.Size);
                pos = end;
            }
        }

        // Closes the last line even when it has no pieces, so empty text still yields one line and
        // text ending in '\n' gets a blank one after it.
        EndLine(runs.Count > 0 ? runs[^1].Size : text.BaseSize);
        // The last line's spacing below it is not part of the block.
        if (_lineCount > 0)
        {
            // Two lines of size 20 add 23 each, 46 in all; taking off the last 3 leaves 43.
            Height -= _lines[_lineCount - 1].Size * (LineSpacing - 1f);
        }
    }

    /// <summary>
    /// Draws the laid-out text in the box from <paramref name="topLeft"/> of <paramref name="box"/> size; a gradient
    /// tints each glyph by where its middle falls across the box.
    /// </summary>
    public void Draw(RichText text, Vector2 topLeft, Vector2 box, TextAlignment alignment, PlatformColor color, PlatformColor outline,
        float outlineWidth, GradientEffect? gradient = null)
    {
        var (h, v) = Split(alignment);
        // A share of the free space: with v at 0.5, a block 40 high in a box of 100 starts 30
        // down. A block taller than the box starts above it.
        var y = topLeft.Y + v * (box.Y - Height);
        var plain = text.Plain.AsSpan();
        var runs = text.Runs;
        for (var l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            var x = topLeft.X + h * (box.X - line.Width);
            // Pieces of different sizes share this baseline, set by the line's largest size.
            var baseline = y + _font.BaselineRatio * line.Size;
            for (var p = line.First; p < line.First + line.Count; p++)
            {
                var piece = _pieces[p];
                var run = runs[piece.Run];
                var chars = plain.Slice(piece.Start, piece.Length);
                if (outline.A > 0f && outlineWidth > 0f)
                {
                    DrawOutline(chars, x, baseline, run.Size, ColorBytes.From(outline), outlineWidth);
                }

                var runColor = run.Resolve(color);
                if (gradient is not null)
                {
                    x = DrawTinted(chars, x, baseline, run, runColor, gradient, topLeft, box);
                    continue;
                }

                var c = ColorBytes.From(runColor);
                if (run.Bold)
                {
                    // Bold is a second copy shifted right by 3.5% of the size, 0.7 at size 20. Its
                    // returned x is ignored, so bold takes no more room than Layout measured.
                    _font.Draw(chars, x + run.Size * 0.035f, baseline, run.Size, c);
                }

                x = _font.Draw(chars, x, baseline, run.Size, c);
            }

            y += line.Size * LineSpacing;
        }
    }

    private float DrawTinted(ReadOnlySpan<char> chars, float x, float baseline, in TextRun run, PlatformColor color,
        GradientEffect gradient, Vector2 topLeft, Vector2 box)
    {
        var vertical = gradient.Direction == GradientDirection.Vertical;
        var middleY = baseline - _font.BaselineRatio * run.Size * 0.5f;
        for (var i = 0; i < chars.Length; i++)
        {
            var glyph = chars.Slice(i, 1);
            var advance = _font.Measure(glyph, run.Size);
            // In a box 200 wide, a glyph starting 40 in with an advance of 20 gets 50 / 200 =
            // 0.25. A box without extent gives 0 instead of dividing by zero, and text overflowing
            // the box can give values outside 0 to 1.
            var t = vertical
                ? (box.Y > 0f ? (middleY - topLeft.Y) / box.Y : 0f)
                : (box.X > 0f ? (x + advance * 0.5f - topLeft.X) / box.X : 0f);
            var c = ColorBytes.From(color * gradient.Evaluate(t));
            if (run.Bold)
            {
                _font.Draw(glyph, x + run.Size * 0.035f, baseline, run.Size, c);
            }

            x = _font.Draw(glyph, x, baseline, run.Size, c);
        }

        return x;
    }

    private void DrawOutline(ReadOnlySpan<char> chars, float x, float baseline, float size, Raylib_cs.Color c, float width)
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight copies at 45 degree steps, each the outline's width away; the caller draws the
            // fill afterwards, on top.
            var angle = i * MathF.PI / 4f;
            _font.Draw(chars, x + MathF.Cos(angle) * width, baseline + MathF.Sin(angle) * width, size, c);
        }
    }

    // Horizontal and vertical share of the free space left of / above the text.
    private static (float H, float V) Split(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private void AddPiece(Piece piece)
    {
        if (_pieceCount == _pieces.Length)
        {
            Array.Resize(ref _pieces, _pieces.Length * 2);
        }

        _pieces[_pieceCount++] = piece;
    }

    private void EndLine(float sizeIfEmpty)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        var size = _lineSize > 0 ? _lineSize : sizeIfEmpty;
        var width = MathF.Max(0f, _lineWidth - _trailing);
        _lines[_lineCount++] = new Line(_lineFirst, _pieceCount - _lineFirst, width, size);
        Width = MathF.Max(Width, width);
        Height += size * LineSpacing;
        _lineFirst = _pieceCount;
        _lineWidth = 0;
        _lineSize = 0;
        _trailing = 0;
    }

    private readonly record struct Piece(int Run, int Start, int Length, float Width);

    private readonly record struct Line(int First, int Count, float Width, float Size);
}
