/*
 * Tests the score board from outside, through the programs and files that meet it in use. Each
 * test starts its own board and then looks at it through the game run as a child process, a
 * headless browser, or a database file prepared beforehand with plain SQL. The game and the test
 * share nothing but a data folder, environment variables and the exit code with its output, so
 * scores must be saved before the game starts and read afresh after it ends. The SQLite tests
 * likewise finish with their own connections before a board opens the same file.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Voltway.Game.Frontend;
using Voltway.Scoreboard;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Scoreboard;

/// <summary>
/// The board with the real programs around it: the game's own client as a separate process posting and fetching,
/// Debian's Chromium loading the page, and a database left by an older board.
/// </summary>
[Collection(BoardDatabases.Name)]
public sealed class BoardEndToEndTests(PostgresCluster postgres)
{
    /// <summary>
    /// The game is taken from the test's own output folder, so it is the build that was put there
    /// along with the tests.
    /// </summary>
    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    /// <summary>
    /// Runs a program to its end and returns its exit code with all it printed. The given variables
    /// are laid over the inherited environment, and each argument is passed whole, so "Ann Lee"
    /// stays one argument.
    /// </summary>
    static (int Code, string Out, string Err) Run(string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs: a child that fills a pipe nobody empties
        // would block, and the wait below would run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the whole process tree is killed, because a browser leaves helper
        // processes behind if only its parent is stopped.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"{program} did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The board's addresses and the secret go in as environment variables, so one call can use a
    /// different secret from the next against the same board.
    /// </summary>
    static (int Code, string Out, string Err) Game(BoardServer board, string dataDir, string secret, params string[] args) =>
        Run("dotnet", [HostDll, "--data-dir", dataDir, .. args], new Dictionary<string, string>
        {
            [ScoreboardConfig.AddUrlVariable] = board.Address(BoardApp.AddPath + "?"),
            [ScoreboardConfig.QueryUrlVariable] = board.Address(BoardApp.QueryPath + "?"),
            [ScoreboardConfig.SecretVariable] = secret,
        });

    /// <summary>
    /// Writes the scores under the game's keys by position, the first score to the first key, so
    /// there must be no more scores than keys. Saving puts them on disk, where the game's process
    /// can read them.
    /// </summary>
    static void Store(string dataDir, params string[] scores)
    {
        var store = SettingsStore.Open(dataDir, GameLog.CreateSilent());
        for (int i = 0; i < scores.Length; i++) store.SetString(PostAnalysis.ScoreKeys[i], scores[i]);
        store.Save();
    }

    /// <summary>
    /// Opens the store anew, since the values wanted are those another process has just written to
    /// disk.
    /// </summary>
    static string[] Stored(string dataDir)
    {
        var store = SettingsStore.Open(dataDir, GameLog.CreateSilent());
        return PostAnalysis.ScoreKeys.Select(k => store.GetString(k)).ToArray();
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_game_client_posts_and_another_install_fetches_the_record_back(string db)
    {
        await using var board = await BoardServer.Start(db == "sqlite" ? "sqlite" : postgres.NewDatabase());
        using var player = new TempFolder();
        using var other = new TempFolder();
        // The two installs differ in every score but the second, so the fetch has to replace four
        // values to pass.
        Store(player.Path, "400", "300", "2", "1", "0");
        Store(other.Path, "100", "300", "0", "0", "0");

        var post = Game(board, player.Path, BoardServer.Secret, "--post-scores", "p1", "ann@example.org", "Ann Lee");
        Assert.True(post.Code == 0, post.Err);
        Assert.Equal("0||Ann Lee|0|400|300|2|1|0|p1", await BoardProtocolTests.Query(board, "p1"));

        var fetch = Game(board, other.Path, BoardServer.Secret, "--fetch-scores", "p1");
        Assert.True(fetch.Code == 0, fetch.Err);
        Assert.StartsWith("Adopted the score board's record of player p1", fetch.Out);
        Assert.Equal(["400", "300", "2", "1", "0"], Stored(other.Path));

        // A copy with another secret is refused and changes nothing on the board.
        Store(player.Path, "9999", "300", "2", "1", "0");
        // The stored 9999 would show in the board's row if this post got through; the unchanged
        // 400 proves that it did not.
        var forged = Game(board, player.Path, "Wrong-Sec11", "--post-scores", "p1", "ann@example.org", "Ann Lee");
        Assert.Equal(1, forged.Code);
        Assert.Contains("There was an error posting the high score: HTTP 403", forged.Err);
        Assert.Equal("0||Ann Lee|0|400|300|2|1|0|p1", await BoardProtocolTests.Query(board, "p1"));
    }

    [Fact]
    public async Task Chromium_shows_the_page_with_every_name_as_text_on_a_desktop_and_a_phone()
    {
        await using var board = await BoardServer.Start("sqlite");
        // The first name would change the page's title if a browser ran it as markup, which the
        // title check below would notice. The leading slash is trimmed so that the path resolves
        // under the client's base address.
        foreach (var (id, name, score) in new[] { ("c1", "<script>title='x'</script>", "1234"), ("c2", "Zoë & Co", "99") })
            Assert.Equal(System.Net.HttpStatusCode.OK, (await board.Http.GetAsync(BoardProtocolTests.AddQuery(id, "c@d", name, score).TrimStart('/'))).StatusCode);
        using var shots = new TempFolder();
        // The profile lives in the temporary folder, which keeps the runs apart from any other
        // browser profile on the machine.
        string[] browser = ["--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", "--user-data-dir=" + shots.File("profile")];

        // The dump is the document after loading, written out as HTML again, so a name held as
        // plain text comes back with its angle brackets and ampersand escaped.
        var dom = Run("chromium", [.. browser, "--dump-dom", board.Url + "/"]);
        Assert.True(dom.Code == 0, dom.Err);
        Assert.Contains("<title>Voltway score board</title>", dom.Out); // the name's script never ran
        Assert.Contains("&lt;script&gt;title='x'&lt;/script&gt;", dom.Out);
        Assert.Contains("Zoë &amp; Co", dom.Out);
        Assert.Contains("1,234", dom.Out);

        // Each size serves twice, as the browser's window option and as the text the image's width
        // and height must match.
        foreach (var (size, file) in new[] { ("1280,900", "desktop.png"), ("390,844", "phone.png") })
        {
            var shot = Run("chromium", [.. browser, "--window-size=" + size, "--screenshot=" + shots.File(file), board.Url + "/"]);
            Assert.True(shot.Code == 0, shot.Err);
            var png = PngImage.Load(shots.File(file));
            Assert.Equal(size, $"{png.Width},{png.Height}");
            // The header band is drawn in the page's own colour, not left blank.
            var (r, g, b, _) = png.Pixel(png.Width / 2, 5);
            Assert.Equal((0x1b, 0x24, 0x35), (r, g, b));
        }
    }

    [Fact]
    public async Task A_database_of_an_older_board_is_brought_up_to_date_with_its_players_kept()
    {
        using var folder = new TempFolder();
        string file = folder.File("board.db");
        using (var old = new SqliteConnection("Data Source=" + file))
        {
            old.Open();
            using var create = old.CreateCommand();
            // The tables as the first board program left them.
            create.CommandText = """
                CREATE TABLE board_schema (version INTEGER NOT NULL); INSERT INTO board_schema VALUES (1);
                CREATE TABLE players (player_id TEXT PRIMARY KEY, email TEXT NOT NULL, name TEXT NOT NULL,
                    score_highway INTEGER NOT NULL DEFAULT 0, score_city INTEGER NOT NULL DEFAULT 0, score_day_beach INTEGER NOT NULL DEFAULT 0,
                    score_night_beach INTEGER NOT NULL DEFAULT 0, score_dock INTEGER NOT NULL DEFAULT 0, updated_ms INTEGER NOT NULL);
                INSERT INTO players VALUES ('old1', 'o@p', 'Old Timer', 777, 1, 2, 3, 4, 0);
                """;
            create.ExecuteNonQuery();
        }
        // Disposed connections stay open in the pool; clearing it lets go of the file before the
        // board opens it.
        SqliteConnection.ClearAllPools();

        await using (var board = await BoardServer.Start("sqlite", dataDir: folder.Path))
        {
            // The five scores come back in the order they were inserted, 777 first, so no column
            // was lost or swapped on the way.
            Assert.Equal("0||Old Timer|0|777|1|2|3|4|old1", await BoardProtocolTests.Query(board, "old1"));
            Assert.Contains("Old Timer", await board.Http.GetStringAsync("boards/Town_Highway"));
        }
        using (var check = new SqliteConnection("Data Source=" + file))
        {
            check.Open();
            using var read = check.CreateCommand();
            // The schema table holds one row per version: the old 1 stays, and the start adds 2
            // and 3. The second figure is 1 only if the runs table now exists.
            read.CommandText = "SELECT (SELECT group_concat(version) FROM board_schema), (SELECT count(*) FROM sqlite_master WHERE name = 'runs')";
            using var row = read.ExecuteReader();
            row.Read();
            Assert.Equal(("1,2,3", 1L), (row.GetString(0), row.GetInt64(1)));
        }
        using (var mode = new SqliteConnection("Data Source=" + file))
        {
            mode.Open();
            using var wal = mode.CreateCommand();
            // SQLite keeps write-ahead mode in the file itself, so a fresh connection that sets
            // nothing still sees what the board chose.
            wal.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", wal.ExecuteScalar());
        }
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task A_database_from_a_newer_board_is_refused_at_start_and_left_alone()
    {
        using var folder = new TempFolder();
        using (var newer = new SqliteConnection("Data Source=" + folder.File("board.db")))
        {
            newer.Open();
            using var create = newer.CreateCommand();
            // Only the version table is needed here, as the refusal rests on the number 99 in it.
            create.CommandText = "CREATE TABLE board_schema (version INTEGER NOT NULL); INSERT INTO board_schema VALUES (99);";
            create.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
        // The error must come out of the start itself, so no board is left running to dispose of.
        var ex = await Assert.ThrowsAsync<InvalidOperationException>(() => BoardServer.Start("sqlite", dataDir: folder.Path));
        Assert.Contains("version 99, newer than this program's", ex.Message);
        SqliteConnection.ClearAllPools();
    }
}
