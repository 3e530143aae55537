/*
 * Builds its canvas on the first Show and keeps it, so Hide only deactivates it and a later Show
 * reuses the same objects with new text and layout. Show must come first, because the strip and
 * label fields are null until EnsureBuilt has run. If the canvas has been destroyed in the
 * meantime, the next Show builds a fresh one.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>
/// A banner advertisement along the top or bottom edge: a house advertisement for another mode of the game. It lets
/// clicks through, so the driving buttons under it keep working.
/// </summary>
public sealed class BannerStrip
{
    const float Height = 56f, FixedWidth = 640f;

    static readonly Color StripColor = new(0.1f, 0.12f, 0.2f, 0.9f);
    static readonly Color TagColor = new(1f, 0.78f, 0.2f);

    readonly BannerPosition _position;
    Canvas? _canvas;
    UiRect? _strip;
    Text? _text;

    public BannerStrip(BannerPosition position) => _position = position;

    public BannerPosition position => _position;
    public bool IsShowing => _canvas is { IsDestroyed: false } c && c.gameObject.activeSelf;
    /// <summary>
    /// Hide leaves the label alone, so this still gives the last advertisement while the banner is
    /// hidden.
    /// </summary>
    public string text => _text?.text ?? "";
    public BannerType type { get; private set; } = BannerType.SmartBanner;

    public void Show(string advertisement, BannerType bannerType)
    {
        EnsureBuilt();
        type = bannerType;
        float width = bannerType == BannerType.SmartBanner ? 0f : FixedWidth;
        bool top = _position == BannerPosition.Top;
        // A smart banner spans the window; a plain one is a centred strip of fixed width.
        _strip!.anchorMin = new Vector2(width == 0f ? 0f : 0.5f, top ? 1f : 0f);
        _strip.anchorMax = new Vector2(width == 0f ? 1f : 0.5f, top ? 1f : 0f);
        _strip.pivot = new Vector2(0.5f, top ? 1f : 0f);
        // The width adds to the anchored span: 0 over anchors 0 to 1 fills the parent, while 640
        // over the single anchor 0.5 is the whole width.
        _strip.sizeDelta = new Vector2(width, Height);
        _strip.anchoredPosition = Vector2.Zero;
        _text!.text = advertisement;
        _canvas!.gameObject.SetActive(true);
    }

    public void Hide()
    {
        // IsShowing is false for a canvas that is null or destroyed, so hiding before any Show
        // does nothing.
        if (IsShowing) _canvas!.gameObject.SetActive(false);
    }

    void EnsureBuilt()
    {
        // Strip and label are replaced together with the canvas, so they never belong to a
        // destroyed one.
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Create(_position == BannerPosition.Top ? "Banner (Top)" : "Banner (Bottom)", OverlayCanvas.Banner);
        var strip = new SceneObject("Strip");
        strip.transform.SetParent(_canvas.transform, false);
        _strip = strip.AddComponent<UiRect>();
        var back = strip.AddComponent<Image>();
        back.color = StripColor;
        back.raycastTarget = false;
        var tag = UiFactory.Label(strip.transform, "Ad Tag", "AD", 20, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(48, 32), TextAnchor.MiddleCenter, bold: true);
        tag.color = TagColor;
        _text = UiFactory.Label(strip.transform, "Advertisement", "", 24, TextAnchor.MiddleCenter, bold: true);
    }
}
