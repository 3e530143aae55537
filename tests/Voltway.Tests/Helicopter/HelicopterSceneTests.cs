/*
 * Starts at the main menu through MenuRig, clicks into the helicopter scene as a player would, and
 * checks what is then found there. A click that loads a scene is followed by two frames before the
 * new scene is looked at, while a click that changes a panel needs one. Objects are looked up by
 * type after the load, because they belong to the scene just built. Every test makes its own
 * MenuRig, so no pause state or control choice passes from one to the next.
 */
using Voltway.Game.Frontend;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Tests.Frontend;

namespace Voltway.Tests.Helicopter;

/// <summary>From the main menu's EXTRAS page into the helicopter scene, its pause panel, and back.</summary>
public class HelicopterSceneTests
{
    [Fact]
    public void The_extras_page_flies_the_helicopter_and_the_pause_panel_goes_back_to_the_menu()
    {
        using var m = new MenuRig();
        Assert.False(m.IsVisible(ExtrasPage.GolfButton)); // the page is closed at the entrance
        m.Click(ExtrasPage.ButtonName).Frame();
        Assert.True(m.IsVisible(ExtrasPage.GolfButton)); // this build has the golf scene
        m.Click(ExtrasPage.HelicopterButton).Frames(2);
        Assert.Equal(HelicopterScene.Name, m.ActiveScene);

        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        Assert.Equal(HelicopterScene.WaterName, chopper.WaterLevel!.name);
        // The camera must follow this very helicopter, so the transforms are compared by identity
        // and not by position.
        Assert.Same(chopper.transform, SceneObject.FindObjectOfType<Game.Driving.VehicleCamera>()!.playerCar);
        m.Seconds(1f);
        Assert.InRange(chopper.altitude, 2f, 2.4f); // the pad stands a little over 2 m above the sea

        // Together with the second above this makes 2.5 s, past the 2 s boot after which the
        // looping sounds start.
        m.Seconds(1.5f); // the looping engine sounds are running
        Assert.True(chopper.EngineIdle!.isPlaying);
        m.Tap(KeyCode.Escape);
        var pause = SceneObject.FindObjectOfType<ChopperPauseMenu>()!;
        Assert.True(pause.paused && pause.pausePanel!.activeSelf);
        Assert.Equal(0f, m.Engine.Time.timeScale);
        Assert.False(chopper.EngineIdle.isPlaying);
        m.Tap(KeyCode.Escape);
        Assert.False(pause.paused || pause.pausePanel!.activeSelf);
        Assert.Equal(1f, m.Engine.Time.timeScale);
        Assert.True(chopper.EngineIdle.isPlaying);

        // The panel was closed above, so Escape opens it again before its button can be clicked.
        // Leaving while paused is the point here: the time scale must be back at 1 in the menu, or
        // the menu would stand still.
        m.Tap(KeyCode.Escape).Click("Main Menu").Frames(2);
        Assert.Equal(MainMenuScene.Name, m.ActiveScene);
        Assert.Equal(1f, m.Engine.Time.timeScale);
        Assert.Equal(0, m.World.Log.ErrorCount);
    }

    [Fact]
    public void With_a_golf_scene_in_the_build_the_extras_page_offers_it_too()
    {
        // The scene registered under the golf scene's name holds a single object, so the test
        // checks where the button leads without depending on the course.
        using var m = new MenuRig(beforeStart: e => e.Scenes.Register(40, ExtrasPage.GolfScene, _ => new SceneObject("Green")));
        m.Click(ExtrasPage.ButtonName).Frame();
        m.Click(ExtrasPage.GolfButton).Frames(2);
        Assert.Equal(ExtrasPage.GolfScene, m.ActiveScene);
    }

    [Fact]
    public void The_pause_panel_switches_to_the_on_screen_buttons_and_back_and_shows_the_flight_data()
    {
        using var m = new MenuRig();
        m.Click(ExtrasPage.ButtonName).Frame().Click(ExtrasPage.HelicopterButton).Frames(2);
        var pause = SceneObject.FindObjectOfType<ChopperPauseMenu>()!;
        var chopper = pause.chopper!;
        Assert.False(pause.touchButtons!.activeSelf);
        m.Tap(KeyCode.Escape).Click("Controls").Frame();
        Assert.True(chopper.mobileController && pause.touchButtons.activeSelf);
        Assert.NotNull(chopper.gasPedal);
        Assert.Equal(ChopperPauseMenu.TouchCaption, pause.controlsCaption!.text);
        // The second click must undo both halves of the switch, the controller's flag and the
        // visible buttons.
        m.Click("Controls").Frame();
        Assert.False(chopper.mobileController || pause.touchButtons.activeSelf);
        Assert.Equal(ChopperPauseMenu.KeysCaption, pause.controlsCaption.text);

        Assert.False(chopper.demoGUI);
        m.Click("Flight Data").Frame();
        Assert.True(chopper.demoGUI);
        Assert.Equal(ChopperPauseMenu.ReadoutsOnCaption, pause.readoutsCaption!.text);
    }
}
