namespace ShadeRunner.Game.Content;

/// <summary>
/// Everything the scenes are built from, read and checked once when the game is set up: the level catalogue, the
/// family models and the synthesised sounds. Rebuilding a scene (every retry) copies from here and reads no file.
/// </summary>
public sealed class GameContent
{
    private GameContent(ContentFolder folder, LevelCatalogue levels, ModelCatalogue models, GameSounds sounds)
    {
        Folder = folder;
        Levels = levels;
        Models = models;
        Sounds = sounds;
    }

    /// <summary>Where the content was read from.</summary>
    public ContentFolder Folder { get; }

    /// <summary>The levels, in file-name order; never empty.</summary>
    public LevelCatalogue Levels { get; }

    /// <summary>Both families with their three stage templates each.</summary>
    public ModelCatalogue Models { get; }

    /// <summary>The game's sounds.</summary>
    public GameSounds Sounds { get; }

    /// <summary>Reads and checks every level and model file of <paramref name="folder"/>.</summary>
    /// <exception cref="ContentException">Any fault in any file; every fault is one of its lines.</exception>
    public static GameContent Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        var levels = LevelCatalogue.LoadAll(folder);
        errors.AddRange(levels.Errors);
        ModelCatalogue? models = null;
        try
        {
            models = ModelCatalogue.Load(folder);
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Lines);
        }

        if (errors.Count > 0 || models is null)
        {
            throw new ContentException(errors);
        }

        return new GameContent(folder, levels, models, GameSounds.Shared);
    }

    /// <summary>Every fault of the content in <paramref name="folder"/>, one line each; empty when it is sound.</summary>
    public static List<string> Check(ContentFolder folder) => ContentCheck.Run(folder);
}
