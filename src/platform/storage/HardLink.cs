using System.Runtime.InteropServices;

namespace ShadeRunner.Platform.Storage;

// A second name for a file, where the system has them.
internal static partial class HardLink
{
    // False where links are not to be had (Windows here, a file system without them, another device): copy instead.
    public static bool TryCreate(string existing, string link) =>
        !OperatingSystem.IsWindows() && LinkNative(existing, link) == 0;

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkNative(string existing, string link);
}
