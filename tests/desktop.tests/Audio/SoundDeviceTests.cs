using ShadeRunner.Desktop.Tests.Harness;
using ShadeRunner.Desktop.Tests.Hosting;

namespace ShadeRunner.Desktop.Tests.Audio;

/// <summary>A window whose sound libraries find no sound server: one line of the program's own, nothing of theirs.</summary>
// Opens displays: one at a time with the window tests, since under the load of the tests that start many programs
// at once a display could not always be opened.
[Collection(nameof(WindowTests))]
public class SoundDeviceTests
{
    [DisplayFact]
    public void Without_a_sound_server_the_window_says_so_in_one_line_and_runs_silent()
    {
        using var dir = new TempDir();

        // An empty sound configuration: the sound libraries try every device and complain about each.
        var r = DesktopProgram.Run(["--frames", "30", "--data-dir", dir.Path], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = "/dev/null" });

        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["shaderunner: the sound device could not be opened; the game runs silent"], lines);
    }
}
