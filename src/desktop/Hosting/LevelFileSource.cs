using System.Diagnostics;
using ShadeRunner.Game.Content;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The level file of --level-file: taken as a path and nothing else (no shell, no patterns), checked as the content
/// reader checks a level, and for --watch looked at once a second (its last-write time and length) to tell an edit.
/// Palette names refer to the palettes.json of <paramref name="contentFolder"/>, the content the game runs with, so a
/// shipped level copied anywhere plays as it is.
/// </summary>
internal sealed class LevelFileSource(string path, string contentFolder)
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

        var palettes = errors.Any ? null : ReadPalettes(errors);
        var level = palettes is null ? null : LevelLoader.TryLoad(Path, errors, palettes: palettes);
        faults = errors.Lines;
        return errors.Any ? null : level;
    }

    // Read on every load, so an edit of the palettes is seen with the level's next edit; null when faulty.
    private SharedPalettes? ReadPalettes(ContentErrors errors)
    {
        var file = System.IO.Path.Combine(contentFolder, SharedPalettes.FileName);
        if (!File.Exists(file))
        {
            return SharedPalettes.None;
        }

        var paletteErrors = new ContentErrors(file);
        var palettes = SharedPalettes.TryLoad(file, paletteErrors);
        if (palettes is null)
        {
            errors.Add("data.palettes", $"expected readable shared palettes but {paletteErrors.Lines[0]}");
        }

        return palettes;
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
