using System.Buffers.Binary;
using System.Text;

namespace Voltway.Platform.Runs;

/// <summary>
/// A growing byte buffer with the few shapes a run file is made of: variable-length whole numbers, floats by
/// their exact bits, and length-prefixed UTF-8 texts. It grows by doubling, so a recording that was given room
/// for a long run writes nothing new per frame.
/// </summary>
public sealed class RunByteWriter
{
    byte[] _bytes;
    int _length;

    public RunByteWriter(int capacity = 256) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length => _length;
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

    public void Clear() => _length = 0;

    Span<byte> Room(int n)
    {
        if (_length + n > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + n));
        var span = _bytes.AsSpan(_length, n);
        _length += n;
        return span;
    }

    public void Byte(byte b) => Room(1)[0] = b;

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Room(bytes.Length));

    /// <summary>An unsigned whole number in 7-bit groups, low first (1 byte below 128).</summary>
    public void VarUInt(uint v)
    {
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
    }

    /// <summary>A signed whole number, zig-zagged so that small negative numbers stay short.</summary>
    public void VarInt(int v) => VarUInt((uint)((v << 1) ^ (v >> 31)));

    public void Float(float f) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), BitConverter.SingleToInt32Bits(f));

    public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

    public void UInt64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Room(8), v);

    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((uint)n);
        Encoding.UTF8.GetBytes(s, Room(n));
    }
}
