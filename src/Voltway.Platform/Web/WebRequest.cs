using Voltway.Platform.Core;

namespace Voltway.Platform.Web;

/// <summary>
/// One HTTP GET, carried out off the main thread. A timed routine waits for it with <c>yield return request;</c>.
/// The answer is taken over at the start of a frame, so everything the game reads is settled for the whole frame
/// and nothing of the game ever runs on the worker.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    // Written once by the worker, then published by the release of _finished.
    string _text = "";
    string? _error;
    int _responseCode;
    int _finished;
    bool _isDone;

    internal WebRequest(string url) => this.url = url ?? "";

    /// <summary>Starts a GET of <paramref name="url"/> on the current engine; it never throws, a bad URL is an error.</summary>
    public static WebRequest Get(string url) => WebRequests.Of(Engine.Current).Send(url);

    public string url { get; }

    /// <summary>True from the frame on which the answer (or the failure) arrived; the fields below are final then.</summary>
    public bool isDone => _isDone;

    /// <summary>The reply body, also for an error status; empty while waiting and when no reply came.</summary>
    public string text => _isDone ? _text : "";

    /// <summary>Null on success; otherwise a plain text such as "HTTP 500 Internal Server Error" or "Connection refused by host:port".</summary>
    public string? error => _isDone ? _error : null;

    /// <summary>The HTTP status of the reply, or 0 when none came.</summary>
    public int responseCode => _isDone ? _responseCode : 0;

    public override bool keepWaiting => !_isDone;

    /// <summary>Worker side: records the outcome; the main thread sees it at its next frame.</summary>
    internal void Finish(int responseCode, string text, string? error)
    {
        _responseCode = responseCode;
        _text = text;
        _error = error;
        Volatile.Write(ref _finished, 1);
    }

    /// <summary>Main thread: makes a finished outcome visible to the game; false while the worker is still busy.</summary>
    internal bool TryPublish()
    {
        if (Volatile.Read(ref _finished) == 0) return false;
        _isDone = true;
        return true;
    }

    /// <summary>Main thread: a request that failed before anything was sent is done at once.</summary>
    internal void FailNow(string error)
    {
        Finish(0, "", error);
        TryPublish();
    }
}
