/*
 * Runs the real program as a separate process and judges it by its exit code, its error lines and
 * the files it leaves in a temporary data folder. Tests that need a live process start it and poll
 * for a file that shows it is far enough along, then signal or kill it. The others run it to its
 * end. Saved levels count from zero in prefs.json while --level counts from one, so the expected
 * numbers differ by one.
 */
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>The real program and its data folder: one owner at a time, and nothing in the folder blocks a save.</summary>
public class SavedProgressTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_one_line_naming_the_first()
    {
        using var dir = new TempDir();
        using var first = DesktopProgram.Start(["--headless", "--data-dir", dir.Path], NoDisplay);
        try
        {
            // The first copy holds the folder once it has written who it is.
            var owner = Path.Combine(dir.Path, "instance.owner");
            // Polls up to 600 times at 50 ms, about 30 seconds, and leaves as soon as the file
            // appears. Starting the second copy earlier could let it take the folder first.
            for (var i = 0; i < 600 && !File.Exists(owner); i++)
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(owner), "the first copy took the folder");
            var second = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", dir.Path], NoDisplay);

            Assert.Equal(2, second.ExitCode);
            // The refusal must be the only error line, and it has to name both the process holding
            // the folder and the option that picks another one.
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains($"process {first.Id}", line, StringComparison.Ordinal);
            Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        }
        finally
        {
            // The first copy has no --frames limit, so it is stopped here even when an assertion
            // fails. Waiting for its exit matters: the run below needs the folder to be free.
            first.Kill();
            first.WaitForExit();
        }

        // Killed, the first copy's hold ends with it.
        var after = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", dir.Path], NoDisplay);
        Assert.True(after.ExitCode == 0, after.Errors);
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    public void A_folder_where_a_save_goes_is_moved_aside_and_the_won_level_is_saved(string blocked)
    {
        using var dir = new TempDir();
        // A directory under the file's name makes a plain write or rename onto that path fail.
        Directory.CreateDirectory(Path.Combine(dir.Path, blocked));
        var report = Path.Combine(dir.Path, "report.json");

        var run = DesktopProgram.Run(["--headless", "--autoplay", "--level", "1", "--until", "won", "--frames", "6000",
            "--seed", "3", "--data-dir", dir.Path, "--report", report], NoDisplay);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "prefs.json")));
        // Winning level 1 moves progress on to the second level, which is stored as 1.
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("level").GetInt32());
        // The blocking folder is renamed, not deleted, and exactly one such folder may result.
        Assert.Single(Directory.GetDirectories(dir.Path, blocked + ".damaged-*"));
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_termination_signal_ends_the_run_cleanly_with_the_report_written_and_progress_saved()
    {
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");
        using var program = DesktopProgram.Start(["--headless", "--level", "3", "--data-dir", dir.Path, "--report", report], NoDisplay);
        // The first frame saves the starting level as it ends, so once the file is there the run is under way.
        var prefs = Path.Combine(dir.Path, "prefs.json");
        for (var i = 0; i < 600 && !File.Exists(prefs); i++)
        {
            Thread.Sleep(50);
        }

        // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the kill
        // command delivers SIGTERM instead.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(program.WaitForExit(30_000), "the program did not stop on SIGTERM");
        Assert.Equal(0, program.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("frames").GetInt64() > 0);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "prefs.json")));
        // Nothing was won, so the starting level stays: --level 3 is stored as 2.
        Assert.Equal(2, saved.RootElement.GetProperty("ints").GetProperty("level").GetInt32());
    }
}
