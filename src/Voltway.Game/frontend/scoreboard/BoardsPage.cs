/*
 * Assembles the boards page of the main menu once and wires it, holding no state of its own. Build
 * puts a BoardsView on the page, hands it the labels and buttons it creates, and binds the clicks
 * to that view's methods; from then on the view fetches a board and fills the labels. The name
 * entry popup is built in between, because the name button and the view both need a reference to
 * it. Captions given here stand only until the view's first updates replace them.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Builds the main menu's BOARDS page: the scene's name between two arrows, ten rows of the board, the spinner or
/// offline line with RETRY, the player's name (with the on-screen entry) and the switch for posting finished runs.
/// </summary>
public static class BoardsPage
{
    public const string PageName = "Boards Menu", ButtonName = "Boards";
    /// <summary>
    /// Object names, not captions: both arrows are made with an empty caption and show only their
    /// icon.
    /// </summary>
    public const string PreviousName = "Board Previous", NextName = "Board Next", RetryName = "Board Retry";
    public const string NameButtonName = "Board Name", PostButtonName = "Board Post Runs", EntryName = "Name Entry";

    /// <summary>
    /// Upper case only, so this grid offers less than BoardIdentity accepts, which also takes lower
    /// case and - _ . in a name. The space has its own button below the grid.
    /// </summary>
    const string Keys = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>
    /// Needs menu.boardsMenu to be set already, since everything is parented to it. A second call
    /// would add a second view and a second set of widgets.
    /// </summary>
    public static void Build(MenuHandlerMainMenu menu, MenuIcons icons)
    {
        var page = menu.boardsMenu!.transform;
        MenuWidgets.Title(page, "BOARDS");
        var view = page.gameObject.AddComponent<BoardsView>();

        var window = MenuWidgets.Plate(page, "Window", AnchorPreset.Center, new Vector2(80, -20), new Vector2(860, 460), MenuStyle.Page).transform;
        MenuWidgets.Button(window, PreviousName, "", AnchorPreset.TopCenter, new Vector2(-330, -20), new Vector2(70, 58), icons.ArrowLeft)
            .Calls(view, nameof(BoardsView.PreviousScene));
        var next = MenuWidgets.Button(window, NextName, "", AnchorPreset.TopCenter, new Vector2(330, -20), new Vector2(70, 58), icons.ArrowRight)
            .Calls(view, nameof(BoardsView.NextScene));
        view.sceneCaption = MenuWidgets.Label(window, "Board Scene", "", MenuStyle.Large, AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(560, 58),
            TextAnchor.MiddleCenter, color: MenuStyle.Gold);
        // One line serves the loading text, the offline reason and the heading over unverified
        // scores; the view overwrites it as its state changes.
        view.status = MenuWidgets.Label(window, "Board Status", "", MenuStyle.Small, AnchorPreset.TopCenter, new Vector2(0, -86), new Vector2(800, 32),
            TextAnchor.MiddleCenter, bold: false, color: MenuStyle.InkDim);

        // The same constant is the "top" count in the view's request and the limit at which the
        // reply reader stops, so a full reply fits the rows exactly.
        const int rows = BoardReply.MaxLines;
        view.ranks = new Text?[rows];
        view.names = new Text?[rows];
        view.scores = new Text?[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows step down by 32 with labels 30 high: row 1 is at -124 and row 10 at -124 - 9 *
            // 32 = -412, inside the window's 460.
            float y = -124 - i * 32;
            view.ranks[i] = MenuWidgets.Label(window, "Rank " + (i + 1), "", MenuStyle.Small, AnchorPreset.TopLeft, new Vector2(40, y), new Vector2(50, 30),
                TextAnchor.MiddleRight, color: MenuStyle.InkDim);
            view.names[i] = MenuWidgets.Label(window, "Name " + (i + 1), "", MenuStyle.Small, AnchorPreset.TopLeft, new Vector2(110, y), new Vector2(480, 30),
                bold: false);
            view.scores[i] = MenuWidgets.Label(window, "Score " + (i + 1), "", MenuStyle.Small, AnchorPreset.TopRight, new Vector2(-40, y), new Vector2(220, 30),
                TextAnchor.MiddleRight);
        }
        view.retryButton = MenuWidgets.Button(window, RetryName, "RETRY", AnchorPreset.Center, new Vector2(0, -20), new Vector2(240, 68), color: MenuStyle.Play,
                fontSize: MenuStyle.Large)
            .Calls(view, nameof(BoardsView.Refresh));
        // Hidden until a fetch fails. It lies over the middle rows, which Refresh has blanked
        // before each request.
        view.retryButton.gameObject.SetActive(false);

        var entry = NameEntryPopup(page);
        var name = MenuWidgets.Button(page, NameButtonName, "CHOOSE A NAME", AnchorPreset.BottomLeft, new Vector2(280, 32), new Vector2(360, 68),
                fontSize: MenuStyle.Small + 1)
            .Calls(entry, nameof(NameEntry.Open));
        view.nameCaption = name.GetComponentInChildren<Text>(includeInactive: true);
        var post = MenuWidgets.Button(page, PostButtonName, BoardIdentity.PostOffCaption, AnchorPreset.BottomLeft, new Vector2(660, 32), new Vector2(380, 68),
                fontSize: MenuStyle.Small + 1)
            .Calls(view, nameof(BoardsView.TogglePosting));
        view.postCaption = post.GetComponentInChildren<Text>(includeInactive: true);
        // Switching posting on without a name makes the view open this entry first.
        view.nameEntry = entry;

        var back = MenuWidgets.BackButton(page, icons).Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
        MenuWidgets.Focuses(page.gameObject, next, back);
        // The name, post and back buttons were added after the popup, so it must move to the end
        // of the page's children to be drawn over them.
        entry.transform.SetAsLastSibling();
    }

    /// <summary>The name entry: the name typed so far, a grid of letters and digits, and SPACE, DELETE, CANCEL, OK.</summary>
    static NameEntry NameEntryPopup(Transform page)
    {
        var popup = MenuWidgets.Popup(page, EntryName, new Vector2(780, 520));
        var window = MenuWidgets.WindowOf(popup);
        var entry = popup.AddComponent<NameEntry>();
        // The switch acts on the object it sits on, so it has to be on the popup itself to show
        // and hide the whole entry.
        entry.panel = popup.AddComponent<PanelSwitch>();
        MenuWidgets.Label(window, "Heading", "YOUR NAME ON THE BOARD", MenuStyle.Body, AnchorPreset.TopCenter, new Vector2(0, -24), new Vector2(700, 40),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);
        entry.field = MenuWidgets.Label(window, "Typed Name", "_", MenuStyle.Heading, AnchorPreset.TopCenter, new Vector2(0, -70), new Vector2(700, 56),
            TextAnchor.MiddleCenter, color: MenuStyle.Gold);

        Button? first = null;
        for (int i = 0; i < Keys.Length; i++)
        {
            // Ten keys to a row: "0" has index 26, so column 6, row 2, at x = 45 + 6 * 70 = 465
            // and y = -140 - 2 * 66 = -272. The 36 keys end with six in a fourth row.
            int column = i % 10, row = i / 10;
            string key = Keys[i].ToString();
            var button = MenuWidgets.Button(window, "Key " + key, key, AnchorPreset.TopLeft, new Vector2(45 + column * 70, -140 - row * 66), new Vector2(62, 58),
                    fontSize: MenuStyle.Body)
                .Calls(entry, nameof(NameEntry.Type), key);
            // Keeps the "A" key, the first one made, for the popup's main buttons.
            first ??= button;
        }
        var size = new Vector2(160, 62);
        MenuWidgets.Button(window, NameEntry.SpaceName, "SPACE", AnchorPreset.BottomLeft, new Vector2(45, 30), size).Calls(entry, nameof(NameEntry.Type), " ");
        MenuWidgets.Button(window, NameEntry.DeleteName, "DELETE", AnchorPreset.BottomLeft, new Vector2(220, 30), size).Calls(entry, nameof(NameEntry.Delete));
        var cancel = MenuWidgets.Button(window, NameEntry.CancelName, "CANCEL", AnchorPreset.BottomLeft, new Vector2(395, 30), size)
            .Calls(entry, nameof(NameEntry.Cancel));
        var ok = MenuWidgets.Button(window, NameEntry.OkName, "OK", AnchorPreset.BottomLeft, new Vector2(570, 30), size, color: MenuStyle.Play)
            .Calls(entry, nameof(NameEntry.Ok));
        var ui = popup.GetComponent<UiPage>()!;
        ui.mainButtons = [first, ok];
        ui.backButton = cancel;
        return entry;
    }
}
