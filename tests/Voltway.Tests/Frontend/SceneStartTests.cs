/*
 * Checks the ways from the menu into a scene, using MenuRig to send keys and clicks and to let
 * time pass. The scene chosen is kept in the player's record as text under
 * PlayerRecord.SceneIndex, and starting reads it back, so the tests either store a value there or
 * choose one through the pages. Results are read from the active scene, from which menu pages are
 * open and from the counts in the log.
 */
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>Choosing a scene and starting it: by pointer, by keyboard alone, without a usable scene, and through the loader.</summary>
public sealed class SceneStartTests
{
    /// <summary>
    /// Null leaves the key unset; the other rows store text that names no scene of this build.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Arena_Classic")]
    [InlineData("Somewhere_Else")]
    public void Starting_without_a_scene_of_this_build_keeps_the_menu_opens_the_scene_choice_and_changes_nothing_stored(string? stored)
    {
        using var m = new MenuRig(beforeStart: e => { if (stored != null) e.Settings.SetString(PlayerRecord.SceneIndex, stored); });
        m.OpenShowroom();
        // Taken after the showroom has opened, so that only what StartScene does is compared; the
        // same goes for the warning count.
        string before = m.Record.ToJson();
        int warnings = m.World.Log.WarningCount;

        m.Menu.StartScene();
        m.Frames(2);

        Assert.Equal(MainMenuScene.Name, m.ActiveScene);
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);
        Assert.False(m.Menu.selectVehicleMenu!.activeSelf);
        Assert.False(m.Menu.loadingMenu!.activeSelf);
        Assert.False(m.Menu.showroomMenuOn);
        Assert.True(m.World.Log.WarningCount > warnings);
        Assert.Equal(0, m.World.Log.ErrorCount);
        Assert.Equal(before, m.Record.ToJson());
    }

    [Fact]
    public void Keyboard_alone_goes_from_the_entrance_through_modes_stages_and_showroom_to_the_highway()
    {
        using var m = new MenuRig();
        // Checks the focus before pressing Return, so a wrong step fails on the page where it
        // happens and not later on the route.
        void Press(string expected, params KeyCode[] moves)
        {
            foreach (var move in moves) m.Tap(move);
            Assert.Equal(expected, m.Focused);
            m.Tap(KeyCode.Return);
        }

        // Each page opens with its main button focused.
        Press("Play");
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);
        Press("Highway");
        Assert.True(m.Menu.highwayStagesMenu!.activeSelf);
        // The day stage has the focus when the page opens, and one step to the right reaches the
        // night stage.
        Press("Town_Highway_Night", KeyCode.RightArrow);
        Assert.True(m.Menu.selectVehicleMenu!.activeSelf);
        m.Seconds(0.6f);
        // No car is picked on the way: the one shown first can be chosen at once.
        Press(ShowroomPage.SelectButtonName);
        m.Frames(2);

        Assert.Equal("Town_Highway_Night", m.ActiveScene);
        Assert.Equal(0, m.World.Log.ErrorCount);
    }

    [Fact]
    public void The_loader_shows_its_tip_until_tapped_and_moves_on_to_the_menu_after_a_second()
    {
        using var m = new MenuRig();
        m.Engine.Scenes.LoadSceneNow(LoaderScene.Name);
        m.Frames(1).Click(LoaderScene.TipName);
        Assert.False(m.IsVisible(LoaderScene.TipName));
        // 0.8 s is still short of the loader's second; the 0.2 s below, together with the frames
        // already run, takes it past. Tapping the tip away does not bring the change forward.
        m.Seconds(0.8f);
        Assert.Equal(LoaderScene.Name, m.ActiveScene);
        m.Seconds(0.2f);
        Assert.Equal(MainMenuScene.Name, m.ActiveScene);
    }

    [Fact]
    public void A_scene_button_never_given_a_name_chooses_the_scene_named_Scene_Name()
    {
        using var m = new MenuRig();
        var button = m.Spawn("Unnamed Scene Button").AddComponent<SelectScene>();
        m.Frame();

        button.OnClick();

        // Despite its name, the key holds a scene's name and not a number, and the button stores
        // its text without checking that such a scene exists.
        Assert.Equal("Scene Name", m.Record.GetString(PlayerRecord.SceneIndex));
    }
}
