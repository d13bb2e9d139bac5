using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The one entry a host calls to run the game in a world: read and check the content once, choose the publisher
/// kit, register the boot and game scenes and load the first. A content fault stops here, before any scene exists.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Prepares <paramref name="world"/> for the game and loads <see cref="GameSetupOptions.FirstScene"/> at once.
    /// Returns the content the scenes are built from.
    /// </summary>
    /// <exception cref="ContentException">The content folder is missing or some file is faulty; one line per fault.</exception>
    /// <exception cref="ArgumentException">The local kit is chosen without a data folder.</exception>
    public static GameContent Install(World world, GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Kit == GameKit.Local && string.IsNullOrEmpty(options.DataFolder))
        {
            throw new ArgumentException("The local publisher kit keeps its files in the data folder: set DataFolder.", nameof(options));
        }

        var content = GameContent.Load(ContentFolder.Find(options.ContentFolder));
        using (world.Enter())
        {
            UseKit(world, options);
            GameScenes.Register(world, content);
            world.Scenes.LoadNow(options.FirstScene);
        }

        return content;
    }

    /// <summary>
    /// Every fault of the content (found from <paramref name="folder"/> as <see cref="ContentFolder.Find"/> does), one
    /// line each naming the file, the field and what was expected; empty when the game can start on it.
    /// </summary>
    public static IReadOnlyList<string> CheckContent(string? folder = null)
    {
        ContentFolder found;
        try
        {
            found = ContentFolder.Find(folder);
        }
        catch (ContentException e)
        {
            return e.Lines;
        }

        return GameContent.Check(found);
    }

    private static void UseKit(World world, GameSetupOptions options)
    {
        switch (options.Kit)
        {
            case GameKit.Local:
                var kit = new LocalPublisherKit(
                    new LocalKitOptions
                    {
                        DataFolder = options.DataFolder!,
                        Samples = GameScenes.SampleNames,
                        SampleOverrides = options.Samples,
                        SampleShare = options.SampleShare,
                        Log = options.KitLog,
                    },
                    world.Random);
                world.Publisher = kit;
                LocalKitOverlay.Create(kit);
                break;
            case GameKit.Scripted:
                world.Publisher = new ScriptedPublisherKit();
                break;
            case GameKit.Keep:
                break;
        }
    }
}
