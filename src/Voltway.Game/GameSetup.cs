using Voltway.Platform.Core;

namespace Voltway.Game;

/// <summary>Switches the command line passes to the game's code.</summary>
public sealed record GameOptions
{
    /// <summary>The driving bot steers the car (demos and long headless runs).</summary>
    public bool AutoDrive { get; init; }

    /// <summary>The golf bot aims and shoots the ball, hole after hole.</summary>
    public bool AutoPlay { get; init; }
}

/// <summary>Registers the game's scenes and templates with an engine: the one place that lists them.</summary>
public static class GameSetup
{
    /// <summary>The platform showcase keeps a place of its own, away from the game's scenes (--scene Showcase).</summary>
    public const int ShowcaseIndex = 20;

    /// <summary>The options of the running game; scenes read them when they are built.</summary>
    public static GameOptions Options(Engine engine) => engine.GetOrAddModule(static _ => new GameOptionsModule()).Options;

    public static void Install(Engine engine, GameOptions? options = null)
    {
        engine.GetOrAddModule(static _ => new GameOptionsModule()).Options = options ?? new GameOptions();
        Content.GameSounds.Install(engine);
        Content.GameLayers.Install(engine);
        GameIdentity.ApplyStorePages(engine);
        engine.Scenes.Register(Scenes.MainMenuScene.Index, Scenes.MainMenuScene.Name, Scenes.MainMenuScene.Build);
        engine.Scenes.Register(Scenes.LoaderScene.Index, Scenes.LoaderScene.Name, Scenes.LoaderScene.Build);
        engine.Scenes.Register(ShowcaseIndex, Showcase.SceneName, Showcase.Build);
        engine.Scenes.Register(Scenes.GolfScene.Index, Scenes.GolfScene.Name, Scenes.GolfScene.Build);
        Frontend.GraphicsQualityMemory.Install(engine);
        Frontend.SaveProblemNotice.Install(engine);
        Frontend.ControlBindingsMemory.Install(engine);
        Frontend.RunPoster.Install(engine);
        // The run's clock counts from the first frame (the recorded path and the ghost both go by it).
        Runs.RunClock.Of(engine);
        Frontend.RecordRanges.Apply(engine);
        Frontend.SoundSettings.Apply(engine);
        // Music made once is kept beside the player's record and read back on later starts (a memory-only record keeps none).
        if (engine.Settings.FilePath is { } record && Path.GetDirectoryName(record) is { Length: > 0 } folder)
            Platform.Audio.Synthesis.SoundBank.For(engine).UseCacheFolder(Path.Combine(folder, "sound-cache"));
        engine.Scenes.Register(Scenes.TownScene.DayIndex, Scenes.TownScene.DayName, Scenes.TownScene.BuildDay);
        engine.Scenes.Register(Scenes.TownScene.NightIndex, Scenes.TownScene.NightName, Scenes.TownScene.BuildNight);
        engine.Scenes.Register(Scenes.CityScene.DayIndex, Scenes.CityScene.DayName, Scenes.CityScene.BuildDay);
        engine.Scenes.Register(Scenes.CityScene.NightIndex, Scenes.CityScene.NightName, Scenes.CityScene.BuildNight);
        engine.Scenes.Register(Scenes.HighwayScene.DayIndex, Scenes.HighwayScene.DayName, Scenes.HighwayScene.BuildDay);
        engine.Scenes.Register(Scenes.HighwayScene.NightIndex, Scenes.HighwayScene.NightName, Scenes.HighwayScene.BuildNight);
        Scenes.ArenaScene.Register(engine);
        engine.Scenes.Register(Scenes.HelicopterScene.Index, Scenes.HelicopterScene.Name, Scenes.HelicopterScene.Build);
        Content.CarTemplates.Register(engine);
        Driving.DrivingTemplates.Register(engine);
        Content.TrafficModels.Register(engine);
        Content.CoinLines.Register(engine);
        Scenes.HighwayScene.RegisterTemplates(engine);
    }

    sealed class GameOptionsModule : IEngineModule
    {
        public GameOptions Options = new();
    }
}
