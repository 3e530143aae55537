/*
 * Builds the main menu's options, controls and graphics pages in code and wires their buttons.
 * Build fills two pages that the menu already holds, and Options has Controls make a third page
 * beside them. Little state is kept here: a click reaches the menu handler, or a small behaviour
 * attached to a button, row or page, by the method name given to Calls. Those behaviours then
 * refresh captions and pictures on their own, so the code runs once per menu and its order matters
 * only where one element needs another that must already exist.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The options page (sound, the way to the graphics page) and the graphics page: three quality tiles and the
/// lens-flare tile, each lit while its setting is the active one, with a live frame-rate readout.
/// </summary>
public static class SettingsPages
{
    public const string SoundButtonName = "Sound", GraphicsButtonName = "Graphics", ArenaButtonName = "Arena Difficulty";
    public const string LowName = "Low Graphics", MediumName = "Medium Graphics", HighName = "High Graphics", FlaresName = "Lens Flares";
    public const string FpsName = "FPS";
    public const string GhostName = "Highway Ghost";
    public const string FocusPauseName = "Pause On Focus Loss", ControlsButtonName = "Controls", ControlsPageName = "Controls Menu", DefaultsButtonName = "Defaults";

    static readonly Vector2 TileSize = new(180, 150);

    /// <summary>
    /// Both optionsMenu and graphicsMenu must be set on the menu before this call, since each is
    /// used without a null check. entranceMenu must be set too, because its value is read here and
    /// stored as the argument of the back button's call.
    /// </summary>
    public static void Build(MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        Options(menu, icons, hud);
        Graphics(menu, icons);
    }

    static void Options(MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        var page = menu.optionsMenu!.transform;
        MenuWidgets.Title(page, "OPTIONS");
        // The social column stands at the right edge; the window keeps left of it.
        var window = MenuWidgets.Plate(page, "Window", AnchorPreset.Center, new Vector2(-120, -20), new Vector2(740, 590), MenuStyle.Page).transform;
        // Size of a half-width button. Centred at x = -175 and 175, two of them cover -340 to -10
        // and 10 to 340, which leaves a gap of 20 and stays inside the 740-wide window.
        var half = new Vector2(330, 76);
        var sound = MenuWidgets.Button(window, SoundButtonName, "SOUND", AnchorPreset.Center, new Vector2(-175, 175), half, hud.SoundOn, fontSize: MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableSound));
        // The menu is handed the button's picture, found by the child name "Icon", together with
        // both sound sprites. If that child had another name, Find would give null and the build
        // would stop here.
        menu.soundSprite = sound.transform.Find("Icon")!.GetComponent<Image>();
        menu.soundsONSprite = hud.SoundOn;
        menu.soundsOFFSprite = hud.SoundOff;
        MenuWidgets.Focuses(menu.optionsMenu, sound);
        MenuWidgets.Button(window, GraphicsButtonName, "GRAPHICS", AnchorPreset.Center, new Vector2(175, 175), half, icons.Quality(3), fontSize: MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.GraphicsMenu));

        Volume(window, "Music", "MUSIC", music: true, 80);
        Volume(window, "Effects", "EFFECTS", music: false, 0);

        // The ON caption is only a starting text. FocusPauseToggle.Update compares it with the
        // stored setting and rewrites it when they differ.
        var focus = MenuWidgets.Button(window, FocusPauseName, FocusPauseToggle.OnCaption, AnchorPreset.Center, new Vector2(0, -88), new Vector2(680, 64),
            fontSize: MenuStyle.Small + 1);
        var toggle = focus.gameObject.AddComponent<FocusPauseToggle>();
        toggle.caption = focus.GetComponentInChildren<Text>(includeInactive: true); // the page is built switched off
        focus.Calls(toggle, nameof(FocusPauseToggle.Toggle));

        // The controls page is built before its button, because the button needs the returned
        // PanelSwitch as the target of its second call.
        var controls = Controls(menu, icons);
        // One click makes two calls: OptionsMenu for the page being left, then Open for the
        // controls page. The back button of the controls page uses Close and the same OptionsMenu
        // to return.
        MenuWidgets.Button(window, ControlsButtonName, "CONTROLS", AnchorPreset.Center, new Vector2(-175, -176), half, icons.Gear, fontSize: MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu))
            .Calls(controls, nameof(PanelSwitch.Open));
        var arena = MenuWidgets.Button(window, ArenaButtonName, "ARENA: NORMAL", AnchorPreset.Center, new Vector2(175, -176), half, icons.Arena, fontSize: MenuStyle.Body);
        var difficulty = arena.gameObject.AddComponent<Arena.ArenaDifficultyButton>();
        difficulty.caption = arena.GetComponentInChildren<Text>(includeInactive: true);
        arena.Calls(difficulty, nameof(Arena.ArenaDifficultyButton.Next));

        // This is the lowest row: 64 high and centred at -262, it reaches -294, while the window
        // ends at -295. Another row needs a taller window or tighter spacing.
        var ghost = MenuWidgets.Button(window, GhostName, GhostToggle.OnCaption, AnchorPreset.Center, new Vector2(0, -262), new Vector2(680, 64),
            fontSize: MenuStyle.Small + 1);
        var ghostToggle = ghost.gameObject.AddComponent<GhostToggle>();
        ghostToggle.caption = ghost.GetComponentInChildren<Text>(includeInactive: true);
        ghost.Calls(ghostToggle, nameof(GhostToggle.Toggle));

        MenuWidgets.BackButton(page, icons)
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu))
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
    }

    /// <summary>A volume row: its caption, − , the bar (the pointer drags it), +.</summary>
    static void Volume(Transform window, string name, string caption, bool music, float y)
    {
        // The parts share the row's 680 units from left to right: caption 0 to 170, minus button
        // 170 to 234, slider 250 to 596, plus button 616 to 680. Widening one means moving its
        // neighbours.
        var row = UiFactory.Element(window, name + " Volume", AnchorPreset.Center, new Vector2(0, y), new Vector2(680, 64));
        MenuWidgets.Label(row.transform, "Caption", caption, MenuStyle.Body, AnchorPreset.MiddleLeft, new Vector2(0, 0), new Vector2(170, 60));
        var volume = row.AddComponent<VolumeRow>();
        volume.music = music;
        MenuWidgets.Button(row.transform, name + " Softer", "-", AnchorPreset.MiddleLeft, new Vector2(170, 0), new Vector2(64, 60), fontSize: MenuStyle.Large)
            .Calls(volume, nameof(VolumeRow.Softer));
        volume.slider = UiFactory.Slider(row.transform, name + " Slider", AnchorPreset.MiddleLeft, new Vector2(250, 0), new Vector2(346, 26), MenuStyle.Volt,
            interactable: true);
        MenuWidgets.Button(row.transform, name + " Louder", "+", AnchorPreset.MiddleRight, new Vector2(0, 0), new Vector2(64, 60), fontSize: MenuStyle.Large)
            .Calls(volume, nameof(VolumeRow.Louder));
    }

    /// <summary>
    /// The order here is the order of the rows on the page. ControlCapture checks every action up
    /// to ControlBindings.ActionCount for a clash, so an action left out of this table could still
    /// have its binding swapped, with no row to show it.
    /// </summary>
    static readonly (DriveAction action, string caption)[] Actions =
    [
        (DriveAction.Throttle, "THROTTLE"), (DriveAction.Brake, "BRAKE / REVERSE"), (DriveAction.Left, "LEFT"), (DriveAction.Right, "RIGHT"),
        (DriveAction.Horn, "HORN"), (DriveAction.Pause, "PAUSE"), (DriveAction.Reset, "RESET CAR"),
    ];

    /// <summary>
    /// The controls page: each action with its key and its pad control; pressing one waits for the new key or
    /// control. It opens from the options page and goes back to it.
    /// </summary>
    static PanelSwitch Controls(MenuHandlerMainMenu menu, MenuIcons icons)
    {
        // The page goes under the parent of the options page, not under the options page itself,
        // so that it can be shown while that one is hidden.
        var page = MenuWidgets.Page(menu.optionsMenu!.transform.parent!, ControlsPageName);
        var opener = page.AddComponent<PanelSwitch>();
        // All binding buttons share this one capture, so only one can wait at a time: a new Begin
        // replaces the waiting button. As it sits on the page, closing the page disables it, which
        // ends the wait and gives the keys back to the menu.
        var capture = page.AddComponent<ControlCapture>();
        MenuWidgets.Title(page.transform, "CONTROLS");
        var window = MenuWidgets.Plate(page.transform, "Window", AnchorPreset.Center, new Vector2(0, -14), new Vector2(980, 540), MenuStyle.Page).transform;
        MenuWidgets.Label(window, "Keyboard Caption", "KEYBOARD", MenuStyle.Small, AnchorPreset.TopCenter, new Vector2(20, -20), new Vector2(250, 30),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);
        MenuWidgets.Label(window, "Pad Caption", "PAD", MenuStyle.Small, AnchorPreset.TopCenter, new Vector2(320, -20), new Vector2(300, 30),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);
        Button? first = null;
        for (int i = 0; i < Actions.Length; i++)
        {
            var (action, caption) = Actions[i];
            // Rows are 60 apart and 50 high: row 0 is at 188 and row 6 at 188 - 360 = -172, ending
            // at -197. The hint's top is at -222, so an eighth row at -232 would run into it.
            float y = 188 - i * 60;
            MenuWidgets.Label(window, caption, caption, MenuStyle.Body - 2, AnchorPreset.Center, new Vector2(-300, y), new Vector2(320, 50));
            var key = Binding(window, action + " Key", action, pad: false, new Vector2(20, y), new Vector2(250, 50), capture);
            Binding(window, action + " Pad", action, pad: true, new Vector2(320, y), new Vector2(300, 50), capture);
            // Only the first pass assigns, so the page's focus goes to the keyboard button of the
            // first action in the table.
            first ??= key;
        }
        MenuWidgets.Label(window, "Hint", "Press a control, then the new key or pad button  ·  Esc keeps the old one", MenuStyle.Small - 2,
            AnchorPreset.BottomCenter, new Vector2(0, 18), new Vector2(900, 30), TextAnchor.MiddleCenter, bold: false, color: MenuStyle.InkDim);
        // Defaults ends any wait before it resets the bindings, so a button still waiting does not
        // take the next key.
        MenuWidgets.Button(page.transform, DefaultsButtonName, "DEFAULTS", AnchorPreset.BottomRight, new Vector2(-40, 32), new Vector2(230, 68))
            .Calls(capture, nameof(ControlCapture.Defaults));
        MenuWidgets.BackButton(page.transform, icons)
            .Calls(opener, nameof(PanelSwitch.Close))
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu));
        MenuWidgets.Focuses(page, first);
        return opener;
    }

    /// <summary>
    /// Makes one binding button and links it both ways: a click runs Listen, which passes the
    /// BindingButton to the shared capture, and the capture later reads its action and pad to know
    /// what to rebind. The waiting text is a placeholder that BindingButton.Update replaces with
    /// the bound key or control.
    /// </summary>
    static Button Binding(Transform window, string name, DriveAction action, bool pad, Vector2 at, Vector2 size, ControlCapture capture)
    {
        var button = MenuWidgets.Button(window, name, BindingButton.Waiting, AnchorPreset.Center, at, size, fontSize: MenuStyle.Body - 4);
        var binding = button.gameObject.AddComponent<BindingButton>();
        binding.action = action;
        binding.pad = pad;
        binding.caption = button.GetComponentInChildren<Text>(includeInactive: true); // the page is still closed while it is built
        binding.capture = capture;
        button.Calls(binding, nameof(BindingButton.Listen));
        return button;
    }

    static void Graphics(MenuHandlerMainMenu menu, MenuIcons icons)
    {
        var page = menu.graphicsMenu!.transform;
        MenuWidgets.Title(page, "GRAPHICS");
        var window = MenuWidgets.Plate(page, "Window", AnchorPreset.Center, new Vector2(0, -10), new Vector2(1000, 400), MenuStyle.Page).transform;
        MenuWidgets.Label(window, "Quality Caption", "QUALITY", MenuStyle.Small, AnchorPreset.TopLeft, new Vector2(60, -28), new Vector2(400, 32),
            bold: true, color: MenuStyle.InkDim);
        MenuWidgets.Label(window, "Effects Caption", "EFFECTS", MenuStyle.Small, AnchorPreset.TopRight, new Vector2(-90, -28), new Vector2(180, 32),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);

        // The number given to icons.Quality picks a picture and is not the engine's quality level:
        // the low tile lights at level 0 and the medium one at level 3. The three tiles stand 200
        // apart and are 180 wide, so 20 is left between them.
        var low = Tile<GraphicsLow>(window, LowName, "LOW", icons.Quality(1), -340f, icons).Calls(menu, nameof(MenuHandlerMainMenu.LowGraphics));
        var medium = Tile<GraphicsMedium>(window, MediumName, "MEDIUM", icons.Quality(2), -140f, icons).Calls(menu, nameof(MenuHandlerMainMenu.MedGraphics));
        var high = Tile<GraphicsHigh>(window, HighName, "HIGH", icons.Quality(3), 60f, icons).Calls(menu, nameof(MenuHandlerMainMenu.HighGraphics));
        // GraphicsPageFocus reads these three buttons in OnEnable, each time the page opens, to
        // start on the tile of the current level. They must therefore be filled in before the page
        // is shown.
        var focus = menu.graphicsMenu!.AddComponent<GraphicsPageFocus>();
        (focus.low, focus.medium, focus.high) = (low, medium, high);
        // This tile's click goes to its own behaviour instead of the menu: Check flips the stored
        // wish, and the same component's Update then swaps the picture.
        var flares = Tile<GraphicsLensFlares>(window, FlaresName, "FLARES", icons.Flare, 310f, icons);
        flares.Calls(flares.GetComponent<GraphicsLensFlares>()!, nameof(GraphicsLensFlares.Check));

        var readout = MenuWidgets.Label(window, FpsName, "", MenuStyle.Small, AnchorPreset.BottomLeft, new Vector2(60, 26), new Vector2(300, 32),
            bold: true);
        // FPSDisplay looks for the Text on its own object and switches itself off if there is
        // none, so it has to be added to the label's object. The label stays empty until the first
        // interval has passed.
        readout.gameObject.AddComponent<FPSDisplay>();
        MenuWidgets.Label(window, "Quality Hint", "Higher quality draws sharper and lights more lamps", MenuStyle.Small - 2, AnchorPreset.BottomRight,
            new Vector2(-60, 26), new Vector2(560, 32), TextAnchor.MiddleRight, bold: false, color: MenuStyle.InkDim);

        MenuWidgets.BackButton(page, icons)
            .Calls(menu, nameof(MenuHandlerMainMenu.GraphicsMenu))
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu));
    }

    /// <summary>A setting tile whose own image is the picture its behaviour swaps: the plain tile, or the lit one while active.</summary>
    static Button Tile<T>(Transform window, string name, string caption, Sprite icon, float x, MenuIcons icons) where T : Behaviour, new()
    {
        var o = UiFactory.Element(window, name, AnchorPreset.Center, new Vector2(x, 10), TileSize);
        var image = o.AddComponent<Image>();
        // The plain picture must be set before the setting behaviour is added, because that
        // behaviour's Awake keeps whatever the image shows as its off picture.
        image.sprite = icons.TileOff;
        image.cornerRadius = 20;
        image.shadow = true;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        UiFactory.Picture(o.transform, "Icon", icon, AnchorPreset.Center, new Vector2(0, 18), new Vector2(78, 78));
        MenuWidgets.Label(o.transform, "Caption", caption, MenuStyle.Small + 1, AnchorPreset.BottomCenter, new Vector2(0, 10), new Vector2(170, 32),
            TextAnchor.MiddleCenter).shadow = false;
        var setting = o.AddComponent<T>();
        // The type parameter promises only a Behaviour, which has no onSprite, so each setting
        // type needs its own case. A type without one would keep a null on picture and show no
        // sprite while active. Setting it after AddComponent is soon enough, as it is first read
        // in Update.
        switch (setting)
        {
            case GraphicsLow low: low.onSprite = icons.TileOn; break;
            case GraphicsMedium medium: medium.onSprite = icons.TileOn; break;
            case GraphicsHigh high: high.onSprite = icons.TileOn; break;
            case GraphicsLensFlares flares: flares.onSprite = icons.TileOn; break;
        }
        return button;
    }
}
