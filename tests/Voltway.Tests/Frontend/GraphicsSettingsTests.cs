/*
 * Drives the graphics page through MenuRig and checks what a press leaves behind: the engine's
 * quality level, the player's record and the sprite drawn on the tile. Each test starts a rig of
 * its own, and state the menu must find at its start goes in through beforeStart. A tile counts as
 * lit or unlit by sprite reference, compared with MenuIcons for the same engine. The last test
 * runs two rigs in turn over one settings folder, as two launches would.
 */
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>The graphics page's quality and flare tiles, the flare wish in the showroom, and the quality kept across launches.</summary>
public sealed class GraphicsSettingsTests
{
    static readonly string[] Tiles = [SettingsPages.LowName, SettingsPages.MediumName, SettingsPages.HighName];

    /// <summary>
    /// ButtonNamed finds only visible buttons and fails the test otherwise, so the graphics page
    /// must be open before this is called.
    /// </summary>
    static Sprite? PictureOf(MenuRig m, string tile) => m.ButtonNamed(tile).GetComponent<Image>()!.sprite;

    static MenuRig AtGraphics(MenuRig m) => m.Click("Options").Click(SettingsPages.GraphicsButtonName);

    [Theory]
    [InlineData(SettingsPages.LowName, 0)]
    [InlineData(SettingsPages.MediumName, 3)]
    [InlineData(SettingsPages.HighName, 5)]
    public void Each_quality_tile_sets_its_level_and_only_the_active_one_is_lit(string pressed, int level)
    {
        // Level 1 belongs to none of the three tiles, so all start unlit and even the Low case,
        // which expects 0, needs the press to take effect.
        using var m = new MenuRig(beforeStart: e => e.Quality.level = 1);
        AtGraphics(m);
        foreach (var tile in Tiles) Assert.Same(MenuIcons.Of(m.Engine).TileOff, PictureOf(m, tile));

        m.Click(pressed).Frame();

        Assert.Equal(level, m.Engine.Quality.level);
        foreach (var tile in Tiles) Assert.Same(tile == pressed ? MenuIcons.Of(m.Engine).TileOn : MenuIcons.Of(m.Engine).TileOff, PictureOf(m, tile));
    }

    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 1)]
    public void The_flare_tile_is_lit_only_for_a_stored_1_and_a_press_stores_1_unless_it_was_1(int? stored, bool litBefore, int after)
    {
        using var m = new MenuRig(beforeStart: e => { if (stored is { } v) e.Settings.SetInt(PlayerRecord.LensFlares, v); });
        AtGraphics(m);
        var icons = MenuIcons.Of(m.Engine);
        // The default of -1 tells a missing key from a stored 0: with nothing stored, the menu's
        // start must itself have written 0, while a stored 1 or 2 stays as it was.
        Assert.Equal(stored ?? 0, m.Record.GetInt(PlayerRecord.LensFlares, -1));
        Assert.Same(litBefore ? icons.TileOn : icons.TileOff, PictureOf(m, SettingsPages.FlaresName));

        m.Click(SettingsPages.FlaresName).Frame();

        Assert.Equal(after, m.Record.GetInt(PlayerRecord.LensFlares));
        Assert.Same(after == 1 ? icons.TileOn : icons.TileOff, PictureOf(m, SettingsPages.FlaresName));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Opening_the_showroom_applies_the_flare_wish_to_its_camera(int? stored, bool flares)
    {
        using var m = new MenuRig();
        var layer = m.Shop.showroomCamera!.GetComponent<FlareLayer>()!;
        // The layer starts at the opposite of the expected state, so the final check passes only
        // if opening the showroom really sets it.
        layer.enabled = !flares;
        // The wish changes after the menu has started, so it has to be read when the showroom
        // opens. A missing key counts as off, and 2 as on.
        if (stored is { } v) m.Record.SetInt(PlayerRecord.LensFlares, v);
        else m.Record.DeleteKey(PlayerRecord.LensFlares);

        m.OpenShowroom();

        Assert.Equal(flares, layer.enabled);
    }

    [Fact]
    public void The_quality_chosen_is_kept_for_the_next_launch_outside_the_players_record()
    {
        string dir = Path.Combine(Path.GetTempPath(), "voltway-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first rig is disposed at the end of this block, before the second opens the same
            // folder. The second is disposed on leaving the try, before the folder is deleted.
            using (var first = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent())))
            {
                AtGraphics(first).Click(SettingsPages.HighName).Frame();
                Assert.Equal(5, first.Engine.Quality.level);
                Assert.DoesNotContain(first.Record.Keys, k => k.Contains("Quality", StringComparison.OrdinalIgnoreCase));
            }
            Assert.True(File.Exists(Path.Combine(dir, GraphicsQualityMemory.FileName)));

            using var second = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent()));
            Assert.Equal(5, second.Engine.Quality.level);
            AtGraphics(second);
            Assert.Same(MenuIcons.Of(second.Engine).TileOn, PictureOf(second, SettingsPages.HighName));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
