/*
 * Loads a whole BMP file into memory, reads its layout from the header once, and then computes
 * each pixel's place in the bytes when an indexer asks for it.
 */
namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>Reads the uncompressed 24- or 32-bit BMP files the program writes for screenshots.</summary>
internal sealed class Bitmap
{
    private readonly byte[] _data;
    private readonly int _offset;
    private readonly int _stride;
    private readonly int _bytesPerPixel;
    private readonly bool _bottomUp;

    private Bitmap(byte[] data)
    {
        _data = data;
        // The two standard headers take 14 + 40 bytes, so this length check covers the
        // fixed-offset reads below.
        if (data.Length < 54 || data[0] != 'B' || data[1] != 'M')
        {
            throw new InvalidDataException("not a BMP file");
        }

        _offset = BitConverter.ToInt32(data, 10);
        Width = BitConverter.ToInt32(data, 18);
        var height = BitConverter.ToInt32(data, 22);
        // A positive height means the rows are stored bottom first, a negative one top first.
        _bottomUp = height > 0;
        Height = Math.Abs(height);
        var bits = BitConverter.ToInt16(data, 28);
        if (bits is not (24 or 32))
        {
            throw new InvalidDataException($"BMP of {bits} bits per pixel");
        }

        _bytesPerPixel = bits / 8;
        // Rows are padded to a multiple of 4 bytes: 3 pixels of 24 bits take 9 bytes, so the
        // stride is 12.
        _stride = (Width * _bytesPerPixel + 3) & ~3;
    }

    public int Width { get; }

    public int Height { get; }

    public static Bitmap Load(string path) => new(File.ReadAllBytes(path));

    public (int R, int G, int B) this[System.Drawing.Point p] => this[p.X, p.Y];

    public (int R, int G, int B) this[System.Drawing.PointF p] => this[(int)p.X, (int)p.Y];

    /// <summary>The pixel at (x, y), origin top left, as (r, g, b).</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var row = _bottomUp ? Height - 1 - y : y;
            var i = _offset + row * _stride + x * _bytesPerPixel;
            // BMP stores a pixel as blue, green, red, so the bytes are returned in reverse.
            return (_data[i + 2], _data[i + 1], _data[i]);
        }
    }
}
