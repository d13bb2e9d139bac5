namespace ShadeRunner.Platform.Publisher;

/// <summary>File helpers of the local kit: a file problem is reported as one line and never stops the game.</summary>
internal static class KitFiles
{
    public static void Warn(TextWriter log, string what, string path, Exception? error = null) =>
        Say(log, Warning(what, path, error));

    /// <summary>The one line that reports a file problem.</summary>
    public static string Warning(string what, string path, Exception? error = null) =>
        ($"warning: publisher kit: {what} '{path}'" + (error is null ? string.Empty : ": " + error.Message)).ReplaceLineEndings(" ");

    /// <summary>Writes <paramref name="line"/> on <paramref name="log"/>; a broken log is ignored.</summary>
    public static void Say(TextWriter log, string line)
    {
        try
        {
            log.WriteLine(line);
        }
        catch (IOException)
        {
            // A broken log must not take the game down with it.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>True for the failures of file access that the kit survives.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> through a temporary file, so that a
    /// crash mid-write leaves the old file or the new one, never half of one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
