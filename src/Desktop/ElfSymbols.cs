using System.Buffers.Binary;
using System.Text;

namespace VelmoraDrive.Desktop;

/// <summary>
/// Reads where functions lie in a 64-bit little-endian ELF shared library, from its full symbol
/// table (which also lists the functions the library keeps to itself) and its exported one.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int FunctionType = 2;

    /// <summary>
    /// The offsets of the named functions from the library's load address; a name the file does not
    /// list is left out. Throws <see cref="InvalidDataException"/> for a file that is not such a library.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || !span[..4].SequenceEqual((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F']) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file.");

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type is not (SymbolTable or DynamicSymbolTable)) continue;
            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            if (entrySize < 24 || link >= sectionCount) throw new InvalidDataException($"{path} has a broken symbol table.");
            var stringSection = Slice(span, sectionsAt + (ulong)(link * sectionSize), 64);
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringSection[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringSection[32..]));
            for (ulong at = 0; at + entrySize <= (ulong)symbols.Length; at += entrySize)
            {
                var symbol = symbols.Slice((int)at, 24);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                string name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
    {
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset)
            throw new InvalidDataException("The ELF file points past its end.");
        return file.Slice((int)offset, (int)length);
    }

    private static string NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return "";
        var rest = strings[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
    }
}
