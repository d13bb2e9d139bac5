using System.Globalization;
using System.Text.Json;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// Game started and finished events, appended as one JSON object a line, e.g.
/// <c>{"event":"started","level":3,"utc":"2026-01-31T12:00:00.0000000Z"}</c>. A line is written whole or not at all
/// as far as one append allows; a failed append is reported and the event is dropped. Once the file reaches
/// <see cref="RotateBytes"/> it becomes <c>.1</c> (replacing an older one) and a new file starts, so the log keeps
/// at most about twice that.
/// </summary>
internal sealed class EventLog(string path, TimeProvider clock, TextWriter log, long rotateBytes = EventLog.RotateBytes)
{
    /// <summary>Size at which the log starts a new file: 1 MiB.</summary>
    public const long RotateBytes = 1024 * 1024;

    public string Path { get; } = path;

    public void Started(int level) => Append("started", level, false, 0);

    public void Finished(bool won, int score) => Append("finished", 0, won, score);

    private void Append(string kind, int level, bool won, int score)
    {
        try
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
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path) && new FileInfo(Path).Length >= rotateBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (KitFiles.IsFileError(e))
        {
            KitFiles.Warn(log, $"could not append a {kind} event to", Path, e);
        }
    }
}
