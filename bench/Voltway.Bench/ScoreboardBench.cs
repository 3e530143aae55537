/*
 * Times the score board client on the calling thread in three stages: building post URLs, fetching
 * scores one request after another, and running frames while eight requests wait for an answer.
 * The two network stages share one LoopbackServer, whose accept and serve tasks run on the thread
 * pool beside the measuring thread. Its Hold flag separates them: while clear, a request is
 * answered as soon as its head has arrived; while set, it stays open. Allocation is read per
 * thread, so what the server allocates on pool threads stays out of the figures.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Web;
using WebRequest = Voltway.Platform.Web.WebRequest;

namespace Voltway.Bench;

/// <summary>
/// The score board client: the cost of building a post (escaping and digest), a GET's round trip over loopback
/// seen from the frame loop, and what the main thread allocates per frame while requests are in flight.
/// </summary>
public static class ScoreboardBench
{
    public static void Run(int posts = 200_000, int roundTrips = 500)
    {
        Console.WriteLine("scoreboard:");
        BuildCost(posts);
        using var server = new LoopbackServer("0|a@b|Ann|x|500|300|0|0|0|p1");
        RoundTrips(server, roundTrips);
        InFlightFrames(server);
    }

    static void BuildCost(int posts)
    {
        string sink = "";
        // A thousand untimed builds put JIT work and first-use set-up before the two baselines
        // below.
        for (int i = 0; i < 1000; i++) sink = BuildPost(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < posts; i++) sink = BuildPost(i);
        double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / posts;
        // Integer division drops the fraction, so less than one byte per post on average prints as
        // 0.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / posts;
        Console.WriteLine($"  building a post URL (9 escapes + MD5): {ns:F0} ns, {bytes} bytes each ({sink.Length} chars)");
    }

    /// <summary>
    /// The fields are constants, so each call does the same work and the average describes one
    /// fixed post. The digest is taken over the raw address and name followed by a bench-only word,
    /// not over their escaped forms.
    /// </summary>
    static string BuildPost(int i) => string.Concat(
    [
        "http://127.0.0.1:8080/scoreboard/addscore.php?playerId=", UrlEscaping.Escape("player 42"),
        "&email=", UrlEscaping.Escape("ann.lee@example.org"), "&name=", UrlEscaping.Escape("Ann Lée"),
        "&scoreHighway=", UrlEscaping.Escape("12345"), "&scoreCity=", UrlEscaping.Escape("678"),
        "&scoreDayBeach=", UrlEscaping.Escape("0"), "&scoreNightBeach=", UrlEscaping.Escape("0"),
        "&scoreDock=", UrlEscaping.Escape("9"), "&hash=", Md5Digest.Hex("ann.lee@example.orgAnn Lée" + "benchSecret"),
    ]);

    /// <summary>
    /// The caller owns the engine and must dispose it. The settings store gets no file path, so a
    /// run neither reads nor changes a player's record.
    /// </summary>
    static Engine NewEngine()
    {
        var log = GameLog.CreateSilent();
        return new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
    }

    /// <summary>
    /// Runs count + 20 requests strictly one after another and keeps the last count of them: turn
    /// 20 fills ms[0]. A count of 0 would fail at the median, which needs at least one entry.
    /// </summary>
    static void RoundTrips(LoopbackServer server, int count)
    {
        using var engine = NewEngine();
        var client = new SceneObject("Score board").AddComponent<PostAnalysis>();
        ScoreboardConfig.Use(engine, ScoreboardDefaults.Values);
        client.highscoreURL = server.Url;
        var ms = new double[count];
        long frames = 0;
        for (int i = 0; i < count + 20; i++)
        {
            // Written again before the clock starts, so each request begins from the same stored
            // score whatever the previous one left behind.
            engine.Settings.SetString(PostAnalysis.ScoreKeys[0], "400");
            long t0 = Stopwatch.GetTimestamp();
            var r = client.StartCoroutine(client.GetScores("p1"));
            long f0 = engine.Time.frameCount;
            while (r.IsRunning) engine.Frame(0.02f); // spin: the figure is the wait a frame loop sees
            if (i < 20) continue; // warm-up: connections, JIT
            ms[i - 20] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frames += engine.Time.frameCount - f0;
        }
        // The percentiles are plain indexes into the sorted times: with 500 requests the median is
        // entry 250 and the 95th percentile entry 475.
        Array.Sort(ms);
        Console.WriteLine($"  GetScores round trip over loopback: median {ms[count / 2]:F2} ms, p95 {ms[(int)(count * 0.95)]:F2} ms, " +
                          $"{(double)frames / count:F0} spun frames per request");
    }

    static void InFlightFrames(LoopbackServer server)
    {
        using var engine = NewEngine();
        // Hold has to be set before the first request goes out; otherwise the server would answer
        // at once and the frames below would have nothing in flight.
        server.Hold = true;
        var requests = new WebRequest[8];
        for (int i = 0; i < requests.Length; i++) requests[i] = WebRequest.Get(server.Url + "playerId=" + i);
        // These frames absorb the cost of getting the requests under way, so the average covers
        // only the waiting.
        engine.Frames(200);
        const int frames = 20_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        engine.Frames(frames);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  frames with {WebRequests.Of(engine).InFlight} requests in flight: {us:F2} us, {(double)allocated / frames:F2} bytes allocated per frame");
        // Serve looks at the flag every 5 ms, so the held replies go out shortly after this.
        server.Hold = false;
    }

    /// <summary>Answers every GET with the same text, or holds it unanswered while <see cref="Hold"/> is set.</summary>
    sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free one; the constructor reads the real number back,
        /// which is possible only after Start.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly byte[] _reply;
        readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Written by the measuring thread and polled by the serve tasks, hence volatile.
        /// </summary>
        public volatile bool Hold;

        public LoopbackServer(string body)
        {
            var b = Encoding.UTF8.GetBytes(body);
            // Content-Length counts the UTF-8 bytes, not the characters. On a connection that
            // stays open, it is how the client knows where the body ends. The finished array is
            // only read afterwards, so the serve tasks share it without a lock.
            _reply = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {b.Length}\r\n\r\n").Concat(b).ToArray();
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/scoreboard/getscore.php?";
            _ = Task.Run(Accept);
        }

        public string Url { get; }

        async Task Accept()
        {
            while (!_stop.IsCancellationRequested)
            {
                // Each connection gets a task of its own, so one that is being held does not stop
                // others from being accepted. Cancelling _stop makes the pending accept throw,
                // which ends the loop through the catch.
                try { var c = await _listener.AcceptTcpClientAsync(_stop.Token); _ = Task.Run(() => Serve(c)); }
                catch (Exception) { return; }
            }
        }

        // Keep-alive: one connection serves request after request, as a real server would.
        async Task Serve(TcpClient c)
        {
            using var client = c;
            var stream = client.GetStream();
            var buffer = new byte[8192];
            // Keeps an unfinished request head between reads: if the closing blank line arrives
            // only with the second read, the first part is still here to be joined to it.
            var head = new StringBuilder();
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.Latin1.GetString(buffer, 0, n));
                    // Loops because one read may bring several heads, and each is owed a reply.
                    // IndexOf gives -1 when no complete head is left, which leads back to reading.
                    // Only the head is removed, so a request with a body would not be understood.
                    while (head.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal) is int end and >= 0)
                    {
                        head.Remove(0, end + 4);
                        while (Hold && !_stop.IsCancellationRequested) await Task.Delay(5, _stop.Token);
                        await stream.WriteAsync(_reply, _stop.Token);
                    }
                }
            }
            catch (Exception) { }
        }

        public void Dispose() { _stop.Cancel(); _listener.Stop(); }
    }
}
