using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Levels;

public class LevelLoaderTests
{
    [Fact]
    public void A_sound_file_reads_into_level_data_with_palettes_by_name_and_objects_in_order()
    {
        var level = LevelLoader.Parse(LevelFixture.Json, LevelFixture.FileName);

        Assert.Equal("Fixture", level.Name);
        Assert.Equal(new Vector3(10, 2, 40), level.Points[2]);
        var d = level.Data;
        Assert.Equal((0.1, 0.8, 0.05, 0.75), (d.splineStartPlayer, d.splineEndPlayer, d.splineStartCamera, d.splineEndCamera));
        Assert.Equal((ColorDex.mid, Palette.green), (d.playerStartDex, d.playerStartPalette));
        Assert.Equal([Palette.purple, Palette.blue, Palette.green], d.colorDatas.Select(c => c.palette));
        // Records keep their file order; lookups find each shade whatever the order.
        Assert.Equal(ColorDex.dark, d.colorDatas[1].data[0].dex);
        Assert.Equal(Color.FromHex("#C7E6FF"), d.FetchColors(Palette.blue).FetchCDataByColorDex(ColorDex.light)!.color);
        Assert.Equal([(0.3, -7f), (0.6, 8f)], level.Objects.Select(o => (o.At, o.Offset)));
        Assert.Equal(new DecorationDesign(DecorationProp.island, 1.2f, 0f, -3f), level.Objects[1].Design);
    }

    public static TheoryData<string, string?, string> BrokenFields => new()
    {
        { "data.playerStartDex", "\"pink\"", "data.playerStartDex: expected one of light, mid, dark but found \"pink\"" },
        { "data.playerStartPalette", "1", "data.playerStartPalette: expected one of purple, green, blue, red, orange but found 1" },
        { "data.colorDatas[1].data[2]", null, "data.colorDatas[1].data: expected a record for each shade (light, mid, dark) but mid is missing" },
        { "data.colorDatas[0].data[2].dex", "\"light\"", "data.colorDatas[0].data[2].dex: expected a shade not already given in this palette but found \"light\"" },
        { "data.colorDatas[0].data[1].color", "\"violet\"", "data.colorDatas[0].data[1].color: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but found \"violet\"" },
        { "data.colorDatas[0].data[1].color", "\"C7E6FF\"", "data.colorDatas[0].data[1].color: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\" but found \"C7E6FF\"" },
        { "path.points[1]", "[1, 2]", "path.points[1]: expected a point [x, y, z] but found [1, 2]" },
        { "path.points[2][1]", "1e999", "path.points[2][1]: expected a finite number from -1000000 to 1000000 but found 1e999" },
        { "path.points", "[[0, 0, 0]]", "path.points: expected a list of at least 2 points [x, y, z] but found a list of 1" },
        { "path.points", "[[1, 1, 1], [1, 1, 1]]", "path.points: expected at least 2 distinct points but found 1" },
        { "data.splineEndPlayer", null, "data.splineEndPlayer: expected a finite number from 0 to 1 but the field is missing" },
        { "data.splineStartCamera", "0.9", "data.splineEndCamera: expected a number above splineStartCamera (0.9), up to 1 but found 0.75" },
        { "data.splineStartPlayer", "-0.1", "data.splineStartPlayer: expected a finite number from 0 to 1 but found -0.1" },
        { "data.colorDatas", "[]", "data.colorDatas: expected a list of at least 1 but found a list of 0" },
        { "data.colorDatas[1].palette", "\"red\"", "data.colorDatas[1].palette: expected one of purple, green, blue (a level with 3 palettes holds the first 3, in any order) but found \"red\"" },
        { "data.colorDatas[1].palette", "\"purple\"", "data.colorDatas[1].palette: expected a palette not already held by this level (purple, green, blue each once) but found \"purple\"" },
        { "data.playerStartPalette", "\"orange\"", "data.playerStartPalette: expected one of this level's palettes (purple, green, blue) but found \"orange\"" },
        { "objects[0].type", "\"spinner\"", $"objects[0].type: expected one of the object types {string.Join(", ", TrackObjectKinds.Standard.Types)} but found \"spinner\"" },
        { "objects[1].at", "1.5", "objects[1].at: expected a finite number from 0 to 1 but found 1.5" },
        { "objects[0].offset", "2", "objects[0].offset: expected a sideways offset of at least 5.5 either way (beside the road) but found 2" },
        { "objects[0].prop", "\"cactus\"", "objects[0].prop: expected one of tree, pine, rock, bush, island but found \"cactus\"" },
        { "objects[1].sclae", "2", "objects[1].sclae: expected no such field (known here: at, height, offset, prop, scale, turn, type)" },
        { "data.colour", "1", "data.colour: expected no such field (known here: colorDatas, playerStartDex, playerStartPalette, splineEndCamera, splineEndPlayer, splineStartCamera, splineStartPlayer)" },
        { "name", null, "name: expected a non-empty text but the field is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_field_gives_one_line_naming_the_file_the_field_and_what_was_expected(string path, string? value, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(LevelFixture.With(path, value), LevelFixture.FileName));

        Assert.Equal($"{LevelFixture.FileName}: {expected}", Assert.Single(e.Lines));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_pass()
    {
        var json = LevelFixture.With("data.playerStartDex", "\"pink\"");
        json = json.Replace("\"at\":0.6", "\"at\":-1", StringComparison.Ordinal).Replace("\"Fixture\"", "\"\"", StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(json, "x.json"));

        Assert.Equal(
            [
                "x.json: name: expected a non-empty text but found \"\"",
                "x.json: data.playerStartDex: expected one of light, mid, dark but found \"pink\"",
                "x.json: objects[1].at: expected a finite number from 0 to 1 but found -1",
            ],
            e.Lines);
    }

    [Fact]
    public void Malformed_json_names_the_line_and_column()
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse("{\n  \"name\": \"a\",\n  \"path\" [\n}", "bad.json"));

        var line = Assert.Single(e.Lines);
        Assert.StartsWith("bad.json: line 3, column ", line);
        Assert.Contains("expected well-formed JSON", line);
    }
}
