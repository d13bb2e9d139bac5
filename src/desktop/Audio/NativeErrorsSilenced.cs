using System.Runtime.InteropServices;

namespace ShadeRunner.Desktop.Audio;

/// <summary>
/// While alive, what native libraries write to standard error goes nowhere: the sound libraries print dozens of
/// lines when no sound server answers, and the program already says what matters in one line of its own. Only on
/// Linux; elsewhere it does nothing.
/// </summary>
internal sealed partial class NativeErrorsSilenced : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private const int CloseOnExec = 0x80000;

    private readonly int _saved = -1;

    public NativeErrorsSilenced()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Console.Error.Flush();
        var sink = Open("/dev/null", WriteOnly | CloseOnExec);
        if (sink < 0)
        {
            return;
        }

        _saved = Dup(StandardError);
        if (_saved >= 0 && Dup2(sink, StandardError) < 0)
        {
            Close(_saved);
            _saved = -1;
        }

        Close(sink);
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        Dup2(_saved, StandardError);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
