using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;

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
        var (carousel, camera) = ShowroomStage.Build();
        new SceneObject("VehicleList").AddComponent<VehicleList>();
        MainMenuCanvas.Build(engine, carousel, camera);
        MusicPlayer.Build();
    }
}
