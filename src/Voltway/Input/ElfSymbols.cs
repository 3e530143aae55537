using System.Buffers.Binary;
using System.Text;

namespace Voltway.Host.Input;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared library, so a function the
/// library keeps to itself can still be found by name: its offset from the library's load address.
/// </summary>
public static class ElfSymbols
{
    const int SymTab = 2;

    /// <summary>
    /// The offsets of the named symbols in the file, or null for each one it does not hold (a stripped library, not an
    /// ELF file, a 32-bit or big-endian one, or a file that cannot be read).
    /// </summary>
    public static long?[] Find(string path, params string[] names)
    {
        var found = new long?[names.Length];
        byte[] elf;
        try { elf = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return found; }
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return found;
        if (span[4] != 2 || span[5] != 1) return found; // 64-bit, little-endian
        long shoff = I64(span, 0x28);
        int shentsize = U16(span, 0x3A), shnum = U16(span, 0x3C);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shentsize * shnum > span.Length) return found;
        for (int s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)(shoff + (long)s * shentsize), shentsize);
            if (U32(sh, 4) != SymTab) continue;
            long symOff = I64(sh, 0x18), symSize = I64(sh, 0x20), entSize = I64(sh, 0x38);
            int link = (int)U32(sh, 0x28);
            if (entSize < 24 || link >= shnum || symOff < 0 || symOff + symSize > span.Length) return found;
            var strSh = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long strOff = I64(strSh, 0x18), strSize = I64(strSh, 0x20);
            if (strOff < 0 || strOff + strSize > span.Length) return found;
            var strings = span.Slice((int)strOff, (int)strSize);
            var wanted = new byte[names.Length][];
            for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
            for (long e = 0; e + entSize <= symSize; e += entSize)
            {
                var sym = span.Slice((int)(symOff + e), (int)entSize);
                uint nameAt = U32(sym, 0);
                long value = I64(sym, 8);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (int n = 0; n < wanted.Length; n++)
                    if (found[n] == null && name.SequenceEqual(wanted[n])) found[n] = value;
            }
            return found;
        }
        return found;
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static long I64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt64LittleEndian(b[at..]);
}
