using System.Buffers.Binary;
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

    private ReplayFile(ReplayHeader header, List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, float>> floats,
        byte[] body, int bodyLength, long frames, long checkpoints)
    {
        Header = header;
        Ints = ints;
        Floats = floats;
        _body = body;
        _bodyLength = bodyLength;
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
        return cursor;
    }

    /// <summary>Reads and checks <paramref name="path"/>; false with <paramref name="problem"/> one line (naming the
    /// file) when it cannot be played.</summary>
    public static bool TryRead(string path, out ReplayFile? replay, out string problem)
    {
        replay = null;
        problem = "";
        try
        {
            var file = ReadAll(path);
            var lines = new List<string>();
            var headLength = ReadHead(file, lines);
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
            var compressed = Compressed(file, headLength);
            var (body, length) = Inflate(compressed);
            var cursor = new ReplayCursor(body, length);
            var (ints, floats) = cursor.Preferences();
            long frames = 0, checkpoints = 0;
            while (cursor.NextFrame(out _))
            {
                frames++;
                while (cursor.NextCheckpoint(out _))
                {
                    checkpoints++;
                }
            }

            var hash = Hash(Hash(HashOffset, file.AsSpan(0, headLength)), body.AsSpan(0, cursor.Position));
            var end = cursor.End();
            if (end.Frames != frames || end.Checkpoints != checkpoints || end.Hash != hash)
            {
                throw new InvalidDataException("its contents do not match its own check");
            }

            if (cursor.Position != length)
            {
                throw new InvalidDataException("something follows its end");
            }

            replay = new ReplayFile(header, ints, floats, body, length, frames, checkpoints);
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

    private static byte[] ReadAll(string path)
    {
        using var stream = RegularFile.OpenRead(path);
        if (stream.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"it is {stream.Length} bytes, more than a replay can be ({MaxFileBytes})");
        }

        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        return file;
    }

    // The head's lines up to the empty one; returns the head's length in bytes (0 when it is no head at all). It
    // stops after the first line when that line is not this format's, so another format is named, not misread.
    private static int ReadHead(byte[] file, List<string> lines)
    {
        var line = new StringBuilder();
        for (var at = 0; at < file.Length && lines.Count < MaxHeaderLines; at++)
        {
            var b = file[at];
            if (b == '\n')
            {
                if (line.Length == 0)
                {
                    return at + 1;
                }

                lines.Add(line.ToString());
                line.Clear();
                if (lines.Count == 1 && lines[0] != $"{Magic} {FormatVersion}")
                {
                    return at + 1;
                }
            }
            else if (b is < 0x20 or > 0x7E || line.Length >= MaxHeaderLineLength)
            {
                // Not text: no replay at all, or a head damaged past reading.
                return lines.Count == 0 ? 0 : throw new InvalidDataException("its head is not lines of text");
            }
            else
            {
                line.Append((char)b);
            }
        }

        if (lines.Count == 0 && line.Length > 0)
        {
            lines.Add(line.ToString());
        }

        return lines.Count > 0 && lines[0].StartsWith(Magic, StringComparison.Ordinal) ? throw new EndOfStreamException() : 0;
    }

    // The compressed body between the head and the trailer, which names its length.
    private static MemoryStream Compressed(byte[] file, int headLength)
    {
        var rest = file.Length - headLength;
        if (rest < TrailerLength || !file.AsSpan(file.Length - TrailerMark.Length).SequenceEqual(TrailerMark))
        {
            throw new EndOfStreamException();
        }

        var length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(file.Length - TrailerLength));
        return length == rest - TrailerLength
            ? new MemoryStream(file, headLength, (int)length, writable: false)
            : throw new InvalidDataException("its trailer does not fit its length");
    }

    private static (byte[] Body, int Length) Inflate(MemoryStream compressed)
    {
        using var inflate = new DeflateStream(compressed, CompressionMode.Decompress);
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
