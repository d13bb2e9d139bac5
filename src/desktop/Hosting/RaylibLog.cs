using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>Sends raylib's own messages (warnings and worse) to standard error, so standard output stays the program's.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>While true, raylib's messages are dropped (while the sound device is opened: the program says in
    /// one line of its own whether it could be).</summary>
    public static bool Muted { get; set; }

    private static TextWriter _errors = Console.Error;

    /// <summary>Sends raylib's messages from now on to <paramref name="errors"/> (the run's standard error and log).</summary>
    public static void Install(TextWriter errors)
    {
        _errors = errors;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (Muted)
        {
            return;
        }

        try
        {
            var name = level >= (int)TraceLogLevel.Error ? "error" : "warning";
            _errors.WriteLine($"raylib {name}: {Logging.GetLogMessage((IntPtr)format, (IntPtr)args)}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
