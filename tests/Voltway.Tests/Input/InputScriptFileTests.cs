/*
 * Loads script files that are hostile or broken and checks that InputScript.TryLoad answers false
 * with a readable message and does not hang, throw or pass raw bytes on. Each test writes its file
 * into a temporary folder that is disposed of after the test. Mistakes of grammar in ordinary
 * scripts are covered by InputScriptTests.
 */
using System.Runtime.InteropServices;
using System.Text;
using Voltway.Platform.Input;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Input;

/// <summary>Script files that are not what a player writes: endless devices, pipes, huge, binary or full of mistakes.</summary>
public sealed class InputScriptFileTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// .NET has no call of its own for making a named pipe, so libc's is used; it returns 0 on
    /// success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("an endless device", "not a regular file")]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("a file past the limit", "larger than the limit of 1048576 bytes")]
    [InlineData("a binary file", "not a text file")]
    public void A_file_that_is_no_script_is_refused_without_being_read_whole(string kind, string expected)
    {
        // Device files and mkfifo belong to Unix, so on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("script.txt");
        switch (kind)
        {
            case "an endless device": path = "/dev/zero"; break;
            // Nobody opens the pipe for writing, so a loader that simply opened it to read would
            // wait forever.
            case "a pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8))); break;
            // Each line is valid and 15 bytes long, so only the size can be at fault: 69906 lines
            // make 1048590 bytes, 14 past the limit.
            case "a file past the limit": File.WriteAllText(path, string.Concat(Enumerable.Repeat("0.0 key down W\n", InputScript.MaxFileBytes / 15 + 1))); break;
            default: File.WriteAllBytes(path, [0x30, 0x20, 0x00, 0x1b, 0xff, 0x0a]); break;
        }

        Assert.False(InputScript.TryLoad(path, out var script, out var error));

        Assert.Null(script);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_file_of_random_lines_lists_the_first_twenty_mistakes_and_counts_the_rest()
    {
        var text = new StringBuilder();
        for (int i = 0; i < 30_000; i++) text.Append("zz").Append(i).Append(" wobble\n");
        File.WriteAllText(_folder.File("random.txt"), text.ToString());

        Assert.False(InputScript.TryLoad(_folder.File("random.txt"), out _, out var error));

        var lines = error!.Split(Environment.NewLine);
        // Twenty listed mistakes and one closing line that counts the other 30000 - 20 = 29980.
        Assert.Equal(InputScriptException.ListedErrors + 1, lines.Length);
        Assert.StartsWith("random.txt:1: ", lines[0]);
        Assert.StartsWith("random.txt:20: ", lines[19]);
        Assert.Contains("29980 more mistakes (30000 in all)", lines[^1]);
    }

    [Fact]
    public void Unprintable_characters_quoted_from_the_file_are_escaped()
    {
        // 0x1b is the escape that starts a terminal colour code. 0xC3 opens a two-byte UTF-8
        // character that 0x28 cannot finish, so it decodes to U+FFFD.
        File.WriteAllBytes(_folder.File("odd.txt"), [.. "1.0 key down "u8, 0x1b, .. "[31mW\r\n"u8, 0xC3, 0x28, .. " jump\n"u8]);

        Assert.False(InputScript.TryLoad(_folder.File("odd.txt"), out _, out string? error));
        Assert.NotNull(error);

        Assert.DoesNotContain("\u001b", error);
        Assert.DoesNotContain("\r", error);
        Assert.DoesNotContain("\uFFFD", error);
        Assert.Contains("\\u001b[31mW", error);
        Assert.Contains("\\ufffd", error);
    }
}
