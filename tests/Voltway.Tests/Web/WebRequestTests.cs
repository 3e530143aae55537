/*
 * Runs web requests from a coroutine against a loopback server and checks the text, status code
 * and error they end with. Fetcher starts a request and yields it, RunToEnd steps frames until the
 * routine ends, and the test then reads the finished request. Addresses that are not absolute http
 * or https are checked without a server or a routine, because they fail before anything is sent.
 */
using System.Collections;
using Voltway.Platform.Core;
using Voltway.Platform.Web;
using Voltway.Tests.Support;

namespace Voltway.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Keeps the request in a field so a test can inspect it while the routine still waits, and
    /// counts updates to show that frames go on meanwhile.
    /// </summary>
    sealed class Fetcher : Behaviour
    {
        public int updates;
        public WebRequest? request;
        public string? seenText;

        protected override void Update() => updates++;

        public IEnumerator Fetch(string url)
        {
            request = WebRequest.Get(url);
            yield return request;
            // Reached only once the yielded request lets the routine resume, so seenText stays
            // null until then.
            seenText = request.text;
        }
    }

    [Fact]
    public void A_routine_waits_across_frames_for_the_reply_while_the_frames_go_on()
    {
        // The server holds its reply until this task completes, so the checks after 20 frames do
        // not depend on network speed.
        var release = new TaskCompletionSource();
        using var server = LocalHttpServer.Replying(new HttpReply(200, "OK", "Åsa|42", release.Task));
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();
        var routine = f.StartCoroutine(f.Fetch(server.Url("hello?")));

        w.Frames(20);
        Assert.True(routine.IsRunning);
        Assert.Equal(20, f.updates);
        Assert.False(f.request!.isDone);
        Assert.Equal("", f.request.text);

        release.SetResult();
        w.RunToEnd(routine);
        Assert.Equal("Åsa|42", f.seenText);
        Assert.Equal(200, f.request.responseCode);
        Assert.Null(f.request.error);
        Assert.Equal(0, WebRequests.Of(w.Engine).InFlight);
    }

    [Fact]
    public void An_escaped_query_goes_out_byte_for_byte()
    {
        using var server = LocalHttpServer.Replying("ok");
        using var w = new TestWorld();
        var f = w.Spawn<Fetcher>();
        w.RunToEnd(f.StartCoroutine(f.Fetch(server.Url("q.php?a=%c3%a9&b=%7e&c=+&d=%2F"))));
        // The query mixes lower and upper case hex, an escaped ~ and a bare +, so any normalising
        // on the way, such as %7e to ~, would show here.
        Assert.Equal(["/q.php?a=%c3%a9&b=%7e&c=+&d=%2F"], server.Targets);
    }

    [Theory]
    [InlineData("500", "HTTP 500 Internal Server Error")]
    [InlineData("404", "HTTP 404 Not Found")]
    [InlineData("refused", "Connection refused by 127.0.0.1:{port}")]
    [InlineData("refused https", "Connection refused by 127.0.0.1:{port}")]
    [InlineData("silent", "Request timed out after 0.25 s")]
    public void A_failure_is_one_plain_error_text(string scenario, string expected)
    {
        // The refused scenarios get null, which a using declaration accepts, and then take a port
        // that was just released.
        using var server = scenario switch
        {
            "500" => LocalHttpServer.Replying(new HttpReply(500, "Internal Server Error", "boom")),
            "404" => LocalHttpServer.Replying(new HttpReply(404, "Not Found", "")),
            "silent" => LocalHttpServer.NeverAnswering(),
            _ => null,
        };
        int port = server?.Port ?? LocalHttpServer.ClosedPort();
        string scheme = scenario == "refused https" ? "https" : "http";
        using var w = new TestWorld();
        // Set before the fetch starts; the same 0.25 appears in the expected error text.
        if (scenario == "silent") WebRequests.Of(w.Engine).Timeout = TimeSpan.FromSeconds(0.25);
        var f = w.Spawn<Fetcher>();

        w.RunToEnd(f.StartCoroutine(f.Fetch($"{scheme}://127.0.0.1:{port}/scoreboard/getscore.php?playerId=7")));

        Assert.Equal(expected.Replace("{port}", port.ToString()), f.request!.error);
        // An error status still leaves the reply's body readable: "boom" for 500, while the 404
        // reply was given an empty one.
        Assert.Equal(scenario == "500" ? "boom" : "", f.request.text);
        // Numeric scenario names double as the expected status; "silent" and the refused ones do
        // not parse and expect 0, as no response came.
        Assert.Equal(int.TryParse(scenario, out int code) ? code : 0, f.request.responseCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/scores?")]
    [InlineData("/scoreboard/getscore.php?")]
    [InlineData("http://")]
    public void A_url_that_is_not_absolute_http_fails_at_once(string url)
    {
        using var w = new TestWorld();
        // Get is static and no behaviour is running here, so the test makes this world's engine
        // current itself.
        w.Engine.MakeCurrent();
        var request = WebRequest.Get(url);
        // No frame has been stepped, so the failure must already be set when Get returns.
        Assert.True(request.isDone);
        Assert.Equal("Invalid URL: not an absolute http:// or https:// address", request.error);
        Assert.Equal(0, WebRequests.Of(w.Engine).InFlight);
    }
}
