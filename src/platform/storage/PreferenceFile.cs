using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace ShadeRunner.Platform.Storage;

/// <summary>
/// The preference file's text: <c>{"version":1,"ints":{key:integer,...},"floats":{key:number,...}}</c>. Keeping the
/// two kinds in separate objects keeps a float such as 1.0 a float after a round trip.
/// </summary>
internal static class PreferenceFile
{
    private const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        var text = buffer.WrittenSpan.ToArray();
        return [.. text, (byte)'\n'];
    }

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads a whole file's bytes key by key. False with a reason (and nothing filled) when they are not a preference
    /// file at all; otherwise true, with every value that fits, and <paramref name="skipped"/> naming each key left out
    /// and why (a value that does not fit, a key given twice). A byte-order mark and comments are accepted.
    /// </summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats,
        out IReadOnlyList<string> skipped, out string reason)
    {
        ints.Clear();
        floats.Clear();
        var left = new List<string>();
        skipped = left;
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            reason = Fill(document.RootElement, ints, floats, left);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            reason = e.Message;
        }

        if (reason.Length == 0)
        {
            return true;
        }

        ints.Clear();
        floats.Clear();
        left.Clear();
        return false;
    }

    private static string Fill(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats,
        List<string> skipped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the file is not a JSON object";
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
            !version.TryGetInt32(out var v) || v != Version)
        {
            return $"missing or unknown version (expected {Version})";
        }

        if (!root.TryGetProperty("ints", out var intsElement) || intsElement.ValueKind != JsonValueKind.Object)
        {
            return "missing \"ints\" object";
        }

        if (!root.TryGetProperty("floats", out var floatsElement) || floatsElement.ValueKind != JsonValueKind.Object)
        {
            return "missing \"floats\" object";
        }

        foreach (var entry in intsElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                skipped.Add($"integer '{Escape(entry.Name)}' ({Escape(entry.Value.GetRawText())} is not a 32-bit integer)");
            }
            else if (!ints.TryAdd(entry.Name, value))
            {
                skipped.Add($"integer '{Escape(entry.Name)}' given again");
            }
        }

        foreach (var entry in floatsElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out var value) ||
                !float.IsFinite(value))
            {
                skipped.Add($"float '{Escape(entry.Name)}' ({Escape(entry.Value.GetRawText())} is not a finite number)");
            }
            else if (ints.ContainsKey(entry.Name) || !floats.TryAdd(entry.Name, value))
            {
                skipped.Add($"float '{Escape(entry.Name)}' given again");
            }
        }

        return string.Empty;
    }

    // Keys and values go into one warning line: control characters are written as escapes, and long values cut.
    private static string Escape(string text)
    {
        const int Longest = 60;
        var builder = new System.Text.StringBuilder(Math.Min(text.Length, Longest) + 8);
        foreach (var c in text.Length > Longest ? text[..Longest] : text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                builder.Append(c);
            }
        }

        return text.Length > Longest ? builder.Append('…').ToString() : builder.ToString();
    }
}
