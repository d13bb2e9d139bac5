using ShadeRunner.Desktop.Hosting;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>Whether the tests have an X display, asked once per test run.</summary>
internal static class DisplayAvailable
{
    private static readonly Lazy<bool> Probe = new(DisplayProbe.CanOpenDisplay);

    public static bool Value => Probe.Value;
}
