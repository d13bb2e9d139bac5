namespace ShadeRunner.Platform.Publisher;

/// <summary>File helpers of the local kit: a file problem is reported as one line and never stops the game.</summary>
internal static class KitFiles
{
    public static void Warn(TextWriter log, string what, string path, Exception? error = null)
    {
        var line = $"warning: publisher kit: {what} '{path}'" + (error is null ? string.Empty : ": " + error.Message);
        try
        {
            log.WriteLine(line.ReplaceLineEndings(" "));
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
