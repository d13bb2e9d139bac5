using System.Diagnostics;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The level file of --level-file: taken as a path and nothing else (no shell, no patterns), checked as the content
/// reader checks a level, and for --watch looked at once a second (its last-write time and length) to tell an edit.
/// </summary>
internal sealed class LevelFileSource(string path)
{
    /// <summary>How often the file is looked at for an edit, seconds of real time.</summary>
    public const double PollSeconds = 1;

    private (DateTime Written, long Length)? _seen;
    private long _nextLook;

    public string Path { get; } = path;

    /// <summary>Reads and checks the file; null when it has faults, each one line in <paramref name="faults"/>. A
    /// folder or a missing file is one fault.</summary>
    public LevelFile? Read(out IReadOnlyList<string> faults)
    {
        // Taken before reading, so an edit made while the file is read is seen at the next look.
        _seen = Stamp();
        var errors = new ContentErrors(Path);
        if (Directory.Exists(Path))
        {
            errors.Add("", "is a folder, not a level file");
        }
        else if (!File.Exists(Path))
        {
            errors.Add("", "no such level file");
        }

        var level = errors.Any ? null : LevelLoader.TryLoad(Path, errors);
        faults = errors.Lines;
        return errors.Any ? null : level;
    }

    /// <summary>True when, at a look due now (at most one a <see cref="PollSeconds"/>), the file's last-write time or
    /// length differs from when it was last read.</summary>
    public bool Changed()
    {
        var now = Stopwatch.GetTimestamp();
        if (now < _nextLook)
        {
            return false;
        }

        _nextLook = now + (long)(PollSeconds * Stopwatch.Frequency);
        return Stamp() != _seen;
    }

    private (DateTime, long)? Stamp()
    {
        try
        {
            var info = new FileInfo(Path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
