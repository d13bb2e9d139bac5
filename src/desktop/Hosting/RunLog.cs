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
        StreamWriter? log = null;
        try
        {
            var stream = new KeptFiles(Path.Combine(dataFolder, FolderName), Prefix, Extension, Kept).CreateNew(utcNow);
            // Flushed per write, so a crash or a kill still leaves what came before it.
            log = stream is null ? null : new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk: the run goes on with standard error alone.
        }

        return log is null ? errors : TextWriter.Synchronized(new TeeWriter(errors, log));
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
