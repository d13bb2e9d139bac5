namespace ShadeRunner.Game.Content;

/// <summary>
/// Everything the scenes are built from, read and checked once: the level catalogue, the family models and the
/// synthesised sounds, with every fault found on the way. The host reads it once at start-up; <c>--check-content</c>
/// prints its <see cref="Faults"/>, and the game is set up from it only when there are none. Rebuilding a scene
/// (every retry) copies from here and reads no file.
/// </summary>
public sealed class GameContent
{
    private GameContent(LevelCatalogue levels, ModelCatalogue models, IReadOnlyList<string> faults)
    {
        Levels = levels;
        Models = models;
        Faults = faults;
    }

    /// <summary>The levels, in file-name order; never empty when the content is sound.</summary>
    public LevelCatalogue Levels { get; }

    /// <summary>Both families with their three stage templates each, when the content is sound.</summary>
    public ModelCatalogue Models { get; }

    /// <summary>The game's sounds.</summary>
    public GameSounds Sounds => GameSounds.Shared;

    /// <summary>Every fault, one line each naming the file, the field and what was expected: the level files', then
    /// the model files'. Empty when the game can start on this content.</summary>
    public IReadOnlyList<string> Faults { get; }

    /// <summary>True when there is no fault.</summary>
    public bool IsSound => Faults.Count == 0;

    /// <summary>Reads and checks every level and model file of <paramref name="folder"/>; never throws for faulty
    /// content.</summary>
    public static GameContent Read(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var levels = LevelCatalogue.Read(folder);
        var models = ModelCatalogue.Read(folder);
        return new GameContent(levels, models, [.. levels.Errors, .. models.Errors]);
    }

    /// <summary>
    /// Finds the content folder as <see cref="ContentFolder.Find"/> does (from <paramref name="folder"/> when given)
    /// and reads it; a folder that cannot be found is the one fault.
    /// </summary>
    public static GameContent Read(string? folder)
    {
        ContentFolder found;
        try
        {
            found = ContentFolder.Find(folder);
        }
        catch (ContentException e)
        {
            return new GameContent(LevelCatalogue.Empty, ModelCatalogue.Empty, e.Lines);
        }

        return Read(found);
    }

    /// <summary>This content with <paramref name="level"/> as its only level, the models and sounds unchanged (a level
    /// file played on its own); the faults are the models' only, since no other level is played.</summary>
    public GameContent WithOnlyLevel(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new GameContent(LevelCatalogue.Of(level), Models, Models.Errors);
    }

    /// <summary>Reads <paramref name="folder"/>, refusing faulty content (for tools and tests that need sound content).</summary>
    /// <exception cref="ContentException">Any fault in any file; every fault is one of its lines.</exception>
    public static GameContent Load(ContentFolder folder)
    {
        var content = Read(folder);
        return content.IsSound ? content : throw new ContentException(content.Faults);
    }
}
