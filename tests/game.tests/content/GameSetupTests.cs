using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Game.Tests.Content;

public class GameSetupTests
{
    [Fact]
    public void The_shipping_set_up_uses_the_local_kit_in_the_data_folder_with_its_overlay_and_the_run_samples()
    {
        var data = Path.Combine(Path.GetTempPath(), "sr-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var world = new World())
            {
                GameSetup.Install(world, new GameSetupOptions { DataFolder = data, Samples = ["faster"] });

                var kit = Assert.IsType<LocalPublisherKit>(world.Publisher);
                Assert.True(kit.IsInSample("faster"));
                Assert.StartsWith(data, kit.SamplesPath, StringComparison.Ordinal);
                Assert.Equal(GameScenes.Boot, world.Scenes.Loaded.BuildIndex);
                Assert.True(world.Scenes.IsRegistered(GameScenes.Game));
                using (world.Enter())
                {
                    Assert.NotNull(world.Scenes.FindComponent<LocalKitOverlay>(includeInactive: true));
                }
            }

            // Every sample the game asks about has been drawn and saved once.
            var saved = File.ReadAllText(Path.Combine(data, LocalPublisherKit.SamplesFileName));
            Assert.All(GameScenes.SampleNames, name => Assert.Contains(name, saved, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_local_kit_needs_a_data_folder()
    {
        using var world = new World();
        Assert.Throws<ArgumentException>(() => GameSetup.Install(world, new GameSetupOptions { Kit = GameKit.Local }));
    }
}
