using System.Text.Json;
using ShadeRunner.Desktop.Replays;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>One run of the program: its options and folders, what it plays, and what it measures and reports.</summary>
internal sealed class RunSession : IDisposable
{
    public RunSession(Options options, string dataFolder, TextWriter output, TextWriter errors)
    {
        Options = options;
        DataFolder = dataFolder;
        Output = output;
        Errors = errors;
        Seed = options.Seed ?? Environment.TickCount;
        Reporter = new ErrorReporter(errors);
        Content = RunContent.For(this);
    }

    public Options Options { get; }

    public string DataFolder { get; }

    public TextWriter Output { get; }

    public TextWriter Errors { get; }

    /// <summary>The run's seed: --seed, else drawn from the clock.</summary>
    public int Seed { get; }

    public RunContent Content { get; }

    public FrameStats Stats { get; } = new();

    public ErrorReporter Reporter { get; }

    public StopRequest Stop { get; } = new();

    /// <summary>Report keys of the host itself (the window's drawing figures), written before the content's.</summary>
    public Action<Utf8JsonWriter>? HostReportKeys { get; set; }

    /// <summary>The run's replay, recorded or played; null only before the session has one.</summary>
    public ReplayTape? Tape { get; set; }

    /// <summary>True once something the command line asked for (the report, the screenshot) could not be written.</summary>
    public bool OutputFailed { get; set; }

    public void Dispose() => Stop.Dispose();
}
