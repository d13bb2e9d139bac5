using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Counts the left mouse button's presses and releases as the window system delivers them. Raylib keeps only the
/// button's state at the end of its event poll (once a frame, in EndDrawing), so a press and release that arrive
/// within one poll (a short touchpad tap, a quick click) leave no trace in it at all. The tap sits in front of
/// Raylib's own button callback in GLFW, which Raylib links in but does not export: the setter is found in the
/// library's symbol table, placed by an exported function of the same file, and every event is passed on to
/// Raylib unchanged. Without the symbols (a stripped library) nothing is installed and quick clicks stay lost, as
/// the window library alone would have it. Main thread only.
/// </summary>
internal static unsafe class GlfwButtonTap
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "PollInputEvents";
    private const string Check = "IsMouseButtonDown";

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static int _presses;
    private static int _releases;

    /// <summary>True once the tap is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the tap in front of Raylib's button callback on the open window; false, with the reason,
    /// when it cannot be placed safely.</summary>
    public static bool TryInstall(out string reason)
    {
        reason = string.Empty;
        if (Installed)
        {
            return true;
        }

        // The symbol table is read from an ELF file: elsewhere quick clicks stay as the window library gives them.
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || !NativeLibrary.TryGetExport(library, Check, out var check))
        {
            reason = "the window library's exports were not found";
            return false;
        }

        if (LoadedFileOf(anchor) is not { } path)
        {
            reason = "the window library's file was not found";
            return false;
        }

        var symbols = ElfSymbols.FindFunctions(path, new HashSet<string>(StringComparer.Ordinal) { Setter, Anchor, Check });
        if (!symbols.TryGetValue(Setter, out var setter) || !symbols.TryGetValue(Anchor, out var anchorValue)
            || !symbols.TryGetValue(Check, out var checkValue))
        {
            reason = "the window library keeps no symbol for " + Setter;
            return false;
        }

        // Two exports must agree on where the file was loaded before anything is called through the table.
        var bias = (nint)anchor - (nint)anchorValue;
        if ((nint)check - (nint)checkValue != bias)
        {
            reason = "the window library's symbol table does not match the loaded file";
            return false;
        }

        var window = (IntPtr)Raylib.GetWindowHandle();
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)setter);
        var previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        if (previous == IntPtr.Zero)
        {
            // Raylib had no callback to pass events on to: put things back as they were.
            _ = set(window, IntPtr.Zero);
            reason = "the window library had no button callback";
            return false;
        }

        _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        Installed = true;
        return true;
    }

    /// <summary>Presses and releases of the left button since the last call, then counts again from zero.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (_presses, _releases);
        _presses = 0;
        _releases = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 a press, 0 a release.
        if (button == 0)
        {
            if (action == 1)
            {
                _presses++;
            }
            else if (action == 0)
            {
                _releases++;
            }
        }

        _raylibCallback(window, button, action, mods);
    }

    // The file mapped at the address, from the process's own map of its memory.
    private static string? LoadedFileOf(IntPtr address)
    {
        var at = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                if (parts.Length == 6 && range.Length == 2
                    && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
                    && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to)
                    && at >= from && at < to)
                {
                    var file = parts[5].Trim();
                    return File.Exists(file) ? file : null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }
}
