/*
 * Assembles the main menu's object tree and wires its buttons to the handler, which does the
 * switching afterwards. Build makes the handler, the background and the empty pages, then fills
 * the pages here or through the other page builders, and puts the coin balance on top. Clicks are
 * bound by method name and argument, so a page passed as an argument must already sit in its
 * handler field. At run time a click reaches the handler, whose EnableMenu hides the pages and
 * shows the one it was given.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Builds the main menu's interface in one call: the menu handler with its mode list, the coin balance that is
/// always on screen, the dimmed background, and every page (entrance, modes and stages, showroom, options and
/// graphics, coin offer, loading), each with its buttons bound to the handler.
/// </summary>
public static class MainMenuCanvas
{
    public const string HandlerName = "Menu Handler";
    public const string CanvasName = "Menu Canvas";
    public const int SortingOrder = 10;
    /// <summary>The coins a player takes from the coin offer, through the handler's <see cref="MenuHandlerMainMenu.EarnVirtualItem"/>.</summary>
    public const string FreeCoinsButtonName = "Free Coins";
    public const string QuitQuestionName = "Quit Question", QuitYesName = "Quit Yes", QuitNoName = "Quit No";

    /// <summary>
    /// Returns the handler with its page fields and balance label set. The carousel and the camera
    /// are only passed on to the showroom page.
    /// </summary>
    public static MenuHandlerMainMenu Build(Engine engine, Showroom carousel, Camera showroomCamera)
    {
        var icons = MenuIcons.Of(engine);
        var hud = HudIcons.Of(engine);
        // The handler's object is made apart from the canvas, so hiding a page or the background
        // leaves the handler's Start and Update running.
        var holder = new SceneObject(HandlerName);
        var menu = holder.AddComponent<MenuHandlerMainMenu>();
        // Sits beside the handler; its mode and level arrays start empty, and it goes to
        // ModePages.Build along with the menu.
        var levels = holder.AddComponent<LevelHandler>();

        var canvas = UiFactory.Canvas(CanvasName, SortingOrder).transform;
        // Made before the pages, so as the canvas's first child it draws beneath them.
        menu.backgroundMenu = Background(canvas);
        // Every page exists before any is filled, so each button can name the page it opens.
        menu.entranceMenu = MenuWidgets.Page(canvas, "Entrance", shown: true);
        // Pages start hidden unless shown is passed, so the entrance alone is up at first. Another
        // page would need its own field on the handler and a Hide call in EnableMenu; without that
        // call it would stay up when the menu moves on.
        menu.gameTypeMenu = MenuWidgets.Page(canvas, "Game Type Menu");
        menu.highwayStagesMenu = MenuWidgets.Page(canvas, "Highway Stages Menu");
        menu.townStagesMenu = MenuWidgets.Page(canvas, "Town Stages Menu");
        menu.cityStagesMenu = MenuWidgets.Page(canvas, "City Stages Menu");
        menu.selectVehicleMenu = MenuWidgets.Page(canvas, "Select Vehicle Menu");
        menu.optionsMenu = MenuWidgets.Page(canvas, "Options Menu");
        menu.graphicsMenu = MenuWidgets.Page(canvas, "Graphics Menu");
        menu.getCoinsMenu = MenuWidgets.Page(canvas, "Get Coins Menu");
        menu.loadingMenu = MenuWidgets.Page(canvas, "Loading Menu");
        menu.extrasMenu = MenuWidgets.Page(canvas, ExtrasPage.PageName);
        menu.boardsMenu = MenuWidgets.Page(canvas, BoardsPage.PageName);

        Entrance(menu.entranceMenu.transform, menu, icons, hud);
        ModePages.Build(menu, levels, icons);
        ShowroomPage.Build(menu, carousel, showroomCamera, icons, hud);
        SettingsPages.Build(menu, icons, hud);
        CoinOffer(menu.getCoinsMenu.transform, menu, icons, hud);
        ExtrasPage.Build(menu, icons);
        BoardsPage.Build(menu, icons);
        Loading(menu.loadingMenu.transform);
        // Last, so the balance draws over every page.
        menu.coinsLabel = CoinBalance(canvas, hud);
        return menu;
    }

    /// <summary>Dims the showroom behind the menu pages; the showroom itself shows the car undimmed.</summary>
    static SceneObject Background(Transform canvas)
    {
        var shade = UiFactory.Panel(canvas, "Background", MenuStyle.Shade);
        // The shade covers the canvas but must not catch the pointer, so it does not stand between
        // a click and what lies behind it.
        shade.raycastTarget = false;
        // A child of the shade, so it is hidden and shown with it. Its 540 width holds the
        // entrance's button column, which runs from 56 to 486.
        var band = UiFactory.Element(shade.transform, "Side Band", AnchorPreset.MiddleLeft, new Vector2(0, 0), new Vector2(540, 2000)).AddComponent<Image>();
        band.color = MenuStyle.Shade.WithAlpha(0.35f);
        band.raycastTarget = false;
        return shade.gameObject;
    }

    static Text CoinBalance(Transform canvas, HudIcons hud)
    {
        // The corner radius of 38 is half the height of 76, which makes the plate's ends fully
        // round.
        var pill = MenuWidgets.Plate(canvas, "Coin Balance", AnchorPreset.TopRight, new Vector2(-28, -24), new Vector2(290, 76), MenuStyle.Page, 38);
        pill.raycastTarget = false;
        UiFactory.Picture(pill.transform, "Coin", hud.Coin, AnchorPreset.MiddleLeft, new Vector2(12, 0), new Vector2(58, 58));
        // The "0" only stands until the handler's Update compares this text with the stored
        // balance and replaces it when they differ.
        var label = MenuWidgets.Label(pill.transform, "Coins", "0", MenuStyle.Heading, AnchorPreset.MiddleRight, new Vector2(-26, 0),
            new Vector2(200, 70), TextAnchor.MiddleRight, color: MenuStyle.Gold);
        return label;
    }

    static void Entrance(Transform page, MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        var logo = MenuWidgets.Label(page, "Logo", "VOLTWAY", MenuStyle.Logo, AnchorPreset.TopLeft, new Vector2(56, -40), new Vector2(620, 104));
        logo.color = MenuStyle.Volt;
        MenuWidgets.Label(page, "Tagline", "ELECTRIC ARCADE DRIVING", MenuStyle.Small, AnchorPreset.TopLeft, new Vector2(62, -138), new Vector2(620, 32),
            bold: true, color: MenuStyle.InkDim);

        var size = new Vector2(430, 68);
        // Running top edge of the left column; each step down is a button's height plus a gap.
        // Play is 84 high and steps 98, the others are 68 high and step 80, so the rows fall at
        // -214, -312, -392, -472, -552 and -632.
        float y = -214;
        var play = MenuWidgets.Button(page, "Play", "PLAY", AnchorPreset.TopLeft, new Vector2(56, y), new Vector2(430, 84), icons.Play, MenuStyle.Play, MenuStyle.Heading)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.gameTypeMenu);
        y -= 98;
        ShowroomPage.Opens(MenuWidgets.Button(page, "Showroom", "SHOWROOM", AnchorPreset.TopLeft, new Vector2(56, y), size, icons.Garage), menu);
        y -= 80;
        // Two calls in this order: EnableMenu with null hides the pages, then OptionsMenu shows
        // its panel and sets optionsMenuOn. Reversed, the panel would be hidden right after
        // opening. OptionsMenu is a toggle on that flag, which EnableMenu does not touch.
        MenuWidgets.Button(page, "Options", "OPTIONS", AnchorPreset.TopLeft, new Vector2(56, y), size, icons.Gear)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), null)
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu));
        y -= 80;
        MenuWidgets.Button(page, "Get Coins", "GET COINS", AnchorPreset.TopLeft, new Vector2(56, y), size, hud.Coin)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.getCoinsMenu);
        y -= 80;
        MenuWidgets.Button(page, ExtrasPage.ButtonName, "EXTRAS", AnchorPreset.TopLeft, new Vector2(56, y), size, icons.Play)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.extrasMenu);
        y -= 80;
        // The online boards sit apart, under the coin balance.
        MenuWidgets.Button(page, BoardsPage.ButtonName, "BOARDS", AnchorPreset.TopRight, new Vector2(-28, -112), new Vector2(290, 68), icons.Arena)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.boardsMenu);
        var exit = MenuWidgets.Button(page, "Exit", "EXIT", AnchorPreset.TopLeft, new Vector2(56, y), size, icons.Exit, HudStyle.Warning.WithAlpha(0.85f));
        MenuWidgets.Label(page, "Hint", "Arrow keys or the pad move  ·  Enter or A chooses  ·  Esc or B goes back", MenuStyle.Small - 2, AnchorPreset.BottomLeft,
            new Vector2(520, 26), new Vector2(740, 30), bold: false, color: MenuStyle.InkDim);
        // Which build this is, for a player's report: the repository's version, its commit shortened.
        MenuWidgets.Label(page, "Version", Voltway.Game.Runs.GameVersion.Short, MenuStyle.Small - 4, AnchorPreset.BottomRight,
            new Vector2(-16, 10), new Vector2(260, 24), TextAnchor.MiddleRight, bold: false, color: MenuStyle.InkDim);
        // Leaving asks first: Esc on the entrance, or the exit button, opens the question.
        var question = QuitQuestion(page, menu);
        // QuitQuestion adds the PanelSwitch to the object it returns, so this lookup finds it.
        exit.Calls(question.GetComponent<PanelSwitch>()!, nameof(PanelSwitch.Open));
        question.transform.SetAsLastSibling();
        MenuWidgets.Focuses(page.gameObject, play);
        // The entrance has no BackButton, so its back action is set by hand: Esc presses Exit,
        // which opens the question instead of quitting.
        page.gameObject.GetComponent<UiPage>()!.backButton = exit;
    }

    static SceneObject QuitQuestion(Transform page, MenuHandlerMainMenu menu)
    {
        var question = MenuWidgets.Popup(page, QuitQuestionName, new Vector2(460, 230));
        var window = MenuWidgets.WindowOf(question);
        MenuWidgets.Label(window, "Question", "Quit?", MenuStyle.Heading, AnchorPreset.TopCenter, new Vector2(0, -30), new Vector2(420, 60),
            TextAnchor.MiddleCenter);
        // Placed on the popup's root, the object Popup leaves hidden, because Entrance looks for
        // it there.
        var close = question.AddComponent<PanelSwitch>();
        // With centres at -105 and 105 and a width of 180, the buttons span -195 to -15 and 15 to
        // 195: a gap of 30 between them and 35 to each edge of the 460 window.
        var (yes, no) = MenuWidgets.YesNo(window, QuitYesName, QuitNoName, spread: 105, width: 180, HudStyle.Warning.WithAlpha(0.9f));
        yes.Calls(menu, nameof(MenuHandlerMainMenu.Exit));
        no.Calls(close, nameof(PanelSwitch.Close));
        var ui = question.GetComponent<UiPage>()!;
        // NO first: Esc by habit, then Enter, must not end the game.
        ui.mainButton = no;
        ui.backButton = no;
        return question;
    }

    static void CoinOffer(Transform page, MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        MenuWidgets.Title(page, "GET COINS");
        var card = MenuWidgets.Plate(page, "Offer", AnchorPreset.Center, new Vector2(0, -10), new Vector2(620, 380), MenuStyle.Page).transform;
        UiFactory.Picture(card, "Coin", hud.Coin, AnchorPreset.TopCenter, new Vector2(0, -34), new Vector2(120, 120));
        MenuWidgets.Label(card, "Offer Text", "A welcome gift from the garage", MenuStyle.Body, AnchorPreset.Center, new Vector2(0, -10),
            new Vector2(560, 44), TextAnchor.MiddleCenter);
        // The caption's 500 is plain text; the amount paid comes from VirtualItemCoins in the
        // handler, so change both together. The bound true matters, since EarnVirtualItem pays
        // nothing on false.
        var gift = MenuWidgets.Button(card, FreeCoinsButtonName, "TAKE 500 COINS", AnchorPreset.BottomCenter, new Vector2(0, 40), new Vector2(420, 84), hud.Coin,
                MenuStyle.Play, MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.EarnVirtualItem), true);
        CoinCooldown.Guard(gift);
        var back = MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
        // Order of preference: the gift takes the focus first, with the back button as the second
        // choice.
        MenuWidgets.Focuses(page.gameObject, gift, back);
    }

    /// <summary>Shown for the frame in which the chosen scene starts loading; the window keeps it up while the scene is built.</summary>
    static void Loading(Transform page)
    {
        // Added before the texts so that they draw over it.
        UiFactory.Panel(page, "Backdrop", MenuStyle.Backdrop);
        var title = MenuWidgets.Label(page, "Loading", "LOADING", MenuStyle.Logo - 12, AnchorPreset.Center, new Vector2(0, 20), new Vector2(800, 100), TextAnchor.MiddleCenter);
        title.color = MenuStyle.Volt;
        MenuWidgets.Label(page, "Loading Hint", "Charging up the road…", MenuStyle.Body, AnchorPreset.Center, new Vector2(0, -54), new Vector2(800, 40),
            TextAnchor.MiddleCenter, bold: false, color: MenuStyle.InkDim);
    }
}
