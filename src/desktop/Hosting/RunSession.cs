using System.Text.Json;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>One run of the program: its options and folders, what it plays, and what it measures and reports.</summary>
internal sealed class RunSession(Options options, string dataFolder, TextWriter output, TextWriter errors) : IDisposable
{
    public Options Options { get; } = options;

    public string DataFolder { get; } = dataFolder;

    public TextWriter Output { get; } = output;

    public TextWriter Errors { get; } = errors;

    public RunContent Content { get; } = RunContent.For(options, output);

    public FrameStats Stats { get; } = new();

    public ErrorReporter Reporter { get; } = new(errors);

    public StopRequest Stop { get; } = new();

    /// <summary>Report keys of the host itself (the window's drawing figures), written before the content's.</summary>
    public Action<Utf8JsonWriter>? HostReportKeys { get; set; }

    /// <summary>True once something the command line asked for (the report, the screenshot) could not be written.</summary>
    public bool OutputFailed { get; set; }

    public void Dispose() => Stop.Dispose();
}
