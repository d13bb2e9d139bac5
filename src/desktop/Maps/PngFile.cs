/*
 * Turns RGBA pixels into the bytes of a PNG and back, all in memory. Encode writes the signature,
 * then IHDR, one IDAT and IEND through Chunk, which frames each with its length and a CRC looked
 * up in a table built once. Decode walks the chunks, joins the IDAT data and inflates it row by
 * row. Both share one row layout, a zero filter byte before the pixels, so a change to it must be
 * made in both.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ShadeRunner.Desktop.Maps;

/// <summary>Writes and reads 8-bit RGBA PNG pictures, unfiltered, with the framework's zlib; no window or image library.</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="rgba"/> (rows top to bottom, four bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        var head = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(head, width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), height);
        // Eight bits a channel, then colour type 6 (RGBA); the last three header bytes stay zero:
        // deflate, standard filtering, no interlace.
        head[8] = 8;
        head[9] = 6;
        Chunk(file, "IHDR", head);
        using (var packed = new MemoryStream())
        {
            // Disposed before packed is read, because closing the compressor writes out the end of
            // the zlib data.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // Filter type 0, so the row's bytes are stored as they are; a row 2 pixels
                    // wide takes 1 + 8 = 9 bytes.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }

            Chunk(file, "IDAT", packed.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads a file <see cref="Encode"/> wrote: its size and RGBA pixels.</summary>
    /// <exception cref="InvalidDataException">It is not such a file.</exception>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        // 33 bytes hold the signature (8) and a whole IHDR chunk (12 + 13), so the size reads at
        // 16 and 20 stay in bounds.
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        using var packed = new MemoryStream();
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT")
            {
                packed.Write(png, at + 8, length);
            }

            // Length, type and CRC take 12 bytes around the data: IHDR at 8 leads to 8 + 12 + 13 =
            // 33.
            at += 12 + length;
        }

        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        var rgba = new byte[width * height * 4];
        var row = new byte[(width * 4) + 1];
        for (var y = 0; y < height; y++)
        {
            z.ReadExactly(row);
            if (row[0] != 0)
            {
                throw new InvalidDataException("a filtered row: not a file this program wrote");
            }

            row.AsSpan(1).CopyTo(rgba.AsSpan(y * width * 4));
        }

        return (width, height, rgba);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // Type and data go in one array because the CRC covers both but not the length.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Reflected CRC-32, lowest bit first, matching the right shift in Crc.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
