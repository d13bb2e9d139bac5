namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>A test that sends real pointer events with xdotool; skipped, saying why, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayAvailable.Value)
        {
            Skip = "no X display: run under xvfb-run (.ci/run installs it) to run the window tests";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed (.ci/run installs it)";
        }
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
