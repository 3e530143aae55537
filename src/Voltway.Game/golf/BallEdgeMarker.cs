using System.Globalization;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Golf;

/// <summary>
/// A ball that flies above the top of the view is not lost: an arrow on the top edge stands over it and says how
/// far above the edge it is, in metres.
/// </summary>
public sealed class BallEdgeMarker : Behaviour
{
    public const int MaxLabelledMetres = 500;

    public Transform? ball;
    public Camera? view;
    /// <summary>The arrow with its label, a child of the display pinned to the top edge.</summary>
    public UiRect? marker;
    public Text? heightText;

    // Made with the scene: a ball climbing to a height it never reached before costs no text either.
    readonly NumberTexts _labels = new NumberTexts(1, MaxLabelledMetres, n => n.ToString(CultureInfo.InvariantCulture) + " m").Fill();
    int _shownMetres = -1;

    /// <summary>The metres shown for a ball at <paramref name="metres"/> above the edge, at least 1.</summary>
    public int shownMetres => _shownMetres;

    protected override void LateUpdate()
    {
        if (ball == null || view == null || !Exists(marker)) return;
        var at = view.WorldToViewportPoint(ball.position);
        float top = view.ViewportToWorldPoint(new Vector3(at.X, 1f, at.Z)).Y;
        float above = ball.position.Y - top;
        bool show = above > 0f;
        if (marker!.gameObject.activeSelf != show) marker.gameObject.SetActive(show);
        if (!show) return;
        // Kept clear of the corners, where the strokes and holes are.
        float x = Math.Clamp(at.X, 0.24f, 0.76f);
        marker.anchorMin = marker.anchorMax = new Vector2(x, 1f);
        int metres = Math.Clamp((int)MathF.Ceiling(above), 1, MaxLabelledMetres);
        if (metres == _shownMetres || !Exists(heightText)) return;
        _shownMetres = metres;
        heightText!.text = _labels.Get(metres);
    }
}
