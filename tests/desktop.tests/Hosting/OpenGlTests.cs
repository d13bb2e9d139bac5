using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>A display without the OpenGL the window needs: one line and exit 3, never a crash.</summary>
// Opens displays: one at a time with the window tests, since under the load of the tests that start many programs
// at once a display could not always be opened.
[Collection(nameof(WindowTests))]
public class OpenGlTests
{
    private const string Expected = "shaderunner: this display has no OpenGL 3.3: ";

    [DisplayFact]
    public void An_opengl_older_than_3_3_is_refused_in_one_line_with_exit_3()
    {
        using var dir = new TempDir();

        var r = DesktopProgram.Run(["--frames", "5", "--data-dir", dir.Path], new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.Equal(3, r.ExitCode);
        Assert.Equal(Expected + "the display's OpenGL is older than 3.3 (run with --headless, or use a display with OpenGL 3.3 or Mesa)", Assert.Single(r.ErrorLines));
    }

    [DisplayFact]
    public void A_display_without_glx_is_refused_in_one_line_with_exit_3()
    {
        using var dir = new TempDir();
        // A display server of its own, started without the GLX extension.
        using var display = new PrivateDisplay("-extension GLX");

        var r = DesktopProgram.Run(["--frames", "5", "--data-dir", dir.Path], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        Assert.Equal(3, r.ExitCode);
        Assert.Equal(Expected + "the display has no GLX extension (run with --headless, or use a display with OpenGL 3.3 or Mesa)", Assert.Single(r.ErrorLines));
    }
}
