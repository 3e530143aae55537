using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Game.Scenes;

/// <summary>
/// What every driving scene sets up round the player's car once its place stands: the chase camera, the driving
/// display, the music, the animals of the night, the scene's own moving cast and the app's services, in that order
/// (the order the objects are made is the order they run in).
/// </summary>
public static class DrivingScenePreamble
{
    /// <summary>The camera rig and its lens for <see cref="Furnish"/>.</summary>
    public readonly record struct CameraStart(Vector3 Position, Quaternion Facing, bool HighwayCam = false, float LensBack = 0f)
    {
        /// <summary>The free chase view: 5 above and 10 behind the start, looking down at it.</summary>
        public static CameraStart Behind(Vector3 start) =>
            new(start + new Vector3(0f, 5f, -10f), Rotation.LookRotation(new Vector3(0f, -5f, 10f)));
    }

    /// <summary>The list of cars the scene's spawner places from; made before anything that asks for it.</summary>
    public static VehicleList BuildVehicleList() => new SceneObject("VehicleList").AddComponent<VehicleList>();

    /// <summary>Sets up the camera, display, music, the night's animals (when <paramref name="nightAnimals"/>), the cast and the services.</summary>
    public static MenuHandlerGameplay Furnish(Engine engine, CameraStart camera, bool nightAnimals, Action? cast = null)
    {
        CameraRig.Build(highwayCam: camera.HighwayCam, position: camera.Position, rotation: camera.Facing, lensBack: camera.LensBack);
        var display = DrivingDisplay.Build(engine);
        MusicPlayer.Build();
        if (nightAnimals) Arena.NightAnimals.Build();
        cast?.Invoke();
        Frontend.AppServices.EnsureCreated(engine, banners: false);
        return display;
    }
}
