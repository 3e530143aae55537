using System.Collections;
using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;
using Voltway.Platform.Web;

namespace Voltway.Game.Frontend;

/// <summary>
/// The BOARDS page: the top ten of one scene from the board server. The request runs in the background while the
/// page keeps drawing a spinner; then come the rows, or "Offline: reason" with RETRY. The arrows beside the
/// scene's name step through the boards. The page also shows the player's board name and whether finished runs
/// are posted.
/// </summary>
public sealed class BoardsView : Behaviour
{
    public const string OfflinePrefix = "Offline: ";
    public const string NoRuns = "No verified runs yet";
    public const string PostedHeading = "No verified runs yet. Posted scores, unverified:";

    static readonly string[] Spinner = ["Loading", "Loading .", "Loading . .", "Loading . . ."];

    public Text? sceneCaption;
    public Text? status;
    public Text?[] ranks = [];
    public Text?[] names = [];
    public Text?[] scores = [];
    public Button? retryButton;
    public Text? nameCaption;
    public Text? postCaption;
    public NameEntry? nameEntry;

    int _scene;
    int _request;
    bool _loading;
    string _shownName = "\0", _shownPost = "\0";

    /// <summary>The scene whose board is shown.</summary>
    public string scene => BoardScenes.Names[_scene];

    /// <summary>True while a reply is awaited.</summary>
    public bool loading => _loading;

    protected override void OnEnable()
    {
        // The board of the scene the player chose, when it has one.
        _scene = 0;
        var chosen = Prefs.GetString(PlayerRecord.SceneIndex);
        for (int i = 0; i < BoardScenes.Names.Count; i++) if (BoardScenes.Names[i] == chosen) _scene = i;
        Refresh();
    }

    public void NextScene() { _scene = (_scene + 1) % BoardScenes.Names.Count; Refresh(); }

    public void PreviousScene() { _scene = (_scene + BoardScenes.Names.Count - 1) % BoardScenes.Names.Count; Refresh(); }

    /// <summary>Switches posting finished runs on or off; on asks for a name first when there is none.</summary>
    public void TogglePosting()
    {
        if (BoardIdentity.PostsRuns) BoardIdentity.SetPosting(false);
        else if (BoardIdentity.Name.Length == 0) nameEntry?.OpenThenPost();
        else BoardIdentity.SetPosting(true);
    }

    /// <summary>Asks the board again (RETRY).</summary>
    public void Refresh()
    {
        if (Exists(sceneCaption)) sceneCaption!.text = scene.Replace('_', ' ').ToUpperInvariant();
        ShowLines(null, null);
        if (Exists(retryButton)) retryButton!.gameObject.SetActive(false);
        _request++;
        StartCoroutine(Fetch(_request, scene));
    }

    IEnumerator Fetch(int request, string board)
    {
        _loading = true;
        var config = ScoreboardConfig.For(engine);
        if (!ScoreboardConfig.IsBoardRoot(config.BoardUrl))
        {
            Offline("the board's address is not set (boardURL in scoreboard.json)");
            yield break;
        }
        var reply = WebRequest.Get(config.BoardUrl + "boards/" + board + "?top=" + BoardReply.MaxLines.ToString(CultureInfo.InvariantCulture));
        yield return reply;
        if (request != _request) yield break; // the player moved on to another board meanwhile

        if (reply.error != null) { Offline(reply.error); yield break; }
        if (!BoardReply.TryRead(reply.text, out var verified, out var posted, out string problem))
        {
            Log.Warning("The board's reply could not be read: " + problem);
            Offline(problem);
            yield break;
        }
        _loading = false;
        ShowLines(verified, posted);
    }

    void Offline(string reason)
    {
        _loading = false;
        if (Exists(status)) status!.text = OfflinePrefix + reason;
        if (Exists(retryButton)) retryButton!.gameObject.SetActive(true);
    }

    void ShowLines(List<BoardLine>? verified, List<BoardLine>? posted)
    {
        var lines = verified is { Count: > 0 } ? verified : posted;
        for (int i = 0; i < names.Length; i++)
        {
            bool has = lines != null && i < lines.Count;
            Set(ranks, i, has ? lines![i].Rank.ToString(CultureInfo.InvariantCulture) : "");
            Set(names, i, has ? lines![i].Name : "");
            Set(scores, i, has ? lines![i].Score.ToString("N0", CultureInfo.InvariantCulture) : "");
        }
        if (!Exists(status) || verified == null) return;
        status!.text = verified.Count > 0 ? "" : posted is { Count: > 0 } ? PostedHeading : NoRuns;
    }

    static void Set(Text?[] column, int i, string text)
    {
        if (i < column.Length && Exists(column[i])) column[i]!.text = text;
    }

    protected override void Update()
    {
        if (_loading && Exists(status))
        {
            string frame = Spinner[(int)(Time.unscaledTime * 4f) % Spinner.Length];
            if (!ReferenceEquals(status!.text, frame)) status.text = frame;
        }
        // The captions follow the record; texts are made only when it changed.
        string name = Prefs.GetString(PlayerRecord.BoardName);
        if (name != _shownName && Exists(nameCaption))
        {
            _shownName = name;
            nameCaption!.text = name.Length == 0 ? "CHOOSE A NAME" : "NAME: " + name;
        }
        string post = BoardIdentity.PostsRuns ? BoardIdentity.PostOnCaption : BoardIdentity.PostOffCaption;
        if (!ReferenceEquals(post, _shownPost) && Exists(postCaption)) postCaption!.text = _shownPost = post;
    }
}
