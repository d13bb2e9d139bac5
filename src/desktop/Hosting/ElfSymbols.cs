using System.Buffers.Binary;
using System.Text;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// Reads function symbols (name to value) from the symbol tables of a 64-bit little-endian ELF shared object: the
/// full table when the file keeps one, and the dynamic table. Used to reach functions the window library carries
/// but does not export. Any damage or surprise in the file reads as "not found", never as an exception.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;
    private const int FunctionType = 2;

    /// <summary>The values of those of <paramref name="names"/> that are functions in the file at <paramref name="path"/>.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            Scan(File.ReadAllBytes(path), names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            found.Clear();
        }

        return found;
    }

    private static void Scan(byte[] elf, IReadOnlySet<string> names, Dictionary<string, ulong> found)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1)
        {
            return;
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28)));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        if (sectionSize < 64)
        {
            return;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.AsSpan(checked(sectionsAt + (i * sectionSize)), 64);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbols))
            {
                continue;
            }

            var at = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]));
            var strings = elf.AsSpan(checked(sectionsAt + (link * sectionSize)), 64);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]));
            if (entrySize < 24)
            {
                continue;
            }

            for (var entry = at; entry + entrySize <= at + size; entry += entrySize)
            {
                var symbol = elf.AsSpan(entry, 24);
                if ((symbol[4] & 0xf) != FunctionType)
                {
                    continue;
                }

                var name = NameAt(elf, checked(stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)));
                if (names.Contains(name))
                {
                    found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
                }
            }
        }
    }

    private static string NameAt(byte[] elf, int at)
    {
        var end = Array.IndexOf(elf, (byte)0, at);
        return end < 0 ? string.Empty : Encoding.ASCII.GetString(elf, at, end - at);
    }
}
