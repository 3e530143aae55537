/*
 * Drives the score board's GET protocol over HTTP and checks status codes, the ten-field reply,
 * the JSON board and the HTML page. A test starts a board of its own, posts with AddQuery, which
 * escapes the fields and appends the digest, and reads the stored state back through Query, so a
 * refusal is judged by what was kept as well as by its status. Storage and text handling run on
 * both databases; input checks and limits run on SQLite only. Posts must carry the secret that
 * BoardServer starts the board with, or the digest does not match.
 */
using System.Net;
using System.Text.Json;
using Voltway.Platform.Web;

namespace Voltway.Tests.Scoreboard;

/// <summary>The game's GET protocol against the real board, on SQLite and on a throwaway PostgreSQL.</summary>
[Collection(BoardDatabases.Name)]
public sealed class BoardProtocolTests(PostgresCluster postgres)
{
    /// <summary>
    /// Theories fed from here run once per database kind. The values are plain names, and Database
    /// turns them into something a board can start on inside the test.
    /// </summary>
    public static TheoryData<string> Databases => new() { "sqlite", "postgres" };

    /// <summary>
    /// Each call for PostgreSQL creates a new empty database, so call it once per board. SQLite
    /// needs no such step because BoardServer makes a fresh folder when none is given.
    /// </summary>
    string Database(string kind) => kind == "sqlite" ? "sqlite" : postgres.NewDatabase();

    /// <summary>A post exactly as the game's client builds it: escaped fields in order, digest of the raw texts.</summary>
    internal static string AddQuery(string id, string email, string name, string s1, string s2 = "", string s3 = "", string s4 = "", string s5 = "",
        string secret = BoardServer.Secret) =>
        "/scoreboard/addscore.php?playerId=" + UrlEscaping.Escape(id) + "&email=" + UrlEscaping.Escape(email) + "&name=" + UrlEscaping.Escape(name) +
        "&scoreHighway=" + UrlEscaping.Escape(s1) + "&scoreCity=" + UrlEscaping.Escape(s2) + "&scoreDayBeach=" + UrlEscaping.Escape(s3) +
        "&scoreNightBeach=" + UrlEscaping.Escape(s4) + "&scoreDock=" + UrlEscaping.Escape(s5) + "&hash=" + Md5Digest.Hex(email + name + secret);

    /// <summary>
    /// Fails the test on any status but 200, even for an unknown player, and strips the trailing
    /// newline so that callers compare the fields alone.
    /// </summary>
    internal static async Task<string> Query(BoardServer board, string id)
    {
        var reply = await board.Http.GetAsync("scoreboard/getscore.php?playerId=" + UrlEscaping.Escape(id));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadAsStringAsync()).TrimEnd('\n');
    }

    [Theory]
    [MemberData(nameof(Databases))]
    public async Task A_post_keeps_the_higher_of_each_score_and_the_query_answers_in_ten_fields_without_the_email(string db)
    {
        await using var board = await BoardServer.Start(Database(db));

        // A player never posted still gets nine separators: 0 in the first and fourth fields and
        // nothing in the others, not even the id that was asked for.
        Assert.Equal("0|||0||||||", await Query(board, "p1"));
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync(AddQuery("p1", "ann@example.org", "Ann Lee", "500", "300"))).StatusCode);
        // The three scores posted as empty text come back as 0, and the id fills the tenth field.
        Assert.Equal("0||Ann Lee|0|500|300|0|0|0|p1", await Query(board, "p1"));

        // Lower highway, higher city, a first day-beach score and nothing else: each column keeps its best.
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync(AddQuery("p1", "ann@example.org", "Ann L.", "400", "350", "2147483647"))).StatusCode);
        // 400 loses to the stored 500, 350 beats 300, and 2147483647 is the highest score the
        // board takes. The name is not a best-of value: the latest post replaces it.
        Assert.Equal("0||Ann L.|0|500|350|2147483647|0|0|p1", await Query(board, "p1"));
        // Another id must still be unknown after two posts for p1.
        Assert.Equal("0|||0||||||", await Query(board, "p2"));

        string json = await board.Http.GetStringAsync("boards/Town_Highway");
        string page = await board.Http.GetStringAsync("");
        // Looks for the domain only, so the address is found whether its @ is written plainly or
        // escaped.
        Assert.DoesNotContain("example.org", json + page + await Query(board, "p1"));
        Assert.Contains("Ann L.", page);
    }

    // What a hostile or broken client may send; none of it may store anything.
    public static TheoryData<string, string, HttpStatusCode> Hostile => new()
    {
        { "wrong digest", AddQuery("h1", "a@b", "Eve", "900", secret: "not-the-key"), HttpStatusCode.Forbidden },
        { "digest of e-mail and name swapped", AddQuery("h1", "a@b", "Eve", "900").Replace("hash=" + Md5Digest.Hex("a@bEve" + BoardServer.Secret), "hash=" + Md5Digest.Hex("Evea@b" + BoardServer.Secret)), HttpStatusCode.Forbidden },
        { "uppercase digest", AddQuery("h1", "a@b", "Eve", "900").Replace("hash=" + Md5Digest.Hex("a@bEve" + BoardServer.Secret), "hash=" + Md5Digest.Hex("a@bEve" + BoardServer.Secret).ToUpperInvariant()), HttpStatusCode.BadRequest },
        { "no digest", "/scoreboard/addscore.php?playerId=h1&email=a%40b&name=Eve&scoreHighway=900", HttpStatusCode.BadRequest },
        { "no player id", AddQuery("h1", "a@b", "Eve", "900").Replace("playerId=h1", "playerId="), HttpStatusCode.BadRequest },
        { "no name", "/scoreboard/addscore.php?playerId=h1&email=a%40b&scoreHighway=900&hash=" + Md5Digest.Hex("a@b" + BoardServer.Secret), HttpStatusCode.BadRequest },
        { "no e-mail", "/scoreboard/addscore.php?playerId=h1&name=Eve&scoreHighway=900&hash=" + Md5Digest.Hex("Eve" + BoardServer.Secret), HttpStatusCode.BadRequest },
        { "10 kB name", AddQuery("h1", "a@b", new string('N', 10_000), "900"), HttpStatusCode.RequestUriTooLong },
        { "name over the limit", AddQuery("h1", "a@b", new string('N', 33), "900"), HttpStatusCode.BadRequest },
        { "non-digit score", AddQuery("h1", "a@b", "Eve", "12a"), HttpStatusCode.BadRequest },
        { "negative score", AddQuery("h1", "a@b", "Eve", "-5"), HttpStatusCode.BadRequest },
        { "score with a trailing space", AddQuery("h1", "a@b", "Eve", "400 "), HttpStatusCode.BadRequest },
        { "score in exponent form", AddQuery("h1", "a@b", "Eve", "1E+07"), HttpStatusCode.BadRequest },
        { "score past 2147483647", AddQuery("h1", "a@b", "Eve", "2147483648"), HttpStatusCode.BadRequest },
        { "bad dock score", AddQuery("h1", "a@b", "Eve", "1", "2", "3", "4", "5.0"), HttpStatusCode.BadRequest },
        { "score given twice", AddQuery("h1", "a@b", "Eve", "1") + "&scoreHighway=99999", HttpStatusCode.BadRequest },
        { "field separator in the name", AddQuery("h1", "a@b", "Eve|0|0", "900"), HttpStatusCode.BadRequest },
        { "line break in the name", AddQuery("h1", "a@b", "Eve\nINFO forged", "900"), HttpStatusCode.BadRequest },
        // Undecodable bytes stay as their escapes, so the name is no longer the one the digest was made of.
        { "broken UTF-8 in the name", AddQuery("h1", "a@b", "Eve", "900").Replace("name=Eve", "name=Eve%ff"), HttpStatusCode.Forbidden },
    };

    /// <summary>
    /// The status shows the kind of refusal: 403 for a well-formed post whose digest does not match
    /// its texts, 400 for a missing, repeated or malformed field, and 414 for an address too long
    /// to take. So a name of 33 letters gives 400 and one of 10,000 gives 414, though both digests
    /// are right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_post_is_refused_and_stores_nothing(string what, string target, HttpStatusCode expected)
    {
        // A board per row keeps a post that was wrongly stored in one case from showing up in
        // another.
        await using var board = await BoardServer.Start("sqlite");
        var reply = await board.Http.GetAsync(target.TrimStart('/'));
        // Assert.True instead of Assert.Equal, so that a failure names the case and shows the
        // board's own answer.
        Assert.True(expected == reply.StatusCode, $"{what}: {reply.StatusCode} {await reply.Content.ReadAsStringAsync()}");
        // The rows post as h1, apart from the one with an empty id, so the unknown-player answer
        // for h1 shows that nothing was stored.
        Assert.Equal("0|||0||||||", await Query(board, "h1"));
    }

    [Theory]
    [MemberData(nameof(Databases))]
    public async Task Names_with_SQL_and_HTML_are_kept_as_written_and_shown_as_text(string db)
    {
        await using var board = await BoardServer.Start(Database(db));
        const string sql = "Bob'); DROP TABLE players;--";
        const string html = "<script>alert(1)</script>";
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync(AddQuery("s1", "x@y", sql, "70"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync(AddQuery("s2", "x@y", html, "80"))).StatusCode);

        // The query protocol returns names raw, without HTML escaping; only the page escapes them.
        Assert.Equal($"0||{sql}|0|70|0|0|0|0|s1", await Query(board, "s1"));
        Assert.Equal($"0||{html}|0|80|0|0|0|0|s2", await Query(board, "s2"));
        string page = await board.Http.GetStringAsync("");
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page);
        // Covers the whole page, so adding a script element of the board's own would fail here
        // too.
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        using var json = JsonDocument.Parse(await board.Http.GetStringAsync("boards/Town_Highway"));
        // The 80 of the HTML name ranks above the 70 of the SQL name. Reading the value through
        // the JSON parser undoes JSON escapes, so the comparison is with the text as posted.
        Assert.Equal([html, sql], json.RootElement.GetProperty("unverified").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task A_flood_from_one_address_gets_429_with_a_time_to_wait_and_stores_nothing_more()
    {
        // Lowers the limit to five a minute so that eight quick requests pass it.
        await using var board = await BoardServer.Start("sqlite", extra: ["--Limits:RequestsPerMinute", "5"]);
        var codes = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;
        for (int i = 0; i < 8; i++)
        {
            // A new player id and score each time leave the sender's address as what the requests
            // share, so a limit kept per player would not trip.
            var reply = await board.Http.GetAsync(AddQuery("f" + i, "a@b", "Flood", (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)).TrimStart('/'));
            codes.Add(reply.StatusCode);
            if (reply.StatusCode == HttpStatusCode.TooManyRequests) refused ??= reply;
        }
        // The order matters as well as the count: requests 0 to 4 pass and 5 to 7 are refused.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), codes);
        // A missing header makes the comparison with null false, so it fails here too. The
        // assertion before guarantees that a refused reply was kept.
        Assert.True(refused!.Headers.RetryAfter?.Delta > TimeSpan.Zero, "Retry-After is missing");
    }

    /// <summary>
    /// Out-of-range values are refused, not clamped, and a repeated top is refused instead of one
    /// being picked. An unknown scene and an escaped path both end as 404.
    /// </summary>
    [Theory]
    [InlineData("boards/Town_Highway?top=2", HttpStatusCode.OK)]
    [InlineData("boards/Town_Highway?top=0", HttpStatusCode.BadRequest)]
    [InlineData("boards/Town_Highway?top=101", HttpStatusCode.BadRequest)]
    [InlineData("boards/Town_Highway?top=-1", HttpStatusCode.BadRequest)]
    [InlineData("boards/Town_Highway?top=2&top=3", HttpStatusCode.BadRequest)]
    [InlineData("boards/Nowhere", HttpStatusCode.NotFound)]
    [InlineData("boards/..%2f..%2fetc", HttpStatusCode.NotFound)]
    public async Task A_board_gives_the_best_first_within_the_asked_number(string target, HttpStatusCode expected)
    {
        await using var board = await BoardServer.Start("sqlite");
        // Posted as 30, 90, 60, which is neither rising nor falling, so insertion order cannot
        // pass for the ranking.
        foreach (var (id, score) in new[] { ("b1", "30"), ("b2", "90"), ("b3", "60") })
            await board.Http.GetAsync(AddQuery(id, "e@f", "N" + id, score).TrimStart('/'));

        var reply = await board.Http.GetAsync(target);
        Assert.Equal(expected, reply.StatusCode);
        if (expected != HttpStatusCode.OK) return;
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var rows = json.RootElement.GetProperty("unverified").EnumerateArray().ToArray();
        // With top=2 the 30 of b1 drops out, and ranks count from 1.
        Assert.Equal(["Nb2:90:1", "Nb3:60:2"], rows.Select(r => $"{r.GetProperty("name").GetString()}:{r.GetProperty("score").GetInt64()}:{r.GetProperty("rank").GetInt32()}"));
        Assert.All(rows, r => Assert.False(r.GetProperty("verified").GetBoolean()));
        // Scores sent by the GET protocol carry no replay, so they stay out of the verified list.
        Assert.Empty(json.RootElement.GetProperty("verified").EnumerateArray());
    }
}
