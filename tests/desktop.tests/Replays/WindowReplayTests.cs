/*
 * Records an autoplayed run in a window, then plays the file back headless and in a window, and
 * expects a match both times.
 */
using ShadeRunner.Desktop.Replays;

using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Replays;

/// <summary>A window run, with the window's own uneven frame times, replayed headless and in a window.</summary>
public class WindowReplayTests
{
    [DisplayFact]
    public void A_window_run_replays_matched_headless_and_in_the_window()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "window.replay");

        var recorded = DesktopProgram.Run(["--autoplay", "--level", "1", "--seed", "4", "--fps", "0", "--frames", "240",
            "--size", "540x960", "--data-dir", Path.Combine(dir.Path, "data"), "--record", path]);
        var headless = ReplayFixture.Play(path);
        var windowed = DesktopProgram.Run(["--replay", path, "--fps", "0"]);

        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        Assert.True(ReplayFile.TryRead(path, out var replay, out var problem), problem);
        // The file must hold all 240 frames asked for, since a recording cut short could still
        // match itself.
        Assert.Equal(240, replay!.Frames);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
        Assert.Equal("replay matched", headless.Output.Trim());
        Assert.True(windowed.ExitCode == 0, windowed.Output + windowed.Errors);
        // Searched for rather than compared whole as in the headless play, so other lines on the
        // windowed output do not fail the test.
        Assert.Contains("replay matched", windowed.Output, StringComparison.Ordinal);
    }
}
