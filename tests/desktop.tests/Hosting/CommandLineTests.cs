/*
 * Checks the program's command line from outside, by running it as a child process and looking at
 * exit codes, printed lines and written files. Exit code 0 means success, 2 a refused command line
 * or report path, and 3 no display. Most runs have DISPLAY removed, which also shows that those
 * paths need no window. Tests that write files work in a temporary folder, passed as the data
 * folder where the run keeps preferences.
 */
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// A null value makes DesktopProgram.Start remove the variable, so a display inherited from the
    /// test run cannot leak into the child.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var r = DesktopProgram.Run(["--help"], NoDisplay);

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--level", "--reset", "--sample", "--seed", "--size", "--fps", "--frames", "--screenshot", "--headless", "--report", "--autoplay", "--check-content", "--version", "--help", "--level-file", "--watch", "--map", "--autoplay-skill" })
        {
            // The trailing space stops a longer option from standing in for a shorter one:
            // "--level-file" does not satisfy "--level ".
            Assert.Contains(option + " ", r.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The cases cover unknown options, stray words, values out of range or malformed, missing or
    /// unwanted values, and options that clash or lack the one they depend on.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size=540x")]
    [InlineData("--report")]
    [InlineData("--reset=yes")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot", "shot.txt")]
    [InlineData("--sample", "fastr")]
    [InlineData("--until", "Won")]
    [InlineData("--watch")]
    [InlineData("--map", "level.png")]
    [InlineData("--level", "1", "--map", "level.jpg")]
    [InlineData("--level-file", "a.json", "--watch", "--map", "a.png")]
    [InlineData("--level-file", "a.json", "--replay", "a.replay")]
    [InlineData("--level-file", " ")]
    [InlineData("--autoplay", "--autoplay-skill", "expert")]
    [InlineData("--autoplay-skill", "weak", "--replay", "a.replay")]
    public void Bad_command_lines_give_one_line_on_stderr_and_exit_2(params string[] args)
    {
        // Without a display too: the command line is checked before anything else.
        var r = DesktopProgram.Run(args, NoDisplay);

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("shaderunner: ", line, StringComparison.Ordinal);
        // Standard output stays empty, so a script reading it does not mistake an error for a
        // result.
        Assert.Equal("", r.Output);
    }

    /// <summary>
    /// Covers both ways to have no display: the variable missing, and a variable naming a display
    /// that is expected not to answer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void No_display_gives_one_line_and_exit_3_before_any_window(string? display)
    {
        var r = DesktopProgram.Run(["--frames", "2"], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(3, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains("no display", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_steps_sixtieths_and_writes_the_report()
    {
        using var dir = new TempDir();
        // The test does not create "sub", so the run passes only if the program makes the report's
        // folder itself.
        var report = Path.Combine(dir.Path, "sub", "report.json");

        var r = DesktopProgram.Run(["--headless", "--frames", "150", "--seed", "7", "--data-dir", dir.Path, "--report", report], NoDisplay);

        Assert.Equal(0, r.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(150, root.GetProperty("frames").GetInt64());
        // A headless run counts frames, not real time: 150 frames of 1/60 s give 2.5 simulated
        // seconds, however long they took.
        Assert.Equal(2.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        foreach (var key in new[] { "wallSeconds", "updateMsMean", "updateMsP99", "allocatedBytesPerFrame" })
        {
            Assert.True(root.GetProperty(key).GetDouble() >= 0, key);
        }

        // Timings differ between machines, so this is a loose sanity bound: a few very slow frames
        // can lift the mean above the 99th percentile.
        Assert.True(root.GetProperty("updateMsP99").GetDouble() >= root.GetProperty("updateMsMean").GetDouble() * 0.5);
    }

    // Found before the run starts, with the reason in words: a file where the report's folder should be, or a folder
    // where the report itself should be.
    [Theory]
    [InlineData("file/report.json", "'file' is a file, not a folder")]
    [InlineData("folder", "is a folder; give the path of a file to write")]
    public void A_report_that_cannot_be_written_is_refused_before_the_run_with_exit_2(string report, string reason)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "file"), "");
        Directory.CreateDirectory(Path.Combine(dir.Path, "folder"));

        // The huge frame count exposes a late check: a program that began stepping first would run
        // into the 60 s limit of Run and fail with a TimeoutException.
        var r = DesktopProgram.Run(["--headless", "--frames", "100000000", "--data-dir", dir.Path, "--report", Path.Combine(dir.Path, report)], NoDisplay);

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("shaderunner: --report: ", line, StringComparison.Ordinal);
        // The expected reason holds a short 'file', swapped here for the full path that the
        // message prints; the folder case has no such quoted word and stays as it is.
        Assert.EndsWith(reason.Replace("'file'", "'" + Path.Combine(dir.Path, "file") + "'"), line, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_names_the_program_and_a_hash_of_its_content_that_any_edit_changes()
    {
        using var dir = new TempDir();
        var shipped = DesktopProgram.Run(["--version"], NoDisplay);
        // Broken copies the shipped content and changes one level's name, so the hash has to cover
        // the text inside a level file.
        var edited = DesktopProgram.Run(["--version", "--content", ContentCopy.Broken(dir.Path, "levels/level02.json", "name", "\"Level two\"")], NoDisplay);

        Assert.Equal(0, shipped.ExitCode);
        Assert.Matches(@"^ShadeRunner \d+\.\d+\.\d+ \(content [0-9a-f]{12}\)$", shipped.Output.Trim());
        Assert.Matches(@"^ShadeRunner \d+\.\d+\.\d+ \(content [0-9a-f]{12}\)$", edited.Output.Trim());
        Assert.NotEqual(shipped.Output, edited.Output);
    }

    [Fact]
    public void Level_is_saved_counted_from_0_and_reset_clears_progress_first()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // Starts from saved preferences with a level and an unrelated sound setting, to tell
        // overwriting one value apart from clearing them all.
        File.WriteAllText(prefs, """{"version":1,"ints":{"level":9,"sound":1},"floats":{}}""");

        Assert.Equal(0, DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--level", "3"], NoDisplay).ExitCode);
        var ints = SavedInts(prefs);
        // Level 3 on the command line is stored as 2, while the sound setting survives the run.
        Assert.Equal(2, ints["level"]);
        Assert.Equal(1, ints["sound"]);

        Assert.Equal(0, DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--reset"], NoDisplay).ExitCode);
        // The second run reuses the file left by the first, so sound can be gone only because
        // --reset cleared it.
        Assert.DoesNotContain("sound", SavedInts(prefs).Keys);
    }

    private static Dictionary<string, int> SavedInts(string path)
    {
        // The values are turned into plain ints before the document is disposed, so the dictionary
        // stays usable afterwards.
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
