using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// Pauses the run when the window loses the focus and resumes it when the focus comes back, unless the player
/// paused it themselves meanwhile or turned the setting off ("PauseOnFocusLoss" = 0; on by default).
/// </summary>
public sealed class FocusLossPause : Behaviour
{
    public MenuHandlerGameplay? menu;

    bool _hadFocus = true;
    bool _pausedByUs;

    public static bool IsOn => Prefs.GetInt(PlayerRecord.PauseOnFocusLoss, 1) != 0;

    protected override void Update()
    {
        bool focused = Engine.Current.Screen.focused;
        if (focused == _hadFocus) return;
        _hadFocus = focused;
        if (!Exists(menu)) return;
        if (!focused)
        {
            if (IsOn && !menu!.optionsMenuOn && Time.timeScale > 0f)
            {
                menu.OptionsMenu();
                _pausedByUs = true;
            }
            return;
        }
        if (_pausedByUs && menu!.optionsMenuOn) menu.OptionsMenu();
        _pausedByUs = false;
    }
}
