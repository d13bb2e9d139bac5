using System.Diagnostics;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>
/// A display server of a test's own (Xvfb on a number no other server uses), for tests that must not share the
/// screen: another test's window taking the focus would pause the game there.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    // Tests run side by side: each takes the next number, so two never reach for the same one.
    private static int _next = 600 + (Environment.ProcessId % 100 * 20);

    private readonly Process _server;

    public PrivateDisplay(string extraArguments = "")
    {
        int number;
        do
        {
            number = Interlocked.Increment(ref _next);
        }
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"));

        Number = number;
        _server = Process.Start(new ProcessStartInfo("Xvfb", $":{Number} -screen 0 1280x1024x24 -nolisten tcp {extraArguments}")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        var socket = $"/tmp/.X11-unix/X{Number}";
        for (var i = 0; i < 400 && !File.Exists(socket) && !_server.HasExited; i++)
        {
            Thread.Sleep(25);
        }

        Assert.False(_server.HasExited, "the display server did not start: " + (_server.HasExited ? _server.StandardError.ReadToEnd() : ""));
        Assert.True(File.Exists(socket), "the display server did not open its socket");
    }

    public int Number { get; }

    /// <summary>The value of DISPLAY for programs that use it.</summary>
    public string Name => $":{Number}";

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
        }

        _server.WaitForExit();
        _server.Dispose();
    }
}
