using Voltway.Game.Content;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Game.Driving;

/// <summary>
/// Builds a driving scene's whole interface in one call: the in-game menu with its gameplay canvas, pause panel
/// and game-over screen, the pickup sounds the run handler plays, and Esc or the pad's Start bound to the pause.
/// </summary>
public static class DrivingDisplay
{
    public const string MenuName = "Menu Handler";

    public static MenuHandlerGameplay Build(Engine engine)
    {
        var icons = HudIcons.Of(engine);
        var sounds = SoundBank.For(engine);
        var holder = new SceneObject(MenuName);
        var menu = holder.AddComponent<MenuHandlerGameplay>();
        holder.AddComponent<PauseHandler>().Bind(menu, nameof(MenuHandlerGameplay.OptionsMenu));
        holder.AddComponent<DrivingKeys>().menu = menu;
        holder.AddComponent<FocusLossPause>().menu = menu;
        holder.AddComponent<OverlayPause>().menu = menu;
        menu.batterySFX = sounds.Get("Battery");
        menu.coinsSFX = sounds.Get("Coins");
        menu.lowBatterySFX = sounds.Get("LowBattery");
        DrivingHud.Build(menu, icons);
        PausePanel.Build(menu, icons);
        ControlSchemes.Fit(menu, icons);
        ViewportMarker.Build(menu, engine);
        GameOverPanel.Build(menu, icons);
        return menu;
    }
}
