using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The palettes every level may name, read from <c>content/palettes.json</c>: a name, the palette slot it fills
/// (<c>palette</c>, by default the name itself) and its three shades.
/// </summary>
public sealed class SharedPalettes
{
    /// <summary>The shared palettes' file, in the content folder (beside levels/).</summary>
    public const string FileName = "palettes.json";

    private readonly Dictionary<string, ColorData> _palettes;

    private SharedPalettes(Dictionary<string, ColorData> palettes, string source)
    {
        _palettes = palettes;
        Source = source;
    }

    /// <summary>No shared palettes: levels read without a content folder define theirs inline.</summary>
    public static SharedPalettes None { get; } = new(new(StringComparer.Ordinal), "no " + FileName);

    /// <summary>The stand-in for a palettes file with faults (reported on their own): it names none.</summary>
    public static SharedPalettes Faulty(string source) => new(new(StringComparer.Ordinal), source + " (faulty)");

    /// <summary>Where they were read from, as faults name it.</summary>
    public string Source { get; }

    /// <summary>The names, in ordinal order.</summary>
    public IEnumerable<string> Names => _palettes.Keys.Order(StringComparer.Ordinal);

    /// <summary>Reads the file at <paramref name="path"/>; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static SharedPalettes? TryLoad(string path, ContentErrors errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        return ContentJson.Read(path, errors, top => Read(top, errors.FileName));
    }

    /// <summary>The palettes beside a level folder: palettes.json in the folder above <paramref name="levelFile"/>'s
    /// own, or <see cref="None"/> when there is no such file; null when it has faults, recorded in <paramref name="errors"/>.</summary>
    public static SharedPalettes? Beside(string levelFile, ContentErrors errors)
    {
        var folder = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(levelFile)));
        var path = folder is null ? null : Path.Combine(folder, FileName);
        return path is not null && File.Exists(path) ? TryLoad(path, errors) : None;
    }

    /// <summary>A copy of the palette named <paramref name="name"/>, if there is one.</summary>
    public bool TryGet(string name, out ColorData palette)
    {
        if (_palettes.TryGetValue(name, out var shared))
        {
            palette = Copy(shared);
            return true;
        }

        palette = null!;
        return false;
    }

    /// <summary>Reads one palette's fields (the slot and a colour for each shade) from <paramref name="f"/>;
    /// <paramref name="slot"/> names the slot when the entry gives none.</summary>
    internal static ColorData ReadShades(FieldReader f, Palette? slot)
    {
        var palette = new ColorData { palette = slot is { } s ? f.Enum("palette", s) : f.Enum<Palette>("palette") };
        foreach (var dex in Enum.GetValues<ColorDex>())
        {
            palette.data.Add(new CData { dex = dex, color = f.Color(dex.ToString()) });
        }

        f.Done();
        return palette;
    }

    private static SharedPalettes Read(FieldReader top, string source)
    {
        var palettes = new Dictionary<string, ColorData>(StringComparer.Ordinal);
        top.Has("$schema");
        foreach (var property in top.Element.EnumerateObject())
        {
            if (property.Name == "$schema")
            {
                continue;
            }

            if (top.Object(property.Name) is { } entry)
            {
                Palette? slot = Enum.GetNames<Palette>().Contains(property.Name) ? Enum.Parse<Palette>(property.Name) : null;
                palettes[property.Name] = ReadShades(entry, slot);
            }
        }

        if (palettes.Count == 0 && top.Errors.Count == 0)
        {
            top.Errors.Add("", "expected at least one palette but found none");
        }

        return new SharedPalettes(palettes, source);
    }

    private static ColorData Copy(ColorData c)
    {
        var copy = new ColorData { palette = c.palette };
        foreach (var d in c.data)
        {
            copy.data.Add(new CData { dex = d.dex, color = d.color });
        }

        return copy;
    }
}
