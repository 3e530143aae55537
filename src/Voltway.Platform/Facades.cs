using Voltway.Platform.Core;
using Voltway.Platform.Scenes;

namespace Voltway.Platform;

/// <summary>The current engine's clocks, for game code.</summary>
public static class Time
{
    static GameTime T => Engine.Current.Time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float fixedTime => T.fixedTime;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}

/// <summary>Frame rate and quality, for game code.</summary>
public static class Application
{
    public static int targetFrameRate { get => Engine.Current.Time.targetFrameRate; set => Engine.Current.Time.targetFrameRate = value; }
    /// <summary>Set by the host when the player asks to leave; the host closes the window at the end of the frame.</summary>
    public static bool QuitRequested => Engine.TryCurrent?.QuitRequested ?? false;
    public static void Quit() => Engine.TryCurrent?.RequestQuit();
}

public static class QualitySettings
{
    public static string[] names => Quality.Names;
    public static int GetQualityLevel() => Engine.Current.Quality.level;
    public static void SetQualityLevel(int level) => Engine.Current.Quality.level = level;
}

/// <summary>The stored settings (the player's record), read and written at the moment of use.</summary>
public static class Prefs
{
    static Storage.SettingsStore S => Engine.Current.Settings;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
}

/// <summary>The debug log: never shown to the player.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Info(message);
    public static void Warning(string message) => Engine.Current.Log.Warning(message);
    public static void Error(string message) => Engine.Current.Log.Error(message);
}

/// <summary>The shared random generator.</summary>
public static class Rng
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    /// <summary>A float in [min, max], both included.</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float value => Engine.Current.Random.value;
    /// <summary>A stream of its own, seeded from the shared one.</summary>
    public static GameRandom Fork() => Engine.Current.Random.Fork();
}

/// <summary>Scene loading by build index or name.</summary>
public static class SceneLoader
{
    static SceneManager M => Engine.Current.Scenes;
    public static void LoadScene(string name) => M.LoadScene(name);
    public static void LoadScene(int buildIndex) => M.LoadScene(buildIndex);
    public static void ReloadScene() => M.ReloadScene();
    public static string ActiveSceneName => M.ActiveSceneName;
    public static int ActiveSceneIndex => M.ActiveSceneIndex;
}

/// <summary>Templates by resource path.</summary>
public static class Resources
{
    public static SceneObject? Load(string path) => Engine.Current.Templates.Load(path);
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => Engine.Current.Screen.width;
    public static int height => Engine.Current.Screen.height;
    public static bool fullScreen
    {
        get => Engine.Current.Screen.fullScreen;
        set { var s = Engine.Current.Screen; if (s.fullScreen != value) { s.fullScreen = value; s.FullScreenChangeRequested = true; } }
    }
}
