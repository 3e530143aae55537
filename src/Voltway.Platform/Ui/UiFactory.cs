using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// Builds common interface pieces with the game's look (rounded, shadowed buttons; bold labels) so scenes read
/// as their layout. Every piece is an ordinary scene object under its parent and can be changed afterwards.
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.17f, 0.2f, 0.27f, 0.94f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.82f);
    public static readonly Color AccentColor = new(1f, 0.78f, 0.2f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty interface object pinned to one of the parent's nine points.</summary>
    public static SceneObject Element(Transform parent, string name, AnchorPreset at, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.AddComponent<UiRect>().At(at, position, size);
        return o;
    }

    /// <summary>An object filling its parent, with margins.</summary>
    public static SceneObject Stretched(Transform parent, string name, float margin = 0)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.AddComponent<UiRect>().Stretch(margin, margin, margin, margin);
        return o;
    }

    /// <summary>A coloured panel filling its parent (a dimmed backdrop or a menu page); it catches the pointer.</summary>
    public static Image Panel(Transform parent, string name, Color color, float margin = 0, float cornerRadius = 0)
    {
        var image = Stretched(parent, name, margin).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.shadow = cornerRadius > 0;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    /// <summary>A picture that lets the pointer through to the button or plate it sits on.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, AnchorPreset at, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, at, position, size).AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Stretched(parent, name).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return t;
    }

    /// <summary>A text of a fixed size pinned to a point of its parent.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, AnchorPreset at, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Element(parent, name, at, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.shadow = true;
        return t;
    }

    /// <summary>A rounded button with a centred bold caption.</summary>
    public static Button Button(Transform parent, string name, string caption, AnchorPreset at, Vector2 position, Vector2 size, int fontSize = 28)
    {
        var o = Element(parent, name, at, position, size);
        var image = o.AddComponent<Image>();
        image.color = ButtonColor;
        image.cornerRadius = 14;
        image.shadow = true;
        var b = o.AddComponent<Button>();
        b.targetGraphic = image;
        if (caption.Length > 0) Label(o.transform, "Caption", caption, fontSize, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    /// <summary>A bar with a background and a fill child that follows the value; not draggable unless made interactable.</summary>
    public static Slider Slider(Transform parent, string name, AnchorPreset at, Vector2 position, Vector2 size, Color fill, float value = 1f, bool interactable = false)
    {
        var o = Element(parent, name, at, position, size);
        var back = o.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.45f);
        back.cornerRadius = MathF.Min(size.Y / 2f, 8f);
        var fillObject = Stretched(o.transform, "Fill");
        var fillImage = fillObject.AddComponent<Image>();
        fillImage.color = fill;
        fillImage.cornerRadius = back.cornerRadius;
        fillImage.raycastTarget = false;
        var s = o.AddComponent<Slider>();
        s.targetGraphic = back;
        s.interactable = interactable;
        if (!interactable) s.colors = s.colors with { disabledColor = Color.white }; // a display bar keeps its colours
        s.fillRect = fillObject.GetComponent<UiRect>();
        s.value = value;
        return s;
    }

    /// <summary>A square switch with a tick and a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, AnchorPreset at, Vector2 position, Vector2 size, bool isOn)
    {
        var o = Element(parent, name, at, position, size);
        var box = Element(o.transform, "Box", AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(size.Y, size.Y)).AddComponent<Image>();
        box.color = ButtonColor;
        box.cornerRadius = 8;
        var tick = Stretched(box.transform, "Tick", size.Y * 0.22f).AddComponent<Image>();
        tick.color = AccentColor;
        tick.cornerRadius = 4;
        tick.raycastTarget = false;
        var t = o.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = tick;
        t.SetIsOnWithoutNotify(isOn);
        var label = Element(o.transform, "Caption", AnchorPreset.MiddleLeft, new Vector2(size.Y + 14, 0), new Vector2(size.X - size.Y - 14, size.Y)).AddComponent<Text>();
        label.text = caption;
        label.fontSize = (int)(size.Y * 0.6f);
        label.alignment = TextAnchor.MiddleLeft;
        return t;
    }
}
