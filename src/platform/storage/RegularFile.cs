using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ShadeRunner.Platform.Storage;

/// <summary>
/// Reads files without ever blocking: on Unix the file is opened non-blocking and read only when it turns out to be
/// a regular file (a named pipe in its place would otherwise hang the start for ever).
/// </summary>
public static partial class RegularFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int PermissionDenied = 13;
    private const int IsDirectory = 21;

    /// <summary>
    /// Opens <paramref name="path"/> for reading, never blocking: a folder, a pipe or any other non-file in its place
    /// is refused with an <see cref="IOException"/> saying so, as a missing file is (<see cref="FileNotFoundException"/>).
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">This user may not read it.</exception>
    /// <exception cref="IOException">It is not a regular file, or reading failed.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder, not a file");
        }

        var stream = Open(path, out var status, out var problem);
        if (stream is null)
        {
            throw status switch
            {
                FileRead.Missing => new FileNotFoundException($"'{path}' is missing", path),
                FileRead.Unreadable => new UnauthorizedAccessException($"'{path}' may not be read ({problem})"),
                _ => new IOException($"'{path}' cannot be read ({problem})"),
            };
        }

        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"'{path}' is not a regular file");
        }

        return stream;
    }

    /// <summary>Reads the whole file at <paramref name="path"/>; <paramref name="problem"/> says why not otherwise.</summary>
    internal static FileRead TryRead(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "a folder is in its place";
            return FileRead.NotRegular;
        }

        if (!File.Exists(path))
        {
            problem = "missing";
            return FileRead.Missing;
        }

        try
        {
            using var stream = Open(path, out var status, out problem);
            if (stream is null)
            {
                return status;
            }

            if (!stream.CanSeek)
            {
                problem = "it is not a regular file";
                return FileRead.NotRegular;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return FileRead.Read;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return FileRead.Unreadable;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return FileRead.Failed;
        }
    }

    /// <summary>True when <paramref name="path"/> holds something a save cannot replace: a folder, or anything
    /// that is not a regular file or a link to one.</summary>
    internal static bool IsInTheWay(string path)
    {
        if (Directory.Exists(path))
        {
            return true;
        }

        if (!File.Exists(path))
        {
            return false;
        }

        var read = TryOpenKind(path);
        return read == FileRead.NotRegular;
    }

    private static FileRead TryOpenKind(string path)
    {
        try
        {
            using var stream = Open(path, out var status, out _);
            return stream is null ? status : stream.CanSeek ? FileRead.Read : FileRead.NotRegular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Failed;
        }
    }

    private static FileStream? Open(string path, out FileRead status, out string problem)
    {
        status = FileRead.Read;
        problem = "";
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var fd = OpenNative(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            (status, problem) = error switch
            {
                NoSuchFile => (FileRead.Missing, "missing"),
                PermissionDenied => (FileRead.Unreadable, "permission denied"),
                IsDirectory => (FileRead.NotRegular, "a folder is in its place"),
                _ => (FileRead.Failed, Marshal.GetPInvokeErrorMessage(error)),
            };
            return null;
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);
}
