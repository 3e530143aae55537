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

    protected override void Awake()
    {
        sprite = GetComponent<Image>();
        offSprite = sprite?.sprite;
    }

    protected override void Update() =>
        PictureSwitch.Show(sprite, QualitySettings.GetQualityLevel() == Level ? onSprite : offSprite);
}
