using Voltway.Host.Input;
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

/// <summary>
/// Mouse clicks reach the game like key taps: what the window saw between two polls becomes one press the game reads
/// for a frame, and the sticky memory of a release never turns into a second click.
/// </summary>
public class MouseClickTests
{
    /// <summary>
    /// Each poll is "pressed since the last poll" and "held now" (P/p, H/h); each frame reads D (went down), U (went
    /// up), = (held) or . (up).
    /// </summary>
    [Theory]
    [InlineData("Ph ph ph", "D U .")]          // pressed and let go between two polls: a whole click
    [InlineData("PH PH Ph ph", "D = U .")]     // held over frames; the release also reads "pressed since" when sticky
    [InlineData("pH pH ph", "D = U")]          // raylib's held state alone, as on a system without sticky buttons
    [InlineData("Ph ph Ph ph", "D U D U")]     // two clicks a frame apart are two clicks
    public void Polls_become_the_presses_the_game_reads(string polls, string frames)
    {
        using var world = new TestWorld();
        var input = InputState.Of(world.Engine);
        var reports = new MouseButtonReports(3);
        var read = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            reports.Report(input, 1, pressedSincePoll: poll[0] == 'P', downNow: poll[1] == 'H');
            world.Frame();
            read.Add(input.GetMouseButtonDown(1) ? "D" : input.GetMouseButtonUp(1) ? "U" : input.GetMouseButton(1) ? "=" : ".");
        }
        Assert.Equal(frames, string.Join(' ', read));
        Assert.False(input.GetMouseButton(0), "another button stays untouched");
    }

    static string ShippedRaylib =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_librarys_own_functions_are_found_in_the_shipped_raylib()
    {
        Assert.True(File.Exists(ShippedRaylib), $"raylib is shipped beside the tests at {ShippedRaylib}");
        var found = ElfSymbols.Find(ShippedRaylib, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton", "noSuchFunction");
        Assert.NotNull(found[0]);
        Assert.NotNull(found[1]);
        Assert.NotNull(found[2]);
        Assert.Null(found[3]);
        Assert.Equal(3, found.Take(3).Distinct().Count());
    }

    [Theory]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("missing")]
    public void A_file_that_is_no_readable_library_finds_nothing_and_throws_nothing(string kind)
    {
        string path = Path.Combine(Path.GetTempPath(), $"voltway-elf-{kind}-{Environment.ProcessId}");
        try
        {
            if (kind == "text") File.WriteAllText(path, "not a library at all, but longer than an ELF header is long............");
            if (kind == "truncated") File.WriteAllBytes(path, File.ReadAllBytes(ShippedRaylib).AsSpan(0, 4096).ToArray());
            var found = ElfSymbols.Find(path, "GetWindowHandle", "glfwGetMouseButton");
            Assert.All(found, Assert.Null);
        }
        finally { File.Delete(path); }
    }
}
