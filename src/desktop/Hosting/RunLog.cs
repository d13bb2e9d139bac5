using System.Globalization;
using System.Text;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The run's log file in the data folder (logs/run-&lt;UTC time&gt;.log): a copy of everything the program writes to
/// standard error, because a game started from a desktop menu has no terminal to show it. Only the newest
/// <see cref="Kept"/> logs stay. A log that cannot be opened or written is given up quietly: the game never stops
/// for it, and standard error still gets every line.
/// </summary>
internal static class RunLog
{
    public const int Kept = 5;
    public const string FolderName = "logs";
    private const string Prefix = "run-";
    private const string Extension = ".log";

    /// <summary>A writer that sends every line to <paramref name="errors"/> and to a new log in
    /// <paramref name="dataFolder"/>; just <paramref name="errors"/> when no log can be opened there.</summary>
    public static TextWriter Tee(string dataFolder, TextWriter errors, DateTime utcNow)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        StreamWriter? log = null;
        try
        {
            Directory.CreateDirectory(folder);
            log = OpenNew(folder, utcNow);
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk: the run goes on with standard error alone.
        }

        return log is null ? errors : TextWriter.Synchronized(new TeeWriter(errors, log));
    }

    private static StreamWriter? OpenNew(string folder, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var path = Path.Combine(folder, n == 0 ? $"{Prefix}{stamp}{Extension}" : $"{Prefix}{stamp}-{n}{Extension}");
            try
            {
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                // Flushed per write, so a crash or a kill still leaves what came before it.
                return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another start in the same millisecond: take the next name.
            }
        }

        return null;
    }

    // Names sort by time, so the newest are the last ones.
    private static void Prune(string folder)
    {
        var logs = Directory.GetFiles(folder, Prefix + "*" + Extension);
        Array.Sort(logs, StringComparer.Ordinal);
        for (var i = 0; i < logs.Length - Kept; i++)
        {
            try
            {
                File.Delete(logs[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for a later run.
            }
        }
    }

    // Writes go to both; the first failure of the log ends the log, never the run.
    private sealed class TeeWriter(TextWriter errors, StreamWriter log) : TextWriter
    {
        private StreamWriter? _log = log;

        public override Encoding Encoding => errors.Encoding;

        public override void Write(char value)
        {
            errors.Write(value);
            ToLog(l => l.Write(value));
        }

        public override void Write(string? value)
        {
            errors.Write(value);
            ToLog(l => l.Write(value));
        }

        public override void WriteLine(string? value)
        {
            errors.WriteLine(value);
            ToLog(l => l.WriteLine(value));
        }

        public override void Flush()
        {
            errors.Flush();
            ToLog(l => l.Flush());
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _log?.Dispose();
                _log = null;
            }

            base.Dispose(disposing);
        }

        private void ToLog(Action<StreamWriter> write)
        {
            if (_log is null)
            {
                return;
            }

            try
            {
                write(_log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _log = null;
            }
        }
    }
}
