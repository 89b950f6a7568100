using System.Buffers.Binary;
using System.Text;

namespace Knockback.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library
/// (Linux). Functions a library keeps to itself have no export, but an unstripped library still lists them there.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB
    private const int Function = 2;     // STT_FUNC

    /// <summary>The symbol values (offsets from the library's load address) of the functions found among <paramref name="names"/>; empty when the file is not such a library or has no symbol table.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] b;
        try { b = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        try { Scan(b, names, found); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException) { found.Clear(); } // a truncated or foreign file
        return found;
    }

    private static void Scan(byte[] b, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var span = b.AsSpan();
        if (b.Length < 64 || b[0] != 0x7f || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1) return;
        long sectionTable = (long)U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sections = U16(span, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sections; i++)
        {
            int sh = checked((int)(sectionTable + (long)i * sectionSize));
            if (U32(span, sh + 4) != SymbolTable) continue;
            long offset = (long)U64(span, sh + 0x18), size = (long)U64(span, sh + 0x20), entry = (long)U64(span, sh + 0x38);
            int strings = checked((int)(sectionTable + (long)U32(span, sh + 0x28) * sectionSize));
            long stringsAt = (long)U64(span, strings + 0x18);
            if (entry < 24) return;
            for (long s = offset; s + entry <= offset + size; s += entry)
            {
                int at = checked((int)s);
                if ((span[at + 4] & 0xf) != Function) continue;
                int nameAt = checked((int)(stringsAt + U32(span, at)));
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (wanted.Contains(name)) found[name] = U64(span, at + 8);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
