/*
 * Starts the desktop program headless over a temporary data folder and reads back the logs folder
 * and standard error. A truncated preferences file gives each run one predictable warning, which
 * the first test then looks for in the log. The second test makes the logs folder impossible to
 * create and expects the run to succeed all the same.
 */
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

public class RunLogTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_warning_lands_in_the_newest_log_and_only_the_five_newest_logs_stay()
    {
        using var dir = new TempDir();
        var logs = Directory.CreateDirectory(Path.Combine(dir.Path, "logs")).FullName;
        // The names differ only in the day, 01 to 06, so ordinal order is also age order.
        var planted = Enumerable.Range(1, 6).Select(d => Path.Combine(logs, $"run-2000010{d}T000000.000Z.log")).ToArray();
        foreach (var old in planted)
        {
            File.WriteAllText(old, "old run\n");
        }

        // A damaged preferences file is a known warning of every start.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{");

        var r = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir.Path], NoDisplay);

        Assert.Equal(0, r.ExitCode);
        var warning = Assert.Single(r.ErrorLines, l => l.StartsWith("warning: preferences", StringComparison.Ordinal));
        var kept = Directory.GetFiles(logs).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(5, kept.Length);
        // Six planted logs and the new one make seven. Five stay, so planted[0] and planted[1] are
        // gone and the new log sorts last.
        Assert.Equal(planted[2..], kept[..4]);
        var newest = File.ReadAllLines(kept[4]);
        Assert.Contains(warning, newest);
        // Blank log lines are dropped first; the rest must equal standard error line for line, in
        // order.
        Assert.Equal(r.ErrorLines, newest.Where(l => l.Length > 0));
    }

    [Fact]
    public void A_log_that_cannot_be_written_leaves_the_run_and_standard_error_as_they_were()
    {
        using var dir = new TempDir();
        // A file where the logs folder belongs.
        File.WriteAllText(Path.Combine(dir.Path, "logs"), "");
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{");

        var r = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir.Path], NoDisplay);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.ErrorLines, l => l.StartsWith("warning: preferences", StringComparison.Ordinal));
    }
}
