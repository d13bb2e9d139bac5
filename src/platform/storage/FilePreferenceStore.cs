using System.Globalization;

namespace ShadeRunner.Platform.Storage;

/// <summary>
/// A preference store kept in a JSON file (integers and floats in separate sections, keys as exact JSON-escaped text).
/// The file is read once, at construction. Saving (<see cref="PreferenceValues.Flush"/>) replaces it atomically: the
/// values go to a temporary file in the same folder, which is flushed to disk and renamed over the file, the previous
/// file being kept as <see cref="BackupPath"/>. So at every moment either the old or the new file is complete.
/// <para>Loading: a damaged or missing main file falls back to the backup. When neither can be read the store starts
/// empty, moves the damaged files aside under new names (<c>prefs.json.damaged-20260101T120000Z</c>, with
/// <c>-1</c>, <c>-2</c>... when taken; nothing is ever overwritten) and writes one warning line.</para>
/// <para>Saving never throws for an I/O failure (full disk, folder gone, no permission): it writes one warning line,
/// keeps the values in memory, and the next change (or the final flush) tries again.</para>
/// </summary>
public sealed class FilePreferenceStore : PreferenceValues
{
    /// <summary>The file name used in the data folder unless another is given.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly TextWriter _warnings;
    private readonly TimeProvider _time;
    private readonly string _tempPath;

    /// <summary>Opens the store kept in <paramref name="folder"/>, reading what is saved there.</summary>
    /// <param name="folder">The data folder (see <see cref="DataFolder.Resolve"/>); created when missing.</param>
    /// <param name="warnings">Where warning lines go; null means standard error.</param>
    /// <param name="fileName">The file name inside the folder; a plain name, no folders.</param>
    /// <param name="time">The clock that stamps the names of damaged files; null means the system clock.</param>
    /// <exception cref="ArgumentException">The folder is empty or the file name is empty or holds a folder.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public FilePreferenceStore(string folder, TextWriter? warnings = null, string fileName = DefaultFileName,
        TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        Folder = DataFolder.Resolve(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        _tempPath = $"{FilePath}.{Environment.ProcessId}.tmp";
        _warnings = warnings ?? Console.Error;
        _time = time ?? TimeProvider.System;
        Load();
    }

    /// <summary>The folder holding the files, as a full path.</summary>
    public string Folder { get; }

    /// <summary>The main file, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>The previous version of the main file, kept by each save.</summary>
    public string BackupPath { get; }

    /// <summary>True when the last save failed (its warning has been written); false before any save.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Writes the values atomically; an I/O failure is reported on the warning writer, never thrown.</summary>
    protected override void Persist()
    {
        var bytes = PreferenceFile.Write(Ints, Floats);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
            {
                File.Replace(_tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(_tempPath, FilePath, overwrite: true);
            }

            LastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveFailed = true;
            TryDelete(_tempPath);
            Warn($"could not save preferences to '{FilePath}' ({e.Message}); they are kept and saved again on the next change.");
        }
    }

    private void Load()
    {
        var mainProblem = TryLoad(FilePath);
        if (mainProblem is null)
        {
            return;
        }

        var backupProblem = TryLoad(BackupPath);
        var mainExists = File.Exists(FilePath);
        if (backupProblem is null)
        {
            // The backup is the good copy now: set a damaged main aside so the next save cannot make it the backup.
            if (mainExists)
            {
                var aside = MoveAside(FilePath);
                Warn($"preferences file '{FilePath}' is damaged ({mainProblem}); read the backup instead, " +
                    $"damaged file {Describe(aside)}.");
            }

            return;
        }

        var backupExists = File.Exists(BackupPath);
        if (!mainExists && !backupExists)
        {
            return; // First run.
        }

        var moved = new List<string>(2);
        if (mainExists)
        {
            moved.Add(Describe(MoveAside(FilePath)));
        }

        if (backupExists)
        {
            moved.Add(Describe(MoveAside(BackupPath)));
        }

        Warn($"preferences in '{FilePath}' could not be read ({(mainExists ? mainProblem : backupProblem)}) " +
            $"nor from a backup; starting with empty preferences; damaged files {string.Join(", ", moved)}.");
    }

    // Null when the file was read into the values; otherwise why not (a missing file included).
    private string? TryLoad(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return "missing";
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        return PreferenceFile.TryRead(bytes, Ints, Floats, out var reason) ? null : reason;
    }

    // The new name, or null when the file could not be moved.
    private string? MoveAside(string path)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var basePath = $"{path}.damaged-{stamp}";
        for (var n = 0; n < 1000; n++)
        {
            var candidate = n == 0 ? basePath : $"{basePath}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static string Describe(string? aside) => aside is null ? "could not be moved aside" : $"moved to '{aside}'";

    private void Warn(string message)
    {
        try
        {
            _warnings.WriteLine($"warning: {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to; the values stay in memory either way.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save overwrites it.
        }
    }
}
