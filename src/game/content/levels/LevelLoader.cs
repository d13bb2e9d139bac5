using System.Numerics;
using System.Text.Json;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Reads level files (JSON; the format is described in content/levels/README.md) and checks them, reporting every
/// fault of a file as one line that names the file, the field path and what was expected.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Most track objects a level may make (a line of baits counts each bait, a row of hammers each hammer, a group
    /// the objects of both its variants): about four times the busiest shipped level, and what the game builds and
    /// plays well within a second's start and a frame's budget.
    /// </summary>
    public const int MaxObjects = 500;

    /// <summary>Most control points of a level's path.</summary>
    public const int MaxPathPoints = 200;

    /// <summary>Longest path, scene units along the smooth curve: about six times a shipped level's, over five minutes' walk.</summary>
    public const double MaxPathLength = 2000;

    private const string HowObjectsCount = "(each bait of a line, each hammer of a row and the objects of both variants of a group count)";

    /// <summary>Reads and checks the level file at <paramref name="path"/>, named <paramref name="fileName"/> in faults (the path when null).</summary>
    /// <exception cref="ContentException">The file is missing, unreadable or faulty; every fault is listed.</exception>
    public static LevelFile Load(string path, string? fileName = null, TrackObjectKinds? kinds = null)
    {
        var errors = new ContentErrors(fileName ?? path);
        var level = TryLoad(path, errors, kinds);
        errors.ThrowIfAny();
        return level!;
    }

    /// <summary>Reads and checks a level file's text; palette names refer to <paramref name="palettes"/> (none when null).</summary>
    /// <exception cref="ContentException">The text is faulty; every fault is listed.</exception>
    public static LevelFile Parse(string json, string fileName, TrackObjectKinds? kinds = null, SharedPalettes? palettes = null)
    {
        var errors = new ContentErrors(fileName);
        var level = TryParse(json, errors, kinds, palettes);
        errors.ThrowIfAny();
        return level!;
    }

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>; null when it has faults, all recorded in
    /// <paramref name="errors"/>. Palette names refer to <paramref name="palettes"/>, by default the palettes.json of
    /// the content folder holding the file's folder (a fault of that file is a fault of this level).
    /// </summary>
    public static LevelFile? TryLoad(string path, ContentErrors errors, TrackObjectKinds? kinds = null, SharedPalettes? palettes = null)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (palettes is null)
        {
            var paletteErrors = new ContentErrors(SharedPalettes.FileName);
            palettes = SharedPalettes.Beside(path, paletteErrors);
            if (palettes is null)
            {
                errors.Add("data.palettes", $"expected readable shared palettes but {paletteErrors.Lines[0]}");
                return null;
            }
        }

        return ContentJson.Read(path, errors, top => ReadLevel(top, kinds ?? TrackObjectKinds.Standard, palettes));
    }

    /// <summary>Reads and checks a level file's text; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static LevelFile? TryParse(string json, ContentErrors errors, TrackObjectKinds? kinds = null, SharedPalettes? palettes = null) =>
        ContentJson.Parse(json, errors, top => ReadLevel(top, kinds ?? TrackObjectKinds.Standard, palettes ?? SharedPalettes.None));

    /// <summary>The longest distance a file may give along <paramref name="path"/>: its length, to the hundredth below.</summary>
    public static double MaxDistance(SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Math.Floor(path.Length * 100) / 100;
    }

    private static LevelFile ReadLevel(FieldReader top, TrackObjectKinds kinds, SharedPalettes palettes)
    {
        // The schema reference lets editors check the file; the game has no use for it.
        top.OptionalText("$schema");
        var name = top.Text("name");
        var (points, path) = ReadPath(top);
        var data = top.Object("data") is { } d ? ReadData(d, path, palettes) : new LevelData();
        var objects = ReadObjects(top, kinds, path);
        top.Done();
        return new LevelFile(top.Errors.FileName, name, points, data, objects);
    }

    // The points, and the path they make when they are sound (null when not: distances along it are then unchecked).
    private static (List<Vector3> Points, SplinePath? Path) ReadPath(FieldReader top)
    {
        if (top.Object("path") is not { } path)
        {
            return ([], null);
        }

        var faults = path.Errors.Count;
        var points = path.Points("points", 2, MaxPathPoints);
        path.Done();
        var distinct = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (i == 0 || Vector3.Distance(points[i], points[i - 1]) > SplinePath.DuplicateTolerance)
            {
                distinct++;
            }
        }

        if (points.Count >= 2 && distinct < 2)
        {
            path.Errors.Add(path.FieldPath("points"), $"expected at least 2 distinct points but found {distinct}");
        }
        else if (path.Errors.Count == faults)
        {
            var spline = new SplinePath(points);
            if (spline.Length <= MaxPathLength)
            {
                return (points, spline);
            }

            // The road, its rings and the finale's stripes are built along the whole length.
            path.Errors.Add(
                path.FieldPath("points"),
                $"expected a path at most {FieldReader.Format(MaxPathLength)} units long but found {FieldReader.Format(Math.Round(spline.Length))} units");
        }

        return (points, null);
    }

    private static LevelData ReadData(FieldReader d, SplinePath? path, SharedPalettes palettes)
    {
        var data = new LevelData();
        (data.splineStartPlayer, data.splineEndPlayer) = ReadRange(d, path, nameof(LevelData.splineStartPlayer), nameof(LevelData.splineEndPlayer));
        (data.splineStartCamera, data.splineEndCamera) = ReadRange(d, path, nameof(LevelData.splineStartCamera), nameof(LevelData.splineEndCamera));
        data.playerStartDex = d.Enum<ColorDex>(nameof(LevelData.playerStartDex));
        data.playerStartPalette = d.Enum<Palette>(nameof(LevelData.playerStartPalette));
        var entries = ReadPalettes(d, palettes);
        foreach (var (palette, _, _) in entries)
        {
            data.colorDatas.Add(palette);
        }

        CheckPalettes(d, data, entries);
        d.Done();
        return data;
    }

    // A stretch of the path given in units from its start, kept as the fractions of the whole length the game uses.
    private static (double Start, double End) ReadRange(FieldReader d, SplinePath? path, string startName, string endName)
    {
        var faults = d.Errors.Count;
        var start = ReadDistance(d, startName, path);
        var end = ReadDistance(d, endName, path);
        if (d.Errors.Count == faults && start >= end)
        {
            d.Fail(endName, $"a distance above {startName} ({FieldReader.Format(start)}), up to the path's length");
        }

        return path is null ? (0, 1) : (path.PercentAtDistance(start), path.PercentAtDistance(end));
    }

    // A required distance in units from the path's start, up to its length (unbounded above while the path is faulty).
    private static double ReadDistance(FieldReader f, string name, SplinePath? path) =>
        path is null ? f.Number(name, 0, double.PositiveInfinity) : f.Distance(name, MaxDistance(path));

    private const string PalettesField = "palettes";

    // Each entry names a shared palette or defines one inline; the list order is the palettes' order in the level.
    private static List<(ColorData Palette, string Path, JsonElement Entry)> ReadPalettes(FieldReader d, SharedPalettes shared)
    {
        var result = new List<(ColorData, string, JsonElement)>();
        var listPath = d.FieldPath(PalettesField);
        if (d.Value(PalettesField) is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() == 0)
        {
            d.Fail(PalettesField, "a list of at least 1 palette (a name from palettes.json, or { \"palette\", \"light\", \"mid\", \"dark\" })");
            return result;
        }

        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var entryPath = $"{listPath}[{i++}]";
            if (entry.ValueKind == JsonValueKind.Object)
            {
                var faults = d.Errors.Count;
                var palette = SharedPalettes.ReadShades(new FieldReader(entry, entryPath, d.Errors), null);
                if (d.Errors.Count == faults)
                {
                    result.Add((palette, entryPath + ".palette", entry.GetProperty("palette")));
                }
            }
            else if (entry.ValueKind == JsonValueKind.String && shared.TryGet(entry.GetString()!, out var named))
            {
                result.Add((named, entryPath, entry));
            }
            else
            {
                var names = string.Join(", ", shared.Names);
                d.Errors.Expected(
                    entryPath,
                    names.Length == 0 ? $"an inline palette ({shared.Source} to name)" : $"one of the palettes of {shared.Source} ({names}) or an inline palette",
                    entry);
            }
        }

        return result;
    }

    // The recolour reward steps through palettes 0 .. n-1 of a level with n palettes, so those must be the ones held,
    // and the starting palette must be one of them.
    private static void CheckPalettes(FieldReader d, LevelData data, List<(ColorData Palette, string Path, JsonElement Entry)> entries)
    {
        var n = data.colorDatas.Count;
        if (n == 0 || n != d.Value(PalettesField)!.Value.GetArrayLength())
        {
            return;
        }

        var allowed = Enum.GetValues<Palette>().Where(p => (int)p < n).ToList();
        var allowedText = string.Join(", ", allowed);
        var seen = new HashSet<Palette>();
        for (var i = 0; i < n; i++)
        {
            var (palette, path, entry) = entries[i];
            var p = palette.palette;
            var what = (int)p >= n
                ? $"one of {allowedText} (a level with {n} palettes holds the first {n}, in any order)"
                : !seen.Add(p) ? $"a palette not already held by this level ({allowedText} each once)" : null;
            if (what is not null)
            {
                // A named palette's slot is in palettes.json, so the line says which slot it fills.
                var fills = path.EndsWith(".palette", StringComparison.Ordinal) ? "" : $", a {p} palette";
                d.Errors.Add(path, $"expected {what} but {ContentErrors.Describe(entry)}{fills}");
            }
        }

        if (!data.colorDatas.Any(c => c.palette == data.playerStartPalette))
        {
            d.Fail(nameof(LevelData.playerStartPalette), $"one of this level's palettes ({allowedText})");
        }
    }

    // The level's objects, and the checks that take the whole list: how many objects they make, one gift at most.
    private static List<TrackObject> ReadObjects(FieldReader top, TrackObjectKinds kinds, SplinePath? path)
    {
        const string name = "objects";
        var objects = ReadObjects(top, name, kinds, path);
        var made = objects.Sum(o => o.ObjectCount);
        if (made > MaxObjects)
        {
            top.Errors.Add(top.FieldPath(name), $"expected at most {MaxObjects} track objects in a level {HowObjectsCount} but found {made}");
        }

        TrackObject? gift = null;
        foreach (var obj in objects.Where(o => o.Design is GiftDesign))
        {
            if (gift is null)
            {
                gift = obj;
            }
            else
            {
                top.Errors.Add($"{name}[{obj.Index}].type", $"expected at most one gift in a level but found another (the first is {name}[{gift.Index}])");
            }
        }

        return objects;
    }

    /// <summary>
    /// Reads the list of track objects in field <paramref name="name"/> of <paramref name="owner"/> (optional, empty when
    /// absent): each entry's "type", "at" and "offset", then its kind's own fields; faults are recorded in the owner's
    /// errors under the entry's field path. "at" is a distance in units along <paramref name="path"/> (unchecked above
    /// when the path is faulty, null), kept as the fraction of its length the game uses. Kinds that hold objects of
    /// their own (groups) read them through this, with the path of their <see cref="TrackPlace"/>.
    /// </summary>
    public static List<TrackObject> ReadObjects(FieldReader owner, string name, TrackObjectKinds kinds, SplinePath? path)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(kinds);
        var result = new List<TrackObject>();

        // A list longer than a level may hold is refused before any of it is read.
        var entries = owner.Objects(name, 0, MaxObjects);
        for (var i = 0; i < entries.Count; i++)
        {
            var o = entries[i];
            var faults = o.Errors.Count;
            var type = o.Text("type");
            var distance = ReadDistance(o, "at", path);
            var at = path?.PercentAtDistance(distance) ?? 0;
            var offset = (float)TrackObjectFields.Offset.ReadNumber(o);
            if (type.Length > 0 && !kinds.TryGet(type, out _))
            {
                o.Fail("type", "one of the object types " + string.Join(", ", kinds.Types));
            }

            if (o.Errors.Count == faults && kinds.TryGet(type, out var kind))
            {
                var design = kind.Parse(o, new TrackPlace(at, offset) { Path = path });
                result.Add(new TrackObject(i, type, at, offset, design));
            }

            // Unknown fields are only reported once the kind has read its own.
            if (o.Errors.Count == faults)
            {
                o.Done();
            }
        }

        return result;
    }
}
