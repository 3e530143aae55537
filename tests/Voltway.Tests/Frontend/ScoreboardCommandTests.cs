/*
 * Runs the score board's command line through ScoreboardCommand.Run against a local HTTP server
 * and checks the exit code, the printed text, the requests the server saw and the files left in
 * the data folder. A test puts the URL it needs into _env, seeds scores with StoreScores, calls
 * Run and reads the result back. The exit codes asserted are 0 for success, 1 when the exchange
 * fails or there is nothing to post, and 2 for bad arguments or a folder in use.
 */
using System.Security.Cryptography;
using System.Text;
using Voltway.Game.Frontend;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;
using Voltway.Tests.Web;

namespace Voltway.Tests.Frontend;

public sealed class ScoreboardCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's folder, variables
    /// or output.
    /// </summary>
    readonly TempFolder _folder = new();
    /// <summary>
    /// The secret is set for the whole class because the post test computes its hash from it and
    /// the fetch test searches the log for it.
    /// </summary>
    readonly Dictionary<string, string> _env = new() { [ScoreboardConfig.SecretVariable] = "Cmd-Secret1" };
    readonly StringWriter _out = new(), _err = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Variables are looked up in _env and come back null when missing, so a test sees only those
    /// it has set.
    /// </summary>
    int Run(params string[] args) =>
        ScoreboardCommand.Run(["--data-dir", _folder.Path, .. args], k => _env.GetValueOrDefault(k), _out, _err);

    /// <summary>
    /// Values go by position into PostAnalysis.ScoreKeys, in the order highway, city, day beach,
    /// night beach, dock.
    /// </summary>
    void StoreScores(params string[] values)
    {
        var store = SettingsStore.Open(_folder.Path, GameLog.CreateSilent());
        for (int i = 0; i < values.Length; i++) store.SetString(PostAnalysis.ScoreKeys[i], values[i]);
        store.Save();
    }

    string[] StoredScores()
    {
        // A new store is opened so that the scores come from the saved file and not from the
        // instance that wrote them.
        var store = SettingsStore.Open(_folder.Path, GameLog.CreateSilent());
        return PostAnalysis.ScoreKeys.Select(k => store.GetString(k)).ToArray();
    }

    [Fact]
    public void Fetch_adopts_a_dominating_record_into_the_stored_settings()
    {
        // The five numbers in the middle are the scores. Against the stored 400, 300, 0, 0, 0 none
        // is lower and the highway's 500 is higher, so the whole record is adopted.
        using var server = LocalHttpServer.Replying("0|a@b|Ann|x|500|300|0|0|0|p1");
        _env[ScoreboardConfig.QueryUrlVariable] = server.Url("getscore.php?");
        StoreScores("400", "300", "0", "0", "0");

        Assert.Equal(0, Run("--fetch-scores", "p1"));

        Assert.Equal("Adopted the score board's record of player p1: highway 500, city 300, day beach 0, night beach 0, dock 0.", _out.ToString().Trim());
        Assert.Equal(["500", "300", "0", "0", "0"], StoredScores());
        // The config file is written on first use even though the URL and the secret came from the
        // environment.
        Assert.True(File.Exists(_folder.File(ScoreboardConfig.FileName)));
        Assert.DoesNotContain("Cmd-Secret1", File.ReadAllText(_folder.File("voltway.log")));
    }

    [Fact]
    public void Post_sends_the_stored_scores_for_the_given_identity()
    {
        using var server = LocalHttpServer.Replying("ok");
        _env[ScoreboardConfig.AddUrlVariable] = server.Url("addscore.php?");
        // The dock score is left empty on purpose: it must go out as "scoreDock=" and not as 0.
        StoreScores("400", "300", "2", "1", "");

        Assert.Equal(0, Run("--post-scores", "p1", "ann@b.org", "Ann Lee"));

        // The hash is lower-case hex MD5 over email, name and secret joined without separators. It
        // takes the raw text with its @ and space, while the query string carries them as %40 and
        // +.
        string hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("ann@b.orgAnn LeeCmd-Secret1")));
        Assert.Equal([$"/addscore.php?playerId=p1&email=ann%40b.org&name=Ann+Lee&scoreHighway=400&scoreCity=300&scoreDayBeach=2&scoreNightBeach=1&scoreDock=&hash={hash}"],
            server.Targets);
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void A_refused_connection_prints_the_error_and_exits_with_1()
    {
        int port = LocalHttpServer.ClosedPort();
        _env[ScoreboardConfig.QueryUrlVariable] = $"http://127.0.0.1:{port}/getscore.php?";
        StoreScores("400", "300", "0", "0", "0");

        Assert.Equal(1, Run("--fetch-scores", "p1"));

        Assert.Equal($"voltway: There was an error getting the high score: Connection refused by 127.0.0.1:{port}", _err.ToString().Trim());
        // A failed fetch must leave the stored scores as they were.
        Assert.Equal(["400", "300", "0", "0", "0"], StoredScores());
    }

    /// <summary>
    /// The cases cover no command, too few values, a further option, both commands at once, empty
    /// or blank values, and an option standing where a value belongs. In "--post-scores --headless
    /// --frames 20" three words do follow the command, so counting them alone would accept it.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--fetch-scores")]
    [InlineData("--post-scores", "p1", "ann@b.org")]
    [InlineData("--fetch-scores", "p1", "--frames", "3")]
    [InlineData("--fetch-scores", "p1", "--post-scores", "p1", "a", "b")]
    [InlineData("--post-scores", "", "", "")]
    [InlineData("--post-scores", "p1", " ", "Ann")]
    [InlineData("--fetch-scores", "")]
    [InlineData("--post-scores", "--headless", "--frames", "20")]
    [InlineData("--post-scores", "p1", "ann@b.org", "--headless")]
    [InlineData("--fetch-scores", "--headless")]
    public void Bad_arguments_exit_with_2_before_anything_is_sent(params string[] args)
    {
        // Both URLs lead to a working server, so an empty request list shows that the arguments
        // were refused, not that an address was missing.
        using var server = LocalHttpServer.Replying("ok");
        _env[ScoreboardConfig.AddUrlVariable] = server.Url("addscore.php?");
        _env[ScoreboardConfig.QueryUrlVariable] = server.Url("getscore.php?");

        Assert.Equal(2, Run(args));

        Assert.Empty(server.Targets);
        Assert.StartsWith("voltway: ", _err.ToString());
    }

    [Fact]
    public void A_post_with_no_stored_scores_fails_with_1_and_sends_nothing()
    {
        // StoreScores is not called, and the server would answer "ok", so the exit code 1 can only
        // come from the missing scores.
        using var server = LocalHttpServer.Replying("ok");
        _env[ScoreboardConfig.AddUrlVariable] = server.Url("addscore.php?");

        Assert.Equal(1, Run("--post-scores", "p1", "ann@b.org", "Ann"));

        Assert.Empty(server.Targets);
        Assert.Contains("no stored scores to post", _err.ToString());
        Assert.Equal("", _out.ToString());
    }

    [Theory]
    [InlineData("--fetch-scores", "p1")]
    [InlineData("--post-scores", "p1", "ann@b.org", "Ann")]
    public void A_command_on_a_folder_a_game_holds_waits_then_fails_with_2_and_writes_nothing(params string[] args)
    {
        using var server = LocalHttpServer.Replying("0|a@b|Ann|x|900|900|900|900|900|p1");
        _env[ScoreboardConfig.AddUrlVariable] = server.Url("addscore.php?");
        _env[ScoreboardConfig.QueryUrlVariable] = server.Url("getscore.php?");
        StoreScores("400", "300", "0", "0", "0");
        // The reply's 900s beat every stored score, so a fetch that went ahead would change these
        // bytes.
        byte[] before = File.ReadAllBytes(_folder.File(SettingsStore.FileName));
        // The test holds the lock itself until it ends, in place of a running game.
        using var game = DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out _, out _);
        Assert.NotNull(game);

        // Called directly and not through the helper, to cut the wait for the lock to 150 ms.
        int code = ScoreboardCommand.Run(["--data-dir", _folder.Path, .. args], k => _env.GetValueOrDefault(k), _out, _err, lockWaitMilliseconds: 150);

        Assert.Equal(2, code);
        Assert.Empty(server.Targets);
        Assert.Contains(_folder.Path, _err.ToString());
        Assert.Contains("using the data folder", _err.ToString());
        Assert.Equal(before, File.ReadAllBytes(_folder.File(SettingsStore.FileName)));
    }

    [Fact]
    public void A_command_takes_the_folder_once_the_game_lets_go()
    {
        using var server = LocalHttpServer.Replying("0|a@b|Ann|x|500|300|0|0|0|p1");
        _env[ScoreboardConfig.QueryUrlVariable] = server.Url("getscore.php?");
        StoreScores("400", "300", "0", "0", "0");
        // Taking the lock and letting it go at once shows that whatever it leaves in the folder
        // does not block the next command.
        DataFolderLock.TryAcquire(_folder.Path, Voltway.Game.GameIdentity.App, 0, out _, out _)!.Dispose();

        Assert.Equal(0, Run("--fetch-scores", "p1"));
        Assert.Equal(["500", "300", "0", "0", "0"], StoredScores());
    }

    [Fact]
    public void A_player_id_and_an_unknown_option_are_echoed_escaped_and_cut()
    {
        using var server = LocalHttpServer.Replying("ok");
        _env[ScoreboardConfig.AddUrlVariable] = server.Url("addscore.php?");
        StoreScores("400", "300", "2", "1", "");
        // The id carries terminal sequences that clear the screen and set the window title, then
        // 100,000 letters, so both the escaping and the cut are tested.
        string hostile = "p1\u001b[2J\u001b]0;owned\u0007" + new string('x', 100_000);

        Assert.Equal(0, Run("--post-scores", hostile, "ann@b.org", "Ann"));
        // Both runs share the writers: the first fills _out with the id, the second fills _err
        // with the option.
        Assert.Equal(2, Run("--fetch-scores", "p1", "--x\u001b[31m" + new string('y', 100_000)));

        foreach (var printed in new[] { _out.ToString(), _err.ToString() })
        {
            Assert.DoesNotContain('\u001b', printed);
            Assert.DoesNotContain('\u0007', printed);
            Assert.True(printed.Length < 1000, $"{printed.Length} characters echoed");
        }
        Assert.Contains("p1\\u001b[2J", _out.ToString());
    }

    [Fact]
    public void The_reply_reaches_the_log_cut_and_with_its_control_characters_escaped()
    {
        // After the line break the reply imitates the log's own line format; written raw, it would
        // read as a separate entry.
        string reply = "0|a@b|Ann|x|500|300|0|0|0|p1\r\n[t=0.00 f=0] ERROR forged line\u001b[31m" + new string('x', 5000);
        using var server = LocalHttpServer.Replying(reply);
        _env[ScoreboardConfig.QueryUrlVariable] = server.Url("getscore.php?");
        StoreScores("400", "300", "0", "0", "0");

        Run("--fetch-scores", "p1");

        var lines = File.ReadAllLines(_folder.File("voltway.log"));
        // ReadAllLines splits at line breaks, so a forged entry would show up as an element with
        // this start.
        Assert.DoesNotContain(lines, l => l.StartsWith("[t=0.00 f=0] ERROR forged", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains('\u001b'));
        string logged = Assert.Single(lines, l => l.Contains("replied", StringComparison.Ordinal));
        Assert.Contains("\\r\\n[t=0.00 f=0] ERROR forged", logged);
        // The limit leaves room for the line's own text around the cut reply of more than 5000
        // characters.
        Assert.True(logged.Length < 600, $"the reply line is {logged.Length} characters long");
    }
}
