using System.Globalization;

namespace ShadeRunner.Game.Content;

/// <summary>
/// One field of a track object kind, declared once: the kind's parser reads the field through it, and the level
/// format's README tables and JSON schema are generated from the same declaration (<see cref="LevelFormatDocs"/>).
/// </summary>
public sealed class ObjectField
{
    private ObjectField(string name, FieldType type, string meaning)
    {
        Name = name;
        Type = type;
        Meaning = meaning;
    }

    public string Name { get; }

    public FieldType Type { get; }

    /// <summary>One line saying what the field does, for the README and the schema's descriptions.</summary>
    public string Meaning { get; }

    /// <summary>Lowest value of a number (included).</summary>
    public double Min { get; private init; }

    /// <summary>Highest value of a number (included).</summary>
    public double Max { get; private init; }

    /// <summary>The range as the README words it, when the bounds alone do not say it (a path's length).</summary>
    public string? RangeText { get; private init; }

    /// <summary>The value when the field is absent; null for a required field or one whose default is another field's value.</summary>
    public object? Default { get; private init; }

    /// <summary>The default as the README words it, when it is not a fixed value ("its offset").</summary>
    public string? DefaultText { get; private init; }

    /// <summary>The names a choice allows, in declaration order.</summary>
    public IReadOnlyList<string> Values { get; private init; } = [];

    /// <summary>True when a file must give the field.</summary>
    public bool Required => Default is null && DefaultText is null && Type != FieldType.Objects;

    /// <summary>An optional number from <paramref name="min"/> to <paramref name="max"/>, <paramref name="fallback"/> when absent.</summary>
    public static ObjectField Number(string name, double min, double max, double fallback, string meaning) =>
        new(name, FieldType.Number, meaning) { Min = min, Max = max, Default = fallback };

    /// <summary>An optional number whose default is worded by <paramref name="defaultText"/> and given when read.</summary>
    public static ObjectField Number(string name, double min, double max, string defaultText, string meaning) =>
        new(name, FieldType.Number, meaning) { Min = min, Max = max, DefaultText = defaultText };

    /// <summary>A required number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static ObjectField RequiredNumber(string name, double min, double max, string meaning, string? rangeText = null) =>
        new(name, FieldType.Number, meaning) { Min = min, Max = max, RangeText = rangeText };

    /// <summary>A whole number, required when <paramref name="fallback"/> is null.</summary>
    public static ObjectField Integer(string name, int min, int max, int? fallback, string meaning) =>
        new(name, FieldType.Integer, meaning) { Min = min, Max = max, Default = fallback };

    /// <summary>An optional true or false.</summary>
    public static ObjectField Flag(string name, bool fallback, string meaning) => new(name, FieldType.Flag, meaning) { Default = fallback };

    /// <summary>One of the names of <typeparamref name="T"/>, required when <paramref name="fallback"/> is null.</summary>
    public static ObjectField Choice<T>(string name, T? fallback, string meaning)
        where T : struct, Enum =>
        new(name, FieldType.Choice, meaning) { Default = fallback?.ToString(), Values = Enum.GetNames<T>() };

    /// <summary>A required text that is not blank.</summary>
    public static ObjectField Text(string name, string meaning) => new(name, FieldType.Text, meaning);

    /// <summary>An optional list of track objects.</summary>
    public static ObjectField Objects(string name, string meaning) => new(name, FieldType.Objects, meaning);

    /// <summary>Reads a number declared with a fixed default, or a required one.</summary>
    public double ReadNumber(FieldReader f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Number);
        return Default is double d ? f.Number(Name, Min, Max, d) : f.Number(Name, Min, Max);
    }

    /// <summary>Reads a number whose default (<paramref name="fallback"/>) depends on the object.</summary>
    public double ReadNumber(FieldReader f, double fallback)
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Number);
        return f.Number(Name, Min, Max, fallback);
    }

    public int ReadInteger(FieldReader f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Integer);
        return Default is int d ? f.Integer(Name, (int)Min, (int)Max, d) : f.Integer(Name, (int)Min, (int)Max);
    }

    public bool ReadFlag(FieldReader f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Flag);
        return f.Bool(Name, (bool)Default!);
    }

    public T ReadChoice<T>(FieldReader f)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Choice);
        return Default is string d ? f.Enum(Name, Enum.Parse<T>(d)) : f.Enum<T>(Name);
    }

    public string ReadText(FieldReader f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Check(FieldType.Text);
        return f.Text(Name);
    }

    /// <summary>The default as the README writes it; empty for a required field.</summary>
    public string DescribeDefault() => DefaultText ?? Default switch
    {
        null => "",
        bool b => b ? "`true`" : "`false`",
        string s => $"`{s}`",
        double d => FieldReader.Format(d),
        int i => i.ToString(CultureInfo.InvariantCulture),
        var other => other.ToString() ?? "",
    };

    /// <summary>The allowed values as the README writes them.</summary>
    public string DescribeRange() => RangeText ?? Type switch
    {
        FieldType.Number or FieldType.Integer => $"{FieldReader.Format(Min)} to {FieldReader.Format(Max)}",
        FieldType.Choice => string.Join(", ", Values.Select(v => $"`{v}`")),
        FieldType.Flag => "`true`, `false`",
        _ => "",
    };

    // A declaration read as the wrong type is a fault of the kind's code, caught by its first test.
    private void Check(FieldType type)
    {
        if (Type != type)
        {
            throw new InvalidOperationException($"Field '{Name}' is declared as {Type}, not {type}.");
        }
    }
}
