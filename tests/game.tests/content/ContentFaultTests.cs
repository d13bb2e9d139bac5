/*
 * Checks how faults in the content are reported and that a game, once set up, no longer needs the
 * files. GameContent.Read gathers faults in a list, and GameSetup.Install throws a
 * ContentException when there are some. Tests that damage or delete files work on a ContentCopy in
 * the temp folder, so the repository's content stays untouched.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Content;

public class ContentFaultTests
{
    [Fact]
    public void The_shipped_content_has_no_fault()
    {
        Assert.Empty(GameContent.Read((string?)null).Faults);
    }

    [Fact]
    public void Faulty_content_refuses_to_set_up_the_game_naming_every_faulty_file_and_field()
    {
        using var copy = new ContentCopy();
        copy.Replace("levels/level02.json", "\"playerStartDex\": \"light\"", "\"playerStartDex\": \"pink\"");
        copy.Replace("models/shell2.json", "\"family\": \"shell\"", "\"family\": \"snail\"");
        using var world = new World();
        // Read does not throw on the two damaged files; it keeps their faults, and Install is what
        // turns them into an exception.
        var content = GameContent.Read(copy.Root);

        var fault = Assert.Throws<ContentException>(() =>
            GameSetup.Install(world, new GameSetupOptions { Content = content, Kit = GameKit.Scripted }));

        // Both files are reported in one go, each line giving the file, the path of the field,
        // what was expected and what was found.
        Assert.Equal(
            [
                $"{copy.Name}/levels/level02.json: data.playerStartDex: expected one of light, mid, dark but found \"pink\"",
                $"{copy.Name}/models/shell2.json: family: expected one of dragon, shell but found \"snail\"",
            ],
            content.Faults);
        Assert.Equal(content.Faults, fault.Lines);
        Assert.All(fault.Lines, l => Assert.Contains(l, fault.Message, StringComparison.Ordinal));
        // The refusal has to come before a scene is registered or a node built, so the world is
        // left empty.
        Assert.False(world.Scenes.IsRegistered(GameScenes.Boot));
        Assert.Equal(0, world.Scenes.Loaded.RootCount);

        // A folder that is not there is a fault of its own.
        Assert.Single(GameContent.Read(Path.Combine(copy.Root, "missing")).Faults);
    }

    [Fact]
    public void Set_up_and_every_reload_build_from_the_content_read_once_and_read_no_file()
    {
        // There is no using here because the copy is deleted by hand straight after the read; a
        // later attempt to open one of its files would fail.
        var copy = new ContentCopy();
        using var world = new World();
        var content = GameContent.Read(copy.Root);
        copy.Dispose();
        GameSetup.Install(world, new GameSetupOptions { Content = content, Kit = GameKit.Scripted, FirstScene = GameScenes.Game });

        using (world.Enter())
        {
            world.Scenes.LoadNow(GameScenes.Game);
            world.Scenes.LoadNow(GameScenes.Boot);
        }

        // Within these 3 s the boot scene moves on to the game scene by itself, which builds the
        // game once more from memory.
        HeadlessHost.RunFor(world, 3f);
        Assert.Equal(GameScenes.Game, world.Scenes.Loaded.BuildIndex);
        Assert.False(Directory.Exists(copy.Root));
    }

    // The repository's levels, models and shared palettes copied to a folder of the test's own.
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            // The GUID keeps copies made by tests running side by side apart.
            Root = Path.Combine(Path.GetTempPath(), "sr-scenes-" + Guid.NewGuid().ToString("N"));
            var source = ContentFolder.Find().Root;
            foreach (var sub in new[] { "levels", "models" })
            {
                // This creates Root as well on the first pass, so the palette file copied last has
                // a folder to go to.
                Directory.CreateDirectory(Path.Combine(Root, sub));
                foreach (var file in Directory.GetFiles(Path.Combine(source, sub), "*.json"))
                {
                    File.Copy(file, Path.Combine(Root, sub, Path.GetFileName(file)));
                }
            }

            File.Copy(Path.Combine(source, SharedPalettes.FileName), Path.Combine(Root, SharedPalettes.FileName));
        }

        public string Root { get; }

        /// <summary>The folder's own name, as fault lines start.</summary>
        public string Name => Path.GetFileName(Root);

        public void Replace(string file, string from, string to)
        {
            var path = Path.Combine(Root, file);
            var text = File.ReadAllText(path);
            // Without this check, a value renamed in the shipped file would leave the copy
            // undamaged and the cause of the failing test unclear.
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
