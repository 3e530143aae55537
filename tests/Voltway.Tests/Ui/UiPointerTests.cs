/*
 * Simulates a mouse on canvases built inside a fresh TestWorld and checks which button or slider
 * reacts. Tests place controls with UiTestKit, press and release at chosen points, then compare
 * what ClickLog recorded, in click order. Points count right and down from the top-left corner, so
 * a default button at (100, 100) covers x 100 to 200 and y 100 to 160.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class UiPointerTests
{
    [Fact]
    public void The_topmost_button_takes_the_click_later_siblings_and_higher_canvases_first()
    {
        using var w = new TestWorld();
        var pause = UiFactory.Canvas("Pause", sortingOrder: 20).transform; // made first, drawn on top
        var hud = UiFactory.Canvas("HUD").transform;
        var log = new ClickLog();
        // Under spans x 100 to 200 and Over 150 to 250, so x 160 lies in both and x 120 in Under
        // alone.
        var under = Button(hud, "Under", 100, 100);
        var over = Button(hud, "Over", 150, 100);
        var menu = Button(pause, "Menu", 400, 100);
        // Made after Menu at the same place, so creation order would favour this button; only the
        // canvas's sorting order lets Menu win.
        var behindMenu = Button(hud, "Behind", 400, 100);
        log.Watch(under, over, menu, behindMenu);

        Click(w, 160, 120); // both hud buttons are here; the later sibling is on top
        Click(w, 120, 120); // only the first
        Click(w, 420, 120); // the pause canvas is above the hud
        Assert.Equal(["Over", "Under", "Menu"], log.clicks);
    }

    [Fact]
    public void Hidden_panels_take_no_clicks_visible_ones_block_and_switched_off_buttons_let_the_pointer_through()
    {
        using var w = new TestWorld();
        var hud = UiFactory.Canvas("HUD").transform;
        var log = new ClickLog();
        var start = Button(hud, "Start", 100, 100);
        var back = Button(hud, "Back", 400, 100);
        // While active, this panel must swallow the first click at (120, 120), which is why two
        // clicks there leave a single "Start" in the log.
        var dim = UiFactory.Panel(UiFactory.Canvas("Popup", 5).transform, "Dim", new Color(0, 0, 0, 0.5f));
        var disabledCover = Button(hud, "Cover", 400, 100);
        // Cover is a later sibling exactly over Back and would win the click if it were
        // interactable.
        disabledCover.interactable = false;
        log.Watch(start, back, disabledCover);

        Click(w, 120, 120);
        dim.gameObject.SetActive(false);
        Click(w, 120, 120);
        Click(w, 420, 120);
        Assert.Equal(["Start", "Back"], log.clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var w = new TestWorld();
        var hud = UiFactory.Canvas("HUD").transform;
        var log = new ClickLog();
        var a = Button(hud, "A", 100, 100);
        var b = Button(hud, "B", 300, 100);
        log.Watch(a, b);
        Press(w, 120, 120);
        Assert.Equal(SelectionState.Pressed, a.currentState);
        Release(w, 320, 120);
        Press(w, 20, 20);
        Release(w, 120, 120);
        Assert.Empty(log.clicks);
        Press(w, 120, 120);
        w.Frames(3); // holding does not click
        Assert.Empty(log.clicks);
        // The pointer has moved since the press but is still inside A, so the click counts.
        Release(w, 130, 125);
        Assert.Equal(["A"], log.clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_click_to_its_button()
    {
        using var w = new TestWorld();
        var b = Button(UiFactory.Canvas("Menu").transform, "Play", 100, 100, 200, 80);
        // Makes the label itself a pointer target, so the hit at the button's centre has to be
        // handed up to the button.
        b.GetComponentInChildren<Text>()!.raycastTarget = true;
        var log = new ClickLog();
        log.Watch(b);
        Click(w, 200, 140);
        Assert.Equal(["Play"], log.clicks);
    }

    [Fact]
    public void Pressing_and_dragging_an_interactable_slider_sets_its_value_from_the_pointer()
    {
        using var w = new TestWorld();
        var volume = UiFactory.Slider(UiFactory.Canvas("Options").transform, "Volume", AnchorPreset.TopLeft, new Vector2(100, -100), new Vector2(400, 30), Color.green, 0f, interactable: true);
        var seen = new List<float>();
        volume.onValueChanged.AddListener(seen.Add);
        Press(w, 200, 110);
        // The slider spans x 100 to 500, so x 200 gives (200 - 100) / 400 = 0.25 and x 400 gives
        // 0.75.
        Assert.Equal(0.25f, volume.value, 4);
        Press(w, 400, 110); // still held, dragged on
        Release(w, 400, 110);
        Assert.Equal(0.75f, volume.value, 4);
        // One change for the press and one for the drag; releasing at the same point must not
        // notify again.
        Assert.Equal(2, seen.Count);
    }
}
