/*
 * Checks what GameSetup.Install and PrepareGameScene leave behind: the publisher kit, saved files,
 * preferences, scenes and random numbers. Each test installs into a new World and inspects that
 * state. To show that a step draws nothing from a world's random source, two worlds start from the
 * same seed and their next eight numbers are compared.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Content;

public sealed class GameSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case finds samples saved by another.
    /// </summary>
    private readonly string _data = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sr-setup-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_shipping_set_up_uses_the_local_kit_in_the_data_folder_with_its_overlay_and_the_run_samples()
    {
        // The world is disposed at the end of this block, so the samples file is read as it stays
        // on disk after the run.
        using (var world = new World())
        {
            GameSetup.Install(world, new GameSetupOptions { Content = SceneWorld.Content, DataFolder = _data, Samples = ["faster"] });

            var kit = Assert.IsType<LocalPublisherKit>(world.Publisher);
            Assert.True(kit.IsInSample("faster"));
            Assert.StartsWith(_data, kit.SamplesPath, StringComparison.Ordinal);
            Assert.Equal(GameScenes.Boot, world.Scenes.Loaded.BuildIndex);
            Assert.True(world.Scenes.IsRegistered(GameScenes.Game));
            using (world.Enter())
            {
                // Inactive nodes are searched too, so an overlay that is present but hidden still
                // counts.
                Assert.NotNull(world.Scenes.FindComponent<LocalKitOverlay>(includeInactive: true));
            }
        }

        // Every sample the game asks about has been drawn and saved once.
        var saved = File.ReadAllText(Path.Combine(_data, LocalPublisherKit.SamplesFileName));
        Assert.All(GameScenes.SampleNames, name => Assert.Contains(name, saved, StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_kit_draws_its_samples_from_a_source_of_its_own_so_the_game_s_numbers_stay_as_they_were()
    {
        // One world draws fresh samples, the other uses no local kit at all: the world's next numbers agree.
        using var drawing = new World(new WorldOptions { Seed = 5 });
        // With equal seeds, samples drawn from the world's own source would put the drawing world
        // ahead and the two sequences would differ.
        using var plain = new World(new WorldOptions { Seed = 5 });
        GameSetup.Install(drawing, new GameSetupOptions { Content = SceneWorld.Content, DataFolder = _data, Seed = 5 });
        GameSetup.Install(plain, new GameSetupOptions { Content = SceneWorld.Content, Kit = GameKit.Scripted, Seed = 5 });

        // Shows that samples really were drawn in this run; otherwise the comparison of numbers
        // would prove nothing.
        Assert.True(File.Exists(Path.Combine(_data, LocalPublisherKit.SamplesFileName)));
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => plain.Random.NextUInt()), Enumerable.Range(0, 8).Select(_ => drawing.Random.NextUInt()));

        // The same seed in a fresh folder draws the same samples.
        var again = Directory.CreateDirectory(Path.Combine(_data, "again")).FullName;
        using var repeat = new World(new WorldOptions { Seed = 5 });
        // The new folder holds no saved samples to load, so equal answers can only come from
        // drawing them again with the same seed.
        GameSetup.Install(repeat, new GameSetupOptions { Content = SceneWorld.Content, DataFolder = again, Seed = 5 });
        var first = Assert.IsType<LocalPublisherKit>(drawing.Publisher);
        var second = Assert.IsType<LocalPublisherKit>(repeat.Publisher);
        Assert.Equal(GameScenes.SampleNames.Select(first.IsInSample), GameScenes.SampleNames.Select(second.IsInSample));
    }

    /// <summary>
    /// Start level 3 is saved as 2, null keeps the saved 6, and 100,000 is held to MData.MaxLevel.
    /// </summary>
    public static TheoryData<int?, int, int> StartLevels => new()
    {
        // Start level (counted from 1), saved level before, saved level after (counted from 0).
        { null, 6, 6 },
        { 3, 6, 2 },
        { 1, 6, 0 },
        { 100_000, 0, MData.MaxLevel },
    };

    [Theory]
    [MemberData(nameof(StartLevels))]
    public void A_start_level_is_saved_as_the_current_level_before_the_first_scene_is_built(int? start, int savedBefore, int savedAfter)
    {
        var store = new MemoryPreferenceStore();
        // Stored before the world exists, so Install meets an earlier level that it has to keep or
        // replace.
        store.SetInt(MData.KeyText(kword.level), savedBefore);
        using var world = new World(new WorldOptions { Preferences = store });

        GameSetup.Install(world, new GameSetupOptions { Content = SceneWorld.Content, Kit = GameKit.Scripted, StartLevel = start, FirstScene = GameScenes.Game });
        HeadlessHost.StepFrames(world, 1, 1f / 60f);

        Assert.Equal(savedAfter, store.GetInt(MData.KeyText(kword.level)));
        using (world.Enter())
        {
            // The running game has to agree with the store, which shows that the level was saved
            // before the scene read it.
            Assert.Equal(savedAfter, GameManager.live.levelno);
        }
    }

    [Fact]
    public void Preparing_the_game_scene_leaves_the_current_world_s_numbers_preferences_and_scene_as_they_were()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(MData.KeyText(kword.level), 6);
        using var plain = new World(new WorldOptions { Seed = 9 });
        using var world = new World(new WorldOptions { Seed = 9, Preferences = store });
        GameSetup.Install(world, new GameSetupOptions { Content = SceneWorld.Content, Kit = GameKit.Scripted });
        // Taken after Install, so that whatever Install itself wrote is not blamed on the
        // preparation.
        var changed = store.IsChanged;
        var before = world.Scenes.Loaded;

        using (world.Enter())
        {
            // Called with this world entered, the case in which the preparation could most easily
            // disturb it.
            GameSetup.PrepareGameScene(SceneWorld.Content, 2);
        }

        Assert.Equal(6, store.GetInt(MData.KeyText(kword.level)));
        Assert.Equal(changed, store.IsChanged);
        Assert.Same(before, world.Scenes.Loaded);
        Assert.Equal(GameScenes.Boot, world.Scenes.Loaded.BuildIndex);
        // The plain world was never installed into, so equal numbers show that neither Install nor
        // the preparation drew from this world's source.
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => plain.Random.NextUInt()), Enumerable.Range(0, 8).Select(_ => world.Random.NextUInt()));
        // Nothing of the dropped world is left where the game looks for its current run.
        Assert.Null(GameManager.live);
        Assert.Null(Player.p);
        Assert.Null(RunFeedback.live);
        Assert.Null(SoundManager.sounds);
    }

    [Fact]
    public void The_local_kit_needs_a_data_folder()
    {
        using var world = new World();
        // The local kit is asked for without a DataFolder, which has to fail at once rather than
        // fall back to some folder.
        Assert.Throws<ArgumentException>(() => GameSetup.Install(world, new GameSetupOptions { Content = SceneWorld.Content, Kit = GameKit.Local }));
    }
}
