/*
 * Checks how GetColorByDex turns a shade and a palette into a colour. The lookup has two stages,
 * first the palette record and then the shade inside it, and each has its own fallback: the
 * level's first palette, and white. Three tests use a bare GameManager with nothing but level
 * data, and the last uses a loaded game.
 */
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Flow;

public class PaletteTests
{
    /// <summary>
    /// The order of the arguments matters, because the first palette is the one that stands in for
    /// a missing one.
    /// </summary>
    private static GameManager With(params ColorData[] palettes) =>
        new() { curLevelData = new LevelData { colorDatas = [.. palettes] } };

    /// <summary>
    /// The level holds purple, green and blue in that order: blue is found as asked, while red and
    /// orange are missing and answer purple.
    /// </summary>
    [Theory]
    [InlineData(Palette.purple, Palette.purple)]
    [InlineData(Palette.blue, Palette.blue)]
    [InlineData(Palette.red, Palette.purple)]
    [InlineData(Palette.orange, Palette.purple)]
    public void A_palette_the_level_lacks_falls_back_to_its_first(Palette asked, Palette answered)
    {
        var gm = With(
            GameFixture.PaletteData(Palette.purple), GameFixture.PaletteData(Palette.green), GameFixture.PaletteData(Palette.blue));

        Assert.Equal(GameFixture.ColorOf(answered, ColorDex.dark), gm.GetColorByDex(ColorDex.dark, asked));
    }

    [Fact]
    public void A_level_with_only_green_answers_green_for_every_palette()
    {
        var gm = With(GameFixture.PaletteData(Palette.green));

        foreach (var p in Enum.GetValues<Palette>())
        {
            Assert.Equal(GameFixture.ColorOf(Palette.green, ColorDex.light), gm.GetColorByDex(ColorDex.light, p));
        }
    }

    [Fact]
    public void Shades_are_found_in_any_order_the_first_record_wins_and_a_missing_one_reads_white()
    {
        var red = new Color(1f, 0f, 0f);
        var gm = With(new ColorData
        {
            palette = Palette.purple,
            data =
            [
                new CData { dex = ColorDex.dark, color = red },
                new CData { dex = ColorDex.light, color = Color.Green },
                new CData { dex = ColorDex.dark, color = Color.Blue },
            ],
        });

        // Dark is recorded twice, red and then blue, and red is answered; mid has no record at all
        // and reads white.
        Assert.Equal(red, gm.GetColorByDex(ColorDex.dark, Palette.purple));
        Assert.Equal(Color.Green, gm.GetColorByDex(ColorDex.light, Palette.purple));
        Assert.Equal(Color.White, gm.GetColorByDex(ColorDex.mid, Palette.purple));
    }

    [Fact]
    public void Changing_the_palette_changes_the_very_next_lookup()
    {
        using var h = new GameHarness().LoadGame();
        var gm = h.Manager;

        var before = gm.GetColorByDex(gm.playerColorDex, gm.playerPalette);
        gm.playerPalette = Palette.green;

        Assert.Equal(GameFixture.ColorOf(Palette.purple, ColorDex.light), before);
        // No step runs between the assignment and this lookup, so a colour kept from the earlier
        // lookup would still be purple.
        Assert.Equal(GameFixture.ColorOf(Palette.green, ColorDex.light), gm.GetColorByDex(gm.GetPlayerColorDex(), gm.GetPlayerPalette()));
    }
}
