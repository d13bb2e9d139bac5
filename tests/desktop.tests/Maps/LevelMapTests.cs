/*
 * Runs the program with --map and checks the PNG it writes, and calls LevelMapLayout and
 * LevelMapPainter directly for scale, ticks and label placement. The colour test rebuilds the
 * projection from the same level file the program was given, so a level coordinate can be turned
 * into the pixel to sample. The refusal test feeds levels that cannot be drawn and expects one
 * error line, exit code 2 and no picture.
 */
using System.Numerics;
using ShadeRunner.Desktop.Maps;
using ShadeRunner.Desktop.Tests.Harness;
using ShadeRunner.Desktop.Tests.Hosting;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Tests.Maps;

/// <summary>--map: the picture of a level from above, and its refusals.</summary>
public class LevelMapTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    // The fixture: a straight path of 100 units along +z; a mid bait at 20, 2 to the right; three light baits from
    // 30, 2 to the left, 3 apart; a dark gate at 40; the walk from 5 to 60.
    [Theory]
    [InlineData(2f, 20f, "#A25CFF")]
    [InlineData(-2f, 30f, "#E6CCFF")]
    [InlineData(-2f, 36f, "#E6CCFF")]
    [InlineData(3f, 40f, "#4F1D99")]
    [InlineData(1f, 12f, "#D9D2C8")]
    [InlineData(-1f, 25f, "#D9D2C8")]
    [InlineData(2.5f, 48f, "#D9D2C8")]
    [InlineData(4.3f, 48f, "#FFFFFF")]
    [InlineData(12f, 30f, "#23262F")]
    public void The_written_map_shows_each_thing_in_its_colour_where_the_level_puts_it(float x, float z, string colour)
    {
        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "small.png");

        var r = DesktopProgram.Run(["--level-file", LevelFileTests.SmallLevel, "--map", png], NoDisplay);

        Assert.True(r.ExitCode == 0, r.Errors);
        var (width, height, rgba) = PngFile.Decode(File.ReadAllBytes(png));
        Assert.Equal((LevelMapPainter.Width, LevelMapPainter.Height), (width, height));
        var to = LevelMapPainter.Projection(LevelMapLayout.Of(LevelLoader.Load(LevelFileTests.SmallLevel)));
        // The vector holds the level's x and z; height plays no part in a view from above.
        var p = to.ToPixel(new Vector2(x, z));
        // Four bytes a pixel, row by row: in a picture 100 wide, pixel (3, 2) would start at (2 *
        // 100 + 3) * 4 = 812. The casts come before the multiplication, so a fraction of a row
        // cannot shift the column.
        var i = (((int)p.Y * width) + (int)p.X) * 4;
        Assert.Equal(colour, $"#{rgba[i]:X2}{rgba[i + 1]:X2}{rgba[i + 2]:X2}");
    }

    [Fact]
    public void The_map_is_scaled_to_fit_the_picture_with_the_start_at_the_bottom()
    {
        var map = LevelMapLayout.Of(LevelLoader.Load(LevelFileTests.SmallLevel));
        var to = LevelMapPainter.Projection(map);

        var start = to.ToPixel(Vector2.Zero);
        // Pixel rows count downwards, so the start of the path has the larger Y.
        Assert.True(start.Y > to.ToPixel(new Vector2(0f, 100f)).Y, "the path runs up the picture");
        // Because Y is flipped, the map's minimum corner lands at the lower left: low.Y is greater
        // than high.Y, which is why the height below is low.Y - high.Y.
        var low = to.ToPixel(map.Min);
        var high = to.ToPixel(map.Max);
        Assert.All((float[])[low.X, high.X], x => Assert.InRange(x, 0, LevelMapPainter.Width));
        Assert.All((float[])[low.Y, high.Y], y => Assert.InRange(y, 0, LevelMapPainter.Height));
        // Limited by one side or the other, so it fills most of the picture that way.
        Assert.True(high.X - low.X > 0.85f * LevelMapPainter.Width || low.Y - high.Y > 0.85f * LevelMapPainter.Height, $"{low} to {high}");
        // The map is centred across the picture, within one pixel.
        Assert.Equal(LevelMapPainter.Width / 2f, (low.X + high.X) / 2f, 1f);
    }

    [Fact]
    public void Distance_ticks_are_labelled_up_to_the_finish_line_only()
    {
        var map = LevelMapLayout.Of(LevelLoader.Load(LevelFileTests.SmallLevel));

        // Ticks are the text shapes that parse as whole numbers; other labels are left out.
        var distances = map.Shapes.Where(s => s.Kind == MapShapeKind.Text && int.TryParse(s.Text, out _)).Select(s => int.Parse(s.Text!)).ToList();

        // The fixture's walk ends at 60 of a 100-long path: 50 is labelled, 100 (beside the walls) is not.
        Assert.Equal([50], distances);
    }

    [Fact]
    public void A_label_that_would_cover_another_moves_a_line_up_or_down_and_one_in_the_clear_stays()
    {
        var placed = new List<(int X, int Y, int W, int H)> { (100, 100, 30, 7) };

        // The wanted spot is taken by a label of the same size, so the new one moves up by its
        // height plus one: 100 - 8 = 92.
        Assert.Equal((100, 92), LevelMapPainter.FreeSpot(placed, 100, 100, 30, 7));
        placed.Add((100, 92, 30, 7));
        // Up would be 93, which overlaps the labels at 92 and 100, so it goes down to 101 + 8 =
        // 109.
        Assert.Equal((110, 109), LevelMapPainter.FreeSpot(placed, 110, 101, 30, 7));
        // The placed labels end at x = 130, so nothing is in the way at 200.
        Assert.Equal((200, 100), LevelMapPainter.FreeSpot(placed, 200, 100, 30, 7));
    }

    [Theory]
    [InlineData("--level-file", "faulty.json", "faulty.json: objects[0].dex: expected one of light, mid, dark but found \"pink\"")]
    [InlineData("--level-file", "", "is a folder, not a level file")]
    [InlineData("--level", "25", "shaderunner: --map: there is no level 25; the content has 24")]
    public void A_level_that_cannot_be_drawn_is_refused_in_one_line_and_nothing_is_written(string option, string value, string fault)
    {
        using var dir = new TempDir();
        // A copy of the good level with one unknown colour name. The search text must match the
        // fixture's exact spacing, or the copy stays valid and the first case fails.
        File.WriteAllText(Path.Combine(dir.Path, "faulty.json"), File.ReadAllText(LevelFileTests.SmallLevel).Replace("\"dex\": \"mid\" }", "\"dex\": \"pink\" }", StringComparison.Ordinal));
        var png = Path.Combine(dir.Path, "map.png");

        // A level number is passed as it is, while a file name is joined to the temporary folder.
        // Joining the empty name gives the folder itself, which is the second case.
        var r = DesktopProgram.Run([option, option == "--level" ? value : Path.Combine(dir.Path, value), "--map", png], NoDisplay);

        Assert.Equal(2, r.ExitCode);
        // Only the end is compared, because the line can begin with a path that differs from run
        // to run.
        Assert.EndsWith(fault, Assert.Single(r.ErrorLines), StringComparison.Ordinal);
        Assert.False(File.Exists(png));
    }
}
