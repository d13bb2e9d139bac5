using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using ShadeRunner.Platform.Input;
using static ShadeRunner.Desktop.Replays.ReplayFormat;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// Writes a replay file as the run goes (<see cref="ReplayFormat"/>): records are encoded into a fixed buffer and
/// handed to the compressor a chunk at a time, so a frame costs a few byte comparisons and allocates nothing.
/// Write failures throw the file system's exceptions; the caller decides what they mean.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    private const int ChunkBytes = 64 * 1024;
    // The largest record (a frame with every field, or a checkpoint, or the end) fits many times in this.
    private const int RecordRoom = 128;

    private readonly FileStream _file;
    private readonly long _headLength;
    private readonly DeflateStream _body;
    private readonly byte[] _buffer = new byte[ChunkBytes];
    private int _used;
    private ulong _hash;
    private ReplayFrame _last;
    private long _frames;
    private long _checkpoints;
    private bool _ended;

    /// <summary>Writes the head and the starting preferences to <paramref name="file"/>, which the writer owns.</summary>
    public ReplayWriter(FileStream file, ReplayHeader header, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        _file = file;
        var head = header.ToBytes();
        _hash = Hash(HashOffset, head);
        file.Write(head);
        _headLength = file.Position;
        _body = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true);
        WritePreferences(ints, static (ref Span<byte> span, int v) => Varint(ref span, ZigZag(v)));
        WritePreferences(floats, static (ref Span<byte> span, float v) => Fixed32(ref span, Bits(v)));
        // Handed over now, so the compressor makes its buffers before the first frame rather than in the middle of play.
        FlushChunk();
    }

    public long Frames => _frames;

    /// <summary>Appends one frame: what changed since the frame before.</summary>
    public void Frame(in ReplayFrame frame)
    {
        var span = Room();
        var flags = FrameFlags.None;
        ref var flagsByte = ref span[0];
        span = span[1..];
        if (Bits(frame.FrameSeconds) != Bits(_last.FrameSeconds))
        {
            flags |= FrameFlags.FrameTime;
            Fixed32(ref span, Bits(frame.FrameSeconds));
        }

        var sample = frame.Sample;
        var before = _last.Sample;
        if (Bits(sample.PointerPosition.X) != Bits(before.PointerPosition.X) || Bits(sample.PointerPosition.Y) != Bits(before.PointerPosition.Y))
        {
            flags |= FrameFlags.PointerPosition;
            Fixed32(ref span, Bits(sample.PointerPosition.X));
            Fixed32(ref span, Bits(sample.PointerPosition.Y));
        }

        if (Buttons(sample) != Buttons(before))
        {
            flags |= FrameFlags.PointerButtons;
            Byte(ref span, Buttons(sample));
        }

        if (sample.KeysHeld != before.KeysHeld)
        {
            flags |= FrameFlags.KeysHeld;
            Varint(ref span, (uint)sample.KeysHeld);
        }

        if (sample.KeysPressed != before.KeysPressed)
        {
            flags |= FrameFlags.KeysPressed;
            Varint(ref span, (uint)sample.KeysPressed);
        }

        if (Bits(sample.HorizontalAxis) != Bits(before.HorizontalAxis))
        {
            flags |= FrameFlags.Axis;
            Fixed32(ref span, Bits(sample.HorizontalAxis));
        }

        if (frame.ScreenWidth != _last.ScreenWidth || frame.ScreenHeight != _last.ScreenHeight)
        {
            flags |= FrameFlags.Screen;
            Varint(ref span, (uint)frame.ScreenWidth);
            Varint(ref span, (uint)frame.ScreenHeight);
        }

        flagsByte = (byte)flags;
        Commit(span);
        _last = frame;
        _frames++;
    }

    /// <summary>Appends a checkpoint of the state after the last frame written.</summary>
    public void Checkpoint(in ReplayCheckpoint checkpoint)
    {
        var span = Room();
        Byte(ref span, CheckpointTag);
        Varint(ref span, ZigZag(checkpoint.Level));
        Varint(ref span, ZigZag(checkpoint.State));
        Varint(ref span, ZigZag(checkpoint.MonsterLevel));
        Varint(ref span, ZigZag(checkpoint.Stage));
        Fixed64(ref span, (ulong)BitConverter.DoubleToInt64Bits(checkpoint.PathPosition));
        Fixed64(ref span, checkpoint.Transforms);
        Commit(span);
        _checkpoints++;
    }

    /// <summary>Ends the file (the counts and the hash) and flushes it; the writer takes nothing after this.</summary>
    public void End()
    {
        var hash = Hash(_hash, _buffer.AsSpan(0, _used));
        var span = Room();
        Byte(ref span, EndTag);
        Varint(ref span, (ulong)_frames);
        Varint(ref span, (ulong)_checkpoints);
        Fixed64(ref span, hash);
        Commit(span);
        _body.Write(_buffer, 0, _used);
        _used = 0;
        _body.Dispose();
        // The trailer says where the compressed body ends, so a file cut anywhere is known to be cut.
        Span<byte> trailer = stackalloc byte[TrailerLength];
        BinaryPrimitives.WriteInt64LittleEndian(trailer, _file.Position - _headLength);
        TrailerMark.CopyTo(trailer[8..]);
        _file.Write(trailer);
        _file.Flush();
        _ended = true;
    }

    public void Dispose()
    {
        if (!_ended)
        {
            // A run that ends without End leaves a file the reader calls cut short, as it is.
            try
            {
                _body.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }

        _file.Dispose();
    }

    private void WritePreferences<T>(IReadOnlyDictionary<string, T> values, SpanWriter<T> write)
    {
        var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
        var span = Room();
        Varint(ref span, (ulong)keys.Length);
        Commit(span);
        foreach (var key in keys)
        {
            var bytes = Encoding.UTF8.GetBytes(key);
            span = Room();
            Varint(ref span, (ulong)bytes.Length);
            Commit(span);
            foreach (var part in bytes.Chunk(RecordRoom / 2))
            {
                span = Room();
                part.CopyTo(span);
                Commit(span[part.Length..]);
            }

            span = Room();
            write(ref span, values[key]);
            Commit(span);
        }
    }

    private delegate void SpanWriter<T>(ref Span<byte> span, T value);

    // Room for one record at the end of the buffer, handing the full part to the compressor first when needed.
    private Span<byte> Room()
    {
        if (_used + RecordRoom > _buffer.Length)
        {
            FlushChunk();
        }

        return _buffer.AsSpan(_used, RecordRoom);
    }

    private void FlushChunk()
    {
        _hash = Hash(_hash, _buffer.AsSpan(0, _used));
        _body.Write(_buffer, 0, _used);
        _used = 0;
    }

    // The record ends where the rest of its room begins.
    private void Commit(Span<byte> rest) => _used += RecordRoom - rest.Length;

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static byte Buttons(in InputSample s) =>
        (byte)((s.PointerHeld ? 1 : 0) | (s.PointerPressed ? 2 : 0) | (s.PointerReleased ? 4 : 0));

    private static void Byte(ref Span<byte> span, byte value)
    {
        span[0] = value;
        span = span[1..];
    }

    private static void Varint(ref Span<byte> span, ulong value)
    {
        while (value >= 0x80)
        {
            Byte(ref span, (byte)(value | 0x80));
            value >>= 7;
        }

        Byte(ref span, (byte)value);
    }

    private static void Fixed32(ref Span<byte> span, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(span, value);
        span = span[4..];
    }

    private static void Fixed64(ref Span<byte> span, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(span, value);
        span = span[8..];
    }
}
