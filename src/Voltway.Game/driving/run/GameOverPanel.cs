/*
 * Builds the game-over dialog in code and hands its canvas to the gameplay menu, which owns what
 * the two buttons do. Nothing here reads the run's results: the labels start at zero, and
 * components attached beside them receive the references they write to. The distance script does
 * its work in OnEnable, so its figures refresh whenever the panel is switched on, not when it is
 * built.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The game-over screen: the run's coins, its distance beside the scene's best, and the way back into a run or
/// to the menu. Hidden until the run handler shows it; the distances are filled in each time it opens.
/// </summary>
public static class GameOverPanel
{
    public const string CanvasName = "Game Over Canvas";
    public const int SortingOrder = 40;

    public static void Build(MenuHandlerGameplay menu, HudIcons icons)
    {
        var window = HudWidgets.Dialog(CanvasName, SortingOrder, new Vector2(600, 500), out var canvas).transform;
        var page = canvas.AddComponent<UiPage>();
        // The menu also reads this reference to tell that the run is over: while the canvas is
        // active, OptionsMenu refuses to open the pause.
        menu.gameoverCanvas = canvas;
        var title = HudWidgets.Label(window, "Title", "GAME OVER", HudStyle.Title + 4, AnchorPreset.TopCenter, new Vector2(0, -28), new Vector2(540, 64));
        title.color = HudStyle.Gold;

        RunCoins(window, icons);
        Distances(window);

        // The buttons name their methods on the menu: RestartScene reloads the active scene,
        // MainMenu loads scene 0. Centres 250 apart and widths of 230 leave a gap of 20.
        var restart = HudWidgets.CaptionButton(window, "Restart", "RESTART", AnchorPreset.Center, new Vector2(-125, -150), new Vector2(230, 72),
            menu, nameof(MenuHandlerGameplay.RestartScene), HudStyle.Go, HudStyle.Large - 4);
        HudWidgets.CaptionButton(window, "Main Menu", "MAIN MENU", AnchorPreset.Center, new Vector2(125, -150), new Vector2(230, 72),
            menu, nameof(MenuHandlerGameplay.MainMenu), fontSize: HudStyle.Large - 4);
        page.mainButton = restart; // keys and pad start from RESTART
    }

    static void RunCoins(Transform window, HudIcons icons)
    {
        var pill = HudWidgets.Pill(window, "Run Coins", AnchorPreset.Center, new Vector2(0, 100), new Vector2(360, 84));
        UiFactory.Picture(pill.transform, "Coin", icons.Coin, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(60, 60));
        var total = HudWidgets.Label(pill.transform, "Total", "0", HudStyle.Title, AnchorPreset.MiddleRight, new Vector2(-26, 0), new Vector2(250, 72), TextAnchor.MiddleRight);
        total.gameObject.AddComponent<DisplayTotal>().label = total;
    }

    static void Distances(Transform window)
    {
        var panel = HudWidgets.Plate(window, "Distances", AnchorPreset.Center, new Vector2(0, -20), new Vector2(500, 120), HudStyle.Pill, HudStyle.Corner);
        panel.shadow = false;
        var p = panel.transform;
        HudWidgets.Label(p, "Distance Caption", "DISTANCE", HudStyle.Small, AnchorPreset.Center, new Vector2(-125, 30), new Vector2(230, 30)).color = HudStyle.InkDim;
        HudWidgets.Label(p, "Best Caption", "BEST", HudStyle.Small, AnchorPreset.Center, new Vector2(125, 30), new Vector2(230, 30)).color = HudStyle.InkDim;
        var run = HudWidgets.Label(p, "Distance", "0m", HudStyle.Large + 4, AnchorPreset.Center, new Vector2(-125, -14), new Vector2(230, 56));
        // Keeps "0m" when the stored scene name matches no row with a best-distance key, since the
        // script then writes nothing here.
        var best = HudWidgets.Label(p, "Best Distance", "0m", HudStyle.Large + 4, AnchorPreset.Center, new Vector2(125, -14), new Vector2(230, 56));
        best.color = HudStyle.Gold;
        // The labels are assigned only after the component exists; the script skips a missing
        // label, so it tolerates being enabled before they are set.
        var record = panel.gameObject.AddComponent<DistanceBestDistanceScript>();
        record.distancetext = run;
        record.bestDistanceText = best;
    }
}
