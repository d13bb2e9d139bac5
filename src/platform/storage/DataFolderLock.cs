using System.Globalization;

namespace ShadeRunner.Platform.Storage;

/// <summary>
/// Makes a data folder single-owner: the first process to take the lock holds it until it is disposed or the process
/// ends (the operating system releases it even after a kill), and a second process is refused, told which process
/// holds it. The lock is <see cref="LockFileName"/> held open exclusively; the holder's process id is written in
/// <see cref="OwnerFileName"/>, which others can read.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file held open (and locked) by the owner.</summary>
    public const string LockFileName = "instance.lock";

    /// <summary>The file that names the owner's process.</summary>
    public const string OwnerFileName = "instance.owner";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (an existing folder). Null when another process holds it; then
    /// <paramref name="owner"/> describes that process ("process 1234", or "another process" when it cannot be told).
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be created at all (a read-only folder, for example).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryAcquire(string folder, out string owner)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var lockPath = Path.Combine(folder, LockFileName);
        var ownerPath = Path.Combine(folder, OwnerFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            owner = ReadOwner(ownerPath);
            return null;
        }

        owner = "this process";
        try
        {
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without the note; a refused second copy just cannot name this one.
        }

        return new DataFolderLock(stream);
    }

    /// <summary>Releases the lock; the owner note is removed.</summary>
    public void Dispose()
    {
        var folder = Path.GetDirectoryName(_stream.Name)!;
        _stream.Dispose();
        try
        {
            File.Delete(Path.Combine(folder, OwnerFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale note is harmless: the lock, not the note, decides.
        }
    }

    private static string ReadOwner(string ownerPath)
    {
        try
        {
            var text = File.ReadAllText(ownerPath).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                ? $"process {pid}"
                : "another process";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "another process";
        }
    }
}
