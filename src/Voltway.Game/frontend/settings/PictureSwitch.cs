using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>Swaps a button's picture only when it shows another one, so a setting shown every frame costs nothing.</summary>
public static class PictureSwitch
{
    public static void Show(Image? image, Sprite? picture)
    {
        if (Component.Exists(image) && !ReferenceEquals(image!.sprite, picture)) image.sprite = picture;
    }
}
