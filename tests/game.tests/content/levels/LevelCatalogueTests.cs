/*
 * Checks how a whole content folder is read: which levels LevelCatalogue keeps, which faults it
 * reports and in what order. Each folder test writes files into a TempContent, reads the folder
 * and compares the full list of errors, so an extra or missing line fails as well. Faults of one
 * level must neither hide those of another nor cost the sound levels their place. The last test
 * leaves folders aside and parses one level with an extended registry of object kinds.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Levels;

public class LevelCatalogueTests
{
    [Fact]
    public void The_catalogue_collects_every_fault_of_every_file_and_keeps_the_sound_levels_in_file_name_order()
    {
        using var temp = new TempContent();
        // The second level is written before the first, so the expected order cannot come from the
        // order of writing. Level 3 carries two faults and level 4 one, which shows that reading
        // goes on both within a file and after it. The README must be passed over without a fault.
        temp.Write("content/levels/level02.json", LevelFixture.With("name", "\"Second\""));
        temp.Write("content/levels/level01.json", LevelFixture.Json);
        // The replacement looks for the field without a space after its colon, as With writes it.
        // Were it not found, the fault about the distance 200 would be missing below.
        temp.Write("content/levels/level03.json", LevelFixture.With("data.playerStartDex", "\"pink\"").Replace("\"at\":19", "\"at\":200", StringComparison.Ordinal));
        temp.Write("content/levels/level04.json", LevelFixture.With("objects[0].type", "\"spinner\""));
        temp.Write("content/levels/README.md", "not a level");
        var folder = ContentFolder.At(Path.Combine(temp.Root, "content"));

        var catalogue = LevelCatalogue.Read(folder);

        Assert.False(catalogue.IsValid);
        Assert.Equal(["Fixture", "Second"], catalogue.Levels.Select(l => l.Name));
        Assert.Equal(
            [
                "content/levels/level03.json: data.playerStartDex: expected one of light, mid, dark but found \"pink\"",
                "content/levels/level03.json: objects[0].at: expected a distance from 0 to 62.7 (the path's length) but found 200",
                $"content/levels/level04.json: objects[0].type: expected one of the object types {string.Join(", ", TrackObjectKinds.Standard.Types)} but found \"spinner\"",
            ],
            catalogue.Errors);

        // The game's content reports the level faults, then the other content's (here: no model folder at all).
        var content = GameContent.Read(folder);
        // Splitting the list at the number of catalogue errors checks the order too: the level
        // faults come first and exactly one other fault follows.
        Assert.Equal(catalogue.Errors, content.Faults.Take(catalogue.Errors.Count));
        Assert.Equal("content/models: expected at least one model file (*.json) but found none", Assert.Single(content.Faults.Skip(catalogue.Errors.Count)));
        // Read hands the faults back with the content, while Load throws on the same folder with
        // the same lines.
        Assert.Equal(content.Faults, Assert.Throws<ContentException>(() => GameContent.Load(folder)).Lines);
    }

    /// <summary>
    /// The entries purple and green are named after the palette they fill. The entry "soft purple"
    /// has a name of its own and says through its palette field that it fills purple, so a level
    /// can hold it or purple, not both.
    /// </summary>
    private const string SharedPalettesJson = """
        {
          "purple": { "light": "#E6CCFF", "mid": "#A25CFF", "dark": "#4F1D99" },
          "green": { "light": "#CFF7C0", "mid": "#4CC94C", "dark": "#1E6B2A" },
          "soft purple": { "palette": "purple", "light": "#EBD9FF", "mid": "#B07BFF", "dark": "#5B2A9E" }
        }
        """;

    /// <summary>
    /// The value put in data.palettes, then its fault. An index in the fault is the place in the
    /// level's list: in the fifth case \"soft purple\" is entry 2 and clashes with entry 0, as both
    /// fill purple. A list with only green fails because a level with one palette has to hold the
    /// first, purple.
    /// </summary>
    public static TheoryData<string, string> BrokenPaletteLists => new()
    {
        { "3", "data.palettes: expected a list of at least 1 palette (a name from palettes.json, or { \"palette\", \"light\", \"mid\", \"dark\" }) but found 3" },
        { "[\"purple\", 3]", "data.palettes[1]: expected one of the palettes of content/palettes.json (green, purple, soft purple) or an inline palette but found 3" },
        { "[\"purple\", \"pink\"]", "data.palettes[1]: expected one of the palettes of content/palettes.json (green, purple, soft purple) or an inline palette but found \"pink\"" },
        { "[\"purple\", { \"palette\": \"green\", \"light\": \"#FFFFFF\", \"mid\": \"#FFFFFF\" }]", "data.palettes[1].dark: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but the field is missing" },
        { "[\"purple\", \"green\", \"soft purple\"]", "data.palettes[2]: expected a palette not already held by this level (purple, green, blue each once) but found \"soft purple\", a purple palette" },
        { "[\"green\"]", "data.palettes[0]: expected one of purple (a level with 1 palettes holds the first 1, in any order) but found \"green\", a green palette" },
    };

    // A level's broken list of palettes is its own fault, one line, after other levels have taken theirs from the same file.
    [Theory]
    [MemberData(nameof(BrokenPaletteLists))]
    public void A_broken_palette_list_is_one_line_and_the_other_levels_keep_their_shared_palettes(string palettes, string expected)
    {
        using var temp = new TempContent();
        temp.Write("content/palettes.json", SharedPalettesJson);
        // Level 1 takes its palettes by name from the shared file. Level 2 starts from the same
        // text but needs another name, since a repeated level name would add a second fault and
        // break the single one expected.
        var named = LevelFixture.With("data.palettes", "[\"soft purple\", \"green\"]");
        temp.Write("content/levels/level01.json", named);
        temp.Write("content/levels/level02.json", LevelFixture.With(LevelFixture.With(named, "name", "\"Second\""), "data.palettes", palettes));

        var catalogue = LevelCatalogue.Read(ContentFolder.At(Path.Combine(temp.Root, "content")));

        Assert.Equal($"content/levels/level02.json: {expected}", Assert.Single(catalogue.Errors));
        var first = Assert.Single(catalogue.Levels).Data;
        // The colour is the mid of \"soft purple\"; plain purple would give #A25CFF. So the sound
        // level holds the shared variant it named, untouched by the other level's broken list.
        Assert.Equal(Color.FromHex("#B07BFF"), first.FetchColors(Palette.purple).FetchCDataByColorDex(ColorDex.mid)!.color);
    }

    [Fact]
    public void A_level_name_belongs_to_one_file_and_a_file_name_with_a_line_break_still_gives_one_line()
    {
        // Levels 1 and 2 are the same text, so they share the name Fixture. The file that comes
        // first in name order keeps it, and the fault falls on the later one and points back. The
        // third file's name holds a real line break, which must appear as an escape in its fault.
        using var temp = new TempContent();
        temp.Write("content/levels/level01.json", LevelFixture.Json);
        temp.Write("content/levels/level02.json", LevelFixture.Json);
        temp.Write("content/levels/level03\nx.json", LevelFixture.With("data.playerStartDex", "\"pink\""));

        var catalogue = LevelCatalogue.Read(ContentFolder.At(Path.Combine(temp.Root, "content")));

        Assert.Equal(
            [
                "content/levels/level02.json: name: expected a level name no other file has but found \"Fixture\", the name of content/levels/level01.json",
                "content/levels/level03\\nx.json: data.playerStartDex: expected one of light, mid, dark but found \"pink\"",
            ],
            catalogue.Errors);
        Assert.Equal(["content/levels/level01.json"], catalogue.Levels.Select(l => l.FileName));
    }

    [Fact]
    public async Task A_pipe_named_like_a_level_file_is_one_fault_and_never_waited_on()
    {
        // The test depends on the mkfifo command, which Windows does not have, so there it passes
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var temp = new TempContent();
        temp.Write("content/levels/level01.json", LevelFixture.Json);
        temp.Dir("content/levels");
        // The pipe has to exist before the folder is read, so the command is awaited to its end.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(temp.Root, "content/levels/level02.json")))
        {
            await mk.WaitForExitAsync();
        }

        // Opening a pipe would wait for a writer for ever; this guard only keeps a broken reader from hanging the run.
        var load = Task.Run(() => LevelCatalogue.Read(ContentFolder.At(Path.Combine(temp.Root, "content"))));
        // After 20 seconds this throws a TimeoutException and fails the test. It stops only the
        // waiting, not the task, which is why the read runs on a thread of its own rather than on
        // the test's.
        var catalogue = await load.WaitAsync(TimeSpan.FromSeconds(20));

        var fault = Assert.Single(catalogue.Errors);
        // Only the start and the end of the line are compared, which leaves the wording between
        // them open.
        Assert.StartsWith("content/levels/level02.json: expected a readable file but reading failed: ", fault, StringComparison.Ordinal);
        Assert.EndsWith("is not a regular file", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_folder_without_level_files_is_a_fault()
    {
        using var temp = new TempContent();
        temp.Dir("content/levels");

        var errors = LevelCatalogue.Read(ContentFolder.At(Path.Combine(temp.Root, "content"))).Errors;

        // With no file to blame, the fault names the folder itself.
        Assert.Equal(["content/levels: expected at least one level file (*.json) but found none"], errors);
    }

    [Fact]
    public void A_registry_of_kinds_takes_new_kinds_without_touching_the_loader_and_the_shared_one_is_closed()
    {
        // CreateStandard gives a registry that is still open, and Register returns the registry,
        // so the calls can be chained. The marker kind is added to this one alone.
        var kinds = TrackObjectKinds.CreateStandard().Register(MarkerKind.Kind);
        var json = LevelFixture.With("objects[0]", """{ "type": "marker", "at": 0.5, "offset": 1.5, "label": "here" }""");

        var level = LevelLoader.Parse(json, "m.json", kinds);

        Assert.Equal(new MarkerDesign("here"), level.Objects[0].Design);
        // Without the third argument the loader does not know the marker type, which shows that
        // the registration above did not leak into the shared registry. The two refusals differ:
        // the shared registry is closed to registration, whereas the open one rejects a kind it
        // already holds.
        Assert.Throws<ContentException>(() => LevelLoader.Parse(json, "m.json"));
        Assert.Throws<InvalidOperationException>(() => TrackObjectKinds.Standard.Register(MarkerKind.Kind));
        Assert.Throws<ArgumentException>(() => kinds.Register(MarkerKind.Kind));
    }
}
