using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The one entry a host calls to run the game in a world, on content it has read once (<see cref="GameContent.Read(ContentFolder)"/>):
/// install the publisher kit, put the starting level, register the boot and game scenes and load the first.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Prepares <paramref name="world"/> for the game from <see cref="GameSetupOptions.Content"/> and loads
    /// <see cref="GameSetupOptions.FirstScene"/> at once. Reads no file.
    /// </summary>
    /// <exception cref="ContentException">The content has faults (the host should have refused it); one line per fault.</exception>
    /// <exception cref="ArgumentException">The local kit is chosen without a data folder.</exception>
    public static void Install(World world, GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var content = options.Content;
        if (!content.IsSound)
        {
            throw new ContentException(content.Faults);
        }

        if (options.Kit == GameKit.Local && string.IsNullOrEmpty(options.DataFolder))
        {
            throw new ArgumentException("The local publisher kit keeps its files in the data folder: set DataFolder.", nameof(options));
        }

        using (world.Enter())
        {
            switch (options.Kit)
            {
                case GameKit.Local:
                    InstallLocalKit(world, options.Seed, new LocalKitOptions
                    {
                        DataFolder = options.DataFolder!,
                        Samples = GameScenes.SampleNames,
                        SampleOverrides = options.Samples,
                        SampleShare = options.SampleShare,
                        Log = options.KitLog,
                        WritesEventsInBackground = options.KitWritesInBackground,
                    });
                    break;
                case GameKit.Scripted:
                    world.Publisher = new ScriptedPublisherKit();
                    break;
                case GameKit.Keep:
                    break;
            }

            if (options.StartLevel is { } level)
            {
                // Saved as the current level, counted from 0, just as winning the level before it would.
                MData.Save(kword.level, level - 1);
            }

            if (options.PrepareGameScene)
            {
                PrepareGameScene(content, MData.Load(kword.level));
            }

            GameScenes.Register(world, content);
            world.Scenes.LoadNow(options.FirstScene);
        }
    }

    /// <summary>
    /// Builds the game scene from <paramref name="content"/> for the level <paramref name="level"/> (counted from 0)
    /// in a world of its own, with in-memory preferences, a silent kit and silent sound, steps that world one frame
    /// (the scene's starts) and drops it before returning. What a build caches per content stays (the level's road and
    /// static meshes, the finale's hand); what it pays only once per process goes with it (types loaded, precompiled
    /// code bound, static tables made). The world current on entry stays current and is not touched: no random number
    /// of it is drawn, no preference of it written.
    /// </summary>
    public static void PrepareGameScene(GameContent content, int level)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var scratch = new World();
        using (scratch.Enter())
        {
            scratch.Publisher = new ScriptedPublisherKit { RecordCalls = false };
            MData.Save(kword.level, level);
            GameScenes.Register(scratch, content);
            scratch.Scenes.LoadNow(GameScenes.Game);
        }

        // One frame, so that the scene's starts (the creature's model among them) run there too.
        scratch.Step(1f / 60f);
    }

    /// <summary>
    /// Puts the shipped local publisher kit and its overlay on <paramref name="world"/>: the one place a local kit is
    /// installed (the game's set-up, and the desktop's test scene). Its random source follows one rule: A/B samples
    /// are drawn from a source of the kit's own, seeded from the run's seed (<paramref name="seed"/> × 31 + 17), never
    /// from the world's. So drawing samples on a first start does not shift the game's random numbers, and a run with
    /// a given seed plays the same whether or not its samples were already saved.
    /// </summary>
    /// <param name="world">The world; entered here.</param>
    /// <param name="seed">The seed the world was made with.</param>
    /// <param name="options">Data folder, samples, overrides and log of the kit.</param>
    /// <exception cref="ArgumentException">No data folder, or an empty sample name.</exception>
    public static LocalPublisherKit InstallLocalKit(World world, int seed, LocalKitOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.Enter())
        {
            var kit = new LocalPublisherKit(options, new RandomSource(unchecked((seed * 31) + 17)));
            world.Publisher = kit;
            LocalKitOverlay.Create(kit);
            return kit;
        }
    }
}
