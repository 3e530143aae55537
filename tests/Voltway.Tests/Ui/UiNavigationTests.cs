/*
 * Checks how keys, the gamepad, the mouse and pages move the button focus. The tests send input,
 * step frames so the interface can act on it, then read the focused button's name or a log of
 * clicks. Without an open page, focus starts empty and the first arrow only picks a starting
 * button, so later presses are the ones that move it.
 */
using Voltway.Platform.Input;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class UiNavigationTests
{
    /// <summary>A 2×2 grid: Play and Shop on top, Options and Quit below.</summary>
    static (Button play, Button shop, Button options, Button quit) Grid(TestWorld w)
    {
        var menu = UiFactory.Canvas("Menu").transform;
        return (Button(menu, "Play", 400, 200, 200, 80), Button(menu, "Shop", 700, 200, 200, 80),
                Button(menu, "Options", 400, 400, 200, 80), Button(menu, "Quit", 700, 400, 200, 80));
    }

    static string? Focused(TestWorld w) => UiSystem.Of(w.Engine).focused?.name;

    [Fact]
    public void Arrows_move_the_focus_to_the_neighbour_in_that_direction()
    {
        using var w = new TestWorld();
        Grid(w);
        w.Frame();
        Assert.Null(Focused(w));
        var path = new List<string?>();
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.LeftArrow })
        {
            Tap(w, key);
            path.Add(Focused(w));
        }
        // The first press picks the top-left button; moves past the edge stay put.
        Assert.Equal(["Play", "Shop", "Quit", "Options", "Play", "Play", "Play"], path);
    }

    [Fact]
    public void Enter_and_the_pad_press_the_focused_button_once()
    {
        using var w = new TestWorld();
        var (play, shop, _, _) = Grid(w);
        var log = new ClickLog();
        log.Watch(play, shop);
        Tap(w, KeyCode.Return); // nothing focused yet: nothing happens
        Tap(w, KeyCode.RightArrow);
        // The first press picked Play, so this one moves on to Shop.
        Tap(w, KeyCode.RightArrow);
        Tap(w, KeyCode.Return);
        var input = InputState.Of(w.Engine);
        input.SetGamepad(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, -0.9f); // the stick moves once per lean
        w.Frames(3);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        input.SetGamepadButton(GamepadButton.A, true);
        // A is held for three frames yet adds a single click, on Play, where the stick left the
        // focus.
        w.Frames(3);
        Assert.Equal(["Shop", "Play"], log.clicks);
    }

    [Fact]
    public void A_focused_button_that_is_hidden_loses_the_focus_and_hidden_ones_are_skipped()
    {
        using var w = new TestWorld();
        var (_, shop, _, _) = Grid(w);
        Tap(w, KeyCode.RightArrow);
        Tap(w, KeyCode.RightArrow);
        Assert.Equal("Shop", Focused(w));
        shop.gameObject.SetActive(false);
        // A frame is stepped first so the interface can notice the hidden button.
        w.Frame();
        Assert.Null(Focused(w));
        // With the focus gone, an arrow starts again at the top left rather than next to Shop.
        Tap(w, KeyCode.RightArrow);
        Assert.Equal("Play", Focused(w));
        Tap(w, KeyCode.RightArrow);
        Assert.Equal("Quit", Focused(w)); // with Shop gone, the nearest to the right is below it
    }

    [Fact]
    public void Clicking_with_the_mouse_takes_the_focus_away()
    {
        using var w = new TestWorld();
        Grid(w);
        Tap(w, KeyCode.DownArrow);
        Assert.Equal("Play", Focused(w));
        // (10, 10) lies outside the grid, which starts at (400, 200): a click on no button is
        // enough to clear the focus.
        Click(w, 10, 10);
        Assert.Null(Focused(w));
    }

    [Fact]
    public void A_page_that_names_no_main_button_opens_on_its_top_left_one_and_a_popup_gives_the_focus_back()
    {
        using var w = new TestWorld();
        var canvas = UiFactory.Canvas("Menu").transform;
        var page = UiFactory.Stretched(canvas, "Extras");
        page.AddComponent<UiPage>();
        // Hidden while it is built, so the page opens as one step at the later SetActive.
        page.SetActive(false);
        Button(page.transform, "Second", 700, 200, 200, 80);
        var first = Button(page.transform, "First", 400, 200, 200, 80);
        // Back is further left but lower, and Second was made before First, so neither the
        // leftmost nor the first made explains the choice.
        var back = Button(page.transform, "Back", 40, 600, 200, 80);
        page.GetComponent<UiPage>()!.backButton = back;
        var popup = UiFactory.Stretched(canvas, "Question");
        var question = popup.AddComponent<UiPage>();
        question.popup = true;
        var no = Button(popup.transform, "No", 600, 300, 120, 60);
        question.mainButton = no;
        popup.SetActive(false);
        var log = new ClickLog();
        log.Watch(back);
        w.Frame();

        page.SetActive(true);
        w.Frame();
        Assert.Equal("First", Focused(w));
        Tap(w, KeyCode.RightArrow);
        Assert.Equal("Second", Focused(w));

        popup.SetActive(true);
        w.Frame();
        Assert.Equal("No", Focused(w));
        Tap(w, KeyCode.LeftArrow); // the arrows stay inside the popup
        Assert.Equal("No", Focused(w));
        popup.SetActive(false);
        w.Frame();
        // Second, not First: the page takes back the focus it had, rather than opening afresh.
        Assert.Equal("Second", Focused(w));

        // Escape presses the page's backButton, now that the popup is closed.
        Tap(w, KeyCode.Escape);
        Assert.Equal(["Back"], log.clicks);
    }
}
