namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>A test that needs an X display (a real one or Xvfb); skipped, saying why, when none can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayAvailable.Value)
        {
            Skip = "no X display: run under xvfb-run (.ci/run installs it) to run the window tests";
        }
    }
}
