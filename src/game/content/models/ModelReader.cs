using System.Numerics;
using System.Text.Json;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Walks a model file's JSON and collects every fault as one line "file: field.path: expected ... but found ...",
/// so a designer sees all of a file's mistakes at once. Unknown fields are faults too: a misspelt key would
/// otherwise fall back to its default without a word.
/// </summary>
internal sealed partial class ModelReader
{
    private readonly ContentErrors _errors;

    public ModelReader(ContentErrors errors)
    {
        _errors = errors;
    }

    public bool Failed { get; private set; }

    public void Error(string path, string expected, JsonElement? found = null)
    {
        var tail = found is { } f ? $" but found {Describe(f)}" : "";
        Fault(path, $"expected {expected}{tail}");
    }

    public void Fault(string path, string problem)
    {
        Failed = true;
        _errors.Add(path, problem);
    }

    /// <summary>Reports keys other than <paramref name="known"/>.</summary>
    public void OnlyKnown(JsonElement obj, string path, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Error(Join(path, p.Name), "no such field (known: " + string.Join(", ", known) + ")");
            }
        }
    }

    public bool IsObject(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Error(path, "an object", e);
        return false;
    }

    public bool TryGet(JsonElement obj, string key, string path, bool required, out JsonElement value)
    {
        if (obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        if (required)
        {
            Fault(Join(path, key), "expected a value but the field is missing");
        }

        return false;
    }

    public string Text(JsonElement obj, string key, string path, bool required = true, string fallback = "")
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Error(Join(path, key), "a non-empty text", v);
            return fallback;
        }

        return v.GetString()!;
    }

    public string? OptionalText(JsonElement obj, string key, string path) =>
        TryGet(obj, key, path, false, out _) ? Text(obj, key, path) : null;

    public T Enum<T>(JsonElement obj, string key, string path)
        where T : struct, Enum
    {
        var names = System.Enum.GetNames<T>();
        if (!TryGet(obj, key, path, true, out var v))
        {
            return default;
        }

        if (v.ValueKind == JsonValueKind.String && Array.IndexOf(names, v.GetString()) >= 0)
        {
            return System.Enum.Parse<T>(v.GetString()!);
        }

        Error(Join(path, key), "one of " + string.Join(", ", names), v);
        return default;
    }

    /// <summary>A number passing <paramref name="ok"/>, described by <paramref name="expected"/>.</summary>
    public float Number(JsonElement obj, string key, string path, float fallback, Func<float, bool> ok, string expected, bool required = false)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && ok(f))
        {
            return f;
        }

        Error(Join(path, key), expected, v);
        return fallback;
    }

    public int Integer(JsonElement obj, string key, string path, int min, int max)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return 0;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max)
        {
            return i;
        }

        Error(Join(path, key), $"a whole number from {min} to {max}", v);
        return 0;
    }

    public bool Flag(JsonElement obj, string key, string path)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return false;
        }

        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        Error(Join(path, key), "true or false", v);
        return false;
    }

    /// <summary>Three numbers [x, y, z]; with <paramref name="positive"/> each must be above 0.</summary>
    public Vector3 Vector(JsonElement obj, string key, string path, Vector3 fallback, bool positive = false, bool required = false)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            return fallback;
        }

        var expected = positive ? "three numbers above 0, [x, y, z]" : "three numbers [x, y, z]";
        return TryNumbers(v, 3, out var n) && (!positive || (n[0] > 0 && n[1] > 0 && n[2] > 0))
            ? new Vector3(n[0], n[1], n[2])
            : Fail(Join(path, key), expected, v, fallback);
    }

    public Color Colour(JsonElement obj, string key, string path, Color fallback)
    {
        if (!TryGet(obj, key, path, false, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.String && IsHexColour(v.GetString()!) && Color.TryFromHex(v.GetString(), out var c))
        {
            return c;
        }

        Error(Join(path, key), "a colour \"#RRGGBB\"", v);
        return fallback;
    }

    public static bool IsHexColour(string s) => s.Length == 7 && s[0] == '#';

    /// <summary>The elements of an array field (none when absent and not required, or not an array).</summary>
    public IEnumerable<(JsonElement Item, string Path)> Items(JsonElement obj, string key, string path, bool required = false)
    {
        if (!TryGet(obj, key, path, required, out var v))
        {
            yield break;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(Join(path, key), "a list [...]", v);
            yield break;
        }

        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            yield return (item, $"{Join(path, key)}[{i++}]");
        }
    }

    public static bool TryNumbers(JsonElement v, int count, out float[] numbers)
    {
        numbers = new float[count];
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            return false;
        }

        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                return false;
            }

            i++;
        }

        return true;
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    private T Fail<T>(string path, string expected, JsonElement found, T fallback)
    {
        Error(path, expected, found);
        return fallback;
    }

    private static string Describe(JsonElement e)
    {
        var raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => e.GetArrayLength() <= 4
                ? "[" + string.Join(", ", e.EnumerateArray().Select(i => i.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? "..." : i.GetRawText())) + "]"
                : $"a list of {e.GetArrayLength()}",
            _ => e.GetRawText(),
        };
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
