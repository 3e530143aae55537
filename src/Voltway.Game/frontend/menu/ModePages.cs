using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The choice of where to drive: the game-type page with the four mode cards of the mode list (highway and town
/// open from the start, city and arena behind their "Price Label"), and a stage page per mode with its day and
/// night scenes. A scene card stores its scene and opens the showroom to pick the car for it.
/// </summary>
public static class ModePages
{
    public const string ArenaScene = "Arena";
    /// <summary>Coins that open each mode, in mode order; the first two are always open.</summary>
    public static readonly int[] ModePrices = [0, 0, 6000, 12000];
    public const string UnlockQuestionName = "Unlock Question", UnlockYesName = "Unlock Yes", UnlockNoName = "Unlock No";
    public const string NotInBuildName = "Not In Build";

    /// <summary>The mode cards in mode order: name as said to the player, and the scenes each leads to.</summary>
    static readonly (string name, string[] scenes)[] Modes =
    [
        ("Highway", ["Town_Highway", "Town_Highway_Night"]),
        ("Town", ["Town_Day", "Town_Night"]),
        ("City", ["City_Day", "City_Night"]),
        ("Arena", [ArenaScene]),
    ];

    static readonly Vector2 ModeCardSize = new(260, 350);
    static readonly Vector2 StageCardSize = new(380, 330);

    public static void Build(MenuHandlerMainMenu menu, LevelHandler levels, MenuIcons icons)
    {
        var page = menu.gameTypeMenu!.transform;
        MenuWidgets.Title(page, "CHOOSE A MODE");
        var notice = MenuWidgets.Label(page, "Unlock Notice", "", MenuStyle.Body, AnchorPreset.BottomCenter, new Vector2(0, 44),
            new Vector2(700, 44), TextAnchor.MiddleCenter, color: MenuStyle.Danger);
        notice.gameObject.SetActive(false);

        var highway = ModeCard(page, "Highway", "HIGHWAY", "Endless traffic", icons.Highway, -1.5f)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.highwayStagesMenu);
        var town = ModeCard(page, "Town", "TOWN", "Free roam the streets", icons.Town, -0.5f)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.townStagesMenu);
        var city = ModeCard(page, "City", "CITY", "Towers and plazas", icons.City, 0.5f)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.cityStagesMenu);
        var arena = ModeCard(page, "Arena", "ARENA", "Last car standing", icons.Arena, 1.5f);
        ChoosesScene(arena, ArenaScene, menu);
        WatchesBestRun(page, arena, ArenaScene, 1.5f * 290f, -6f - ModeCardSize.Y / 2f - 40f, ModeCardSize.X);

        levels.modes = [highway.gameObject, town.gameObject, city.gameObject, arena.gameObject];
        var question = Question(page);
        var scenes = Engine.Current.Scenes;
        for (int i = 0; i < levels.modes.Length; i++)
        {
            bool inBuild = Array.Exists(Modes[i].scenes, scenes.Exists);
            if (ModePrices[i] > 0) PriceLabel(levels.modes[i]!.transform, levels, i, ModePrices[i], notice, icons, question, inBuild);
            if (!inBuild) NotInBuild(levels.modes[i]!.transform);
        }
        MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
        MenuWidgets.Focuses(menu.gameTypeMenu, highway);
        question.transform.SetAsLastSibling(); // over the back button too

        StagePage(menu, menu.highwayStagesMenu!.transform, "HIGHWAY", icons,
            ("Town_Highway", "DAY", "Sunlit four lanes"), ("Town_Highway_Night", "NIGHT", "Headlights and neon"));
        StagePage(menu, menu.townStagesMenu!.transform, "TOWN", icons,
            ("Town_Day", "DAY", "Houses, parks and ramps"), ("Town_Night", "NIGHT", "Streetlamps and shadows"));
        StagePage(menu, menu.cityStagesMenu!.transform, "CITY", icons,
            ("City_Day", "DAY", "Towers and plazas"), ("City_Night", "NIGHT", "A city of lit windows"));
    }

    /// <summary>A locked card stays solid and dark under its veil, so the hall does not show through it.</summary>
    static Button ModeCard(Transform page, string name, string caption, string subtitle, Sprite picture, float column)
    {
        var card = MenuWidgets.Card(page, name, caption, subtitle, picture, AnchorPreset.Center, new Vector2(column * 290f, -6f), ModeCardSize);
        card.colors = card.colors with { disabledColor = new Color(0.7f, 0.7f, 0.74f) };
        return card;
    }

    /// <summary>
    /// Shown while the mode is locked: a veil that greys the card and the unlock button with the mode's price.
    /// The veil lets the pointer through; the card under it takes no taps while locked.
    /// </summary>
    static void PriceLabel(Transform card, LevelHandler levels, int mode, int price, Text notice, MenuIcons icons, UnlockQuestion question, bool inBuild)
    {
        var label = UiFactory.Stretched(card, LevelHandler.PriceLabelName);
        var veil = label.AddComponent<Image>();
        veil.color = new Color(0.03f, 0.04f, 0.07f, 0.62f);
        veil.cornerRadius = MenuStyle.PanelCorner;
        veil.raycastTarget = false;
        // A mode that is not in the build shows no price: nothing can be paid for it.
        var unlock = MenuWidgets.Button(label.transform, "Unlock", inBuild ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "SOON",
            AnchorPreset.Center, new Vector2(0, 10), new Vector2(210, 66), icons.Lock, MenuStyle.Gold.WithAlpha(0.95f), MenuStyle.Large);
        unlock.interactable = inBuild;
        unlock.GetComponentInChildren<Text>(includeInactive: true)!.color = new Color(0.12f, 0.09f, 0.02f);
        var offer = unlock.gameObject.AddComponent<ModeUnlock>();
        offer.levelHandler = levels;
        offer.modeIndex = mode;
        offer.price = price;
        offer.notice = notice;
        offer.modeName = Modes[mode].name;
        offer.scenes = Modes[mode].scenes;
        offer.question = question;
        unlock.Calls(offer, nameof(ModeUnlock.Unlock));
    }

    /// <summary>The ribbon of a mode whose scenes this build does not have.</summary>
    static void NotInBuild(Transform card)
    {
        var ribbon = MenuWidgets.Plate(card, NotInBuildName, AnchorPreset.TopCenter, new Vector2(0, -14), new Vector2(232, 40), MenuStyle.Volt, 20);
        ribbon.raycastTarget = false;
        MenuWidgets.Label(ribbon.transform, "Caption", "NOT IN THIS BUILD", MenuStyle.Small - 2, AnchorPreset.Center, Vector2.Zero, new Vector2(232, 40),
            TextAnchor.MiddleCenter).shadow = false;
    }

    /// <summary>The one question every locked card asks before it takes coins.</summary>
    static UnlockQuestion Question(Transform page)
    {
        var popup = MenuWidgets.Popup(page, UnlockQuestionName, new Vector2(620, 240));
        var window = MenuWidgets.WindowOf(popup);
        var question = popup.AddComponent<UnlockQuestion>();
        question.message = MenuWidgets.Label(window, "Question", "", MenuStyle.Large, AnchorPreset.TopCenter, new Vector2(0, -34), new Vector2(580, 60),
            TextAnchor.MiddleCenter);
        var (yes, no) = MenuWidgets.YesNo(window, UnlockYesName, UnlockNoName, spread: 110, width: 190, MenuStyle.Play);
        yes.Calls(question, nameof(UnlockQuestion.Yes));
        no.Calls(question, nameof(UnlockQuestion.No));
        var ui = popup.GetComponent<UiPage>()!;
        ui.mainButton = yes;
        ui.backButton = no;
        return question;
    }

    static void StagePage(MenuHandlerMainMenu menu, Transform page, string title, MenuIcons icons,
        (string scene, string caption, string subtitle) day, (string scene, string caption, string subtitle) night)
    {
        MenuWidgets.Title(page, title);
        var first = StageCard(page, menu, day, icons.Sun, -210f);
        StageCard(page, menu, night, icons.Moon, 210f);
        MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.gameTypeMenu);
        MenuWidgets.Focuses(page.gameObject, first);
    }

    static Button StageCard(Transform page, MenuHandlerMainMenu menu, (string scene, string caption, string subtitle) stage, Sprite picture, float x)
    {
        var card = MenuWidgets.Card(page, stage.scene, stage.caption, stage.subtitle, picture, AnchorPreset.Center, new Vector2(x, -6f), StageCardSize);
        ChoosesScene(card, stage.scene, menu);
        WatchesBestRun(page, card, stage.scene, x, -6f - StageCardSize.Y / 2f - 44f);
        return card;
    }

    /// <summary>Under a scene's card, the button that shows its best run; the card shows it only while there is one to watch.</summary>
    internal static void WatchesBestRun(Transform page, Button card, string scene, float x, float y, float width = 300f)
    {
        var button = MenuWidgets.Button(page, "Watch " + scene, WatchBestRun.Caption, AnchorPreset.Center, new Vector2(x, y), new Vector2(width, 56),
            fontSize: MenuStyle.Small);
        var watch = card.gameObject.AddComponent<WatchBestRun>();
        watch.sceneName = scene;
        watch.watchButton = button.gameObject;
        button.Calls(watch, nameof(WatchBestRun.Watch));
        button.gameObject.SetActive(false);
    }

    /// <summary>The card stores its scene, then the showroom opens to pick the car for it.</summary>
    static void ChoosesScene(Button card, string scene, MenuHandlerMainMenu menu)
    {
        var choice = card.gameObject.AddComponent<SelectScene>();
        choice.sceneName = scene;
        card.Calls(choice, nameof(SelectScene.OnClick));
        ShowroomPage.Opens(card, menu);
    }
}
