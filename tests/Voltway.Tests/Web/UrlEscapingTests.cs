/*
 * Pins the exact text produced by UrlEscaping.Escape and Md5Digest.Hex, so a change of hex case,
 * encoding or unescaped characters fails a row.
 */
using Voltway.Platform.Web;

namespace Voltway.Tests.Web;

public class UrlEscapingTests
{
    /// <summary>
    /// A space turns into +, so a real plus has to become %2b to stay distinct. Escapes work on
    /// UTF-8 bytes: é is C3 A9 and gives %c3%a9, while the emoji, two chars in C#, must be encoded
    /// as a pair to give four bytes.
    /// </summary>
    [Theory]
    [InlineData("John Smith", "John+Smith")]
    [InlineData("ann@example.com", "ann%40example.com")]
    [InlineData("R&D", "R%26D")]
    [InlineData("José", "Jos%c3%a9")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("😀", "%f0%9f%98%80")]
    [InlineData("~*()-_.AZaz09", "~*()-_.AZaz09")]
    [InlineData("50%+1", "50%25%2b1")]
    [InlineData("a/b?c=d#e", "a%2fb%3fc%3dd%23e")]
    [InlineData("&;:<>=?!#%+$,{}|^[]/", "%26%3b%3a%3c%3e%3d%3f%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%2f")]
    [InlineData("@'\"\\`", "%40%27%22%5c%60")]
    [InlineData("tab\tnew\nline", "tab%09new%0aline")]
    [InlineData("\u007f", "%7f")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Escapes_byte_by_byte_over_utf8(string? value, string expected) =>
        Assert.Equal(expected, UrlEscaping.Escape(value));

    /// <summary>
    /// Only the é row can tell UTF-8 from Latin-1, where the letter would be one byte instead of
    /// two.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5_is_lowercase_hex_of_the_utf8_bytes(string text, string expected) =>
        Assert.Equal(expected, Md5Digest.Hex(text));
}
