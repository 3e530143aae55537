using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The graphics panel's button for the lowest quality (level 0): shows its on picture while that level is active.</summary>
public sealed class GraphicsLow : Behaviour
{
    const int Level = 0;

    public Image? sprite;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected override void Awake() => sprite = PictureSwitch.Take(this, out offSprite);

    protected override void Update() => PictureSwitch.ShowQuality(sprite, Level, onSprite, offSprite);
}
