using Voltway.Game.Runs;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;

namespace Voltway.Game.Frontend;

/// <summary>
/// The WATCH BEST RUN button of a scene's card: shown while the data folder keeps a best run of the scene that this
/// game can play (looked at each time the page opens), and pressed, it asks to watch it. Watching counts nothing:
/// the run plays from its own copy of the record.
/// </summary>
public sealed class WatchBestRun : Behaviour
{
    public const string Caption = "WATCH BEST RUN";
    public string sceneName = "";
    public SceneObject? watchButton;

    protected override void OnEnable()
    {
        if (SceneObject.Exists(watchButton)) watchButton!.SetActive(HasBestRun());
    }

    bool HasBestRun()
    {
        if (engine.Settings.Folder is not { } folder) return false;
        var best = new RunLibrary(folder, engine.Log).LoadBest(sceneName);
        return best != null && best.GameVersion == GameVersion.Current;
    }

    public void Watch()
    {
        Log.Info($"Watching the best run of {sceneName}");
        RunWatchRequest.Of(engine).Request(sceneName);
    }
}
