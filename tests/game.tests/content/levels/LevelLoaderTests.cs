/*
 * Checks how LevelLoader.Parse turns level JSON into a level, and how it reports JSON it can't
 * accept. The tests work on text in memory: LevelFixture.Json is the sound level, and
 * LevelFixture.With gives that text with the value at one dotted path changed. A sound text must
 * give a level whose distances are fractions of the path's length. A broken one must throw a
 * ContentException whose Lines start with the file name passed to Parse. Field faults are compared
 * word for word, so a change of wording in the loader has to be made here too.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Levels;

public class LevelLoaderTests
{
    // The fixture's path length as faults give it, in hundredths.
    private const string PathLength = "62.7";

    [Fact]
    public void A_sound_file_reads_into_level_data_with_palettes_by_name_and_objects_in_order()
    {
        var level = LevelLoader.Parse(LevelFixture.Json, LevelFixture.FileName);

        Assert.Equal("Fixture", level.Name);
        Assert.Equal(new Vector3(10, 2, 40), level.Points[2]);
        var d = level.Data;
        // Distances along the path in the file become the fractions of its length the game uses.
        var path = new SplinePath(level.Points);
        // Turns a stored fraction back into a distance, so the asserts can use the file's own
        // numbers. Rounding to 6 places removes the small error of the division and the way back;
        // without it 48 could return as 47.9999999 and fail the exact comparison.
        double At(double fraction) => Math.Round(path.DistanceAtPercent(fraction), 6);
        Assert.Equal((6, 48, 3, 45), (At(d.splineStartPlayer), At(d.splineEndPlayer), At(d.splineStartCamera), At(d.splineEndCamera)));
        Assert.Equal((ColorDex.mid, Palette.green), (d.playerStartDex, d.playerStartPalette));
        // The list keeps the file's order, which differs from the order purple, green, blue used
        // in the faults. A palette therefore has to be looked up by name, as FetchColors does
        // below, and not by its position.
        Assert.Equal([Palette.purple, Palette.blue, Palette.green], d.colorDatas.Select(c => c.palette));
        // Shades may be written in any order.
        Assert.Equal(Color.FromHex("#C7E6FF"), d.FetchColors(Palette.blue).FetchCDataByColorDex(ColorDex.light)!.color);
        Assert.Equal(Color.FromHex("#153F8A"), d.FetchColors(Palette.blue).FetchCDataByColorDex(ColorDex.dark)!.color);
        // An object's At is a fraction like the spline values, so it goes through the same
        // conversion; Offset stays in units, with its sign giving the side of the path.
        Assert.Equal([(19.0, -7f), (38.0, 8f)], level.Objects.Select(o => (At(o.At), o.Offset)));
        Assert.Equal(new DecorationDesign(DecorationProp.island, 1.2f, 0f, -3f), level.Objects[1].Design);
    }

    /// <summary>
    /// Each row holds the path to change, the JSON to put there and the fault expected after the
    /// file name; a null value takes the field out. The fault may name another field than the one
    /// changed: raising splineStartCamera to 50 is reported at splineEndCamera, whose 45 is no
    /// longer above the start. A row must cause one fault only, so a new row has to leave the rest
    /// of the level consistent.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFields => new()
    {
        { "data.playerStartDex", "\"pink\"", "data.playerStartDex: expected one of light, mid, dark but found \"pink\"" },
        { "data.playerStartPalette", "1", "data.playerStartPalette: expected one of purple, green, blue, red, orange but found 1" },
        { "data.palettes[1].mid", null, "data.palettes[1].mid: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but the field is missing" },
        { "data.palettes[0].pink", "\"#FFC0CB\"", "data.palettes[0].pink: expected no such field (known here: dark, light, mid, palette)" },
        { "data.palettes[0].mid", "\"violet\"", "data.palettes[0].mid: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but found \"violet\"" },
        { "data.palettes[1].light", "\"C7E6FF\"", "data.palettes[1].light: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but found \"C7E6FF\"" },
        { "path.points[1]", "[1, 2]", "path.points[1]: expected a point [x, y, z] but found [1, 2]" },
        { "path.points[2][1]", "1e999", "path.points[2][1]: expected a finite number from -1000000 to 1000000 but found 1e999" },
        { "path.points", "[[0, 0, 0]]", "path.points: expected a list of at least 2 points [x, y, z] but found a list of 1" },
        { "path.points", "[[1, 1, 1], [1, 1, 1]]", "path.points: expected at least 2 distinct points but found 1" },
        { "data.splineEndPlayer", null, $"data.splineEndPlayer: expected a distance from 0 to {PathLength} (the path's length) but the field is missing" },
        { "data.splineStartCamera", "50", "data.splineEndCamera: expected a distance above splineStartCamera (50), up to the path's length but found 45" },
        { "data.splineStartPlayer", "-0.1", $"data.splineStartPlayer: expected a distance from 0 to {PathLength} (the path's length) but found -0.1" },
        { "data.palettes", "[]", "data.palettes: expected a list of at least 1 palette (a name from palettes.json, or { \"palette\", \"light\", \"mid\", \"dark\" }) but found a list of 0" },
        { "data.palettes[1].palette", "\"red\"", "data.palettes[1].palette: expected one of purple, green, blue (a level with 3 palettes holds the first 3, in any order) but found \"red\"" },
        { "data.palettes[1].palette", "\"purple\"", "data.palettes[1].palette: expected a palette not already held by this level (purple, green, blue each once) but found \"purple\"" },
        { "data.palettes[2]", "\"soft green\"", "data.palettes[2]: expected an inline palette (no palettes.json to name) but found \"soft green\"" },
        { "data.playerStartPalette", "\"orange\"", "data.playerStartPalette: expected one of this level's palettes (purple, green, blue) but found \"orange\"" },
        { "objects[0].type", "\"spinner\"", $"objects[0].type: expected one of the object types {string.Join(", ", TrackObjectKinds.Standard.Types)} but found \"spinner\"" },
        { "objects[1].at", "70", $"objects[1].at: expected a distance from 0 to {PathLength} (the path's length) but found 70" },
        { "objects[0].offset", "2", "objects[0].offset: expected a sideways offset of at least 5.5 either way (beside the road) but found 2" },
        { "objects[0].prop", "\"cactus\"", "objects[0].prop: expected one of tree, pine, rock, bush, island but found \"cactus\"" },
        { "objects[1].sclae", "2", "objects[1].sclae: expected no such field (known here: at, height, offset, prop, scale, turn, type)" },
        { "data.colour", "1", "data.colour: expected no such field (known here: palettes, playerStartDex, playerStartPalette, splineEndCamera, splineEndPlayer, splineStartCamera, splineStartPlayer)" },
        { "name", null, "name: expected a non-empty text but the field is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_field_gives_one_line_naming_the_file_the_field_and_what_was_expected(string path, string? value, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(LevelFixture.With(path, value), LevelFixture.FileName));

        // Assert.Single also rules out follow-up faults. A playerStartPalette of 1, for example,
        // is reported as no palette name, and not a second time as a palette this level doesn't
        // hold.
        Assert.Equal($"{LevelFixture.FileName}: {expected}", Assert.Single(e.Lines));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_pass()
    {
        var json = LevelFixture.With("data.playerStartDex", "\"pink\"");
        // These replacements rely on the text from With having no space after a colon. Replace
        // changes nothing when it finds no match, so a mismatch here would show up below as a
        // missing fault.
        json = json.Replace("\"at\":38", "\"at\":-1", StringComparison.Ordinal).Replace("\"Fixture\"", "\"\"", StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(json, "x.json"));

        // The lines come in the order name, data, objects, although playerStartDex was broken
        // first above. A fault in one section must not keep the later sections from being read.
        Assert.Equal(
            [
                "x.json: name: expected a non-empty text but found \"\"",
                "x.json: data.playerStartDex: expected one of light, mid, dark but found \"pink\"",
                $"x.json: objects[1].at: expected a distance from 0 to {PathLength} (the path's length) but found -1",
            ],
            e.Lines);
    }

    [Fact]
    public void Malformed_json_names_the_line_and_column()
    {
        // The third line lacks the colon after "path", so the text can't be read as JSON and gives
        // one line with a position instead of field faults.
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse("{\n  \"name\": \"a\",\n  \"path\" [\n}", "bad.json"));

        var line = Assert.Single(e.Lines);
        // The exact column and the rest of the message are left open, so only the line number and
        // the words checked below are binding.
        Assert.StartsWith("bad.json: line 3, column ", line);
        Assert.Contains("expected well-formed JSON", line);
    }
}
