using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Replays;

/// <summary>A short recorded run of the built-in player on level 1, made once for the tests that need one.</summary>
public sealed class ReplayFixture : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };
    private readonly TempDir _dir = new();

    public ReplayFixture()
    {
        Path = System.IO.Path.Combine(_dir.Path, "run.replay");
        var r = Record(Path, "--level", "1", "--seed", "5", "--frames", "600");
        Assert.True(r.ExitCode == 0, r.Errors);
    }

    /// <summary>The recorded file.</summary>
    public string Path { get; }

    public string Folder => _dir.Path;

    /// <summary>Records the built-in player headless into <paramref name="path"/>, in a data folder of its own.</summary>
    internal static DesktopProgram.Result Record(string path, params string[] args) =>
        DesktopProgram.Run(["--headless", "--autoplay", "--data-dir", path + ".data", "--record", path, .. args], NoDisplay);

    internal static DesktopProgram.Result Play(string path, params string[] args) =>
        DesktopProgram.Run(["--headless", "--replay", path, .. args], NoDisplay);

    public void Dispose() => _dir.Dispose();
}
