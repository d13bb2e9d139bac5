using System.Globalization;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// A data-folder subfolder that keeps the files of the last few runs (logs/, replays/): each run's file is named
/// &lt;prefix&gt;&lt;UTC time&gt;&lt;extension&gt;, so names sort by time, and only the newest are kept.
/// </summary>
internal sealed class KeptFiles(string folder, string prefix, string extension, int kept)
{
    public string Folder { get; } = folder;

    /// <summary>Creates the folder and a new file named for <paramref name="utcNow"/> (another start in the same
    /// millisecond takes the next free name), then removes the oldest beyond the kept count. Null when no free name
    /// was found; throws the file system's exceptions when the folder cannot be used.</summary>
    public FileStream? CreateNew(DateTime utcNow)
    {
        Directory.CreateDirectory(Folder);
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        FileStream? stream = null;
        for (var n = 0; n < 100 && stream is null; n++)
        {
            var path = Path.Combine(Folder, n == 0 ? $"{prefix}{stamp}{extension}" : $"{prefix}{stamp}-{n}{extension}");
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken: try the next name.
            }
        }

        Prune();
        return stream;
    }

    // Names sort by time, so the newest are the last ones; a file that cannot be removed is left for a later run.
    private void Prune()
    {
        var files = Directory.GetFiles(Folder, prefix + "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - kept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
