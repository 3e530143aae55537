using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The picture of a settings button that shows whether its setting is on: the button's own image, its picture at
/// creation as the off picture, and a swap only when it shows another one, so a setting shown every frame costs nothing.
/// </summary>
public static class PictureSwitch
{
    /// <summary>The button's own image, and the picture it shows now as <paramref name="offSprite"/>.</summary>
    public static Image? Take(Component button, out Sprite? offSprite)
    {
        var image = button.GetComponent<Image>();
        offSprite = image?.sprite;
        return image;
    }

    /// <summary>The on picture while the quality level is <paramref name="level"/>, else the off one.</summary>
    public static void ShowQuality(Image? image, int level, Sprite? onSprite, Sprite? offSprite) =>
        Show(image, QualitySettings.GetQualityLevel() == level ? onSprite : offSprite);

    public static void Show(Image? image, Sprite? picture)
    {
        if (Component.Exists(image) && !ReferenceEquals(image!.sprite, picture)) image.sprite = picture;
    }
}
