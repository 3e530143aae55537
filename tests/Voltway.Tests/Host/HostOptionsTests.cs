/*
 * Checks the command line parser on its own, without starting the game. Parse returns the options,
 * or null together with a message, and the tests look at both sides: what a valid line yields, and
 * how a refusal is worded. Some rules concern a single value, others a combination, such as a
 * digest without a headless run or a replay with an option that would change it.
 */
using Voltway.Host;

namespace Voltway.Tests.Host;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = HostOptions.Parse(["--scene", "Town_Day", "--seed", "42", "--frames", "1500", "--headless", "--stats",
            "--size", "1920x1080", "--autodrive", "--data-dir", "/tmp/x", "--digest", "250"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("Town_Day", 42, 1500, true, true, 1920, 1080, true, "/tmp/x", 250),
            (o!.Scene, o.Seed, o.Frames, o.Headless, o.Stats, o.Width, o.Height, o.AutoDrive, o.DataDir, o.Digest));

        var flags = HostOptions.Parse(["--uncapped", "--fixed-step", "--autoplay", "--fullscreen"], out error);
        Assert.Null(error);
        // Headless was not given here and must stay false, so the flags do not switch each other
        // on.
        Assert.Equal((true, true, true, true, false), (flags!.Uncapped, flags.FixedStep, flags.AutoPlay, flags.Fullscreen, flags.Headless));
    }

    [Theory]
    [InlineData("--frames", "0", "--frames needs a positive whole number")]
    [InlineData("--frames", "ten", "--frames needs a positive whole number")]
    [InlineData("--frames", "99999999999", "--frames needs a positive whole number, at most 2147483647")]
    [InlineData("--seed", "x", "--seed needs a whole number")]
    [InlineData("--size", "1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size", "10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--scene", "--headless", "--scene needs a scene name or build index")]
    [InlineData("--input-script", "/no/such/file.txt", "--input-script: no such file")]
    [InlineData("--digest", "0", "--digest needs a positive whole number")]
    [InlineData("--digest", "--headless", "--digest needs a positive whole number")]
    [InlineData("--warp", "9", "unknown option: \"--warp\"")]
    [InlineData("--size", "16385x720", "--size needs WIDTHxHEIGHT, at least 320x200 and at most 16384x16384")]
    public void Bad_arguments_say_what_is_wrong(string option, string value, string message)
    {
        // The message is matched by its beginning, so the rows may leave out the rest. The rows
        // include a number too large for an int, sizes on the wrong side of either limit, and an
        // option standing where a value belongs, which must not be taken as the value.
        Assert.Null(HostOptions.Parse([option, value], out var error));
        Assert.StartsWith(message, error);
    }

    public static TheoryData<string[]> HostileWords()
    {
        // Terminal control sequences that would clear the screen and change its colour, followed
        // by enough text to flood it.
        string hostile = "\u001b[2J\u001b[31m" + new string('x', 100_000);
        return new() { new[] { "--" + hostile }, new[] { "--input-script", "/no/" + hostile } };
    }

    [Theory]
    [MemberData(nameof(HostileWords))]
    public void A_word_echoed_back_is_escaped_and_cut(string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));

        Assert.NotNull(error);
        Assert.DoesNotContain('\u001b', error);
        // The escape character must appear spelled out as text, so the word can still be
        // recognised in the message.
        Assert.Contains("\\u001b[2J", error);
        Assert.True(error.Length < 300, $"{error.Length} characters echoed");
    }

    /// <summary>A run file brings its own scene, input and bots: nothing on the command line may change them.</summary>
    [Theory]
    [InlineData("--scene", "Arena")]
    [InlineData("--autodrive", null)]
    [InlineData("--autoplay", null)]
    [InlineData("--input-script", "README.md")]
    public void A_replay_takes_nothing_that_would_change_the_run(string option, string? value)
    {
        // The script's name is turned into the path of a file that exists, so the refusal comes
        // from the replay rule and not from a missing file.
        string[] args = value == null ? ["--headless", "--replay", "x.run", option] : ["--headless", "--replay", "x.run", option, RepoFile(value)];
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains("--replay plays the file's own", error);
        // The same line without the extra option is accepted, which shows that the option caused
        // the refusal; the relative path comes back as a full one.
        Assert.Equal(Path.GetFullPath("x.run"), HostOptions.Parse(["--headless", "--replay", "x.run"], out _)!.Replay);
    }

    static string RepoFile(string name)
    {
        // Climbs from the test's output folder to the first folder holding the solution file.
        // Without one, the bare name is returned.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Voltway.slnx"))) return Path.Combine(d.FullName, name);
        return name;
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        Assert.Null(HostOptions.Parse(["--headless", "--screenshot", "/tmp/a.png"], out var error));
        Assert.Contains("xvfb-run", error);
    }

    /// <summary>A window's frames follow the clock, so its digests could never match another run's.</summary>
    [Fact]
    public void A_digest_needs_the_headless_run()
    {
        Assert.Null(HostOptions.Parse(["--digest", "100"], out var error));
        Assert.StartsWith("--digest needs --headless", error);
        Assert.NotNull(HostOptions.Parse(["--digest", "100", "--headless"], out _));
    }
}
