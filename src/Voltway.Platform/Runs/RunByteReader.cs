using System.Buffers.Binary;
using System.Text;

namespace Voltway.Platform.Runs;

/// <summary>
/// Reads what <see cref="RunByteWriter"/> wrote, never past the end: a length or number that does not fit the
/// bytes left is a damaged file (<see cref="RunFileException"/>), never an overrun or a huge allocation.
/// </summary>
public ref struct RunByteReader
{
    readonly ReadOnlySpan<byte> _bytes;
    int _at;

    public RunByteReader(ReadOnlySpan<byte> bytes) { _bytes = bytes; _at = 0; }

    public int Position => _at;
    public int Remaining => _bytes.Length - _at;
    public bool AtEnd => _at >= _bytes.Length;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || n > Remaining) throw new RunFileException("the file ends in the middle of a value");
        var span = _bytes.Slice(_at, n);
        _at += n;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public ReadOnlySpan<byte> Bytes(int n) => Take(n);

    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            if (shift == 28 && b > 0x0F) throw new RunFileException("a number in the file is out of range");
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new RunFileException("a number in the file is out of range");
    }

    /// <summary>A count or length, which must be at most <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        uint v = VarUInt();
        if (v > (uint)max) throw new RunFileException($"the file claims {v} {what}, more than the {max} a run file may hold");
        return (int)v;
    }

    public int VarInt() { uint z = VarUInt(); return (int)(z >> 1) ^ -(int)(z & 1); }

    public float Float() => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(Take(4)));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public string Text(int maxBytes, string what)
    {
        int n = Count(maxBytes, $"bytes of {what}");
        try { return new UTF8Encoding(false, true).GetString(Take(n)); }
        catch (DecoderFallbackException) { throw new RunFileException($"the {what} is not valid UTF-8"); }
    }
}
