using System.Globalization;
using System.Security.Cryptography;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Platform.Web;

namespace Voltway.Game.Frontend;

/// <summary>
/// Posts the finished runs of a player who opted in to the board server, in the background and one at a time. A
/// run waits as a file in <c>board-outbox/</c> beside the record until the board took it, so a run finished just
/// before quitting goes out at the next start. When the board cannot be reached (or is busy) the next try comes
/// after 2, 4, 8 … seconds, at most every 5 minutes. A run the board took, or refused for good (another version,
/// a damaged file), is removed and never posted again; the board itself also answers a run it already holds with
/// that run, so a reply lost on the way never enters a run twice.
/// </summary>
public sealed class RunPoster : IFrameModule
{
    public const string FolderName = "board-outbox";
    /// <summary>The outbox never holds more than this many runs; the oldest goes first.</summary>
    public const int MaxWaiting = 20;
    const float FirstRetrySeconds = 2f, LongestRetrySeconds = 300f;
    const string Extension = ".run";

    readonly string _folder;
    readonly GameLog _log;
    readonly List<string> _waiting = new(MaxWaiting + 1);
    WebRequest? _inFlight;
    string? _inFlightPath;
    double _nextTry;
    int _failures;

    RunPoster(string folder, GameLog log)
    {
        _folder = folder;
        _log = log;
        Scan();
    }

    int IFrameModule.FrameOrder => FrameOrder.Application;

    /// <summary>Runs waiting to be posted, oldest first.</summary>
    public IReadOnlyList<string> Waiting => _waiting;

    /// <summary>A post is on its way.</summary>
    public bool Busy => _inFlight != null;

    /// <summary>Failed tries in a row, and the wait set after the last one (seconds).</summary>
    public int Failures => _failures;
    public float RetryDelay { get; private set; }

    /// <summary>When (the engine's unscaled time) the last post went out and the last answer came.</summary>
    public double SentAt { get; private set; }
    public double AnsweredAt { get; private set; }

    /// <summary>The poster of an engine whose record lives in a folder; none for a record kept in memory (tests, replays).</summary>
    public static RunPoster? Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Settings.FilePath is not { } record || Path.GetDirectoryName(record) is not { Length: > 0 } data) return null;
        return engine.GetOrAddModule(e => new RunPoster(Path.Combine(data, FolderName), e.Log));
    }

    public static RunPoster? Of(Engine engine) => engine.FindModule<RunPoster>();

    /// <summary>A run just finished: kept for posting when the player opted in, else nothing.</summary>
    public static void Offer(Engine engine, RunFile run)
    {
        // The id is made when the player opts in; the poster never writes the record (a run's digest covers it).
        var record = engine.Settings;
        if (run.FrameCount == 0 || record.GetInt(PlayerRecord.BoardPostRuns) != 1 || record.GetString(PlayerRecord.BoardName).Length == 0 ||
            BoardIdentity.PlayerIdOf(record).Length == 0) return;
        Of(engine)?.Add(RunFileCodec.Write(run));
    }

    void Add(byte[] file)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            // Named by its content: the same run offered twice is one file.
            string path = Path.Combine(_folder, Convert.ToHexStringLower(SHA256.HashData(file))[..24] + Extension);
            if (_waiting.Contains(path)) return;
            SafeFile.Replace(path, file);
            _waiting.Add(path);
            while (_waiting.Count > MaxWaiting) Remove(_waiting[0], "the outbox is full; the oldest waiting run is dropped");
            _nextTry = 0; // a new run is worth a try at once
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"A finished run could not be kept for the board in {_folder}: {ex.Message}");
        }
    }

    void Scan()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).GetFiles("*" + Extension);
            Array.Sort(files, (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            foreach (var f in files) if (f.LinkTarget == null) _waiting.Add(f.FullName);
            while (_waiting.Count > MaxWaiting) Remove(_waiting[0], "the outbox is full; the oldest waiting run is dropped");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The board's outbox {_folder} could not be read: {ex.Message}");
        }
    }

    void IFrameModule.BeginFrame(Engine engine)
    {
        double now = engine.Time.realtimeSinceStartupAsDouble;
        if (_inFlight != null)
        {
            if (!_inFlight.isDone) return;
            AnsweredAt = now;
            Answered(_inFlight, _inFlightPath!, now);
            _inFlight = null;
            _inFlightPath = null;
        }
        if (_waiting.Count == 0 || now < _nextTry) return;
        if (engine.Settings.GetInt(PlayerRecord.BoardPostRuns) != 1) return; // opted out: the runs wait
        Send(engine, _waiting[0], now);
    }

    void Send(Engine engine, string path, double now)
    {
        if (SafeFile.TryRead(path, RunFileCodec.MaxFileBytes, out var bytes, out var problem) != StoredRead.Read)
        {
            Remove(path, "it cannot be read: " + problem);
            return;
        }
        var config = ScoreboardConfig.For(engine);
        if (!ScoreboardConfig.IsBoardRoot(config.BoardUrl))
        {
            Failed(now, "the board's address (boardURL) is not an http:// or https:// address ending with \"/\"");
            return;
        }
        string url = config.BoardUrl + "runs?playerId=" + UrlEscaping.Escape(BoardIdentity.PlayerIdOf(engine.Settings)) +
                     "&name=" + UrlEscaping.Escape(engine.Settings.GetString(PlayerRecord.BoardName));
        _inFlight = WebRequests.Of(engine).Post(url, bytes, "application/octet-stream");
        SentAt = now;
        _inFlightPath = path;
    }

    void Answered(WebRequest reply, string path, double now)
    {
        int code = reply.responseCode;
        if (code is >= 200 and < 300)
        {
            _failures = 0;
            Remove(path, null);
            _log.Info("The board took a finished run: " + LogText.Quote(reply.text));
        }
        else if (code is >= 400 and < 500 && code is not (408 or 429))
            Remove(path, $"the board refused it ({reply.error}: {LogText.Quote(reply.text)})");
        else
            Failed(now, reply.error ?? "no reply");
    }

    void Failed(double now, string why)
    {
        _failures++;
        float wait = MathF.Min(LongestRetrySeconds, FirstRetrySeconds * MathF.Pow(2f, MathF.Min(_failures - 1, 16)));
        _nextTry = now + wait;
        RetryDelay = wait;
        // One line per failure, each waiting longer than the last: the log never floods.
        _log.Warning(string.Create(CultureInfo.InvariantCulture, $"A finished run could not be posted to the board ({why}); trying again in {wait:0} s"));
    }

    void Remove(string path, string? why)
    {
        _waiting.Remove(path);
        if (why != null) _log.Warning($"A finished run is not posted to the board: {why}");
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Warning($"{path} could not be removed: {ex.Message}"); }
    }
}
