using System.Globalization;
using System.Text.Json;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// Game started and finished events, appended as one JSON object a line, e.g.
/// <c>{"event":"started","level":3,"utc":"2026-01-31T12:00:00.0000000Z"}</c>. A line is written whole or not at all
/// as far as one append allows; a failed append is reported and the event is dropped. Once the file reaches
/// <see cref="RotateBytes"/> it becomes <c>.1</c> (replacing an older one) and a new file starts, so the log keeps
/// at most about twice that.
/// <para>In the background (<c>inBackground</c>) a line is made on the caller's thread, with the event's time, and
/// appended by a thread-pool thread, one append at a time and in order; warnings wait for the caller's next
/// <see cref="TellWarnings"/> (the log writer is not shared with other threads), and <see cref="Flush"/> waits for
/// the lines still out and appends them in place, so none is lost on quit.</para>
/// </summary>
internal sealed class EventLog(string path, TimeProvider clock, TextWriter log, long rotateBytes = EventLog.RotateBytes, bool inBackground = false)
    : IThreadPoolWorkItem
{
    /// <summary>Size at which the log starts a new file: 1 MiB.</summary>
    public const long RotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Queue<EventLine> _waiting = new();
    private readonly List<string> _warnings = [];
    private bool _writerOut;
    private volatile bool _warned;

    public string Path { get; } = path;

    public void Started(int level) => Add(new EventLine("started", Line("started", level, false, 0)));

    public void Finished(bool won, int score) => Add(new EventLine("finished", Line("finished", 0, won, score)));

    /// <summary>Writes the warnings of background appends that have ended; nothing to do in place.</summary>
    public void TellWarnings()
    {
        if (!_warned)
        {
            return;
        }

        string[] warnings;
        lock (_gate)
        {
            warnings = [.. _warnings];
            _warnings.Clear();
            _warned = false;
        }

        foreach (var warning in warnings)
        {
            KitFiles.Say(log, warning);
        }
    }

    /// <summary>Waits for the background writer and appends what it has not, on this thread; then tells the warnings.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writerOut)
            {
                Monitor.Wait(_gate);
            }

            while (_waiting.TryDequeue(out var line))
            {
                Append(line);
            }
        }

        TellWarnings();
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            EventLine line;
            lock (_gate)
            {
                if (!_waiting.TryDequeue(out line))
                {
                    _writerOut = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }

            // Written outside the lock, so the frame adding a line never waits for the disk.
            Append(line);
        }
    }

    private void Add(EventLine line)
    {
        if (!inBackground)
        {
            Append(line);
            return;
        }

        lock (_gate)
        {
            _waiting.Enqueue(line);
            if (_writerOut)
            {
                return;
            }

            _writerOut = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private byte[] Line(string kind, int level, bool won, int score)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", kind);
            if (kind == "started")
            {
                json.WriteNumber("level", level);
            }
            else
            {
                json.WriteBoolean("won", won);
                json.WriteNumber("score", score);
            }

            json.WriteString("utc", clock.GetUtcNow().UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Append(EventLine line)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path) && new FileInfo(Path).Length >= rotateBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.Bytes);
        }
        catch (Exception e) when (KitFiles.IsFileError(e))
        {
            var warning = KitFiles.Warning($"could not append a {line.Kind} event to", Path, e);
            if (!inBackground)
            {
                KitFiles.Say(log, warning);
                return;
            }

            lock (_gate)
            {
                _warnings.Add(warning);
                _warned = true;
            }
        }
    }

    // A line made on the caller's thread, with the kind its warning names.
    private readonly record struct EventLine(string Kind, byte[] Bytes);
}
