using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Text with inline style tags, parsed once when set into the visible text and its styled runs, so that drawing
/// it every frame allocates nothing. Tags: <c>&lt;size=N&gt;</c> (N in the label's size units, or <c>N%</c> of the
/// base size) with <c>&lt;/size&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> with <c>&lt;/color&gt;</c>,
/// and <c>&lt;b&gt;</c> with <c>&lt;/b&gt;</c>. Tags nest; a tag left open runs to the end. Anything that is not a
/// well-formed tag (an unknown name, a bad value, a closing tag with nothing open, a '&lt;' without '&gt;') is shown
/// as text, character for character. Setting a string instance parsed before (by any label) reuses its visible text,
/// so texts taken from a table allocate nothing.
/// </summary>
public sealed class RichText
{
    private static readonly ConditionalWeakTable<string, string> PlainTexts = new();

    private readonly List<TextRun> _runs = [];
    private readonly List<SizeTag> _sizeOfRun = [];
    private readonly List<SizeTag> _sizes = [];
    private readonly List<Color> _colors = [];
    private readonly StringBuilder _plain = new();
    private float _baseSize;

    /// <summary>Creates an empty text with the given base font size.</summary>
    /// <param name="baseSize">Size of text outside size tags, in the label's size units; must be above 0.</param>
    public RichText(float baseSize = 36f)
    {
        BaseSize = baseSize;
    }

    /// <summary>The text as set, tags included; never null (null is stored as empty).</summary>
    public string Source { get; private set; } = string.Empty;

    /// <summary>The visible text, tags removed; the same instance as <see cref="Source"/> when it holds no tag.</summary>
    public string Plain { get; private set; } = string.Empty;

    /// <summary>The styled runs covering <see cref="Plain"/> in order; empty for empty text.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>
    /// Size of text outside size tags, in the label's size units; changing it re-resolves the runs (percent tags
    /// follow it, absolute ones do not) without parsing again.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not a finite number above 0.</exception>
    public float BaseSize
    {
        get => _baseSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be a finite number above 0.");
            }

            if (value == _baseSize)
            {
                return;
            }

            _baseSize = value;
            for (var i = 0; i < _runs.Count; i++)
            {
                _runs[i] = _runs[i] with { Size = _sizeOfRun[i].Resolve(value) };
            }
        }
    }

    /// <summary>The visible characters of <paramref name="run"/>.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => Plain.AsSpan(run.Start, run.Length);

    /// <summary>
    /// Sets the text and parses it; setting the text already held (ordinal comparison) does nothing.
    /// Null counts as empty. Returns true when the text changed.
    /// </summary>
    public bool Set(string? text)
    {
        text ??= string.Empty;
        if (string.Equals(text, Source, StringComparison.Ordinal))
        {
            return false;
        }

        Source = text;
        Parse(text);
        return true;
    }

    private void Parse(string text)
    {
        _runs.Clear();
        _sizeOfRun.Clear();
        _sizes.Clear();
        _colors.Clear();
        _plain.Clear();
        var bold = 0;
        var anyTag = false;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var open = close < 0 ? -1 : text.IndexOf('<', i + 1, close - i - 1);
                if (close > 0 && open < 0)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    var size = CurrentSize;
                    var color = CurrentColor;
                    var wasBold = bold > 0;
                    if (TryApply(tag, ref bold))
                    {
                        // The style changed: close the run that had the old one.
                        EmitRun(runStart, size, color, wasBold);
                        runStart = _plain.Length;
                        anyTag = true;
                        i = close + 1;
                        continue;
                    }
                }
            }

            _plain.Append(c);
            i++;
        }

        EmitRun(runStart, CurrentSize, CurrentColor, bold > 0);
        Plain = anyTag ? PlainOf(text) : text;
    }

    // The visible text depends on the source alone; remembering it per source string (held weakly) lets a label fed
    // from a table of texts change without allocating.
    private string PlainOf(string source)
    {
        if (!PlainTexts.TryGetValue(source, out var plain))
        {
            plain = _plain.ToString();
            PlainTexts.AddOrUpdate(source, plain);
        }

        return plain;
    }

    private SizeTag CurrentSize => _sizes.Count > 0 ? _sizes[^1] : default;

    private Color? CurrentColor => _colors.Count > 0 ? _colors[^1] : null;

    // Emits the text since runStart with the style it was written in.
    private void EmitRun(int runStart, SizeTag design, Color? color, bool bold)
    {
        var length = _plain.Length - runStart;
        if (length <= 0)
        {
            return;
        }

        var run = new TextRun(runStart, length, design.Resolve(_baseSize), color, bold);
        var last = _runs.Count - 1;
        if (last >= 0 && _sizeOfRun[last] == design && _runs[last].Color == color && _runs[last].Bold == run.Bold)
        {
            _runs[last] = _runs[last] with { Length = _runs[last].Length + length };
            return;
        }

        _runs.Add(run);
        _sizeOfRun.Add(design);
    }

    private bool TryApply(ReadOnlySpan<char> tag, ref int bold)
    {
        if (tag.SequenceEqual("b"))
        {
            bold++;
            return true;
        }

        if (tag.SequenceEqual("/b"))
        {
            if (bold == 0)
            {
                return false;
            }

            bold--;
            return true;
        }

        if (tag.SequenceEqual("/size"))
        {
            return Pop(_sizes);
        }

        if (tag.SequenceEqual("/color"))
        {
            return Pop(_colors);
        }

        if (tag.StartsWith("size="))
        {
            var value = Unquote(tag[5..]);
            var percent = value.EndsWith("%");
            if (percent)
            {
                value = value[..^1];
            }

            if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) || !(n > 0f) || !float.IsFinite(n))
            {
                return false;
            }

            _sizes.Add(new SizeTag(n, percent));
            return true;
        }

        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]);
            if (value.Length == 0 || value[0] != '#' || !Color.TryFromHex(value, out var color))
            {
                return false;
            }

            _colors.Add(color);
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }

        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    // A size tag's value: none (the default), an absolute size, or a percentage of the base size.
    private readonly record struct SizeTag(float Value, bool Percent)
    {
        public float Resolve(float baseSize) => Value <= 0f ? baseSize : Percent ? baseSize * Value / 100f : Value;
    }
}
