/*
 * Runs the game as a child process without a display and judges it by its exit code, error lines
 * and JSON report. One group of tests damages a copy of the content and expects the check and a
 * normal run to refuse it with the same message. The other lets the game run for a set number of
 * simulated frames, through RunReport, and reads the game state that the report ends with.
 */
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>The real program running the game headless: its content check and the game's state in the report.</summary>
public class GameRunTests
{
    /// <summary>
    /// Removes DISPLAY from the child's environment, so a run that tried to open a window would
    /// fail.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void Check_content_passes_the_shipped_content_silently()
    {
        // No display needed: the check opens no window.
        var r = DesktopProgram.Run(["--check-content"], NoDisplay);

        // Passing the error text as the message shows which content fault was found when the exit
        // code is not 0.
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Equal("", r.Output);
        Assert.Empty(r.ErrorLines);
    }

    /// <summary>
    /// One case each for an unknown name, a value of the wrong kind or range, and path points too
    /// far apart; all are still valid JSON, so the fault lies in the field's value.
    /// </summary>
    [Theory]
    [InlineData("levels/level02.json", "data.playerStartDex", "\"plaid\"")]
    [InlineData("models/shell2.json", "head", "42")]
    [InlineData("levels/level01.json", "path.points", "[[-1000000, 0, -1000000], [0, 0, 0], [1000000, 0, 1000000]]")]
    public void A_faulty_content_file_is_one_line_naming_file_and_field_and_exit_2_for_the_check_and_for_a_run(string file, string field, string value)
    {
        using var dir = new TempDir();
        var content = ContentCopy.Broken(dir.Path, file, field, value);
        var report = Path.Combine(dir.Path, "report.json");

        var check = DesktopProgram.Run(["--check-content", "--content", content], NoDisplay);
        // The same content goes through a normal start, because the check must not be the only
        // place that catches the fault.
        var run = DesktopProgram.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", dir.Path, "--report", report], NoDisplay);

        foreach (var r in new[] { check, run })
        {
            Assert.Equal(2, r.ExitCode);
            var line = Assert.Single(r.ErrorLines);
            // The dotted field passed to Broken is also how the message must name it, so one
            // string serves both the edit and the expectation.
            Assert.StartsWith($"content/{file}: {field}: expected ", line, StringComparison.Ordinal);
        }

        // The run stopped before the game began: nothing measured, nothing reported.
        Assert.False(File.Exists(report));
    }

    [Theory]
    [InlineData("levels/level01.json", "\"name\"", "\"\\uDFAA\": 0, \"name\"", "\\uDFAA: expected a field name of whole characters but found \"\\uDFAA\", a lone surrogate")]
    [InlineData("models/shell2.json", "\"shell2\"", "\"shell2 \\uD800\"", "name: expected a text of whole characters but found \"shell2 \\uD800\", a lone surrogate")]
    [InlineData("levels/level03.json", "\"name\"", "\"name\": \"Level 03\", \"name\"", "name: expected the field once in this object but found it 2 times")]
    public void A_broken_key_or_string_in_a_content_file_is_one_exact_line_and_exit_2_for_the_check_and_for_a_run(string file, string old, string replacement, string fault)
    {
        using var dir = new TempDir();
        var content = ContentCopy.Edited(dir.Path, file, old, replacement);

        var check = DesktopProgram.Run(["--check-content", "--content", content], NoDisplay);
        var run = DesktopProgram.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", dir.Path], NoDisplay);

        foreach (var r in new[] { check, run })
        {
            Assert.True(r.ExitCode == 2, r.Errors);
            // The whole line is compared, so a change to the wording of these messages has to be
            // made here too.
            Assert.Equal($"content/{file}: {fault}", Assert.Single(r.ErrorLines));
        }
    }

    [Fact]
    public void The_report_carries_the_game_state_null_during_boot_then_the_first_level_waiting_to_start()
    {
        using var dir = new TempDir();

        // 0.5 s is still the boot scene; 4 s is past its 2.25 s load of the game scene.
        var boot = RunReport(dir.Path, "--frames", "30");
        // Both runs write the same report path; the first report has already been read into memory
        // by now.
        var start = RunReport(dir.Path, "--frames", "240");

        foreach (var key in new[] { "levelno", "gState", "pLevel", "myStage", "earnedFood", "foodThrows" })
        {
            // The keys must be present with a JSON null: a missing key would throw in the lookup
            // instead.
            Assert.Equal(JsonValueKind.Null, boot[key].ValueKind);
        }

        // The report counts levels from 0, so the first level is 0 here although --level takes 1.
        Assert.Equal(0, start["levelno"].GetInt32());
        Assert.Equal("idle", start["gState"].GetString());
        Assert.Equal(1, start["pLevel"].GetInt32());
        Assert.Equal("stage1", start["myStage"].GetString());
        Assert.Equal(0, start["earnedFood"].GetInt32());
        Assert.Equal(0, start["foodThrows"].GetInt32());
    }

    [Theory]
    [MemberData(nameof(ContentCopy.Levels), MemberType = typeof(ContentCopy))]
    public void Autoplay_runs_each_level_headless_through_its_finale_and_food_turns_until_it_is_won(int level)
    {
        using var dir = new TempDir();
        // The level's own text decides what to expect, so adding or removing a gift in a shipped
        // level needs no change here.
        var gift = File.ReadAllText(Path.Combine(ContentCopy.Shipped, "levels", $"level{level:00}.json")).Contains("\"gift\"", StringComparison.Ordinal);

        // The path takes 30 to 45 s, the finale up to 10 more and its food turns about 15; the run stops at the win.
        var report = RunReport(dir.Path, "--autoplay", "--level", level.ToString(), "--until", "won", "--frames", "9000", "--seed", "3");

        // --level counts from 1 and the report from 0: level 3 is reported as 2.
        Assert.Equal(level - 1, report["levelno"].GetInt32());
        Assert.Equal("won", report["gState"].GetString());
        Assert.True(report["pLevel"].GetInt32() > 1, "the pilot ate baits of its shade on the way");
        // The caught gift food comes back in the finale: spelled and thrown into the mouth at least once.
        Assert.Equal(gift ? 1 : 0, report["earnedFood"].GetInt32());
        // A level without a gift must report no throws at all, while one with a gift may need more
        // than one.
        Assert.True(gift ? report["foodThrows"].GetInt32() >= 1 : report["foodThrows"].GetInt32() == 0, $"foodThrows {report["foodThrows"]}");
        // The chase keeps the camera close behind the flying creature.
        Assert.InRange(report["finaleCameraLagMax"].GetDouble(), 1.0, 14.0);
    }

    [Fact]
    public void Autoplay_moves_on_from_the_win_screen_to_the_next_level()
    {
        using var dir = new TempDir();

        // Without --until the run goes on past the win and stops at 4200 frames, 70 simulated
        // seconds, which must fall within play of the next level.
        var report = RunReport(dir.Path, "--autoplay", "--level", "1", "--frames", "4200", "--seed", "3");

        // Started at level 1, reported as 0, so a 1 here is the second level.
        Assert.Equal(1, report["levelno"].GetInt32());
        Assert.Equal("playing", report["gState"].GetString());
    }

    /// <summary>
    /// Runs the game headless with the given extra arguments, fails the test with the program's
    /// error text on a non-zero exit, and returns the report's top-level fields by name.
    /// </summary>
    private static Dictionary<string, JsonElement> RunReport(string dataDir, params string[] args)
    {
        var path = Path.Combine(dataDir, "report.json");
        var r = DesktopProgram.Run(["--headless", "--data-dir", dataDir, "--report", path, .. args], NoDisplay);
        Assert.True(r.ExitCode == 0, r.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        // Each value is cloned because the elements become unusable once the document is disposed
        // on return.
        return json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }
}
