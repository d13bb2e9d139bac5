using System.Runtime.InteropServices;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Checks on Linux that an X display can be opened before any window is made: the window library crashes the
/// process (it cannot be caught) when it starts without one.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>True when a window can be tried: on Linux an X display must answer; other systems open their own
    /// window without X.</summary>
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            // A busy server can refuse a connection now and then; a few tries tell that from no server at all.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    _ = XCloseDisplay(display);
                    return true;
                }

                Thread.Sleep(100);
            }

            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
