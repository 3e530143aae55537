/*
 * Drives the in-game menu in a small scene, MenuScene, that holds a car, the menu and, on request,
 * the run handler. The tests call the menu's methods or press keys, run a few frames and read back
 * the time scale, panels, stored settings and scene loads. OptionsMenu is a toggle, so its first
 * call pauses and its second resumes. Settings that the menu reads at its start have to be stored
 * in the beforeFirstFrame callback, since later is too late. Two further classes cover pausing on
 * lost window focus and the pause panel's own contents.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Xunit;

namespace Voltway.Tests.Driving;

public class InGameMenuTests
{
    [Fact]
    public void Pause_freezes_the_run_and_closing_it_drives_on_at_the_driving_pace()
    {
        using var s = new MenuScene();
        // Driving runs at 1.2 and not at 1, so resuming has to bring back that pace.
        Assert.Equal(1.2f, s.Engine.Time.timeScale);
        s.Body.velocity = new Vector3(0, 0, 10);

        s.Menu.OptionsMenu();
        float z = s.Car.transform.position.Z;
        s.Frames(20);
        Assert.Equal(0f, s.Engine.Time.timeScale);
        Assert.True(s.Menu.optionsMenuOn);
        Assert.True(s.Menu.optionsMenu!.activeSelf);
        // Exact equality holds because no physics step moves the body while the time scale is 0,
        // although it still has its speed of 10.
        Assert.Equal(z, s.Car.transform.position.Z);

        s.Menu.OptionsMenu();
        s.Frames(5);
        Assert.Equal(1.2f, s.Engine.Time.timeScale);
        Assert.False(s.Menu.optionsMenuOn);
        Assert.False(s.Menu.optionsMenu.activeSelf);
        Assert.True(s.Car.transform.position.Z > z);
    }

    [Fact]
    public void Pause_silences_every_source_but_the_music_and_resuming_brings_back_only_what_it_silenced()
    {
        using var s = new MenuScene();
        var music = s.Spawn("Music").AddComponent<AudioSource>();
        // The Soundtracks component beside the source is what marks it as music and spares it from
        // the pause.
        music.gameObject.AddComponent<Soundtracks>();
        var engine = s.Car.AddComponent<AudioSource>();
        var horn = s.Spawn("Horn").AddComponent<AudioSource>();
        var switchedOff = s.Spawn("Siren").AddComponent<AudioSource>();
        // Off before the pause, so a resume that simply enabled every source would wrongly switch
        // it on.
        switchedOff.enabled = false;

        s.Menu.OptionsMenu();
        Assert.True(music.enabled);
        Assert.False(engine.enabled);
        Assert.False(horn.enabled);

        s.Menu.OptionsMenu();
        Assert.True(music.enabled);
        Assert.True(engine.enabled);
        Assert.True(horn.enabled);
        Assert.False(switchedOff.enabled);
    }

    /// <summary>
    /// The handler's flag and the visible game-over panel are tried one at a time, because either
    /// alone must keep the pause shut. If the toggle still worked, closing it would set the time
    /// scale back to 1.2 and the finished run would move again.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Once_the_run_is_over_the_pause_stays_shut_so_the_frozen_scene_stays_frozen(bool handlerOver, bool panelShown)
    {
        using var s = new MenuScene(runHandler: true);
        s.Handler!.gameover = handlerOver;
        s.Menu.gameoverCanvas!.SetActive(panelShown);
        s.Engine.Time.timeScale = 0f;

        s.Menu.OptionsMenu();

        Assert.False(s.Menu.optionsMenuOn);
        Assert.False(s.Menu.optionsMenu!.activeSelf);
        Assert.Equal(0f, s.Engine.Time.timeScale);
    }

    /// <summary>
    /// The count is z / 10 rounded, plus the carried distance: 1234 gives 123, and with 250 carried
    /// 373, shown as 3.73 km. Halves go to the even number, so 12.5 becomes 12 but 13.5 becomes 14.
    /// Negative z is not clamped: -125 gives -12, which leaves 28 of the 40 carried.
    /// </summary>
    [Theory]
    [InlineData(250, 1234f, 373, "3.73 km")]
    [InlineData(0, 125f, 12, "0.12 km")]
    [InlineData(0, 135f, 14, "0.14 km")]
    [InlineData(0, 0f, 0, "0.00 km")]
    [InlineData(40, -125f, 28, "0.28 km")]
    [InlineData(0, 123456f, 12346, "123.46 km")]
    [InlineData(0, -300f, -30, "-0.30 km")]
    public void The_counter_counts_tenths_of_the_forward_coordinate_on_top_of_the_carried_distance_and_shows_the_road_in_km(
        int carried, float z, int counted, string shown)
    {
        using var s = new MenuScene(beforeFirstFrame: m => m.Engine.Settings.SetInt(PlayerRecord.PlayerDistanceContinue, carried));
        s.Car.transform.position = new Vector3(3, 0.5f, z);
        s.Frame();
        Assert.Equal(shown, s.Menu.distancetext!.text);
        Assert.Equal(counted, MenuHandlerGameplay.distanceTravelled);
    }

    /// <summary>
    /// Showing another panel is not a resume: the pause flag stays set and time stays frozen,
    /// whether or not a panel is given. Null is allowed and only hides the pause panel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnableMenu_hides_the_pause_panel_and_shows_only_what_it_is_given(bool withOther)
    {
        using var s = new MenuScene();
        s.Menu.OptionsMenu();
        var other = s.Spawn("Other Panel");
        other.SetActive(false);

        s.Menu.EnableMenu(withOther ? other : null);

        Assert.False(s.Menu.optionsMenu!.activeSelf);
        Assert.Equal(withOther, other.activeSelf);
        Assert.True(s.Menu.optionsMenuOn);
        Assert.Equal(0f, s.Engine.Time.timeScale);
    }

    /// <summary>
    /// This scene has no ground at all: with no drivable spot near the car, RESET CAR falls back on the start point,
    /// and the car stands there (a car thrown back at its old speed drove off again before the player had it).
    /// </summary>
    [Fact]
    public void ResetCar_with_no_ground_anywhere_puts_the_car_at_the_start_point_standing()
    {
        using var s = new MenuScene();
        // Far from the start, turned sideways and moving, so position, rotation and speed each
        // have something to undo.
        s.Car.transform.SetPositionAndRotation(new Vector3(-3, 0.5f, 640), Rotation.Euler(0, 90, 0));
        s.Body.velocity = new Vector3(0, 0, 20);
        s.Frame();

        s.Menu.ResetCar();
        Assert.Equal(MenuScene.StartPoint, s.Car.transform.position);
        Assert.True(Rotation.Angle(MenuScene.StartRotation, s.Car.transform.rotation) < 0.01f);
        // The reset is checked at once and again after a frame, because a speed left on the body
        // shows only when physics has stepped.
        s.Frame();

        Assert.True(Vector3.Distance(MenuScene.StartPoint, s.Car.transform.position) < 1f);
        Assert.True(s.Body.velocity.Length() < 1e-3f);
    }

    /// <summary>
    /// With nothing stored the listener and the picture are left as they were, and sound counts as
    /// on. Otherwise 0 means off and the other stored values tried mean full volume, so 7 gives 1
    /// and not 7.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, null, true)]
    [InlineData(0, 0f, false, false)]
    [InlineData(1, 1f, true, true)]
    [InlineData(7, 1f, true, true)]
    public void The_first_frame_follows_the_stored_volume_and_leaves_sound_alone_without_one(int? stored, float volume, bool? onPicture, bool soundsOn)
    {
        using var s = new MenuScene(beforeFirstFrame: m =>
        {
            if (stored is { } v) m.Engine.Settings.SetInt(PlayerRecord.PlayerVolume, v);
            // Neither 0 nor 1, so a volume left alone can be told from one that was set; the
            // cleared sprite does the same for the picture.
            AudioListener.volume = 0.5f;
            m.Menu.soundSprite!.sprite = null;
        });

        Assert.Equal(volume, AudioListener.volume);
        Assert.Same(onPicture switch { true => s.Menu.soundsONSprite, false => s.Menu.soundsOFFSprite, null => null }, s.Menu.soundSprite!.sprite);
        Assert.Equal(soundsOn, s.Menu.soundsOn);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(null, 0)] // nothing stored means sound is on, so the toggle turns it off
    public void The_sound_toggle_flips_the_stored_volume_the_listener_and_the_picture(int? stored, int after)
    {
        using var s = new MenuScene(beforeFirstFrame: m => { if (stored is { } v) m.Engine.Settings.SetInt(PlayerRecord.PlayerVolume, v); });

        s.Menu.EnableSound();

        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(after, s.Engine.Settings.GetInt(PlayerRecord.PlayerVolume, -1));
        Assert.Equal((float)after, AudioListener.volume);
        Assert.Same(after == 1 ? s.Menu.soundsONSprite : s.Menu.soundsOFFSprite, s.Menu.soundSprite!.sprite);
        Assert.Equal(after == 1, s.Menu.soundsOn);
    }

    /// <summary>
    /// The operations are called by name through SendMessage, as a button would, so a renamed
    /// method must keep its name in step here.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuHandlerGameplay.RestartScene), MenuScene.DriveIndex)]
    [InlineData(nameof(MenuHandlerGameplay.ContinueGameAfterAdsFinsihed), MenuScene.DriveIndex)]
    [InlineData(nameof(MenuHandlerGameplay.MainMenu), MenuScene.MainMenuIndex)]
    public void Scene_operations_load_the_current_scene_again_or_the_main_menu(string operation, int index)
    {
        using var s = new MenuScene();
        int loads = s.Engine.Scenes.LoadCount;

        s.Menu.SendMessage(operation);
        s.Frame();

        // Reloading the current scene leaves the index as it was, so only the load count proves
        // that something happened. The load is counted after a frame has run.
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        Assert.Equal(index, s.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(index == MenuScene.MainMenuIndex, SceneObject.Find(MenuScene.MainMenuMarker) != null);
    }

    [Fact]
    public void Continue_without_an_ads_manager_stores_the_run_and_reloads_the_scene()
    {
        using var s = new MenuScene(runHandler: true);
        s.Car.transform.position = new Vector3(0, 0.5f, 2046);
        // The frame lets the counter take in the new position before the run is stored: 2046 / 10
        // is 204.6, rounded to 205.
        s.Frame();
        s.Handler!.totalCoins = 340;
        s.Handler.totalEnergy = 60.7f;
        s.Menu._ContinueButton!.SetActive(true);
        int loads = s.Engine.Scenes.LoadCount;

        s.Menu.ContinueGame();

        Assert.False(s.Menu._ContinueButton.activeSelf);
        Assert.Equal(340, s.Engine.Settings.GetInt(PlayerRecord.PlayerCoinsContinue));
        Assert.Equal(205, s.Engine.Settings.GetInt(PlayerRecord.PlayerDistanceContinue));
        // Energy is cut to a whole number, unlike the distance: 60.7 is stored as 60.
        Assert.Equal(60, s.Engine.Settings.GetInt(PlayerRecord.PlayerEnergyContinue));
        s.Frame();
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        Assert.Equal(MenuScene.DriveIndex, s.Engine.Scenes.ActiveSceneIndex);
    }
}

/// <summary>
/// Covers the automatic pause, which has to remember whether it or the player opened the menu.
/// </summary>
public class FocusLossPauseTests
{
    /// <summary>
    /// Changes only the screen's flag; the frames after it let the menu notice the change and act
    /// on it.
    /// </summary>
    static void Focus(MenuScene s, bool focused)
    {
        s.Engine.Screen.focused = focused;
        s.Frames(2);
    }

    /// <summary>
    /// With nothing stored the pause is on, and only a stored 0 turns it off. The last two checks
    /// hold in each case, since a run that was never paused is also at 1.2 after the focus returns.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_the_window_focus_pauses_the_run_and_coming_back_resumes_it(int? setting, bool pauses)
    {
        using var s = new MenuScene(beforeFirstFrame: m => { if (setting is { } v) m.Engine.Settings.SetInt(PlayerRecord.PauseOnFocusLoss, v); });
        Focus(s, false);
        Assert.Equal(pauses, s.Menu.optionsMenuOn);
        Assert.Equal(pauses ? 0f : 1.2f, s.Engine.Time.timeScale);
        Focus(s, true);
        Assert.False(s.Menu.optionsMenuOn);
        Assert.Equal(1.2f, s.Engine.Time.timeScale);
    }

    [Fact]
    public void A_pause_the_player_chose_stays_when_the_focus_comes_back()
    {
        using var s = new MenuScene();
        s.Menu.OptionsMenu();
        // Losing the focus must not toggle an open menu shut, and the return must not resume a
        // pause it did not start.
        Focus(s, false);
        Focus(s, true);
        Assert.True(s.Menu.optionsMenuOn);
        Assert.Equal(0f, s.Engine.Time.timeScale);
    }
}

public class PausePanelFocusTests
{
    [Fact]
    public void The_pause_panel_opens_with_resume_focused_and_lists_the_controls_in_force()
    {
        using var s = new MenuScene();
        // Rebound before the panel opens, so the readout has to come from the bindings in force;
        // it lists the key first and the gamepad button after it.
        Platform.Input.InputState.Of(s.Engine).bindings.SetKey(Platform.Input.DriveAction.Horn, Platform.Input.KeyCode.J);
        s.Press(Platform.Input.KeyCode.Escape);
        s.Frame();
        Assert.True(s.Menu.optionsMenuOn);
        Assert.Equal("Resume", Platform.Ui.UiSystem.Of(s.Engine).focused?.name);
        var readout = SceneObject.Find(PausePanel.BindingsReadoutName)!.GetComponent<Platform.Ui.Text>()!;
        Assert.Contains("Horn J / Y", readout.text);
        Assert.Contains("Throttle W / RightTrigger", readout.text);

        s.Press(Platform.Input.KeyCode.Return); // Enter on RESUME drives on
        Assert.False(s.Menu.optionsMenuOn);
    }
}
