using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Faults found in one content file, each kept as one line "file: field: expected ... but found ...".
/// Reading goes on after a fault so that one pass reports every fault of the file. A line stays one line whatever the
/// file holds: control characters and line separators in names, keys and echoed values are written as escapes.
/// </summary>
public sealed class ContentErrors
{
    /// <summary>Longest list of numbers a fault line quotes whole (a key [time, x, y, z]).</summary>
    public const int ListShownUpTo = 4;

    private readonly List<string> _lines;

    /// <summary>Collects into <paramref name="sink"/> (shared by several files) or a list of its own.</summary>
    public ContentErrors(string fileName, List<string>? sink = null)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        FileName = fileName;
        _lines = sink ?? [];
        FirstLine = _lines.Count;
    }

    /// <summary>The file as named in every line.</summary>
    public string FileName { get; }

    /// <summary>The lines this file added (a shared sink may hold earlier files' lines before them).</summary>
    public IReadOnlyList<string> Lines => _lines.GetRange(FirstLine, _lines.Count - FirstLine);

    /// <summary>How many faults this file has.</summary>
    public int Count => _lines.Count - FirstLine;

    /// <summary>True once this file has a fault.</summary>
    public bool Any => _lines.Count > FirstLine;

    private int FirstLine { get; }

    /// <summary>Records that <paramref name="field"/> should have been <paramref name="expected"/> and was <paramref name="found"/>.</summary>
    public void Expected(string field, string expected, JsonElement? found) =>
        Add(field, $"expected {expected} but {Describe(found)}");

    /// <summary>Records a fault in <paramref name="field"/> worded by the caller (after "file: field: "); "" for the whole file.</summary>
    public void Add(string field, string text) =>
        _lines.Add(OneLine(field.Length == 0 ? $"{FileName}: {text}" : $"{FileName}: {field}: {text}"));

    /// <summary>Throws the file's faults, if any.</summary>
    public void ThrowIfAny()
    {
        if (Any)
        {
            throw new ContentException(Lines);
        }
    }

    /// <summary>
    /// How a found value reads in a message: strings quoted, numbers as written, a short list of numbers (up to
    /// <see cref="ListShownUpTo"/>) as written, such as <c>[1, -1, 1]</c>, other lists and objects by kind.
    /// </summary>
    public static string Describe(JsonElement? found)
    {
        if (found is not { } e)
        {
            return "the field is missing";
        }

        var text = e.ValueKind switch
        {
            JsonValueKind.String => JsonSerializer.Serialize(e.GetString()),
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array when IsShortRow(e) => "[" + string.Join(", ", e.EnumerateArray().Select(n => n.GetRawText())) + "]",
            JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
            _ => e.ValueKind.ToString(),
        };
        return "found " + text;
    }

    private static bool IsShortRow(JsonElement list) =>
        list.GetArrayLength() is > 0 and <= ListShownUpTo && list.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number);

    /// <summary>
    /// <paramref name="line"/> with every character that could break it or hide part of it (control characters, line
    /// and paragraph separators, half of a surrogate pair) written as a JSON-style escape: \n, \r, \t or \uXXXX.
    /// </summary>
    internal static string OneLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var i = 0;
        while (i < line.Length && !Breaks(line, i))
        {
            i++;
        }

        if (i == line.Length)
        {
            return line;
        }

        var b = new StringBuilder(line.Length + 8).Append(line, 0, i);
        for (; i < line.Length; i++)
        {
            if (Breaks(line, i))
            {
                b.Append(Escape(line[i]));
            }
            else
            {
                b.Append(line[i]);
            }
        }

        return b.ToString();
    }

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };

    private static bool Breaks(string s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        }

        if (char.IsLowSurrogate(c))
        {
            return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        }

        return char.IsControl(c) || c is '\u2028' or '\u2029';
    }
}
