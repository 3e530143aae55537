using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The lens-flare toggle: it only records the wish, which the showroom and the driving scenes obey when they
/// start; the button shows its on picture while the stored wish is exactly 1.
/// </summary>
public sealed class GraphicsLensFlares : Behaviour
{
    public Image? sprite;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected override void Awake()
    {
        if (!Prefs.HasKey(PlayerRecord.LensFlares)) Prefs.SetInt(PlayerRecord.LensFlares, 0);
        sprite = PictureSwitch.Take(this, out offSprite);
    }

    protected override void Update() =>
        PictureSwitch.Show(sprite, Prefs.GetInt(PlayerRecord.LensFlares) == 1 ? onSprite : offSprite);

    public void Check() => Prefs.SetInt(PlayerRecord.LensFlares, Prefs.GetInt(PlayerRecord.LensFlares) != 1 ? 1 : 0);
}
