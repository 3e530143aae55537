using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>A scene button: tells the main menu which scene was chosen, by name.</summary>
public sealed class SelectScene : Behaviour
{
    public string sceneName = "Scene Name";

    public void OnClick()
    {
        var menu = MenuHandlerMainMenu.Instance;
        if (menu == null)
        {
            Log.Warning($"{name}: the scene has no main menu; \"{sceneName}\" not chosen");
            return;
        }
        menu.SelectScene(sceneName);
    }
}
