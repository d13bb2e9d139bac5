using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The steps every content file's JSON goes through before its fields are read, shared by the level and model
/// loaders: the file's size and text encoding, then (once parsed) every key and every string. Each fault found is one
/// line in the file's <see cref="ContentErrors"/>; a file with one is read no further, since its fields could not be
/// looked up safely.
/// </summary>
internal static class ContentJson
{
    /// <summary>Largest content file read, in bytes (1 MiB): about seventy times the largest shipped file.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Comments (//) and trailing commas are allowed in content files.
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Longest quoted text a fault line echoes; the rest is cut.
    private const int EchoLength = 60;

    // Byte-order marks, longest first (UTF-32 LE starts like UTF-16 LE).
    private static readonly (byte[] Mark, Encoding Encoding)[] Marks =
    [
        ([0xFF, 0xFE, 0x00, 0x00], new UTF32Encoding(bigEndian: false, byteOrderMark: false, throwOnInvalidCharacters: true)),
        ([0x00, 0x00, 0xFE, 0xFF], new UTF32Encoding(bigEndian: true, byteOrderMark: false, throwOnInvalidCharacters: true)),
        ([0xFF, 0xFE], new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true)),
        ([0xFE, 0xFF], new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true)),
    ];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the content file at <paramref name="path"/> through every step (readable, size, encoding, JSON, keys and
    /// texts, an object at the top level), then hands its top-level object to <paramref name="read"/>. Null when any
    /// fault was found, by these steps or by <paramref name="read"/>; every fault is recorded in
    /// <paramref name="errors"/>.
    /// </summary>
    public static T? Read<T>(string path, ContentErrors errors, Func<FieldReader, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(errors);
        byte[]? utf8;
        try
        {
            utf8 = ReadFile(path, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add("", $"expected a readable file but reading failed: {e.Message}");
            return null;
        }

        return utf8 is null ? null : Parse(utf8, errors, read);
    }

    /// <summary>Checks and reads content text made in code as <see cref="Read"/> does a file.</summary>
    public static T? Parse<T>(string text, ContentErrors errors, Func<FieldReader, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(errors);
        return FromText(text, errors) is { } utf8 ? Parse(utf8, errors, read) : null;
    }

    private static T? Parse<T>(byte[] utf8, ContentErrors errors, Func<FieldReader, T> read)
        where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            errors.Add(where, "expected well-formed JSON: " + FirstSentence(e.Message));
            return null;
        }

        using (document)
        {
            if (!CheckKeysAndTexts(document.RootElement, errors))
            {
                return null;
            }

            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Expected("", "an object at the top level", document.RootElement);
                return null;
            }

            var faults = errors.Count;
            var result = read(new FieldReader(document.RootElement, "", errors));
            return errors.Count == faults ? result : null;
        }
    }

    /// <summary>
    /// The file's text as UTF-8 bytes, ready to parse; null when it is larger than <see cref="MaxFileBytes"/> or not
    /// valid text, with the fault recorded. Files are UTF-8, with or without a byte-order mark; a file starting with
    /// a UTF-16 or UTF-32 byte-order mark is read in that encoding.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read; the caller words that fault.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    private static byte[]? ReadFile(string path, ContentErrors errors)
    {
        byte[] bytes;
        var length = 0;
        // Never blocks: a pipe or a folder named like a content file is a fault, not a hang.
        using (var stream = RegularFile.OpenRead(path))
        {
            if (stream.CanSeek && stream.Length > MaxFileBytes)
            {
                errors.Add("", $"expected a file of at most {MaxFileBytes} bytes but found {stream.Length} bytes");
                return null;
            }

            // Read at most one byte past the limit, whatever length the file claimed.
            bytes = new byte[stream.CanSeek ? stream.Length + 1 : 64 * 1024];
            int read;
            while ((read = stream.Read(bytes, length, bytes.Length - length)) > 0)
            {
                length += read;
                if (length == bytes.Length)
                {
                    if (length > MaxFileBytes)
                    {
                        errors.Add("", $"expected a file of at most {MaxFileBytes} bytes but found more");
                        return null;
                    }

                    Array.Resize(ref bytes, Math.Min(2 * length, MaxFileBytes + 1));
                }
            }
        }

        bytes = length == bytes.Length ? bytes : bytes[..length];
        foreach (var (mark, encoding) in Marks)
        {
            if (bytes.AsSpan().StartsWith(mark))
            {
                return Transcode(bytes.AsSpan(mark.Length), encoding, errors);
            }
        }

        var text = bytes.AsSpan();
        var start = text.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        if (!Utf8.IsValid(text[start..]))
        {
            ReportInvalidUtf8(text, start, errors);
            return null;
        }

        return start == 0 ? bytes : bytes[start..];
    }

    /// <summary>
    /// <paramref name="text"/> as UTF-8 bytes, ready to parse; null, with the fault recorded, when it holds half of a
    /// surrogate pair (text made in code rather than read from a file).
    /// </summary>
    private static byte[]? FromText(string text, ContentErrors errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            var (line, column) = LineAndColumn(text.AsSpan(0, e.Index));
            var half = e.IsUnknownSurrogate() ? e.CharUnknownHigh : e.CharUnknown;
            errors.Add($"line {line}, column {column}", $"expected text of whole characters but found a lone surrogate \\u{(int)half:X4}");
            return null;
        }
    }

    /// <summary>
    /// Checks every key and string of <paramref name="root"/>: a key given twice in one object, or a key or string
    /// whose escapes leave half of a surrogate pair (such as "\uD800" alone), is one fault each, under its field path.
    /// True when there is none, so that the fields can be read.
    /// </summary>
    private static bool CheckKeysAndTexts(JsonElement root, ContentErrors errors)
    {
        var before = errors.Count;
        Check(root, "", errors);
        return errors.Count == before;
    }

    private static void Check(JsonElement e, string path, ContentErrors errors)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var property in e.EnumerateObject())
                {
                    string shown;
                    if (TryName(property, out var name))
                    {
                        shown = name;
                        seen[name] = seen.GetValueOrDefault(name) + 1;
                    }
                    else
                    {
                        shown = Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(property));
                        errors.Add(Join(path, shown), $"expected a field name of whole characters but found {Echo("\"" + shown + "\"")}, a lone surrogate");
                    }

                    Check(property.Value, Join(path, shown), errors);
                }

                foreach (var (name, count) in seen)
                {
                    if (count > 1)
                    {
                        errors.Add(Join(path, name), $"expected the field once in this object but found it {count} times");
                    }
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Check(item, $"{path}[{i++}]", errors);
                }

                break;
            case JsonValueKind.String:
                if (!IsWholeText(e))
                {
                    errors.Add(path, $"expected a text of whole characters but found {Echo(e.GetRawText())}, a lone surrogate");
                }

                break;
        }
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool IsWholeText(JsonElement s)
    {
        try
        {
            _ = s.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // The parser's message up to its first full stop, on one line.
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.').ReplaceLineEndings(" ");
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static string Echo(string quoted) =>
        quoted.Length <= EchoLength ? quoted : string.Concat(quoted.AsSpan(0, EchoLength - 4), "...\"");

    private static byte[]? Transcode(ReadOnlySpan<byte> bytes, Encoding encoding, ContentErrors errors)
    {
        try
        {
            return Encoding.UTF8.GetBytes(encoding.GetString(bytes));
        }
        catch (DecoderFallbackException)
        {
            errors.Add("", $"expected {encoding.WebName} text, as its byte-order mark says, but found bytes that are not");
            return null;
        }
    }

    // Names the first invalid sequence by line and column (counted in bytes, as JSON faults are) and its bytes.
    private static void ReportInvalidUtf8(ReadOnlySpan<byte> text, int start, ContentErrors errors)
    {
        var line = 1;
        var lineStart = start;
        var i = start;
        while (Rune.DecodeFromUtf8(text[i..], out var rune, out var consumed) == OperationStatus.Done)
        {
            if (rune.Value == '\n')
            {
                line++;
                lineStart = i + consumed;
            }

            i += consumed;
        }

        Rune.DecodeFromUtf8(text[i..], out _, out var bad);
        var shown = string.Join(" ", text.Slice(i, Math.Max(bad, 1)).ToArray().Select(b => $"0x{b:X2}"));
        errors.Add($"line {line}, column {i - lineStart + 1}", $"expected UTF-8 text but found {(bad > 1 ? "the bytes" : "the byte")} {shown}");
    }

    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<char> before)
    {
        var lastBreak = before.LastIndexOf('\n');
        return (before.Count('\n') + 1, before.Length - lastBreak);
    }
}
