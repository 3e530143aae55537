using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>Moves the short loader scene on to the main menu after one second.</summary>
public sealed class LoadNextLevel : Behaviour
{
    const float Delay = 1f;
    const int MainMenuIndex = 0;

    protected override void Start()
    {
        Log.Info("Loader: the main menu follows in one second");
        Invoke(nameof(LoadlevelNext), Delay);
    }

    public void LoadlevelNext() => SceneLoader.LoadScene(MainMenuIndex);
}
