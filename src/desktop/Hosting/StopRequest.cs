using System.Runtime.InteropServices;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>Turns Ctrl+C and a termination signal (SIGTERM, as a desktop session or a service manager sends) into a
/// clean stop, so that progress is saved and the report and the screenshot are still written.</summary>
internal sealed class StopRequest : IDisposable
{
    private readonly PosixSignalRegistration? _terminate;

    public StopRequest()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
        {
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        }
    }

    public bool Requested { get; private set; }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _terminate?.Dispose();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while stopping ends the process the usual way.
        e.Cancel = !Requested;
        Requested = true;
    }

    private void OnTerminate(PosixSignalContext context)
    {
        // The first signal asks the frame loop to end; a second one ends the process at once.
        context.Cancel = !Requested;
        Requested = true;
    }
}
