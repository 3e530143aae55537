using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The driving display's building blocks in its house style: pills, panels, captioned and picture buttons.</summary>
public static class HudWidgets
{
    /// <summary>A rounded, shadowed plate pinned to a point of its parent.</summary>
    public static Image Plate(Transform parent, string name, AnchorPreset at, Vector2 position, Vector2 size, Color color, float corner)
    {
        var image = UiFactory.Element(parent, name, at, position, size).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        image.shadow = true;
        return image;
    }

    /// <summary>A fully rounded plate for a readout.</summary>
    public static Image Pill(Transform parent, string name, AnchorPreset at, Vector2 position, Vector2 size) =>
        Plate(parent, name, at, position, size, HudStyle.Pill, size.Y / 2f);

    /// <summary>A label of a fixed size in the display's ink.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, AnchorPreset at, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = UiFactory.Label(parent, name, text, fontSize, at, position, size, alignment, bold);
        label.color = HudStyle.Ink;
        return label;
    }

    /// <summary>A button with a bold caption, calling <paramref name="operation"/> on the menu.</summary>
    public static Button CaptionButton(Transform parent, string name, string caption, AnchorPreset at, Vector2 position, Vector2 size,
        Behaviour target, string operation, Color? color = null, int fontSize = HudStyle.Body)
    {
        var button = UiFactory.Button(parent, name, caption, at, position, size, fontSize);
        var image = button.GetComponent<Image>()!;
        image.color = color ?? HudStyle.Button;
        image.cornerRadius = HudStyle.Corner;
        button.onClick.AddBinding(target, operation);
        return button;
    }

    /// <summary>A square button showing a picture; returns the picture's image so it can be swapped.</summary>
    public static Image IconButton(Transform parent, string name, Sprite icon, AnchorPreset at, Vector2 position, Vector2 size,
        Behaviour target, string operation, float inset, out Button button)
    {
        button = CaptionButton(parent, name, "", at, position, size, target, operation);
        var picture = UiFactory.Stretched(button.transform, "Icon", inset).AddComponent<Image>();
        picture.sprite = icon;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        return picture;
    }

    /// <summary>A whole-window canvas dimmed behind a centred window; starts hidden, so nothing under it wakes yet.</summary>
    public static Image Dialog(string name, int sortingOrder, Vector2 windowSize, out SceneObject canvas)
    {
        canvas = UiFactory.Canvas(name, sortingOrder).gameObject;
        canvas.SetActive(false);
        UiFactory.Panel(canvas.transform, "Backdrop", HudStyle.Backdrop);
        return Plate(canvas.transform, "Window", AnchorPreset.Center, Vector2.Zero, windowSize, HudStyle.Panel, HudStyle.PanelCorner);
    }
}
