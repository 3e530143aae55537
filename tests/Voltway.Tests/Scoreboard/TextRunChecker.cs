using System.Globalization;
using System.Text;
using Voltway.Scoreboard.Runs;

namespace Voltway.Tests.Scoreboard;

/// <summary>
/// A run checker over a small text form, for testing the board's queue, pool and verdicts apart from the game's
/// simulation: the file states its claim and what its "replay" will come to, and may hold its worker at a gate.
/// Lines: <c>test-run</c>, then <c>key=value</c> for version, scene, score, digest, frames, replay-score,
/// replay-digest, replay-frames, hold (yes: wait at <see cref="Gate"/>).
/// </summary>
public sealed class TextRunChecker : IRunChecker
{
    public string GameVersion => "7";

    /// <summary>Released by the test to let held replays go on.</summary>
    public readonly SemaphoreSlim Gate = new(0);

    /// <summary>Released once per replay that reached the gate.</summary>
    public readonly SemaphoreSlim AtGate = new(0);

    public static byte[] File(string scene = "Town_Highway", long score = 500, string digest = "d1", int frames = 50,
        long? replayScore = null, string? replayDigest = null, int? replayFrames = null, string version = "7", bool hold = false, string note = "") =>
        Encoding.UTF8.GetBytes(string.Join('\n',
            "test-run", $"version={version}", $"scene={scene}", $"score={score}", $"digest={digest}", $"frames={frames}",
            $"replay-score={replayScore ?? score}", $"replay-digest={replayDigest ?? digest}", $"replay-frames={replayFrames ?? frames}",
            $"hold={(hold ? "yes" : "no")}", $"note={note}"));

    static Dictionary<string, string>? Read(byte[] file)
    {
        var lines = Encoding.UTF8.GetString(file).Split('\n');
        if (lines.Length < 2 || lines[0] != "test-run") return null;
        var d = new Dictionary<string, string>();
        foreach (var l in lines.Skip(1)) { int eq = l.IndexOf('='); if (eq > 0) d[l[..eq]] = l[(eq + 1)..]; }
        return d;
    }

    public bool TryReadClaim(byte[] file, out RunClaim claim, out string problem)
    {
        claim = null!;
        problem = "";
        var d = Read(file);
        if (d == null) { problem = "not a test run"; return false; }
        claim = new RunClaim(d["version"], d["scene"], long.Parse(d["score"], CultureInfo.InvariantCulture), d["digest"], int.Parse(d["frames"], CultureInfo.InvariantCulture));
        return true;
    }

    public ReplayResult Replay(byte[] file, ReplayBudget budget)
    {
        var d = Read(file)!;
        if (d["hold"] == "yes")
        {
            AtGate.Release();
            Gate.Wait(budget.CalledOff);
        }
        int frames = int.Parse(d["replay-frames"], CultureInfo.InvariantCulture);
        for (int i = 0; i < frames; i++) budget.Frame();
        return new ReplayResult(long.Parse(d["replay-score"], CultureInfo.InvariantCulture), d["replay-digest"], frames);
    }
}
