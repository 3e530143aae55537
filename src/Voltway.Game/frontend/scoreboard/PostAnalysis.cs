using System.Collections;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Web;

namespace Voltway.Game.Frontend;

/// <summary>
/// The online score board's client: posts a player's five scores with a digest that proves the post comes from
/// the game, and fetches the player's record back, adopting it only when it beats the local scores as a whole.
/// The endpoints and the secret are settings (<see cref="ScoreboardConfig"/>), filled in when the component is made.
/// </summary>
public sealed class PostAnalysis : Behaviour
{
    public string secretKey;
    public string addScoreURL;
    public string highscoreURL;

    string _playerId = "";
    string _email = "";
    string _name = "";
    string _scoreHighway = "";
    string _scoreCity = "";
    string _scoreDayBeach = "";
    string _scoreNightBeach = "";
    string _scoreDock = "";

    /// <summary>
    /// The stored keys of the five scores in the board's order: highway, city, day beach, night beach, dock. The
    /// highway score shares its key with the last highway run, so adopting a record overwrites that distance too.
    /// </summary>
    public static readonly IReadOnlyList<string> ScoreKeys =
    [
        PlayerRecord.ForScene("Town_Highway")!.LastRunKey!,
        PlayerRecord.ScoreCity,
        PlayerRecord.ScoreDayBeach,
        PlayerRecord.ScoreNightBeach,
        PlayerRecord.ScoreDock,
    ];

    const int FieldCount = 10;
    const int FirstScoreField = 4;
    const int PlayerIdField = 9;

    public PostAnalysis()
    {
        var config = Engine.TryCurrent is { } engine ? ScoreboardConfig.For(engine) : ScoreboardDefaults.Values;
        secretKey = config.SecretKey;
        addScoreURL = config.AddScoreUrl;
        highscoreURL = config.HighscoreUrl;
    }

    /// <summary>How the routine that finished last ended (for the command line and tests).</summary>
    public ScoreboardOutcome lastOutcome { get; private set; }

    /// <summary>The failure line of the last routine that failed, as logged.</summary>
    public string lastError { get; private set; } = "";

    public string Md5Sum(string strToEncrypt) => Md5Digest.Hex(strToEncrypt);

    /// <summary>Posts one score record; only the e-mail, the name and the secret enter the digest.</summary>
    public IEnumerator PostScores(string playerId, string email, string name, string scoreHighway, string scoreCity,
        string scoreDayBeach, string scoreNightBeach, string scoreDock)
    {
        lastOutcome = ScoreboardOutcome.Waiting;
        if (!ScoreboardConfig.IsEndpoint(addScoreURL)) { RejectEndpoint(nameof(addScoreURL), "post"); yield break; }

        string hash = Md5Sum(email + name + secretKey);
        string url = string.Concat(
        [
            addScoreURL,
            "playerId=", UrlEscaping.Escape(playerId),
            "&email=", UrlEscaping.Escape(email),
            "&name=", UrlEscaping.Escape(name),
            "&scoreHighway=", UrlEscaping.Escape(scoreHighway),
            "&scoreCity=", UrlEscaping.Escape(scoreCity),
            "&scoreDayBeach=", UrlEscaping.Escape(scoreDayBeach),
            "&scoreNightBeach=", UrlEscaping.Escape(scoreNightBeach),
            "&scoreDock=", UrlEscaping.Escape(scoreDock),
            "&hash=", hash,
        ]);
        var post = WebRequest.Get(url);
        yield return post;

        if (post.error != null) { Fail("There was an error posting the high score: " + post.error); yield break; }
        lastOutcome = ScoreboardOutcome.Posted;
    }

    /// <summary>Fetches one player's record and adopts it when no score is lower and at least one is higher.</summary>
    public IEnumerator GetScores(string a_playerId)
    {
        lastOutcome = ScoreboardOutcome.Waiting;
        if (!ScoreboardConfig.IsEndpoint(highscoreURL)) { RejectEndpoint(nameof(highscoreURL), "query"); yield break; }

        var query = WebRequest.Get(highscoreURL + "playerId=" + UrlEscaping.Escape(a_playerId));
        yield return query;

        if (query.error != null) { Fail("There was an error getting the high score: " + query.error); yield break; }
        // The reply is the server's text: cut and escaped, it can neither flood the log nor forge lines in it.
        Log.Info("The score board replied " + LogText.Quote(query.text));
        lastOutcome = Adopt(query.text);
    }

    ScoreboardOutcome Adopt(string reply)
    {
        // A line ending after the last field is the server's print, not part of the player id.
        var fields = reply.TrimEnd('\r', '\n').Split('|');
        if (fields.Length < FieldCount)
            return Fail($"The score board's reply has {fields.Length} fields where {FieldCount} are needed; nothing stored");

        if (fields[PlayerIdField].Length == 0)
        {
            // No record on the server: give the empty local scores a value the next comparison can read.
            foreach (var key in ScoreKeys)
                if (Prefs.GetString(key).Length == 0) Prefs.SetString(key, "0");
            return ScoreboardOutcome.NoServerRecord;
        }

        // Every score is read as a whole number and stored as its plain decimal text: no float, which would turn
        // 16777217 into 16777216 and 2147483647 into a 2147483648 no later fetch or post could use.
        Span<int> server = stackalloc int[FieldCount - FirstScoreField - 1];
        for (int i = 0; i < server.Length; i++)
            if (!ScoreText.TryParse(fields[FirstScoreField + i], out server[i])) return FailField(FirstScoreField + i);

        _playerId = fields[PlayerIdField];
        _email = fields[1];
        _name = fields[2];
        _scoreHighway = ScoreText.Of(server[0]);
        _scoreCity = ScoreText.Of(server[1]);
        _scoreDayBeach = ScoreText.Of(server[2]);
        _scoreNightBeach = ScoreText.Of(server[3]);
        _scoreDock = ScoreText.Of(server[4]);

        bool anyHigher = false;
        for (int i = 0; i < ScoreKeys.Count; i++)
        {
            // A score never stored (the four besides the highway, until a first fetch) counts as 0.
            string storedText = Prefs.GetString(ScoreKeys[i]);
            int stored = 0;
            if (storedText.Length > 0 && !ScoreText.TryParse(storedText, out stored))
                return Fail($"The stored score {ScoreKeys[i]} is not a whole number from 0 to {int.MaxValue}; nothing stored");
            if (server[i] < stored) return ScoreboardOutcome.LocalScoresKept;
            anyHigher |= server[i] > stored;
        }
        if (!anyHigher) return ScoreboardOutcome.AlreadyEqual;

        Prefs.SetString(ScoreKeys[0], _scoreHighway);
        Prefs.SetString(ScoreKeys[1], _scoreCity);
        Prefs.SetString(ScoreKeys[2], _scoreDayBeach);
        Prefs.SetString(ScoreKeys[3], _scoreNightBeach);
        Prefs.SetString(ScoreKeys[4], _scoreDock);
        return ScoreboardOutcome.Adopted;
    }

    void RejectEndpoint(string field, string what) =>
        Fail($"The score board {what} address ({field}) is not an absolute http:// or https:// URL ending with \"?\"; nothing sent");

    ScoreboardOutcome FailField(int field) =>
        Fail($"Score field {field} of the score board's reply is not a whole number from 0 to {int.MaxValue}; nothing stored");

    ScoreboardOutcome Fail(string line)
    {
        Log.Warning(line);
        lastError = line;
        lastOutcome = ScoreboardOutcome.Failed;
        return ScoreboardOutcome.Failed;
    }
}
