using System.Text.Json;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Every level of the game, read from the level files of a content folder in file-name order (ordinal), with every
/// fault of every file. A catalogue with faults holds only the levels that read cleanly; the game refuses to start on
/// it (<see cref="GameContent"/>).
/// </summary>
public sealed class LevelCatalogue
{
    private LevelCatalogue(List<LevelFile> levels, List<string> errors)
    {
        Levels = levels;
        Errors = errors;
    }

    /// <summary>No levels and no faults: the catalogue of content that was never found.</summary>
    internal static LevelCatalogue Empty { get; } = new([], []);

    /// <summary>A catalogue of one level that read cleanly.</summary>
    internal static LevelCatalogue Of(LevelFile level) => new([level], []);

    /// <summary>The levels that read cleanly, in file-name order.</summary>
    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>Every fault found, one line each, file by file.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>True when no fault was found.</summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>Reads every level file of <paramref name="folder"/>, collecting all faults; no level file at all is a
    /// fault. Never throws for faulty content.</summary>
    public static LevelCatalogue Read(ContentFolder folder, TrackObjectKinds? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        // A name names the level root and its meshes, so it belongs to one file; the later file is the faulty one.
        var named = new Dictionary<string, LevelFile>(StringComparer.Ordinal);
        var palettes = ReadPalettes(folder, errors);
        var levels = folder.ReadFiles(folder.LevelsDirectory, "level", errors, (file, fileErrors) =>
        {
            if (LevelLoader.TryLoad(file, fileErrors, kinds, palettes) is not { } level)
            {
                return null;
            }

            if (named.TryGetValue(level.Name, out var first))
            {
                fileErrors.Add("name", $"expected a level name no other file has but found {JsonSerializer.Serialize(level.Name)}, the name of {first.FileName}");
                return null;
            }

            named.Add(level.Name, level);
            return level;
        });
        return new LevelCatalogue(levels, errors);
    }

    // The shared palettes are read once; a faulty file is reported once and the levels are read as if it held none.
    private static SharedPalettes ReadPalettes(ContentFolder folder, List<string> errors)
    {
        var path = Path.Combine(folder.Root, SharedPalettes.FileName);
        if (!File.Exists(path))
        {
            return SharedPalettes.None;
        }

        return SharedPalettes.TryLoad(path, new ContentErrors(folder.DisplayName(path), errors)) ?? SharedPalettes.Faulty(folder.DisplayName(path));
    }

    /// <summary>A fresh list of the levels' data, in catalogue order: the manager's level catalogue.</summary>
    public List<LevelData> LevelDatas() => [.. Levels.Select(l => l.Data)];
}
