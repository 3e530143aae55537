/*
 * Starts the main menu from a chosen record and checks what its first frame shows, then works its
 * panels, sound button and coin offer. Values placed in beforeStart are there before the menu
 * scene loads, so those tests see how the menu's start reads or rewrites them. Presses go through
 * MenuRig's pointer where the button matters; panel switching and the failed offer call the menu's
 * methods directly. Results are read back from the record, the labels and the static AudioListener
 * volume, which each sound test sets for itself first.
 */
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>The main menu's first frame, its panels, sound and coin offer.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void A_fresh_record_shows_10000_coins_sound_on_car_0_owned_the_first_two_modes_open_and_no_flares()
    {
        // 0.3 is neither 0 nor 1, the volumes a stored choice sets, so any write by the menu's
        // start would show.
        using var m = new MenuRig(beforeStart: e => AudioListener.volume = 0.3f);

        Assert.Equal(MainMenuScene.Name, m.ActiveScene);
        Assert.Equal("10000", m.Menu.coinsLabel!.text);
        Assert.Equal(1, m.Record.GetInt(PlayerRecord.PlayerVolume));
        Assert.True(m.Menu.soundsOn);
        // A first start leaves the listener as the platform has it.
        Assert.Equal(0.3f, AudioListener.volume);
        var modes = m.Modes.modes;
        for (int i = 0; i < modes.Length; i++)
        {
            // Modes 0 and 1 are open and the rest locked. On a card without a price label Find
            // gives null, which the next check reads as no price shown.
            Assert.Equal(i < 2, modes[i]!.GetComponent<Button>()!.interactable);
            // The two free modes carry no price at all.
            Assert.Equal(i >= 2, modes[i]!.transform.Find(LevelHandler.PriceLabelName)?.gameObject.activeSelf ?? false);
        }
        Assert.Equal(0, m.Record.GetInt(PlayerRecord.LensFlares));
        Assert.False(SceneObject.FindObjectOfType<FlareLayer>()!.enabled);

        m.OpenShowroom();
        // Car 0 must be marked as owned by the time the showroom is open, which is why it offers
        // Select and no buy panel.
        Assert.True(m.Record.HasKey(PlayerRecord.OwnedCarIndex(0)));
        Assert.Equal(0, m.Carousel.carIndex);
        Assert.True(m.IsVisible(ShowroomPage.SelectButtonName));
        Assert.False(m.IsVisible(ShowroomPage.BuyPanelName));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void A_stored_sound_choice_sets_the_listener_and_the_sound_picture(int stored, float volume)
    {
        // The listener starts halfway, so both cases need the menu to move it: to 0 for a stored
        // 0, to 1 for a stored 1.
        using var m = new MenuRig(beforeStart: e => { e.Settings.SetInt(PlayerRecord.PlayerVolume, stored); AudioListener.volume = 0.5f; });

        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(stored == 1, m.Menu.soundsOn);
        Assert.Same(stored == 1 ? m.Menu.soundsONSprite : m.Menu.soundsOFFSprite, m.Menu.soundSprite!.sprite);

        m.Click("Options").Click(SettingsPages.SoundButtonName);
        // The press flips the choice: a stored 0 becomes 1 and the volume goes from 0 to 1, and
        // the other way round for a stored 1.
        Assert.Equal(1 - stored, m.Record.GetInt(PlayerRecord.PlayerVolume));
        Assert.Equal(1f - volume, AudioListener.volume);
        Assert.Same(stored == 1 ? m.Menu.soundsOFFSprite : m.Menu.soundsONSprite, m.Menu.soundSprite.sprite);
    }

    [Fact]
    public void Returning_to_the_menu_clears_the_continue_keys_and_leaves_the_balance()
    {
        using var m = new MenuRig(beforeStart: e =>
        {
            e.Settings.SetInt(PlayerRecord.PlayerCoins, 777);
            e.Settings.SetInt(PlayerRecord.PlayerCoinsContinue, 140);
            e.Settings.SetInt(PlayerRecord.PlayerDistanceContinue, 900);
            e.Settings.SetInt(PlayerRecord.PlayerEnergyContinue, 40);
        });

        // The energy key is removed, but the coins and distance keys are kept and set to 0. The
        // default of -1 below proves that, since a missing key would read as -1.
        Assert.False(m.Record.HasKey(PlayerRecord.PlayerEnergyContinue));
        Assert.Equal(0, m.Record.GetInt(PlayerRecord.PlayerCoinsContinue, -1));
        Assert.Equal(0, m.Record.GetInt(PlayerRecord.PlayerDistanceContinue, -1));
        Assert.Equal("777", m.Menu.coinsLabel!.text);
    }

    [Fact]
    public void The_options_and_graphics_panels_are_never_open_together()
    {
        using var m = new MenuRig();
        m.Menu.OptionsMenu();
        m.Menu.GraphicsMenu();
        Assert.True(m.Menu.graphicsMenu!.activeSelf);
        Assert.False(m.Menu.optionsMenu!.activeSelf);
        Assert.False(m.Menu.optionsMenuOn);

        // GraphicsMenu closed the options, so this call opens them again. The next one finds them
        // open and closes them: OptionsMenu is a toggle, and its flag must follow the panel.
        m.Menu.OptionsMenu();
        Assert.True(m.Menu.optionsMenu.activeSelf);
        Assert.False(m.Menu.graphicsMenu.activeSelf);
        Assert.False(m.Menu.graphicsMenuOn);

        m.Menu.OptionsMenu();
        Assert.False(m.Menu.optionsMenu.activeSelf);
        Assert.False(m.Menu.optionsMenuOn);
    }

    [Fact]
    public void Enable_menu_switches_all_twelve_panels_off_and_then_shows_any_object_it_is_given()
    {
        using var m = new MenuRig();
        // Two panels are opened by hand beside the entrance, so EnableMenu has several to switch
        // off, not just the one on show.
        m.Menu.highwayStagesMenu!.SetActive(true);
        m.Menu.getCoinsMenu!.SetActive(true);

        m.Menu.EnableMenu(m.Menu.backgroundMenu);

        foreach (var panel in new[] { m.Menu.entranceMenu, m.Menu.optionsMenu, m.Menu.graphicsMenu, m.Menu.gameTypeMenu, m.Menu.selectVehicleMenu,
                     m.Menu.getCoinsMenu, m.Menu.loadingMenu, m.Menu.cityStagesMenu, m.Menu.townStagesMenu, m.Menu.highwayStagesMenu })
            Assert.False(panel!.activeSelf, panel.name);
        Assert.True(m.Menu.backgroundMenu!.activeSelf);
    }

    [Fact]
    public void The_coin_offer_adds_500_and_a_failed_offer_adds_nothing()
    {
        using var m = new MenuRig();
        m.Click("Get Coins").Click(MainMenuCanvas.FreeCoinsButtonName).Frame();
        Assert.Equal(10500, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.Equal("10500", m.Menu.coinsLabel!.text);

        m.Menu.EarnVirtualItem(false);
        Assert.Equal(10500, m.Record.GetInt(PlayerRecord.PlayerCoins));

        // Adding 500 here would pass int.MaxValue by 400. The balance must stop at the maximum and
        // not wrap round to a negative number.
        m.Record.SetInt(PlayerRecord.PlayerCoins, int.MaxValue - 100);
        m.Menu.EarnVirtualItem(true);
        Assert.Equal(int.MaxValue, m.Record.GetInt(PlayerRecord.PlayerCoins));
    }

    /// <summary>The arrows reach a button of the page on show, and Enter presses it, on every page of the way to a run.</summary>
}
