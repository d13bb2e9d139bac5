namespace ShadeRunner.Desktop.Replays;

/// <summary>
/// The replay file, version 1: a short text header (see <see cref="ReplayHeader"/>) ending in an empty line, then one
/// deflate stream holding the body, then a trailer: the compressed length (8 bytes, little-endian) and "end\n". The body is the starting preferences, then one record per frame and, after the
/// frames it follows, a checkpoint record, and last an end record with the counts and a hash of everything before it.
/// A frame record is a byte of <see cref="FrameFlags"/> naming what changed since the frame before, then the changed
/// values in flag order; a frame where nothing changed is one zero byte.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "ShadeRunner replay";
    public const int FormatVersion = 1;
    public const string Extension = ".replay";

    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Bodies inflating past this are refused (a few bytes a frame: days of play).</summary>
    public const int MaxBodyBytes = 256 << 20;

    public const int MaxHeaderLines = 16;
    public const int MaxHeaderLineLength = 400;
    public const int MaxPreferences = 10_000;
    public const int MaxKeyBytes = 4096;

    /// <summary>What a frame record carries beyond its flags byte; a byte with the high bit set is another record.</summary>
    [Flags]
    public enum FrameFlags : byte
    {
        None = 0,
        FrameTime = 1 << 0,
        PointerPosition = 1 << 1,
        PointerButtons = 1 << 2,
        KeysHeld = 1 << 3,
        KeysPressed = 1 << 4,
        Axis = 1 << 5,
        Screen = 1 << 6,
    }

    /// <summary>A checkpoint of the state after the frame just written.</summary>
    public const byte CheckpointTag = 0x80;

    /// <summary>The end: frame count, checkpoint count, then the hash of the file up to this byte.</summary>
    public const byte EndTag = 0x81;

    public const int TrailerLength = 12;

    public static ReadOnlySpan<byte> TrailerMark => "end\n"u8;

    public const ulong HashOffset = 14695981039346656037UL;

    public static ulong Hash(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    public static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    public static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);
}
