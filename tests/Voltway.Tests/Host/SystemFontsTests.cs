/*
 * Pins where SystemFonts looks for a font file on Linux, Windows and macOS. Candidates is handed
 * delegates in place of the environment and fontconfig, so any one machine can check all three
 * systems' choices. The last test calls the real FcMatch, whose answer depends on the machine, so
 * it accepts either null or a path that exists.
 */
using Voltway.Host.Ui;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Host;

public class SystemFontsTests
{
    static readonly Func<string, string?> NoEnv = _ => null;

    /// <summary>
    /// "/never/asked.ttf" would turn up as the first choice if Windows or macOS used fontconfig's
    /// answer. The Windows paths are built with Path.Combine because the separator is that of the
    /// machine running the tests. With WINDIR null, C:\Windows is expected.
    /// </summary>
    public static TheoryData<string, DataFolder.DesktopSystem, bool, string?, string?, string> FirstChoices => new()
    {
        // case, system, bold, WINDIR, fc-match's answer, the first file tried
        { "Linux takes fontconfig's sans-serif", DataFolder.DesktopSystem.Linux, false, null, "/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf" },
        { "Linux asks fontconfig for the bold face", DataFolder.DesktopSystem.Linux, true, null, "/opt/fonts/Bold.otf", "/opt/fonts/Bold.otf" },
        { "Linux skips a face raylib cannot read", DataFolder.DesktopSystem.Linux, false, null, "/usr/share/fonts/X11/helvR12.pcf.gz", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" },
        { "Linux without fontconfig tries the usual paths", DataFolder.DesktopSystem.Linux, true, null, null, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" },
        { "Windows reads its Fonts folder", DataFolder.DesktopSystem.Windows, false, "D:/Win", "/never/asked.ttf", Path.Combine("D:/Win", "Fonts", "segoeui.ttf") },
        { "Windows bold", DataFolder.DesktopSystem.Windows, true, null, null, Path.Combine(@"C:\Windows", "Fonts", "segoeuib.ttf") },
        { "macOS reads the system's supplemental fonts", DataFolder.DesktopSystem.MacOS, false, null, "/never/asked.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf" },
    };

    [Theory]
    [MemberData(nameof(FirstChoices))]
    public void Each_system_looks_for_a_face_where_it_keeps_them(string @case, DataFolder.DesktopSystem system, bool bold,
        string? windir, string? matched, string first)
    {
        // Keeps each pattern the matcher is given, so the last assertion checks the number of
        // calls as well as the face.
        var asked = new List<string>();
        var list = SystemFonts.Candidates(system, bold, name => name == "WINDIR" ? windir : null, pattern => { asked.Add(pattern); return matched; });
        Assert.True(first == list[0], $"{@case}: first {list[0]}");
        Assert.True(list.Count > 1, $"{@case}: nothing to fall back to");
        Assert.Equal(list.Count, list.Distinct().Count());
        // fontconfig is a Linux affair, asked once for the face wanted.
        Assert.Equal(system == DataFolder.DesktopSystem.Linux ? [bold ? "sans-serif:bold" : "sans-serif:regular"] : [], asked);
    }

    [Fact]
    public void Fontconfig_on_this_machine_answers_with_a_file_or_nothing()
    {
        var file = SystemFonts.FcMatch("sans-serif:regular");
        Assert.True(file == null || File.Exists(file), $"fc-match named {file}, which does not exist");
    }
}
