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
        MenuWidgets.Card(page, HelicopterButton, HelicopterButton, "Fly over the harbour", icons.City, AnchorPreset.Center, new Vector2(x, -6f), CardSize)
            .Calls(menu, nameof(MenuHandlerMainMenu.StartExtra), HelicopterScene);
        if (golf)
            MenuWidgets.Card(page, GolfButton, GolfButton, "Endless holes in the wind", icons.Sun, AnchorPreset.Center, new Vector2(210f, -6f), CardSize)
                .Calls(menu, nameof(MenuHandlerMainMenu.StartExtra), GolfScene);
        MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
    }
}
