using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Checks, before any window is made, that the X display can give an OpenGL 3.3 core context: the window library
/// crashes the process (it cannot be caught) when the display has no GLX or only an older OpenGL. The check opens
/// its own connection, asks GLX for a 3.3 core context, destroys it again and closes the connection; X errors on the
/// way are caught so that they do not end the process.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfile = 0x1;

    private static int _xErrors;

    /// <summary>Null when a 3.3 core context can be made on this display; otherwise what is missing, in words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            // A busy server can refuse a connection now and then; a few tries tell that from no server at all.
            var display = XOpenDisplay(IntPtr.Zero);
            for (var attempt = 0; attempt < 5 && display == IntPtr.Zero; attempt++)
            {
                Thread.Sleep(100);
                display = XOpenDisplay(IntPtr.Zero);
            }

            if (display == IntPtr.Zero)
            {
                return "the X display cannot be opened";
            }

            var previous = XSetErrorHandler(&OnXError);
            try
            {
                return CheckContext(display);
            }
            finally
            {
                _ = XSync(display, 0);
                _ = XSetErrorHandler(previous);
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL library ({e.Message})";
        }
    }

    private static string? CheckContext(IntPtr display)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return "the display has no GLX extension";
        }

        int* configAttributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return "the display offers no OpenGL frame buffer";
        }

        try
        {
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null)
            {
                return "the display cannot make versioned OpenGL contexts";
            }

            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfile, 0,
            };
            _xErrors = 0;
            var context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, contextAttributes);
            _ = XSync(display, 0);
            if (context == IntPtr.Zero || _xErrors > 0)
            {
                return "the display's OpenGL is older than 3.3";
            }

            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
