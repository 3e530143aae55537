using System.Net;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Web;
using Voltway.Tests.Scoreboard;
using Voltway.Tests.Web;

namespace Voltway.Tests.Frontend;

/// <summary>
/// The BOARDS page played through the menu: it never holds a frame while the board answers, shows the rows or
/// why it is offline, steps through the scenes, and takes a name by keys and pad before posting is switched on.
/// </summary>
public sealed class BoardsPageTests
{
    static MenuRig Rig(string boardRoot, int seed = 7) => new(seed, beforeStart: e =>
        ScoreboardConfig.Use(e, new ScoreboardConfig(boardRoot + "scoreboard/addscore.php?", boardRoot + "scoreboard/getscore.php?", BoardServer.Secret, boardRoot)));

    static BoardsView View(MenuRig m) => SceneObject.FindObjectOfType<BoardsView>(includeInactive: true)!;

    static string[] Rows(MenuRig m) =>
        View(m).names.Select((n, i) => n!.text.Length == 0 ? "" : $"{View(m).ranks[i]!.text} {n.text} {View(m).scores[i]!.text}").Where(r => r.Length > 0).ToArray();

    static string Status(MenuRig m) => View(m).status!.text;

    /// <summary>
    /// Frames until the page has its answer, with a short pause between them so the request's worker can answer
    /// (as the other web tests wait); the frames themselves go on meanwhile.
    /// </summary>
    static void Settle(MenuRig m) => FramesWhile(m, () => View(m).loading, "the board never answered");

    /// <summary>
    /// Frames until every request the page sent has been answered and handed to the game, not only the one it
    /// shows: a reply of a board the player has moved past may still be on its way, and a request sent a frame
    /// before another may reach the server after the other has been answered.
    /// </summary>
    static void SettleAll(MenuRig m) =>
        FramesWhile(m, () => View(m).loading || WebRequests.Of(m.Engine).InFlight > 0, "a request of the page was never answered");

    static void FramesWhile(MenuRig m, Func<bool> waiting, string never)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waiting() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            m.Frame();
            if (waiting()) Thread.Sleep(1);
        }
        Assert.False(waiting(), never);
    }

    [Fact]
    public void The_page_draws_a_spinner_while_the_board_is_slow_then_the_board_of_the_chosen_scene()
    {
        var release = new TaskCompletionSource();
        using var server = new LocalHttpServer(_ => new HttpReply(200, "OK",
            """{"scene":"Town_Highway_Night","verified":[{"rank":1,"name":"Ann","score":12500,"verified":true},{"rank":2,"name":"<b>Bo</b>","score":900,"verified":true}],"unverified":[]}""",
            release.Task));
        using var m = Rig(server.Url(""));
        m.Record.SetString(PlayerRecord.SceneIndex, "Town_Highway_Night");

        m.Click(BoardsPage.ButtonName).Frames(30);
        Assert.True(View(m).loading);
        Assert.StartsWith("Loading", Status(m));
        Assert.Equal("TOWN HIGHWAY NIGHT", View(m).sceneCaption!.text);

        release.SetResult();
        Settle(m);
        Assert.Equal(["/boards/Town_Highway_Night?top=10"], server.Targets);
        Assert.Equal(["1 Ann 12,500", "2 <b>Bo</b> 900"], Rows(m));
        Assert.Equal("", Status(m));
        Assert.False(m.IsVisible(BoardsPage.RetryName));
    }

    [Fact]
    public void An_unreachable_board_says_why_and_RETRY_asks_again()
    {
        bool up = false;
        using var server = new LocalHttpServer(_ => up
            ? HttpReply.Ok("""{"verified":[],"unverified":[{"rank":1,"name":"Cy","score":61,"verified":false}]}""")
            : new HttpReply(503, "Service Unavailable", "busy"));
        using var m = Rig(server.Url(""));

        m.Click(BoardsPage.ButtonName);
        Settle(m);
        Assert.Equal(BoardsView.OfflinePrefix + "HTTP 503 Service Unavailable", Status(m));
        Assert.Empty(Rows(m));

        up = true;
        m.Click(BoardsPage.RetryName);
        Settle(m);
        Assert.Equal(BoardsView.PostedHeading, Status(m));
        Assert.Equal(["1 Cy 61"], Rows(m));
        Assert.False(m.IsVisible(BoardsPage.RetryName));
    }

    [Theory]
    [InlineData("not json", "the board's reply is not valid JSON")]
    [InlineData("[1,2]", "the board's reply is not a JSON object")]
    [InlineData("""{"verified":[{"name":"x"}]}""", "a line of \"verified\" in the board's reply lacks a name or a score")]
    [InlineData("""{"verified":[{"name":"x","score":-4}]}""", "a line of \"verified\" in the board's reply lacks a name or a score")]
    public void A_reply_of_the_wrong_shape_is_offline_with_its_reason(string reply, string reason)
    {
        using var server = LocalHttpServer.Replying(reply);
        using var m = Rig(server.Url(""));
        m.Click(BoardsPage.ButtonName);
        Settle(m);
        Assert.Equal(BoardsView.OfflinePrefix + reason, Status(m));
        Assert.True(m.IsVisible(BoardsPage.RetryName));
    }

    [Fact]
    public void The_arrows_step_through_the_boards_and_a_late_reply_of_the_board_left_is_not_shown()
    {
        var first = new TaskCompletionSource();
        using var server = new LocalHttpServer(t => t.Contains("/boards/Town_Highway?", StringComparison.Ordinal)
            ? new HttpReply(200, "OK", """{"verified":[{"name":"Stale","score":1}]}""", first.Task)
            : HttpReply.Ok("""{"verified":[{"name":"Night","score":2}]}"""));
        using var m = Rig(server.Url(""));

        m.Click(BoardsPage.ButtonName).Frame();
        Assert.Equal(BoardsPage.NextName, m.Focused);
        m.Tap(KeyCode.Return);
        Settle(m);
        Assert.Equal("Town_Highway_Night", View(m).scene);
        Assert.Equal(["1 Night 2"], Rows(m));

        // The held reply of the board left lands while the next one is shown, and is not taken for it.
        first.SetResult();
        SettleAll(m);
        m.Frames(5);
        Assert.Equal(["1 Night 2"], Rows(m));

        m.Click(BoardsPage.PreviousName).Click(BoardsPage.PreviousName);
        Assert.Equal("Golf", View(m).scene); // round the end of the list
        SettleAll(m);
        Assert.Equal(["1 Night 2"], Rows(m)); // Golf's own rows (every other board answers so), never the board passed on the way
        Assert.Equal(["/boards/Golf?top=10", "/boards/Town_Highway?top=10", "/boards/Town_Highway?top=10", "/boards/Town_Highway_Night?top=10"],
            server.Targets.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_real_board_fills_the_page()
    {
        await using var board = await BoardServer.Start("sqlite");
        foreach (var (name, score) in new[] { ("Ann Lee", "12500"), ("Max", "45210") })
            Assert.Equal(HttpStatusCode.OK, (await board.Http.GetAsync(BoardProtocolTests.AddQuery("id" + name, "e@f", name, score).TrimStart('/'))).StatusCode);
        using var m = Rig(board.Url + "/");
        m.Click(BoardsPage.ButtonName);
        Settle(m);
        Assert.Equal(["1 Max 45,210", "2 Ann Lee 12,500"], Rows(m));
        Assert.Equal(BoardsView.PostedHeading, Status(m));
    }

    static void PadA(MenuRig m)
    {
        var input = InputState.Of(m.Engine);
        input.SetGamepadButton(GamepadButton.A, true);
        m.Frame();
        input.SetGamepadButton(GamepadButton.A, false);
        m.Frame();
    }

    [Fact]
    public void Posting_asks_for_a_name_once_typed_by_keys_and_pad_and_makes_the_player_id_once()
    {
        using var server = LocalHttpServer.Replying("""{"verified":[]}""");
        using var m = Rig(server.Url(""));
        InputState.Of(m.Engine).SetGamepad(true);
        m.Click(BoardsPage.ButtonName);
        Settle(m);
        Assert.Equal(BoardsView.NoRuns, Status(m));

        m.Click(BoardsPage.PostButtonName).Frame();
        Assert.True(m.IsVisible(BoardsPage.EntryName));
        Assert.Equal("Key A", m.Focused);
        m.Tap(KeyCode.Return);                       // A
        m.Tap(KeyCode.RightArrow).Tap(KeyCode.Return); // B
        PadA(m);                                     // B again, by the pad
        m.Click(NameEntry.DeleteName);
        m.Click(NameEntry.SpaceName).Click("Key 7").Click(NameEntry.SpaceName).Click(NameEntry.SpaceName); // a doubled space is one
        Assert.Equal("AB 7 _", SceneObject.FindObjectOfType<NameEntry>(includeInactive: true)!.field!.text);
        m.Click(NameEntry.OkName);

        Assert.False(m.IsVisible(BoardsPage.EntryName));
        Assert.Equal("AB 7", m.Record.GetString(PlayerRecord.BoardName));
        Assert.Equal(1, m.Record.GetInt(PlayerRecord.BoardPostRuns));
        string id = m.Record.GetString(PlayerRecord.BoardPlayerId);
        Assert.Matches("^[0-9a-f]{24}$", id);
        m.Frame();
        Assert.Equal(BoardIdentity.PostOnCaption, View(m).postCaption!.text);
        Assert.Equal("NAME: AB 7", View(m).nameCaption!.text);

        // Off and on again: the same id; a name change by the name button keeps it too.
        m.Click(BoardsPage.PostButtonName).Click(BoardsPage.PostButtonName);
        m.Click(BoardsPage.NameButtonName).Click("Key Z").Click(NameEntry.OkName);
        Assert.Equal("AB 7Z", m.Record.GetString(PlayerRecord.BoardName));
        Assert.Equal((1, id), (m.Record.GetInt(PlayerRecord.BoardPostRuns), m.Record.GetString(PlayerRecord.BoardPlayerId)));

        // Cancel (Esc) leaves the name as it was.
        m.Click(BoardsPage.NameButtonName).Click("Key Q").Tap(KeyCode.Escape);
        Assert.Equal("AB 7Z", m.Record.GetString(PlayerRecord.BoardName));
    }

    [Fact]
    public void Two_players_started_with_the_same_seed_get_different_ids()
    {
        using var server = LocalHttpServer.Replying("""{"verified":[]}""");
        var ids = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            using var m = Rig(server.Url(""), seed: 1);
            m.Record.SetString(PlayerRecord.BoardName, "Same");
            m.Click(BoardsPage.ButtonName).Click(BoardsPage.PostButtonName);
            ids.Add(m.Record.GetString(PlayerRecord.BoardPlayerId));
        }
        Assert.All(ids, id => Assert.Equal(24, id.Length));
        Assert.NotEqual(ids[0], ids[1]);
    }
}
