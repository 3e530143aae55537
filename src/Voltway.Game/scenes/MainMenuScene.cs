using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Scenes;

/// <summary>
/// The main menu (build index 0): the showroom hall with the car on its turntable, the vehicle catalogue, the
/// menu's pages over it and the menu's music. Every driving scene comes back here.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int Index = 0;

    public static void Build(Engine engine)
    {
        CarTemplateBuilder.PrefetchCarSounds(engine);
        var (carousel, camera) = ShowroomStage.Build();
        new SceneObject("VehicleList").AddComponent<VehicleList>();
        var menu = MainMenuCanvas.Build(engine, carousel, camera);
        MusicPlayer.Build();
        // The app-lifetime services start here. The menu's pages use the whole window, so a banner strip would
        // cover their titles and back buttons: banners get no fill on the desktop. The coin videos and the
        // social panel sit beside the pages' own content.
        var ads = AppServices.EnsureCreated(engine, banners: false);
        CoinVideoButtons.Build(menu.getCoinsMenu!.transform, ads, AnchorPreset.BottomCenter, new Vector2(0, 40));
        SocialPanel.Build(menu.optionsMenu!.transform, AnchorPreset.MiddleRight, new Vector2(-30, 0), columns: 1, buttonSize: new Vector2(220, 46));
    }
}
