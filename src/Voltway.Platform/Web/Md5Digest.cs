using System.Security.Cryptography;
using System.Text;

namespace Voltway.Platform.Web;

/// <summary>The MD5 digest of a text's UTF-8 bytes as 32 lowercase hex digits, the form the score board checks.</summary>
public static class Md5Digest
{
    public static string Hex(string? text)
    {
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(Encoding.UTF8.GetBytes(text ?? ""), hash);
        return Convert.ToHexStringLower(hash);
    }
}
