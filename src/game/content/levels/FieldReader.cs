using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file (levels and models alike), checking each and recording a
/// fault, with its field path (such as <c>data.colorDatas[1].data[2].dex</c>), for every field that is missing or
/// wrong. A faulty field gives a fallback value so reading can go on; the caller looks at
/// <see cref="ContentErrors.Any"/> at the end. A field given as <c>null</c> is present and wrong, never absent.
/// Numbers are finite and fit a float (content numbers end up in floats); whole numbers are checked here only.
/// Call <see cref="Done"/> once every field is read: fields that nothing read are reported as unknown, which catches
/// misspelt names that would otherwise be ignored.
/// </summary>
public sealed class FieldReader
{
    private const string Opaque = "a colour \"#RRGGBB\"";
    private const string WithAlpha = "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";

    private static readonly Bounds AnyNumber = new(double.NegativeInfinity, double.PositiveInfinity, false);
    private static readonly Bounds AboveZero = new(0, double.PositiveInfinity, true);
    private static readonly Bounds PointRange = new(-1e6, 1e6, false);

    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    internal FieldReader(JsonElement element, string path, ContentErrors errors)
    {
        Element = element;
        Path = path;
        Errors = errors;
    }

    /// <summary>The field path of this object ("" for the file's top level).</summary>
    public string Path { get; }

    /// <summary>Where faults go.</summary>
    public ContentErrors Errors { get; }

    /// <summary>The object itself, for checks that look at the raw tree before reading it (size limits).</summary>
    internal JsonElement Element { get; }

    /// <summary>The path of field <paramref name="name"/> of this object.</summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>True when the object has field <paramref name="name"/> (and marks it read).</summary>
    public bool Has(string name)
    {
        _read.Add(name);
        return Element.TryGetProperty(name, out _);
    }

    /// <summary>Records a fault about field <paramref name="name"/> of this object, quoting its value.</summary>
    public void Fail(string name, string expected) => Errors.Expected(FieldPath(name), expected, Value(name));

    /// <summary>A required text that is not blank.</summary>
    public string Text(string name) => ReadText(Value(name), FieldPath(name));

    /// <summary>An optional text that is not blank; null when absent.</summary>
    public string? OptionalText(string name) => Value(name) is { } e ? ReadText(e, FieldPath(name)) : null;

    /// <summary>
    /// A required finite number from <paramref name="min"/> to <paramref name="max"/>, both included;
    /// <paramref name="max"/> may be <see cref="double.PositiveInfinity"/> for no upper bound.
    /// </summary>
    public double Number(string name, double min, double max) =>
        ReadNumber(Value(name), FieldPath(name), new Bounds(min, max, false), 0);

    /// <summary>An optional finite number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when absent.</summary>
    public double Number(string name, double min, double max, double fallback) =>
        Optional(name, fallback, (e, path) => ReadNumber(e, path, new Bounds(min, max, false), fallback));

    /// <summary>A required finite number above 0 (a length, a radius, a speed).</summary>
    public double Positive(string name) => ReadNumber(Value(name), FieldPath(name), AboveZero, 0);

    /// <summary>An optional finite number above 0; <paramref name="fallback"/> when absent.</summary>
    public double Positive(string name, double fallback) =>
        Optional(name, fallback, (e, path) => ReadNumber(e, path, AboveZero, fallback));

    /// <summary>A required distance in units along a path, from 0 to <paramref name="length"/> (the path's length).</summary>
    public double Distance(string name, double length)
    {
        var e = Value(name);
        if (Finite(e) is { } v && v >= 0 && v <= length)
        {
            return v;
        }

        Errors.Expected(FieldPath(name), $"a distance from 0 to {Format(length)} (the path's length)", e);
        return 0;
    }

    /// <summary>A required whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Integer(string name, int min, int max) => ReadInteger(Value(name), FieldPath(name), min, max, min);

    /// <summary>An optional whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when absent.</summary>
    public int Integer(string name, int min, int max, int fallback) =>
        Optional(name, fallback, (e, path) => ReadInteger(e, path, min, max, fallback));

    /// <summary>A required enumeration member, by its exact name (numbers are refused: content says what it means).</summary>
    public T Enum<T>(string name)
        where T : struct, Enum => ReadEnum<T>(Value(name), FieldPath(name), default);

    /// <summary>An optional enumeration member by name; <paramref name="fallback"/> when absent.</summary>
    public T Enum<T>(string name, T fallback)
        where T : struct, Enum => Optional(name, fallback, (e, path) => ReadEnum(e, path, fallback));

    /// <summary>An optional true or false; <paramref name="fallback"/> when absent.</summary>
    public bool Bool(string name, bool fallback) => Optional(name, fallback, (e, path) =>
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        Errors.Expected(path, "true or false", e);
        return fallback;
    });

    /// <summary>A required colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string name)
    {
        var e = Value(name);
        if (TryColor(e, opaque: false, out var c))
        {
            return c;
        }

        Errors.Expected(FieldPath(name), WithAlpha, e);
        return Platform.Rendering.Color.White;
    }

    /// <summary>An optional opaque colour written "#RRGGBB"; <paramref name="fallback"/> when absent.</summary>
    public Color OpaqueColor(string name, Color fallback) => Optional(name, fallback, (e, path) =>
    {
        if (TryColor(e, opaque: true, out var c))
        {
            return c;
        }

        Errors.Expected(path, Opaque, e);
        return fallback;
    });

    /// <summary>A required vector written [x, y, z] of finite numbers.</summary>
    public Vector3 Vector(string name) => ReadVector(Value(name), FieldPath(name), AnyNumber, Vector3.Zero);

    /// <summary>An optional vector [x, y, z] of finite numbers; <paramref name="fallback"/> when absent.</summary>
    public Vector3 Vector(string name, Vector3 fallback) =>
        Optional(name, fallback, (e, path) => ReadVector(e, path, AnyNumber, fallback));

    /// <summary>A required vector [x, y, z] of numbers above 0 (a size).</summary>
    public Vector3 PositiveVector(string name) => ReadVector(Value(name), FieldPath(name), AboveZero, Vector3.One);

    /// <summary>An optional vector [x, y, z] of numbers above 0 (a scale); <paramref name="fallback"/> when absent.</summary>
    public Vector3 PositiveVector(string name, Vector3 fallback) =>
        Optional(name, fallback, (e, path) => ReadVector(e, path, AboveZero, fallback));

    /// <summary>A required object field; null (fault recorded) when missing or not an object.</summary>
    public FieldReader? Object(string name)
    {
        var e = Value(name);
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
        foreach (var (item, itemPath) in Items(name, "", minCount, maxCount))
        {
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
    /// A list of points written [x, y, z] (finite numbers, scene units, within a million either way), with at least
    /// <paramref name="minCount"/> and at most <paramref name="maxCount"/>; faulty points are reported and left out,
    /// and a list that is too long is reported and none of it is read.
    /// </summary>
    public List<Vector3> Points(string name, int minCount, int maxCount = int.MaxValue) =>
        [.. Rows(name, 3, "point [x, y, z]", PointRange, minCount, maxCount).Select(r => new Vector3(r.Numbers[0], r.Numbers[1], r.Numbers[2]))];

    /// <summary>
    /// An optional list of rows, each a list of <paramref name="width"/> finite numbers (a key [time, x, y, z] is a
    /// row of 4); <paramref name="shape"/> names one row in faults. Faulty rows are reported and left out; the rest
    /// come with their field path and their value, for checks that take several rows.
    /// </summary>
    public List<(string Path, JsonElement Item, float[] Numbers)> Rows(string name, int width, string shape) =>
        Rows(name, width, shape, AnyNumber, 0, int.MaxValue);

    /// <summary>Reports every field of the object that nothing has read, listing the fields that are known.</summary>
    public void Done()
    {
        foreach (var property in Element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                var known = string.Join(", ", _read.Order(StringComparer.Ordinal));
                Errors.Add(FieldPath(property.Name), $"expected no such field (known here: {known})");
            }
        }
    }

    /// <summary>The raw value of field <paramref name="name"/> (marked read); null when absent. For fields whose
    /// form is their own (a text or a colour); report with <see cref="Fail"/>.</summary>
    internal JsonElement? Value(string name)
    {
        _read.Add(name);
        return Element.TryGetProperty(name, out var e) ? e : null;
    }

    /// <summary>True, with the colour, when <paramref name="e"/> is a text "#RRGGBB" (or, unless
    /// <paramref name="opaque"/>, "#RRGGBBAA").</summary>
    internal static bool TryColor(JsonElement? e, bool opaque, out Color color)
    {
        color = default;
        return e is { ValueKind: JsonValueKind.String } s && s.GetString() is { } text && text.StartsWith('#')
            && (text.Length == 7 || (!opaque && text.Length == 9))
            && Platform.Rendering.Color.TryFromHex(text, out color);
    }

    internal static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private T Optional<T>(string name, T fallback, Func<JsonElement, string, T> read) =>
        Value(name) is { } e ? read(e, FieldPath(name)) : fallback;

    // The elements of a list field, with their paths; the list's own faults (missing, not a list, too short or long)
    // are recorded here and give no elements. "what" is the plural naming an element ("points [x, y, z]").
    private IEnumerable<(JsonElement Item, string Path)> Items(string name, string what, int minCount, int maxCount)
    {
        var path = FieldPath(name);
        var list = Value(name);
        var of = what.Length == 0 ? "" : " " + what;
        if (list is null && minCount == 0)
        {
            yield break;
        }

        if (list is not { ValueKind: JsonValueKind.Array } array || array.GetArrayLength() < minCount)
        {
            Errors.Expected(path, minCount == 0 ? $"a list{(what.Length == 0 ? "" : " of")}{of}" : $"a list of at least {minCount}{of}", list);
            yield break;
        }

        if (array.GetArrayLength() > maxCount)
        {
            Errors.Expected(path, $"a list of at most {maxCount}{of}", list);
            yield break;
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            yield return (item, $"{path}[{i++}]");
        }
    }

    private List<(string Path, JsonElement Item, float[] Numbers)> Rows(string name, int width, string shape, Bounds bounds, int minCount, int maxCount)
    {
        var result = new List<(string, JsonElement, float[])>();
        var plural = shape.Insert(shape.IndexOf(' ') is var space and >= 0 ? space : shape.Length, "s");
        foreach (var (item, itemPath) in Items(name, plural, minCount, maxCount))
        {
            if (ReadRow(item, itemPath, width, "a " + shape, bounds) is { } numbers)
            {
                result.Add((itemPath, item, numbers));
            }
        }

        return result;
    }

    // A list of exactly "width" numbers within "bounds"; null, with every fault recorded, when it is not.
    private float[]? ReadRow(JsonElement? e, string path, int width, string expected, Bounds bounds)
    {
        if (e is not { ValueKind: JsonValueKind.Array } row || row.GetArrayLength() != width)
        {
            Errors.Expected(path, expected, e);
            return null;
        }

        var faults = Errors.Count;
        var numbers = new float[width];
        for (var k = 0; k < width; k++)
        {
            numbers[k] = (float)ReadNumber(row[k], $"{path}[{k}]", bounds, 0);
        }

        return Errors.Count == faults ? numbers : null;
    }

    private Vector3 ReadVector(JsonElement? e, string path, Bounds bounds, Vector3 fallback)
    {
        var expected = bounds == AboveZero ? "three numbers above 0, [x, y, z]" : "three numbers [x, y, z]";
        return ReadRow(e, path, 3, expected, bounds) is { } n ? new Vector3(n[0], n[1], n[2]) : fallback;
    }

    private string ReadText(JsonElement? e, string path)
    {
        if (e is { ValueKind: JsonValueKind.String } s && s.GetString() is { } text && !string.IsNullOrWhiteSpace(text))
        {
            return text;
        }

        Errors.Expected(path, "a non-empty text", e);
        return "";
    }

    private double ReadNumber(JsonElement? e, string path, Bounds bounds, double fallback)
    {
        if (Finite(e) is { } v && bounds.Contains(v))
        {
            return v;
        }

        Errors.Expected(path, bounds.Describe(), e);
        return fallback;
    }

    // The one whole-number check of content: a finite number without a fraction (3.0 is 3), within the bounds.
    private int ReadInteger(JsonElement? e, string path, int min, int max, int fallback)
    {
        if (Finite(e) is { } v && v == Math.Floor(v) && v >= min && v <= max)
        {
            return (int)v;
        }

        Errors.Expected(path, $"a whole number from {min} to {max}", e);
        return fallback;
    }

    private static double? Finite(JsonElement? e) =>
        e is { ValueKind: JsonValueKind.Number } n && n.TryGetDouble(out var v) && double.IsFinite(v) && Math.Abs(v) <= float.MaxValue
            ? v
            : null;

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

    // A number's allowed range and how a fault line words it.
    private readonly record struct Bounds(double Min, double Max, bool AboveMin)
    {
        public bool Contains(double v) => (AboveMin ? v > Min : v >= Min) && v <= Max;

        public string Describe() => (double.IsNegativeInfinity(Min), double.IsPositiveInfinity(Max), AboveMin) switch
        {
            (true, true, _) => "a finite number",
            (false, true, true) => $"a finite number above {Format(Min)}",
            (false, true, false) => $"a finite number of {Format(Min)} or more",
            _ => $"a finite number from {Format(Min)} to {Format(Max)}",
        };
    }
}
