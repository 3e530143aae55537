using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The graphics panel's button for medium quality (level 3): shows its on picture while that level is active.</summary>
public sealed class GraphicsMedium : Behaviour
{
    const int Level = 3;

    public Image? sprite;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected override void Awake() => sprite = PictureSwitch.Take(this, out offSprite);

    protected override void Update() => PictureSwitch.ShowQuality(sprite, Level, onSprite, offSprite);
}
