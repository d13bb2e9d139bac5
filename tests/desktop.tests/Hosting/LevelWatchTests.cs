/*
 * Starts the program in a window on a temporary copy of a shipped level, then rewrites that file
 * while the game runs. Each step waits for what the program prints before the next edit:
 * ProgramSignals follows its reload and scene lines, while a separate handler gathers error output
 * for the fault line. The program is stopped with an interrupt and must exit with 0.
 */
using System.Diagnostics;
using System.Text;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>--level-file with --watch in the window: an edit reloads the game scene, a faulty edit is reported and
/// play goes on, and a later good edit reloads again.</summary>
[Collection(nameof(WindowTests))]
public class LevelWatchTests
{
    /// <summary>
    /// Must match a line of level01.json to the character, since both edits are made by replacing
    /// it.
    /// </summary>
    private const string FirstLine = "{\"type\": \"bait\", \"at\": 22, \"dex\": \"mid\", \"count\": 4},";

    [DisplayFact]
    public void Edits_of_the_watched_level_file_reload_it_and_a_faulty_edit_leaves_the_last_good_one_playing()
    {
        using var dir = new TempDir();
        var level = Path.Combine(dir.Path, "my level.json");
        var shipped = File.ReadAllText(Path.Combine(ContentCopy.Shipped, "levels", "level01.json"));
        // Replace leaves the text as it was when it finds nothing, so a changed shipped level is
        // caught here and not as a reload that never comes.
        Assert.Contains(FirstLine, shipped, StringComparison.Ordinal);
        File.WriteAllText(level, shipped);
        var reloaded = $"shaderunner: level reloaded from {level}";

        using var program = DesktopProgram.Start(["--level-file", level, "--watch", "--size", "540x960", "--fps", "30", "--data-dir", Path.Combine(dir.Path, "data")]);
        var signals = new ProgramSignals(program);
        var errors = new StringBuilder();
        // Runs on another thread than the test, hence the lock around each use of errors. A null
        // Data marks the end of the stream.
        program.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (errors) { errors.AppendLine(e.Data); } } };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            // The first edit waits until the game scene is drawn, so it lands on a running game.
            signals.Await(ProgramSignals.GameSceneDrawn);

            File.WriteAllText(level, shipped.Replace(FirstLine, FirstLine.Replace("\"count\": 4", "\"count\": 7"), StringComparison.Ordinal));
            signals.Await(reloaded);
            signals.Await(ProgramSignals.GameSceneDrawn);

            File.WriteAllText(level, shipped.Replace(FirstLine, FirstLine.Replace("\"mid\"", "\"pink\""), StringComparison.Ordinal));
            var fault = $"{level}: objects[{ObjectIndex(shipped, FirstLine)}].dex: expected one of light, mid, dark but found \"pink\"";
            // Polled from the gathered text, because the fault goes to the error stream and the
            // program must keep running after it.
            WaitFor(() => { lock (errors) { return errors.ToString().Contains(fault, StringComparison.Ordinal); } }, $"the fault line '{fault}'");
            Assert.False(program.HasExited, "a faulty edit stopped the program");

            File.WriteAllText(level, shipped);
            signals.Await(reloaded);
            signals.Await(ProgramSignals.GameSceneDrawn);
            Assert.False(program.HasExited);
            Process.Start("kill", ["-INT", program.Id.ToString()])!.WaitForExit();
            Assert.True(program.WaitForExit(20_000), "the program did not stop on Ctrl+C");
        }
        finally
        {
            // Reached with the program still running only when a step above failed; killing it
            // keeps its window from outliving the test.
            if (!program.HasExited)
            {
                program.Kill();
                program.WaitForExit();
            }
        }

        Assert.Equal(0, program.ExitCode);
        lock (errors)
        {
            // The faulty edit was reported once, not at every look.
            Assert.Single(errors.ToString().Split('\n'), l => l.Contains("\"pink\"", StringComparison.Ordinal));
        }
    }

    private static void WaitFor(Func<bool> seen, string what)
    {
        // Looks every 50 ms for up to 30 s, and fails with the name of the awaited text.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!seen())
        {
            Assert.True(DateTime.UtcNow < deadline, $"the program did not print {what} within 30 s");
            Thread.Sleep(50);
        }
    }

    // The place in the objects list of the object written on the line holding text (one object a line).
    private static int ObjectIndex(string file, string text)
    {
        var lines = file.Split('\n');
        // Index of the line after "objects", where object 0 must stand. With "objects" on line
        // index 5, first is 6, and text found on line index 8 is object 2.
        var first = Array.FindIndex(lines, l => l.Contains("\"objects\"", StringComparison.Ordinal)) + 1;
        return Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal)) - first;
    }
}
