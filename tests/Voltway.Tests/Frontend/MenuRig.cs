using System.Numerics;
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>
/// The game with its real scenes, started in the main menu and played through the interface: buttons are
/// clicked by name with the pointer (press on one frame, release on the next), keys are tapped, time is stepped.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public TestWorld World { get; }
    public Engine Engine => World.Engine;

    /// <param name="beforeStart">Runs on the fresh engine before the menu loads (a record to start from).</param>
    public MenuRig(int seed = 7, SettingsStore? settings = null, Action<Engine>? beforeStart = null)
    {
        World = new TestWorld(seed, settings);
        GameSetup.Install(Engine);
        beforeStart?.Invoke(Engine);
        Assert.True(Engine.Scenes.LoadSceneNow(MainMenuScene.Index));
        World.Frame();
    }

    public MenuHandlerMainMenu Menu => MenuHandlerMainMenu.Instance!;
    public Showroom Carousel => Showroom.Instance!;
    public ShowroomHandler Shop => SceneObject.FindObjectOfType<ShowroomHandler>(includeInactive: true)!;
    public LevelHandler Modes => SceneObject.FindObjectOfType<LevelHandler>()!;
    public SettingsStore Record => Engine.Settings;

    public MenuRig Frames(int count) { World.Frames(count); return this; }
    public MenuRig Frame() => Frames(1);
    public SceneObject Spawn(string name) => World.Spawn(name);

    /// <summary>Frames of 0.02 s covering that many seconds at time scale 1.</summary>
    public MenuRig Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / 0.02f - 1e-3f));

    /// <summary>The live, visible button of that name; fails the test when there is none.</summary>
    public Button ButtonNamed(string name)
    {
        Engine.MakeCurrent();
        var ui = UiSystem.Of(Engine);
        ui.Layout();
        foreach (var node in ui.nodes)
            if (node.gameObject.name == name && node.selectable is Button b) return b;
        throw new Xunit.Sdk.XunitException($"no visible button named \"{name}\"; visible: {string.Join(", ", VisibleButtons())}");
    }

    public bool IsVisible(string name)
    {
        Engine.MakeCurrent();
        var ui = UiSystem.Of(Engine);
        ui.Layout();
        foreach (var node in ui.nodes) if (node.gameObject.name == name) return true;
        return false;
    }

    public IEnumerable<string> VisibleButtons()
    {
        var ui = UiSystem.Of(Engine);
        ui.Layout();
        foreach (var node in ui.nodes) if (node.selectable is Button) yield return node.gameObject.name;
    }

    /// <summary>Clicks the middle of the named button with the pointer, as a player would.</summary>
    public MenuRig Click(string name)
    {
        var button = ButtonNamed(name);
        Assert.True(UiSystem.Of(Engine).TryGetNode(button, out var node));
        var at = node.rect.center;
        var input = InputState.Of(Engine);
        input.SetPointer(at.X, at.Y);
        input.SetMouseButton(0, true);
        World.Frame();
        input.SetMouseButton(0, false);
        World.Frame();
        return this;
    }

    public MenuRig Tap(KeyCode key)
    {
        var input = InputState.Of(Engine);
        input.SetKey(key, true);
        World.Frame();
        input.SetKey(key, false);
        World.Frame();
        return this;
    }

    /// <summary>The focused button's name, or null.</summary>
    public string? Focused => UiSystem.Of(Engine).focused?.gameObject.name;

    public Vector2 CentreOf(string name)
    {
        var button = ButtonNamed(name);
        UiSystem.Of(Engine).TryGetNode(button, out var node);
        return node.rect.center;
    }

    /// <summary>Opens the showroom from the entrance and waits out the carousel's cool-down.</summary>
    public MenuRig OpenShowroom()
    {
        Click("Showroom");
        return Seconds(0.6f);
    }

    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public void Dispose() => World.Dispose();
}
