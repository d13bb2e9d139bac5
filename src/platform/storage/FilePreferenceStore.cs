using System.Diagnostics;
using System.Globalization;

namespace ShadeRunner.Platform.Storage;

/// <summary>
/// A preference store kept in a JSON file (integers and floats in separate sections, keys as exact JSON-escaped text).
/// The file is read once, at construction. Saving (<see cref="PreferenceValues.Flush"/>) replaces it atomically: the
/// values go to a temporary file beside the file, which is flushed to disk and renamed over it; before that the
/// previous file is copied to a temporary backup that is renamed over <see cref="BackupPath"/>, so once a backup has
/// been written a complete one exists at every instant, and either the old or the new file is complete.
/// <para>Loading: only regular files are read. Each key is read on its own: a value that does not fit (an integer out
/// of range, a float that is not finite) is left out with one warning naming it, the file itself is copied aside and
/// every other key is kept. A main file that cannot be parsed falls back to the backup; when neither can be read the
/// store starts empty. Damaged files, and folders or other non-files in the way, are moved aside under new names
/// (<c>prefs.json.damaged-20260101T120000Z</c>, with <c>-1</c>, <c>-2</c>... when taken; nothing is ever
/// overwritten), with one warning line. A main file this user may not read is no sign of damage: it is left where it
/// is, the store plays without saving, and says so in one line.</para>
/// <para>A main file that is a symbolic link is written through to its target. Temporary files left by killed saves
/// of processes that are gone are removed when the store opens.</para>
/// <para>Saving never throws for an I/O failure (full disk, folder gone, no permission): the first failure writes one
/// warning line, later ones are counted (<see cref="FailedSaves"/>); the values stay in memory and the next change
/// (or the final flush) tries again.</para>
/// </summary>
public sealed class FilePreferenceStore : PreferenceValues
{
    /// <summary>The file name used in the data folder unless another is given.</summary>
    public const string DefaultFileName = "prefs.json";

    private const string TempSuffix = ".tmp";

    private readonly TextWriter _warnings;
    private readonly TimeProvider _time;
    private readonly string _fileName;
    private readonly bool _readOnly;
    // Length and time of the main file as this store's last save left it.
    private (long Length, DateTime Written)? _saved;
    private LaterSave? _later;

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
        _fileName = fileName;
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        _warnings = warnings ?? Console.Error;
        _time = time ?? TimeProvider.System;
        RemoveStaleTemporaryFiles();
        _readOnly = !Load();
    }

    /// <summary>The folder holding the files, as a full path.</summary>
    public string Folder { get; }

    /// <summary>The main file, as a full path (a link to the file that is written, when it is a symbolic link).</summary>
    public string FilePath { get; }

    /// <summary>The previous version of the main file, kept by each save.</summary>
    public string BackupPath { get; }

    /// <summary>True when the last save failed; false before any save.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Saves that failed so far (the first one was reported, the rest only counted).</summary>
    public int FailedSaves { get; private set; }

    // Saves whose backup was a link to the main file rather than a copy.
    internal int LinkedBackups { get; private set; }

    /// <summary>True when the main file could not be read for lack of permission: the store never writes.</summary>
    public bool IsReadOnly => _readOnly;

    /// <summary>
    /// When true, the save at the end of a changed frame is written by a thread-pool thread, so the frame does not wait
    /// for the disk: the frame only copies the values (into room kept for them, allocating nothing). One save is out at
    /// a time; values changed meanwhile are saved when it ends. Each save is the same atomic replacement as a save in
    /// place, so a crash mid-write still leaves a whole file. <see cref="PreferenceValues.Flush"/> (the world's last
    /// save when it is disposed) waits for a save that is out and then saves in place, so the last values always reach
    /// the disk. Failures and warnings are reported on the thread that saves or flushes, as without it.
    /// </summary>
    public bool SavesInBackground { get; init; }

    /// <summary>Writes the values atomically; an I/O failure is reported (the first time) or counted, never thrown.</summary>
    protected override bool Persist()
    {
        if (_readOnly)
        {
            return false;
        }

        var notes = new List<string>(0);
        var error = Write(Ints, Floats, notes);
        return Reported(error, notes);
    }

    /// <inheritdoc/>
    protected override bool StartSave()
    {
        if (!SavesInBackground || _readOnly)
        {
            return false;
        }

        _later ??= new LaterSave(this);
        _later.Start(Ints, Floats);
        return true;
    }

    /// <inheritdoc/>
    protected override bool SaveFinished(bool wait, out bool failed)
    {
        failed = false;
        if (_later is null)
        {
            return true;
        }

        if (!_later.TryTake(wait, out var error, out var notes))
        {
            return false;
        }

        failed = !Reported(error, notes);
        return true;
    }

    // The one place a save's outcome is told: warnings first, then the failure (the first one said, later ones counted).
    private bool Reported(string? error, List<string> notes)
    {
        foreach (var note in notes)
        {
            Warn(note);
        }

        notes.Clear();
        if (error is null)
        {
            LastSaveFailed = false;
            return true;
        }

        LastSaveFailed = true;
        if (FailedSaves++ == 0)
        {
            Warn($"could not save preferences to '{FilePath}' ({error}); they are kept and saved again on " +
                "the next change; further failures are only counted.");
        }

        return false;
    }

    // The save itself, on whichever thread saves: null when written, else what went wrong. Warnings are added to
    // notes for the saving or flushing thread to tell.
    private string? Write(Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> notes)
    {
        var target = WriteTarget();
        var temp = TempPath(target);
        var backupTemp = TempPath(BackupPath);
        try
        {
            Directory.CreateDirectory(Folder);
            ClearTheWay(target, notes);
            ClearTheWay(BackupPath, notes);
            WriteDurably(temp, PreferenceFile.Write(ints, floats));
            if (File.Exists(target))
            {
                if (!LinkBackup(target, backupTemp))
                {
                    File.Copy(target, backupTemp, overwrite: true);
                    FlushToDisk(backupTemp);
                }

                File.Move(backupTemp, BackupPath, overwrite: true);
            }

            File.Move(temp, target, overwrite: true);
            _saved = Stamp(target);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            TryDelete(backupTemp);
            return e.Message;
        }
    }

    // False when the main file may not be read: the store then must not write.
    private bool Load()
    {
        var main = RegularFile.TryRead(FilePath, out var bytes, out var problem);
        switch (main)
        {
            case FileRead.Read when PreferenceFile.TryRead(bytes, Ints, Floats, out var skipped, out problem):
                ReportSkipped(FilePath, skipped);
                return true;
            case FileRead.Unreadable:
                LoadBackupQuietly();
                Warn($"preferences file '{FilePath}' cannot be read ({problem}); it is left as it is and progress " +
                    "is not saved in this run.");
                return false;
            case FileRead.Missing:
                LoadBackup(mainProblem: null);
                return true;
            default:
                LoadBackup(mainProblem: problem);
                return true;
        }
    }

    // The main file is missing or damaged (mainProblem non-null): the backup, if good, becomes the values.
    private void LoadBackup(string? mainProblem)
    {
        var backup = RegularFile.TryRead(BackupPath, out var bytes, out var backupProblem);
        IReadOnlyList<string> skipped = [];
        if (backup == FileRead.Read && PreferenceFile.TryRead(bytes, Ints, Floats, out skipped, out backupProblem))
        {
            ReportSkipped(BackupPath, skipped);
            if (mainProblem is not null)
            {
                // The backup is the good copy now: set the damaged main aside so the next save cannot make it the backup.
                Warn($"preferences file '{FilePath}' is damaged ({mainProblem}); read the backup instead, " +
                    $"damaged file {Describe(MoveAside(FilePath))}.");
            }

            return;
        }

        if (mainProblem is null && backup == FileRead.Missing)
        {
            return; // First run.
        }

        var moved = new List<string>(2);
        if (mainProblem is not null)
        {
            moved.Add(Describe(MoveAside(FilePath)));
        }

        if (backup != FileRead.Missing && backup != FileRead.Unreadable)
        {
            moved.Add(Describe(MoveAside(BackupPath)));
        }

        Warn($"preferences in '{FilePath}' could not be read ({mainProblem ?? backupProblem}) " +
            $"nor from a backup; starting with empty preferences; damaged files {string.Join(", ", moved)}.");
    }

    private void LoadBackupQuietly()
    {
        if (RegularFile.TryRead(BackupPath, out var bytes, out _) == FileRead.Read)
        {
            PreferenceFile.TryRead(bytes, Ints, Floats, out _, out _);
        }
    }

    // Keys left out of a file that was otherwise read: the file is copied aside so nothing in it is lost.
    private void ReportSkipped(string path, IReadOnlyList<string> skipped)
    {
        if (skipped.Count == 0)
        {
            return;
        }

        var copy = CopyAside(path);
        Warn($"preferences file '{path}': left out {string.Join("; ", skipped)}; every other key was read; " +
            $"the file as it was {(copy is null ? "could not be copied aside" : $"is copied to '{copy}'")}.");
    }

    // A symbolic link is written through to the file it points at, so the link stays a link.
    private string WriteTarget()
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                return target.FullName;
            }
        }
        catch (IOException)
        {
            // A link loop or an unreadable link: write in place.
        }

        return FilePath;
    }

    private void ClearTheWay(string path, List<string> notes)
    {
        if (RegularFile.IsInTheWay(path))
        {
            notes.Add($"'{path}' is not a file and stood in the way of saving; it is {Describe(MoveAside(path))}.");
        }
    }

    private static string TempPath(string path) => $"{path}.{Environment.ProcessId}{TempSuffix}";

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // A main file this store wrote (and flushed) is on disk whole already: the backup can be a second name for it,
    // with nothing to copy or flush. Any other main file is copied and flushed.
    private bool LinkBackup(string target, string backupTemp)
    {
        if (_saved is not { } saved || Stamp(target) != saved)
        {
            return false;
        }

        File.Delete(backupTemp);
        if (!HardLink.TryCreate(target, backupTemp))
        {
            return false;
        }

        LinkedBackups++;
        return true;
    }

    private static (long Length, DateTime Written)? Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
    }

    private static void FlushToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    // Temporary files are named "<file>.<pid>.tmp"; those of processes that no longer run are left over from kills.
    private void RemoveStaleTemporaryFiles()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(Folder, _fileName + ".*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var path in leftovers)
        {
            var name = Path.GetFileName(path);
            var middle = name[(name.LastIndexOf('.', name.Length - TempSuffix.Length - 1) + 1)..^TempSuffix.Length];
            if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
            {
                TryDelete(path);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false; // This process has written nothing yet: a file with its number is an older one's.
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private string Stamp() => _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    // The new name, or null when the thing could not be moved.
    private string? MoveAside(string path) => Aside(path, "damaged", copy: false);

    private string? CopyAside(string path) => Aside(path, "unread", copy: true);

    private string? Aside(string path, string word, bool copy)
    {
        var basePath = $"{path}.{word}-{Stamp()}";
        for (var n = 0; n < 1000; n++)
        {
            var candidate = n == 0 ? basePath : $"{basePath}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                if (copy)
                {
                    File.Copy(path, candidate, overwrite: false);
                }
                else if (Directory.Exists(path))
                {
                    Directory.Move(path, candidate);
                }
                else
                {
                    File.Move(path, candidate, overwrite: false);
                }

                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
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
            // A leftover temporary file is harmless: the next open removes it.
        }
    }

    // One save written on a thread-pool thread: the values are copied into room kept here (64 keys of each kind, as the
    // store keeps), so handing them off allocates nothing, and the store itself is the work item. The frame thread
    // only reads a flag to learn whether the save has ended: it never waits on a lock the writer might hold.
    private sealed class LaterSave(FilePreferenceStore store) : IThreadPoolWorkItem
    {
        private readonly Dictionary<string, int> _ints = new(64, StringComparer.Ordinal);
        private readonly Dictionary<string, float> _floats = new(64, StringComparer.Ordinal);
        private readonly List<string> _notes = new(0);
        private readonly ManualResetEventSlim _ended = new(initialState: true);
        private volatile bool _out;
        private string? _error;

        public void Start(Dictionary<string, int> ints, Dictionary<string, float> floats)
        {
            _ints.Clear();
            foreach (var (key, value) in ints)
            {
                _ints[key] = value;
            }

            _floats.Clear();
            foreach (var (key, value) in floats)
            {
                _floats[key] = value;
            }

            _ended.Reset();
            _out = true;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            _error = store.Write(_ints, _floats, _notes);
            // The flag is written last: whoever sees it cleared sees the error and the notes too.
            _out = false;
            _ended.Set();
        }

        // False while the save is still being written (and wait is false); else its error (null when it was written)
        // and the warnings it left, for the caller to tell.
        public bool TryTake(bool wait, out string? error, out List<string> notes)
        {
            notes = _notes;
            error = null;
            if (wait)
            {
                _ended.Wait();
            }

            if (_out)
            {
                return false;
            }

            error = _error;
            _error = null;
            return true;
        }
    }
}
