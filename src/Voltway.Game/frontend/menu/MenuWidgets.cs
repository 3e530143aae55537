using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The main menu's building blocks in its house style: pages, titles, icon buttons, picture cards and notices.</summary>
public static class MenuWidgets
{
    /// <summary>
    /// An empty page filling the canvas; pages are switched on and off whole. It is a page of the interface: its
    /// main buttons take the focus when it opens and its back button answers Esc and the pad's B.
    /// </summary>
    public static SceneObject Page(Transform canvas, string name, bool shown = false)
    {
        var page = UiFactory.Stretched(canvas, name);
        page.AddComponent<UiPage>();
        page.SetActive(shown);
        return page;
    }

    /// <summary>Names the buttons that take the focus when <paramref name="page"/> opens, in order of preference.</summary>
    public static void Focuses(SceneObject page, params Selectable?[] mainButtons)
    {
        var ui = page.GetComponent<UiPage>() ?? page.AddComponent<UiPage>();
        ui.mainButtons = mainButtons;
    }

    /// <summary>
    /// A small window in the middle of <paramref name="parent"/> that asks or tells something; it takes the focus
    /// while it is up and gives it back when it closes. Hidden until shown.
    /// </summary>
    public static SceneObject Popup(Transform parent, string name, Vector2 size)
    {
        var shade = UiFactory.Stretched(parent, name);
        var dim = shade.AddComponent<Image>();
        dim.color = MenuStyle.Shade.WithAlpha(0.55f);
        var window = Plate(shade.transform, "Window", AnchorPreset.Center, Vector2.Zero, size, MenuStyle.Page);
        window.raycastTarget = true;
        var page = shade.AddComponent<UiPage>();
        page.popup = true;
        shade.SetActive(false);
        return shade;
    }

    /// <summary>The window of a popup made by <see cref="Popup"/>.</summary>
    public static Transform WindowOf(SceneObject popup) => popup.transform.Find("Window")!;

    /// <summary>A rounded, shadowed plate pinned to a point of its parent.</summary>
    public static Image Plate(Transform parent, string name, AnchorPreset at, Vector2 position, Vector2 size, Color color, float corner = MenuStyle.PanelCorner)
    {
        var image = UiFactory.Element(parent, name, at, position, size).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        image.shadow = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, AnchorPreset at, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = true, Color? color = null)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, at, position, size, alignment, bold);
        label.color = color ?? MenuStyle.Ink;
        return label;
    }

    /// <summary>A page title along the top left, clear of the coin balance on the right.</summary>
    public static Text Title(Transform page, string text) =>
        Label(page, "Title", text, MenuStyle.Title, AnchorPreset.TopLeft, new Vector2(60, -36), new Vector2(760, 70));

    /// <summary>A rounded button with a caption, and a picture before it when one is given.</summary>
    public static Button Button(Transform parent, string name, string caption, AnchorPreset at, Vector2 position, Vector2 size,
        Sprite? icon = null, Color? color = null, int fontSize = MenuStyle.Body)
    {
        var button = UiFactory.Button(parent, name, icon == null ? caption : "", at, position, size, fontSize);
        var image = button.GetComponent<Image>()!;
        image.color = color ?? MenuStyle.Button;
        image.cornerRadius = MenuStyle.Corner;
        if (icon == null) return button;
        float side = size.Y * 0.56f;
        UiFactory.Picture(button.transform, "Icon", icon, AnchorPreset.MiddleLeft, new Vector2(size.Y * 0.3f, 0), new Vector2(side, side));
        float textLeft = size.Y * 0.3f + side + 18f;
        var label = Label(button.transform, "Caption", caption, fontSize, AnchorPreset.MiddleLeft, new Vector2(textLeft, 0),
            new Vector2(size.X - textLeft - 12f, size.Y));
        label.shadow = false;
        return button;
    }

    /// <summary>
    /// The YES and NO buttons along the bottom of a question's window, <paramref name="spread"/> either side of the
    /// middle, YES in <paramref name="yesColor"/>: the question wires what each does.
    /// </summary>
    public static (Button Yes, Button No) YesNo(Transform window, string yesName, string noName, float spread, float width, Color yesColor)
    {
        var yes = Button(window, yesName, "YES", AnchorPreset.BottomCenter, new Vector2(-spread, 30), new Vector2(width, 72),
            color: yesColor, fontSize: MenuStyle.Large);
        var no = Button(window, noName, "NO", AnchorPreset.BottomCenter, new Vector2(spread, 30), new Vector2(width, 72), fontSize: MenuStyle.Large);
        return (yes, no);
    }

    /// <summary>The back button every page has in its bottom-left corner; Esc and the pad's B press it.</summary>
    public static Button BackButton(Transform page, MenuIcons icons, string name = "Back")
    {
        var button = Button(page, name, "BACK", AnchorPreset.BottomLeft, new Vector2(40, 32), new Vector2(210, 68), icons.Back);
        if (page.gameObject.GetComponent<UiPage>() is { backButton: null } ui) ui.backButton = button;
        return button;
    }

    /// <summary>A tall picture card with a caption and a line under it: a mode or a stage to choose.</summary>
    public static Button Card(Transform parent, string name, string caption, string subtitle, Sprite picture,
        AnchorPreset at, Vector2 position, Vector2 size)
    {
        var button = UiFactory.Button(parent, name, "", at, position, size);
        var image = button.GetComponent<Image>()!;
        image.color = MenuStyle.Card;
        image.cornerRadius = MenuStyle.PanelCorner;
        float side = MathF.Min(size.X - 60f, size.Y - 150f);
        UiFactory.Picture(button.transform, "Picture", picture, AnchorPreset.TopCenter, new Vector2(0, -28), new Vector2(side, side));
        var title = Label(button.transform, "Caption", caption, MenuStyle.Large, AnchorPreset.BottomCenter, new Vector2(0, 66),
            new Vector2(size.X - 20, 48), TextAnchor.MiddleCenter);
        title.shadow = false;
        Label(button.transform, "Subtitle", subtitle, MenuStyle.Small, AnchorPreset.BottomCenter, new Vector2(0, 30),
            new Vector2(size.X - 20, 32), TextAnchor.MiddleCenter, bold: false, color: MenuStyle.InkDim).shadow = false;
        return button;
    }

    /// <summary>Adds a call to the click of <paramref name="button"/>; clicks run their calls in the order added.</summary>
    public static Button Calls(this Button button, Behaviour target, string operation, object? argument = null)
    {
        button.onClick.AddBinding(target, operation, argument);
        return button;
    }
}
