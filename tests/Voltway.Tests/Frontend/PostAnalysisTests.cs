/*
 * Runs the score board client's coroutines to their end against a loopback HTTP server and checks
 * the four places where they leave traces: the request targets, the stored scores, the last
 * outcome and the log. Client builds a world whose configuration points at the server, and Store
 * and Stored write and read the five scores as one comma-separated text in the order of Keys.
 * Scores must be stored before a fetch starts, because the reply is weighed against them. Each
 * test disposes its own world and server.
 */
using System.Security.Cryptography;
using System.Text;
using Voltway.Game.Frontend;
using Voltway.Platform.Web;
using Voltway.Tests.Support;
using Voltway.Tests.Web;

namespace Voltway.Tests.Frontend;

public class PostAnalysisTests
{
    /// <summary>
    /// Goes into the digest as its last part; the final test demands that the text itself appears
    /// in no log line and no request.
    /// </summary>
    const string Secret = "K3y-0f-11ch";
    /// <summary>
    /// The order is a contract: Store and Stored use it for their items, and the reply cases put
    /// the highway score in field 4, the city in field 5 and the dock in field 8, counting from 0.
    /// </summary>
    static readonly string[] Keys = ["scoreHighway", "scoreCity", "scoreDayBeach", "scoreNightBeach", "scoreDock"];

    /// <summary>
    /// With a server the port argument is ignored; without one the addresses point at the given
    /// port, which lets a test aim at a port where nothing listens. The caller disposes the world.
    /// </summary>
    static (TestWorld world, PostAnalysis client) Client(LocalHttpServer? server, int port = 0)
    {
        var w = new TestWorld();
        string root = server?.Url("scoreboard/") ?? $"http://127.0.0.1:{port}/scoreboard/";
        // Installed before the component is added, so the client finds its addresses and secret
        // however early it looks for them.
        ScoreboardConfig.Use(w.Engine, new ScoreboardConfig(root + "addscore.php?", root + "getscore.php?", Secret));
        return (w, w.Spawn("Score board").AddComponent<PostAnalysis>());
    }

    /// <summary>
    /// Computed here independently of the client's own Md5Sum, as 32 lowercase hex digits over the
    /// UTF-8 bytes, so a mistake in the client cannot hide in the expected value.
    /// </summary>
    static string Md5(string s) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s)));

    /// <summary>
    /// The text must hold at least five items, or the index runs past the end. "120,,7,," stores
    /// the highway and day beach scores and leaves the other three keys out.
    /// </summary>
    static void Store(TestWorld w, string csv)
    {
        // One item per score key; an empty item leaves the key absent.
        var values = csv.Split(',');
        for (int i = 0; i < Keys.Length; i++)
            if (values[i].Length > 0) w.Engine.Settings.SetString(Keys[i], values[i]);
    }

    /// <summary>
    /// A missing key contributes nothing between its commas, so an untouched record reads ",,,,".
    /// </summary>
    static string Stored(TestWorld w) => string.Join(",", Keys.Select(k => w.Engine.Settings.GetString(k)));

    static string[] Warnings(TestWorld w) => w.Log.RecentLines.Where(l => l.Contains(" WARN ")).ToArray();

    // --- Posting ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("Ann Lee", "Ann+Lee")]
    [InlineData("ann@home", "ann%40home")]
    [InlineData("R&D", "R%26D")]
    [InlineData("José", "Jos%c3%a9")]
    [InlineData("~tilde~", "~tilde~")]
    [InlineData("a=b?c/d", "a%3db%3fc%2fd")]
    [InlineData("", "")]
    public void A_post_sends_every_field_escaped_in_order_with_the_digest_of_the_raw_texts(string name, string escapedName)
    {
        using var server = LocalHttpServer.Replying("ok");
        var (w, client) = Client(server);
        // A deconstructed tuple cannot carry a using, so the world gets one of its own. Being
        // declared after the server, it is disposed first.
        using var _ = w;

        w.RunToEnd(client.StartCoroutine(client.PostScores("id 7", "a+b@mail.org", name, "500", "300", "0", "-1", "1 000")));

        // Values are form-escaped: a space becomes "+", other reserved characters become lowercase
        // hex of their UTF-8 bytes (é gives %c3%a9), and "~" stays. The digest takes the email and
        // name before escaping, so hashing the escaped forms would fail for "Ann Lee". The player
        // id and scores are not part of it.
        string expected = "/scoreboard/addscore.php?playerId=id+7&email=a%2bb%40mail.org&name=" + escapedName +
                          "&scoreHighway=500&scoreCity=300&scoreDayBeach=0&scoreNightBeach=-1&scoreDock=1+000" +
                          "&hash=" + Md5("a+b@mail.org" + name + Secret);
        // Comparing the whole list also proves that exactly one request was sent.
        Assert.Equal([expected], server.Targets);
        Assert.Equal(ScoreboardOutcome.Posted, client.lastOutcome);
        Assert.Empty(Warnings(w));
    }

    [Fact]
    public void The_digest_covers_email_then_name_then_secret_so_swapping_them_changes_it()
    {
        using var server = LocalHttpServer.Replying("ok");
        var (w, client) = Client(server);
        using var _ = w;

        w.RunToEnd(client.StartCoroutine(client.PostScores("1", "ann", "lee", "", "", "", "", "")));
        w.RunToEnd(client.StartCoroutine(client.PostScores("1", "lee", "ann", "", "", "", "", "")));

        // The 6 is the length of "&hash="; the digest is the last field, so the rest of the target
        // is the digest alone.
        var hashes = server.Targets.Select(t => t[(t.IndexOf("&hash=", StringComparison.Ordinal) + 6)..]).ToArray();
        Assert.Equal([Md5("annlee" + Secret), Md5("leeann" + Secret)], hashes);
        Assert.NotEqual(hashes[0], hashes[1]);
        // Ties the client's public hash method to the same result as the one it sends.
        Assert.Equal(Md5("annlee" + Secret), client.Md5Sum("annlee" + Secret));
    }

    // --- Fetching --------------------------------------------------------------------------------

    [Theory]
    // field 9 empty: only the empty stored scores become "0"
    [InlineData("0|a@b|Ann|x|9|9|9|9|9|", ",,,,", "0,0,0,0,0", ScoreboardOutcome.NoServerRecord)]
    [InlineData("0|a@b|Ann|x|9|9|9|9|9|", "120,,7,,", "120,0,7,0,0", ScoreboardOutcome.NoServerRecord)]
    // the server's record replaces the local one only when no score is lower and one is higher
    [InlineData("0|a@b|Ann|x|500|300|0|0|0|p1", "400,300,0,0,0", "500,300,0,0,0", ScoreboardOutcome.Adopted)]
    [InlineData("0|a@b|Ann|x|400|300|0|0|1|p1\n", "400,300,0,0,0", "400,300,0,0,1", ScoreboardOutcome.Adopted)]
    [InlineData("0|a@b|Ann|x|12345678|300|0|0|0|p1", "400,300,0,0,0", "12345678,300,0,0,0", ScoreboardOutcome.Adopted)]
    // whole numbers end to end: no float rounds 16777217 or turns 2147483647 into 2147483648
    [InlineData("0|a@b|Ann|x|16777217|300|0|0|0|p1", "400,300,0,0,0", "16777217,300,0,0,0", ScoreboardOutcome.Adopted)]
    [InlineData("0|a@b|Ann|x|2147483647|2147483647|0|0|0|p1", "400,300,0,0,0", "2147483647,2147483647,0,0,0", ScoreboardOutcome.Adopted)]
    [InlineData("0|a@b|Ann|x|00500|300|0|0|0|p1", "400,300,0,0,0", "500,300,0,0,0", ScoreboardOutcome.Adopted)]
    // a player who has played adopts a better record although the other four scores were never stored
    [InlineData("0|a@b|Ann|x|500|300|0|0|0|p1", "400,,,,", "500,300,0,0,0", ScoreboardOutcome.Adopted)]
    [InlineData("0|a@b|Ann|x|400|0|0|0|0|p1", "400,,,,", "400,,,,", ScoreboardOutcome.AlreadyEqual)]
    [InlineData("0|a@b|Ann|x|500|200|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.LocalScoresKept)]
    [InlineData("0|a@b|Ann|x|400|300|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.AlreadyEqual)]
    // malformed replies and unreadable stored scores change nothing
    [InlineData("0|a@b|Ann|x|500|300|0|0", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|3x0|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0|zero|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0|0|p1", "400,x,0,0,0", "400,x,0,0,0", ScoreboardOutcome.Failed)]
    // a score that is not plain digits within 0..2147483647 is refused, whatever int parsing would let through
    [InlineData("0|a@b|Ann|x|500|300|400 |0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x| 500|300|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|+500|300|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|-1|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|2147483648|300|0|0|0|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0|99999999999|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0|1E+07|p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0||p1", "400,300,0,0,0", "400,300,0,0,0", ScoreboardOutcome.Failed)]
    [InlineData("0|a@b|Ann|x|500|300|0|0|0|p1", "400,300,2147483648,0,0", "400,300,2147483648,0,0", ScoreboardOutcome.Failed)]
    public void A_fetch_adopts_the_server_record_only_as_a_dominating_whole(string reply, string before, string after, ScoreboardOutcome outcome)
    {
        using var server = LocalHttpServer.Replying(reply);
        var (w, client) = Client(server);
        using var _ = w;
        // Rows are reply, stored scores before, stored scores after and outcome. With 400,300
        // stored, a reply of 500,200 is higher in one score and lower in another, so nothing is
        // taken, not even the 500. A missing score counts as 0 in the comparison.
        Store(w, before);

        w.RunToEnd(client.StartCoroutine(client.GetScores("p 1")));

        // The id is escaped as in a post, and a fetch carries no digest.
        Assert.Equal(["/scoreboard/getscore.php?playerId=p+1"], server.Targets);
        // Compared as text, so this also sees that 00500 is stored as 500 and that an equal record
        // does not fill absent keys with "0".
        Assert.Equal(after, Stored(w));
        Assert.Equal(outcome, client.lastOutcome);
        // A line break in the reply is logged as the two characters \n, which keeps the entry on
        // one line.
        Assert.Contains(w.Log.RecentLines, l => l.EndsWith(" INFO The score board replied \"" + reply.Replace("\n", "\\n") + "\"", StringComparison.Ordinal));
        // Keeping the local scores, finding them equal or finding no server record are normal
        // results; only a failure warns, and only once.
        Assert.Equal(outcome == ScoreboardOutcome.Failed ? 1 : 0, Warnings(w).Length);
    }

    [Fact]
    public void A_fetch_can_be_started_by_name_with_its_one_argument()
    {
        using var server = LocalHttpServer.Replying("0|a@b|Ann|x|1|1|1|1|1|p1");
        var (w, client) = Client(server);
        using var _ = w;
        Store(w, "0,0,0,0,0");

        // The routine is looked up by its name at run time, so renaming GetScores would still
        // compile and only this test would notice.
        w.RunToEnd(client.StartCoroutine("GetScores", "p1")!);

        Assert.Equal("1,1,1,1,1", Stored(w));
    }

    // --- Failures ----------------------------------------------------------------------------------

    [Theory]
    [InlineData("post", "500", "There was an error posting the high score: HTTP 500 Internal Server Error")]
    [InlineData("get", "500", "There was an error getting the high score: HTTP 500 Internal Server Error")]
    [InlineData("post", "silent", "There was an error posting the high score: Request timed out after 0.3 s")]
    [InlineData("get", "silent", "There was an error getting the high score: Request timed out after 0.3 s")]
    [InlineData("post", "refused", "There was an error posting the high score: Connection refused by 127.0.0.1:{port}")]
    [InlineData("get", "refused", "There was an error getting the high score: Connection refused by 127.0.0.1:{port}")]
    public void A_failed_request_logs_one_line_and_stores_nothing(string routine, string scenario, string line)
    {
        // The refused case has no server at all; a using on null does nothing.
        using var server = scenario switch
        {
            // a dominating record in the body must not be adopted from an error reply
            "500" => LocalHttpServer.Replying(new HttpReply(500, "Internal Server Error", "0|a|b|x|900|900|9|9|9|p1")),
            "silent" => LocalHttpServer.NeverAnswering(),
            _ => null,
        };
        int port = server?.Port ?? LocalHttpServer.ClosedPort();
        var (w, client) = Client(server, port);
        using var _ = w;
        // Set before the request starts, so the silent server costs 0.3 s, the figure the expected
        // message quotes.
        if (scenario == "silent") WebRequests.Of(w.Engine).Timeout = TimeSpan.FromSeconds(0.3);
        // The third score is left out on purpose: a failure path that filled gaps with "0" would
        // change the record.
        Store(w, "400,300,,0,0");
        // A snapshot of the whole record, so a stray write to any key is caught, not just one to
        // the five scores.
        string before = w.Engine.Settings.ToJson();

        w.RunToEnd(routine == "post"
            ? client.StartCoroutine(client.PostScores("p1", "a@b", "Ann", "1", "2", "3", "4", "5"))
            : client.StartCoroutine(client.GetScores("p1")));

        Assert.Equal(before, w.Engine.Settings.ToJson());
        Assert.Equal(ScoreboardOutcome.Failed, client.lastOutcome);
        var warning = Assert.Single(Warnings(w));
        // The port is known only at run time while attribute arguments are constants, hence the
        // placeholder.
        Assert.EndsWith(" WARN " + line.Replace("{port}", port.ToString()), warning);
    }

    /// <summary>
    /// The cases fail for different reasons: no text, a scheme other than http, no host, no closing
    /// question mark, and no scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/scoreboard/addscore.php?")]
    [InlineData("/scoreboard/addscore.php?")]
    [InlineData("http://127.0.0.1:{port}/scoreboard/addscore.php")]
    [InlineData("127.0.0.1:{port}/scoreboard/addscore.php?")]
    public void An_endpoint_that_is_not_an_absolute_http_url_ending_with_a_question_mark_is_never_called(string endpoint)
    {
        // The reply would beat any stored scores, so a call that slipped through would show in the
        // record as well as in the server's targets.
        using var server = LocalHttpServer.Replying("0|a|b|x|900|900|9|9|9|p1");
        var (w, client) = Client(server);
        using var _ = w;
        // Overwritten after the component exists, so the routines must go by the fields' present
        // values. Where "addscore" does not occur, both addresses are the same.
        client.addScoreURL = endpoint.Replace("{port}", server.Port.ToString());
        client.highscoreURL = client.addScoreURL.Replace("addscore", "getscore");

        w.RunToEnd(client.StartCoroutine(client.PostScores("p1", "a@b", "Ann", "1", "2", "3", "4", "5")));
        w.RunToEnd(client.StartCoroutine(client.GetScores("p1")));

        Assert.Empty(server.Targets);
        // One warning for the refused post and one for the refused fetch.
        Assert.Equal(2, Warnings(w).Length);
        Assert.Equal(",,,,", Stored(w));
    }

    [Fact]
    public void The_secret_never_reaches_the_log_or_the_wire()
    {
        // Fetches succeed and posts get an error 500, so one test passes through the logging of a
        // failure, an adopted reply and, further down, a refused address.
        using var server = new LocalHttpServer(t => t.Contains("getscore", StringComparison.Ordinal)
            ? HttpReply.Ok("0|a@b|Ann|x|500|300|0|0|0|p1")
            : new HttpReply(500, "Internal Server Error", ""));
        var (w, client) = Client(server);
        using var _ = w;
        Store(w, "400,300,0,0,0");

        w.RunToEnd(client.StartCoroutine(client.PostScores("p1", "a@b", "Ann", "1", "2", "3", "4", "5")));
        w.RunToEnd(client.StartCoroutine(client.GetScores("p1")));
        // Ends with a question mark but is not an absolute URL, so it is turned down before any
        // request is made.
        client.addScoreURL = "not a url?";
        w.RunToEnd(client.StartCoroutine(client.PostScores("p1", "a@b", "Ann", "1", "2", "3", "4", "5")));

        Assert.Equal("500,300,0,0,0", Stored(w));
        // Guards the checks below, which would pass on an empty log without proving anything.
        Assert.True(w.Log.RecentLines.Count >= 3);
        Assert.DoesNotContain(w.Log.RecentLines, l => l.Contains(Secret, StringComparison.Ordinal));
        Assert.DoesNotContain(server.Targets, t => t.Contains(Secret, StringComparison.Ordinal));
    }
}
