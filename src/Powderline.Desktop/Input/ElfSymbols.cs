using System.Buffers.Binary;
using System.Text;

namespace Powderline.Desktop.Input;

/// <summary>
/// Reads the addresses of functions from a 64-bit little-endian ELF shared library's full symbol table (the one
/// that also lists what the library does not export). Null when the file is not such a library, has no symbol table
/// (a stripped build) or lacks the name.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;
    private const int SymbolSize = 24;

    /// <summary>The value (address relative to the load base) of each name found, in the table given or the exported one.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names, bool exported)
    {
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        var span = elf.AsSpan();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)elf.Length)
            return null;
        int wanted = exported ? DynamicSymbols : SymbolTable;
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != wanted)
                continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || at + size > (ulong)elf.Length)
                return null;
            var strings = span.Slice((int)sectionsAt + link * sectionSize, sectionSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)elf.Length)
                return null;
            return Find(span.Slice((int)at, (int)size), span.Slice((int)stringsAt, (int)stringsSize), names);
        }

        return null;
    }

    private static Dictionary<string, ulong> Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i + SymbolSize <= symbols.Length; i += SymbolSize)
        {
            var symbol = symbols.Slice(i, SymbolSize);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
                continue;
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end <= 0)
                continue;
            string name = Encoding.ASCII.GetString(rest[..end]);
            foreach (string wanted in names)
            {
                if (wanted == name)
                    found[name] = value;
            }
        }

        return found;
    }
}
