namespace ShadeRunner.Desktop.Hosting;

/// <summary>Turns Ctrl+C into a clean stop, so that the report and the screenshot are still written.</summary>
internal sealed class StopRequest : IDisposable
{
    public StopRequest() => Console.CancelKeyPress += OnCancel;

    public bool Requested { get; private set; }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while stopping ends the process the usual way.
        e.Cancel = !Requested;
        Requested = true;
    }
}
