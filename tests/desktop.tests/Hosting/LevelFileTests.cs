/*
 * Runs the real program on a level file named on the command line and judges it by exit code,
 * error lines and JSON report. One test autoplays the small fixture to a win while the shipped
 * content holds a faulty level. The other feeds in paths that cannot be played, and expects the
 * same single line from a start and from a content check.
 */
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>--level-file: one level file, from anywhere, played as the only level.</summary>
public class LevelFileTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    public static string SmallLevel => Path.Combine(AppContext.BaseDirectory, "fixtures", "small-level.json");

    [Theory]
    [InlineData(null)]
    [InlineData(5)]
    public void The_file_is_the_only_level_played_as_level_1_or_as_the_level_given_even_beside_faulty_shipped_levels(int? level)
    {
        using var dir = new TempDir();
        // A shipped level with a fault would stop a normal start; it is not played here.
        var content = ContentCopy.Broken(dir.Path, "levels/level02.json", "data.playerStartDex", "\"pink\"");
        var report = Path.Combine(dir.Path, "report.json");
        // The frame limit ends a run that is not won, so the failure shows in gState below.
        string[] args = ["--level-file", SmallLevel, "--content", content, "--headless", "--autoplay", "--until", "won", "--frames", "20000",
            "--seed", "4", "--data-dir", Path.Combine(dir.Path, "data"), "--report", report];
        var r = DesktopProgram.Run(level is { } n ? [.. args, "--level", n.ToString()] : args, NoDisplay);

        Assert.True(r.ExitCode == 0, r.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("won", json.RootElement.GetProperty("gState").GetString());
        // The report counts levels from 0: no --level gives 0, and --level 5 gives 4.
        Assert.Equal((level ?? 1) - 1, json.RootElement.GetProperty("levelno").GetInt32());
        // The fixture's walk is 55 units; every shipped level's is over 200 (about 2,000 frames more).
        Assert.InRange(json.RootElement.GetProperty("frames").GetInt32(), 1, 1500);
    }

    [Theory]
    [InlineData("", "is a folder, not a level file")]
    [InlineData("missing.json", "no such level file")]
    [InlineData("faulty.json", "objects[0].dex: expected one of light, mid, dark but found \"pink\"")]
    public void A_file_that_cannot_be_played_is_one_line_and_exit_2_at_a_start_and_at_a_content_check(string name, string fault)
    {
        using var dir = new TempDir();
        // Relies on the fixture's first object holding exactly this text; otherwise the fault
        // would be missing or reported at another index.
        File.WriteAllText(Path.Combine(dir.Path, "faulty.json"), File.ReadAllText(SmallLevel).Replace("\"dex\": \"mid\" }", "\"dex\": \"pink\" }", StringComparison.Ordinal));
        // An empty name combines to the directory itself, which makes the folder case.
        var path = Path.Combine(dir.Path, name);

        foreach (var args in new string[][] { ["--level-file", path, "--headless", "--frames", "2", "--data-dir", Path.Combine(dir.Path, "data")], ["--check-content", "--level-file", path] })
        {
            var r = DesktopProgram.Run(args, NoDisplay);

            Assert.Equal(2, r.ExitCode);
            Assert.Equal($"{path}: {fault}", Assert.Single(r.ErrorLines));
        }

        // The unchanged fixture passes the same check, so the refusals above come from the paths
        // and the edit.
        Assert.Equal(0, DesktopProgram.Run(["--check-content", "--level-file", SmallLevel], NoDisplay).ExitCode);
    }
}
