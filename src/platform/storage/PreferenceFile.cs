using System.Buffers;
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

    /// <summary>Reads a whole file's bytes; false with a reason (and nothing filled) when they are not a valid file.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats,
        out string reason)
    {
        ints.Clear();
        floats.Clear();
        try
        {
            using var document = JsonDocument.Parse(bytes);
            reason = Fill(document.RootElement, ints, floats);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            reason = e.Message;
        }

        if (reason.Length == 0)
        {
            return true;
        }

        ints.Clear();
        floats.Clear();
        return false;
    }

    private static string Fill(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats)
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
                return $"integer '{entry.Name}' is not a 32-bit integer";
            }

            if (!ints.TryAdd(entry.Name, value))
            {
                return $"integer '{entry.Name}' appears twice";
            }
        }

        foreach (var entry in floatsElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out var value) ||
                !float.IsFinite(value))
            {
                return $"float '{entry.Name}' is not a finite number";
            }

            if (ints.ContainsKey(entry.Name) || !floats.TryAdd(entry.Name, value))
            {
                return $"key '{entry.Name}' appears twice";
            }
        }

        return string.Empty;
    }
}
