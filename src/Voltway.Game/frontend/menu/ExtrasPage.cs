using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The main menu's EXTRAS page: the helicopter over the harbour and, when this build has it, the golf; each card
/// loads its scene at once. The back button returns to the entrance.
/// </summary>
public static class ExtrasPage
{
    public const string PageName = "Extras Menu";
    public const string ButtonName = "Extras";
    public const string HelicopterScene = "Helicopter", GolfScene = "Golf";
    public const string HelicopterButton = "HELICOPTER", GolfButton = "GOLF";

    static readonly Vector2 CardSize = new(380, 330);

    public static void Build(MenuHandlerMainMenu menu, MenuIcons icons)
    {
        var page = menu.extrasMenu!.transform;
        MenuWidgets.Title(page, "EXTRAS");
        bool golf = Engine.Current.Scenes.Exists(GolfScene);
        // One card sits in the middle; two share the row.
        float x = golf ? -210f : 0f;
        float watchY = -6f - CardSize.Y / 2f - 44f;
        var heli = MenuWidgets.Card(page, HelicopterButton, HelicopterButton, "Fly over the harbour", icons.City, AnchorPreset.Center, new Vector2(x, -6f), CardSize)
            .Calls(menu, nameof(MenuHandlerMainMenu.StartExtra), HelicopterScene);
        ModePages.WatchesBestRun(page, heli, HelicopterScene, x, watchY);
        if (golf)
        {
            var card = MenuWidgets.Card(page, GolfButton, GolfButton, "Endless holes in the wind", icons.Sun, AnchorPreset.Center, new Vector2(210f, -6f), CardSize)
                .Calls(menu, nameof(MenuHandlerMainMenu.StartExtra), GolfScene);
            ModePages.WatchesBestRun(page, card, GolfScene, 210f, watchY);
        }
        MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
    }
}
