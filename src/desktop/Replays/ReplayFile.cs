using System.IO.Compression;
using System.Text;
using ShadeRunner.Platform.Storage;
using static ShadeRunner.Desktop.Replays.ReplayFormat;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// A replay file read whole and checked before anything plays: the head, the starting preferences, and a body whose
/// every record decodes, whose counts agree and whose hash matches. A file that is not a replay, is damaged or is
/// cut short is refused with one line saying so.
/// </summary>
internal sealed class ReplayFile
{
    private readonly byte[] _body;
    private readonly int _bodyLength;
    private readonly int _framesStart;

    private ReplayFile(ReplayHeader header, List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, float>> floats,
        byte[] body, int bodyLength, int framesStart, long frames, long checkpoints)
    {
        Header = header;
        Ints = ints;
        Floats = floats;
        _body = body;
        _bodyLength = bodyLength;
        _framesStart = framesStart;
        Frames = frames;
        Checkpoints = checkpoints;
    }

    public ReplayHeader Header { get; }

    /// <summary>The integer preferences the run started with, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Ints { get; }

    /// <summary>The float preferences the run started with, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, float>> Floats { get; }

    public long Frames { get; }

    public long Checkpoints { get; }

    /// <summary>A cursor standing on the first frame.</summary>
    public ReplayCursor OpenFrames()
    {
        var cursor = new ReplayCursor(_body, _bodyLength);
        cursor.Preferences();
        return cursor.Position == _framesStart ? cursor : throw new InvalidOperationException("the body changed under the cursor");
    }

    /// <summary>Reads and checks <paramref name="path"/>; false with <paramref name="problem"/> one line (naming the
    /// file) when it cannot be played.</summary>
    public static bool TryRead(string path, out ReplayFile? replay, out string problem)
    {
        replay = null;
        problem = "";
        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"'{path}' is {stream.Length} bytes, more than a replay can be ({MaxFileBytes})";
                return false;
            }

            var lines = new List<string>();
            var head = ReadHead(stream, lines);
            if (lines.Count == 0 || !lines[0].StartsWith(Magic + " ", StringComparison.Ordinal))
            {
                problem = $"'{path}' is not a ShadeRunner replay";
                return false;
            }

            if (lines[0] != $"{Magic} {FormatVersion}")
            {
                problem = $"'{path}' is a replay of another format ('{lines[0]}'); this program reads version {FormatVersion}";
                return false;
            }

            var header = ReplayHeader.Parse(lines);
            var (body, length) = Inflate(stream);
            var cursor = new ReplayCursor(body, length);
            var (ints, floats) = cursor.Preferences();
            var framesStart = cursor.Position;
            long frames = 0, checkpoints = 0;
            while (cursor.NextFrame(out _))
            {
                frames++;
                while (cursor.NextCheckpoint(out _))
                {
                    checkpoints++;
                }
            }

            var hash = Hash(Hash(HashOffset, head), body.AsSpan(0, cursor.Position));
            var end = cursor.End();
            if (end.Frames != frames || end.Checkpoints != checkpoints || end.Hash != hash)
            {
                throw new InvalidDataException("its contents do not match its own check");
            }

            if (cursor.Position != length)
            {
                throw new InvalidDataException("something follows its end");
            }

            replay = new ReplayFile(header, ints, floats, body, length, framesStart, frames, checkpoints);
            return true;
        }
        catch (EndOfStreamException)
        {
            problem = $"'{path}' is cut short: the recording stopped before its end (the run was killed, or the file truncated)";
        }
        catch (Exception e) when (e is InvalidDataException or OverflowException)
        {
            problem = $"'{path}' is a damaged replay: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read the replay: {e.Message}";
        }

        problem = problem.ReplaceLineEndings(" ");
        return false;
    }

    // The head's lines up to the empty one, and its bytes as the hash covers them.
    private static byte[] ReadHead(Stream stream, List<string> lines)
    {
        var head = new MemoryStream();
        var line = new StringBuilder();
        while (lines.Count < MaxHeaderLines)
        {
            var b = stream.ReadByte();
            if (b < 0)
            {
                // An empty or headless file is no replay; one that stops inside its head is cut short.
                if (lines.Count > 0 && lines[0].StartsWith(Magic, StringComparison.Ordinal))
                {
                    throw new EndOfStreamException();
                }

                break;
            }

            head.WriteByte((byte)b);
            if (b == '\n')
            {
                if (line.Length == 0)
                {
                    return head.ToArray();
                }

                lines.Add(line.ToString());
                line.Clear();
            }
            else if (b is < 0x20 or > 0x7E || line.Length >= MaxHeaderLineLength)
            {
                // Not text: no replay, or a head damaged past reading.
                if (lines.Count == 0)
                {
                    return [];
                }

                throw new InvalidDataException("its head is not lines of text");
            }
            else
            {
                line.Append((char)b);
            }
        }

        if (lines.Count > 0 && lines[0].StartsWith(Magic, StringComparison.Ordinal))
        {
            throw new InvalidDataException("its head does not end");
        }

        lines.Clear();
        return [];
    }

    private static (byte[] Body, int Length) Inflate(Stream stream)
    {
        using var inflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
        var body = new byte[64 * 1024];
        var length = 0;
        while (true)
        {
            if (length == body.Length)
            {
                if (body.Length >= MaxBodyBytes)
                {
                    throw new InvalidDataException($"it inflates past {MaxBodyBytes} bytes");
                }

                Array.Resize(ref body, Math.Min(MaxBodyBytes, body.Length * 2));
            }

            var n = inflate.Read(body, length, body.Length - length);
            if (n == 0)
            {
                return (body, length);
            }

            length += n;
        }
    }
}
