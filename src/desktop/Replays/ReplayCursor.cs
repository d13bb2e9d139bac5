using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using ShadeRunner.Platform.Input;
using static ShadeRunner.Desktop.Replays.ReplayFormat;

namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// Reads a replay body (<see cref="ReplayFormat"/>) from the front: the preferences, then frame after frame, each
/// followed by its checkpoint when it has one, up to the end record. Every read checks its bounds.
/// </summary>
/// <exception cref="EndOfStreamException">Thrown by any read that runs past the body.</exception>
/// <exception cref="InvalidDataException">Thrown by any read that meets a record or value that does not belong there.</exception>
internal sealed class ReplayCursor(byte[] body, int length)
{
    private int _at;
    private ReplayFrame _frame;

    /// <summary>Bytes read so far.</summary>
    public int Position => _at;

    /// <summary>Reads the starting preferences (integers, then floats).</summary>
    public (List<KeyValuePair<string, int>> Ints, List<KeyValuePair<string, float>> Floats) Preferences()
    {
        var ints = new List<KeyValuePair<string, int>>();
        for (var n = Count(); n > 0; n--)
        {
            ints.Add(new(Key(), checked((int)UnZigZag(Varint()))));
        }

        var floats = new List<KeyValuePair<string, float>>();
        for (var n = Count(); n > 0; n--)
        {
            var key = Key();
            var value = BitConverter.UInt32BitsToSingle(Fixed32());
            floats.Add(float.IsFinite(value) ? new(key, value) : throw new InvalidDataException($"the preference '{key}' is not a finite number"));
        }

        return (ints, floats);
    }

    /// <summary>The next frame, built on the one before; false at the end record (the cursor then stands on it).</summary>
    public bool NextFrame(out ReplayFrame frame)
    {
        var flags = (FrameFlags)Peek();
        if (((byte)flags & 0x80) != 0)
        {
            frame = _frame;
            return (byte)flags == EndTag ? false : throw new InvalidDataException($"a record of kind 0x{(byte)flags:x2} stands where a frame belongs");
        }

        _at++;
        var sample = _frame.Sample;
        if ((flags & FrameFlags.FrameTime) != 0)
        {
            _frame.FrameSeconds = BitConverter.UInt32BitsToSingle(Fixed32());
        }

        if ((flags & FrameFlags.PointerPosition) != 0)
        {
            sample.PointerPosition = new Vector2(BitConverter.UInt32BitsToSingle(Fixed32()), BitConverter.UInt32BitsToSingle(Fixed32()));
        }

        if ((flags & FrameFlags.PointerButtons) != 0)
        {
            var buttons = Byte();
            sample.PointerHeld = (buttons & 1) != 0;
            sample.PointerPressed = (buttons & 2) != 0;
            sample.PointerReleased = (buttons & 4) != 0;
        }

        if ((flags & FrameFlags.KeysHeld) != 0)
        {
            sample.KeysHeld = (Key)checked((int)Varint());
        }

        if ((flags & FrameFlags.KeysPressed) != 0)
        {
            sample.KeysPressed = (Key)checked((int)Varint());
        }

        if ((flags & FrameFlags.Axis) != 0)
        {
            sample.HorizontalAxis = BitConverter.UInt32BitsToSingle(Fixed32());
        }

        if ((flags & FrameFlags.Screen) != 0)
        {
            _frame.ScreenWidth = checked((int)Varint());
            _frame.ScreenHeight = checked((int)Varint());
        }

        _frame.Sample = sample;
        frame = _frame;
        return true;
    }

    /// <summary>The checkpoint of the frame just read, when it has one.</summary>
    public bool NextCheckpoint(out ReplayCheckpoint checkpoint)
    {
        if (_at >= length || body[_at] != CheckpointTag)
        {
            checkpoint = default;
            return false;
        }

        _at++;
        checkpoint = new ReplayCheckpoint(SmallInt(), SmallInt(), SmallInt(), SmallInt(),
            BitConverter.Int64BitsToDouble((long)Fixed64()), Fixed64());
        return true;
    }

    /// <summary>Reads the end record standing under the cursor: the counts and the hash it carries.</summary>
    public (long Frames, long Checkpoints, ulong Hash) End()
    {
        if (Byte() != EndTag)
        {
            throw new InvalidDataException("the end record is missing");
        }

        return ((long)Varint(), (long)Varint(), Fixed64());
    }

    private int SmallInt() => checked((int)UnZigZag(Varint()));

    private int Count()
    {
        var n = Varint();
        return n <= MaxPreferences ? (int)n : throw new InvalidDataException($"it holds {n} preferences, more than {MaxPreferences}");
    }

    private string Key()
    {
        var n = Varint();
        if (n > MaxKeyBytes)
        {
            throw new InvalidDataException($"a preference key is {n} bytes long, more than {MaxKeyBytes}");
        }

        var bytes = Take((int)n);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("a preference key is not UTF-8");
        }
    }

    private byte Peek() => _at < length ? body[_at] : throw CutShort();

    private byte Byte()
    {
        var b = Peek();
        _at++;
        return b;
    }

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n > length - _at)
        {
            throw CutShort();
        }

        var span = body.AsSpan(_at, n);
        _at += n;
        return span;
    }

    private ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new InvalidDataException("a number runs on past 64 bits");
    }

    private uint Fixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    private ulong Fixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    private static EndOfStreamException CutShort() => new();
}
