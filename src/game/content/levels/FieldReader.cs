using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file, checking each and recording a fault, with its field path
/// (such as <c>data.colorDatas[1].data[2].dex</c>), for every field that is missing or wrong. A faulty field gives a
/// fallback value so reading can go on; the caller looks at <see cref="ContentErrors.Any"/> at the end.
/// Call <see cref="Done"/> once every field is read: fields that nothing read are reported as unknown, which catches
/// misspelt names that would otherwise be ignored.
/// </summary>
public sealed class FieldReader
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal FieldReader(JsonElement element, string path, ContentErrors errors)
    {
        _element = element;
        Path = path;
        Errors = errors;
    }

    /// <summary>The field path of this object ("" for the file's top level).</summary>
    public string Path { get; }

    /// <summary>Where faults go.</summary>
    public ContentErrors Errors { get; }

    /// <summary>The path of field <paramref name="name"/> of this object.</summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>True when the object has field <paramref name="name"/> (and marks it read).</summary>
    public bool Has(string name)
    {
        _read.Add(name);
        return _element.TryGetProperty(name, out _);
    }

    /// <summary>Records a fault about field <paramref name="name"/> of this object, quoting its value.</summary>
    public void Fail(string name, string expected) => Errors.Expected(FieldPath(name), expected, Raw(name));

    /// <summary>A required non-empty text.</summary>
    public string Text(string name)
    {
        var e = Raw(name);
        if (e is { ValueKind: JsonValueKind.String } s && s.GetString() is { Length: > 0 } text)
        {
            return text;
        }

        Errors.Expected(FieldPath(name), "a non-empty text", e);
        return "";
    }

    /// <summary>A required finite number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public double Number(string name, double min, double max) =>
        ReadNumber(Raw(name), FieldPath(name), min, max, 0);

    /// <summary>An optional finite number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when absent.</summary>
    public double Number(string name, double min, double max, double fallback)
    {
        var e = Raw(name);
        return e is null ? fallback : ReadNumber(e, FieldPath(name), min, max, fallback);
    }

    /// <summary>A required enumeration member, by its exact name (numbers are refused: content says what it means).</summary>
    public T Enum<T>(string name)
        where T : struct, Enum => ReadEnum<T>(Raw(name), FieldPath(name), default);

    /// <summary>An optional enumeration member by name; <paramref name="fallback"/> when absent.</summary>
    public T Enum<T>(string name, T fallback)
        where T : struct, Enum
    {
        var e = Raw(name);
        return e is null ? fallback : ReadEnum(e, FieldPath(name), fallback);
    }

    /// <summary>An optional true or false; <paramref name="fallback"/> when absent.</summary>
    public bool Bool(string name, bool fallback)
    {
        var e = Raw(name);
        switch (e?.ValueKind)
        {
            case null:
                return fallback;
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                Errors.Expected(FieldPath(name), "true or false", e);
                return fallback;
        }
    }

    /// <summary>A required colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string name)
    {
        var e = Raw(name);
        if (e is { ValueKind: JsonValueKind.String } s && Platform.Rendering.Color.TryFromHex(s.GetString(), out var c))
        {
            return c;
        }

        Errors.Expected(FieldPath(name), "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
        return Platform.Rendering.Color.White;
    }

    /// <summary>A required object field; null (fault recorded) when missing or not an object.</summary>
    public FieldReader? Object(string name)
    {
        var e = Raw(name);
        if (e is { ValueKind: JsonValueKind.Object } o)
        {
            return new FieldReader(o, FieldPath(name), Errors);
        }

        Errors.Expected(FieldPath(name), "an object", e);
        return null;
    }

    /// <summary>
    /// The elements of a list field, each an object, with at least <paramref name="minCount"/> and at most
    /// <paramref name="maxCount"/> elements. A missing field reads as an empty list when <paramref name="minCount"/>
    /// is 0. Elements that are not objects are reported and left out; a list that is too long is reported and none
    /// of it is read.
    /// </summary>
    public List<FieldReader> Objects(string name, int minCount, int maxCount = int.MaxValue)
    {
        var result = new List<FieldReader>();
        var path = FieldPath(name);
        var list = Raw(name);
        if (list is null && minCount == 0)
        {
            return result;
        }

        if (list is not { ValueKind: JsonValueKind.Array } array || array.GetArrayLength() < minCount)
        {
            Errors.Expected(path, minCount == 0 ? "a list" : $"a list of at least {minCount}", list);
            return result;
        }

        if (array.GetArrayLength() > maxCount)
        {
            Errors.Expected(path, $"a list of at most {maxCount}", list);
            return result;
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind == JsonValueKind.Object)
            {
                result.Add(new FieldReader(item, itemPath, Errors));
            }
            else
            {
                Errors.Expected(itemPath, "an object", item);
            }
        }

        return result;
    }

    /// <summary>
    /// A list of points written [x, y, z] (finite numbers, scene units), with at least <paramref name="minCount"/> and
    /// at most <paramref name="maxCount"/>; faulty points are reported and left out, and a list that is too long is
    /// reported and none of it is read.
    /// </summary>
    public List<Vector3> Points(string name, int minCount, int maxCount = int.MaxValue)
    {
        var result = new List<Vector3>();
        var path = FieldPath(name);
        var list = Raw(name);
        if (list is not { ValueKind: JsonValueKind.Array } array || array.GetArrayLength() < minCount)
        {
            Errors.Expected(path, $"a list of at least {minCount} points [x, y, z]", list);
            return result;
        }

        if (array.GetArrayLength() > maxCount)
        {
            Errors.Expected(path, $"a list of at most {maxCount} points [x, y, z]", list);
            return result;
        }

        var i = 0;
        var xyz = new float[3];
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
            {
                Errors.Expected(itemPath, "a point [x, y, z]", item);
                continue;
            }

            var faults = Errors.Count;
            for (var k = 0; k < 3; k++)
            {
                xyz[k] = (float)ReadNumber(item[k], $"{itemPath}[{k}]", -1e6, 1e6, 0);
            }

            if (Errors.Count == faults)
            {
                result.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
            }
        }

        return result;
    }

    /// <summary>Reports every field of the object that nothing has read, listing the fields that are known.</summary>
    public void Done()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                var known = string.Join(", ", _read.Order(StringComparer.Ordinal));
                Errors.Add(FieldPath(property.Name), $"expected no such field (known here: {known})");
            }
        }
    }

    private JsonElement? Raw(string name)
    {
        _read.Add(name);
        return _element.TryGetProperty(name, out var e) ? e : null;
    }

    private double ReadNumber(JsonElement? e, string path, double min, double max, double fallback)
    {
        var range = $"a finite number from {Format(min)} to {Format(max)}";
        if (e is not { ValueKind: JsonValueKind.Number } n || !n.TryGetDouble(out var v) || !double.IsFinite(v))
        {
            Errors.Expected(path, range, e);
            return fallback;
        }

        if (v < min || v > max)
        {
            Errors.Expected(path, range, e);
            return fallback;
        }

        return v;
    }

    private T ReadEnum<T>(JsonElement? e, string path, T fallback)
        where T : struct, Enum
    {
        if (e is { ValueKind: JsonValueKind.String } s)
        {
            var text = s.GetString();
            foreach (var value in System.Enum.GetValues<T>())
            {
                if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
                {
                    return value;
                }
            }
        }

        Errors.Expected(path, "one of " + string.Join(", ", System.Enum.GetNames<T>()), e);
        return fallback;
    }

    internal static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
