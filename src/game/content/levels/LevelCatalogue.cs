using System.Text.Json;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Every level of the game, read from the level files of a content folder in file-name order (ordinal), with every
/// fault of every file. A catalogue with faults holds only the levels that read cleanly; the game refuses to start on
/// it (<see cref="ThrowIfInvalid"/>).
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>Level files are the *.json files of the levels folder.</summary>
    public const string FilePattern = "*.json";

    private LevelCatalogue(List<LevelFile> levels, List<string> errors)
    {
        Levels = levels;
        Errors = errors;
    }

    /// <summary>The levels that read cleanly, in file-name order.</summary>
    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>Every fault found, one line each, file by file.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>True when no fault was found.</summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>Reads every level file of <paramref name="folder"/>, collecting all faults; no level file at all is a fault.</summary>
    public static LevelCatalogue LoadAll(ContentFolder folder, TrackObjectKinds? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        var levels = new List<LevelFile>();
        var dir = folder.LevelsDirectory;
        var files = Directory.Exists(dir)
            ? Directory.GetFiles(dir, FilePattern).Order(StringComparer.Ordinal).ToList()
            : [];
        if (files.Count == 0)
        {
            new ContentErrors(folder.DisplayName(dir), errors).Add("", $"expected at least one level file ({FilePattern}) but found none");
        }

        // A name names the level root and its meshes, so it belongs to one file; the later file is the faulty one.
        var named = new Dictionary<string, LevelFile>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var fileErrors = new ContentErrors(folder.DisplayName(file), errors);
            if (LevelLoader.TryLoad(file, fileErrors, kinds) is not { } level)
            {
                continue;
            }

            if (named.TryGetValue(level.Name, out var first))
            {
                fileErrors.Add("name", $"expected a level name no other file has but found {JsonSerializer.Serialize(level.Name)}, the name of {first.FileName}");
                continue;
            }

            named.Add(level.Name, level);
            levels.Add(level);
        }

        return new LevelCatalogue(levels, errors);
    }

    /// <summary>Like <see cref="LoadAll"/>, refusing a catalogue with faults.</summary>
    /// <exception cref="ContentException">Some file is faulty, or there is none; every fault is listed.</exception>
    public static LevelCatalogue Load(ContentFolder folder, TrackObjectKinds? kinds = null) =>
        LoadAll(folder, kinds).ThrowIfInvalid();

    /// <summary>Returns this catalogue when it has no fault.</summary>
    /// <exception cref="ContentException">It has faults; every one is listed.</exception>
    public LevelCatalogue ThrowIfInvalid() => IsValid ? this : throw new ContentException(Errors);

    /// <summary>A fresh list of the levels' data, in catalogue order: the manager's level catalogue.</summary>
    public List<LevelData> LevelDatas() => [.. Levels.Select(l => l.Data)];
}
