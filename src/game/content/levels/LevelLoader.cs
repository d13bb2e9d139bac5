using System.Numerics;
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

    /// <summary>Reads and checks a level file's text.</summary>
    /// <exception cref="ContentException">The text is faulty; every fault is listed.</exception>
    public static LevelFile Parse(string json, string fileName, TrackObjectKinds? kinds = null)
    {
        var errors = new ContentErrors(fileName);
        var level = TryParse(json, errors, kinds);
        errors.ThrowIfAny();
        return level!;
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static LevelFile? TryLoad(string path, ContentErrors errors, TrackObjectKinds? kinds = null) =>
        ContentJson.Read(path, errors, top => ReadLevel(top, kinds ?? TrackObjectKinds.Standard));

    /// <summary>Reads and checks a level file's text; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static LevelFile? TryParse(string json, ContentErrors errors, TrackObjectKinds? kinds = null) =>
        ContentJson.Parse(json, errors, top => ReadLevel(top, kinds ?? TrackObjectKinds.Standard));

    private static LevelFile ReadLevel(FieldReader top, TrackObjectKinds kinds)
    {
        var name = top.Text("name");
        var points = ReadPath(top);
        var data = top.Object("data") is { } d ? ReadData(d) : new LevelData();
        var objects = ReadObjects(top, kinds);
        top.Done();
        return new LevelFile(top.Errors.FileName, name, points, data, objects);
    }

    private static List<Vector3> ReadPath(FieldReader top)
    {
        if (top.Object("path") is not { } path)
        {
            return [];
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
        else if (path.Errors.Count == faults && new SplinePath(points).Length is var length and > MaxPathLength)
        {
            // The road, its rings and the finale's stripes are built along the whole length.
            path.Errors.Add(
                path.FieldPath("points"),
                $"expected a path at most {FieldReader.Format(MaxPathLength)} units long but found {FieldReader.Format(Math.Round(length))} units");
        }

        return points;
    }

    private static LevelData ReadData(FieldReader d)
    {
        var data = new LevelData();
        (data.splineStartPlayer, data.splineEndPlayer) = ReadRange(d, nameof(LevelData.splineStartPlayer), nameof(LevelData.splineEndPlayer));
        (data.splineStartCamera, data.splineEndCamera) = ReadRange(d, nameof(LevelData.splineStartCamera), nameof(LevelData.splineEndCamera));
        data.playerStartDex = d.Enum<ColorDex>(nameof(LevelData.playerStartDex));
        data.playerStartPalette = d.Enum<Palette>(nameof(LevelData.playerStartPalette));
        var entries = d.Objects(nameof(LevelData.colorDatas), 1);
        foreach (var entry in entries)
        {
            data.colorDatas.Add(ReadPalette(entry));
        }

        CheckPalettes(d, data, entries);
        d.Done();
        return data;
    }

    private static (double Start, double End) ReadRange(FieldReader d, string startName, string endName)
    {
        var faults = d.Errors.Count;
        var start = d.Number(startName, 0, 1);
        var end = d.Number(endName, 0, 1);
        if (d.Errors.Count == faults && start >= end)
        {
            d.Fail(endName, $"a number above {startName} ({FieldReader.Format(start)}), up to 1");
        }

        return (start, end);
    }

    private static ColorData ReadPalette(FieldReader entry)
    {
        var palette = new ColorData { palette = entry.Enum<Palette>(nameof(ColorData.palette)) };
        var faults = entry.Errors.Count;
        var records = entry.Objects(nameof(ColorData.data), 1);
        var seen = new HashSet<ColorDex>();
        foreach (var record in records)
        {
            var before = record.Errors.Count;
            var c = new CData
            {
                dex = record.Enum<ColorDex>(nameof(CData.dex)),
                color = record.Color(nameof(CData.color)),
            };
            record.Done();
            if (record.Errors.Count == before && !seen.Add(c.dex))
            {
                record.Fail(nameof(CData.dex), "a shade not already given in this palette");
            }

            palette.data.Add(c);
        }

        // A missing shade is only sure once every record read cleanly.
        if (records.Count > 0 && entry.Errors.Count == faults)
        {
            foreach (var dex in Enum.GetValues<ColorDex>())
            {
                if (!seen.Contains(dex))
                {
                    entry.Errors.Add(
                        entry.FieldPath(nameof(ColorData.data)),
                        $"expected a record for each shade ({string.Join(", ", Enum.GetNames<ColorDex>())}) but {dex} is missing");
                }
            }
        }

        entry.Done();
        return palette;
    }

    // The recolour reward steps through palettes 0 .. n-1 of a level with n palettes, so those must be the ones held,
    // and the starting palette must be one of them.
    private static void CheckPalettes(FieldReader d, LevelData data, List<FieldReader> entries)
    {
        var n = data.colorDatas.Count;
        if (n == 0)
        {
            return;
        }

        var allowed = Enum.GetValues<Palette>().Where(p => (int)p < n).ToList();
        var allowedText = string.Join(", ", allowed);
        var seen = new HashSet<Palette>();
        for (var i = 0; i < n; i++)
        {
            var p = data.colorDatas[i].palette;
            if ((int)p >= n)
            {
                entries[i].Fail(nameof(ColorData.palette), $"one of {allowedText} (a level with {n} palettes holds the first {n}, in any order)");
            }
            else if (!seen.Add(p))
            {
                entries[i].Fail(nameof(ColorData.palette), $"a palette not already held by this level ({allowedText} each once)");
            }
        }

        if (!data.colorDatas.Any(c => c.palette == data.playerStartPalette))
        {
            d.Fail(nameof(LevelData.playerStartPalette), $"one of this level's palettes ({allowedText})");
        }
    }

    // The level's objects, and the checks that take the whole list: how many objects they make, one gift at most.
    private static List<TrackObject> ReadObjects(FieldReader top, TrackObjectKinds kinds)
    {
        const string name = "objects";
        var objects = ReadObjects(top, name, kinds);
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
    /// errors under the entry's field path. Kinds that hold objects of their own (groups) read them through this.
    /// </summary>
    public static List<TrackObject> ReadObjects(FieldReader owner, string name, TrackObjectKinds kinds)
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
            var at = o.Number("at", 0, 1);
            var offset = (float)o.Number("offset", -100, 100, 0);
            if (type.Length > 0 && !kinds.TryGet(type, out _))
            {
                o.Fail("type", "one of the object types " + string.Join(", ", kinds.Types));
            }

            if (o.Errors.Count == faults && kinds.TryGet(type, out var kind))
            {
                var design = kind.Parse(o, new TrackPlace(at, offset));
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
