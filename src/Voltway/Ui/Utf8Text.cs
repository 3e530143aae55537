using System.Text;

namespace Voltway.Host.Ui;

/// <summary>A reused, zero-terminated UTF-8 copy of a line of text for raylib's text calls, so drawing allocates nothing.</summary>
internal sealed class Utf8Text
{
    byte[] _bytes = new byte[256];

    /// <summary>Encodes the text into the shared buffer (valid until the next call); pin it with fixed to pass it on.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
