using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>
/// A computer car's name over its roof. The tag's object stays turned toward the camera that shows the race; the
/// name itself is a small label of a fixed screen size on the name-tag canvas, under the driving display, placed
/// over the car as that camera sees it. It fades out with distance and is not shown where the display's top and
/// bottom rows sit, so it never covers a readout or a button.
/// </summary>
public sealed class AINameTag : Behaviour
{
    public const string CanvasName = "Name Tags";
    /// <summary>Under the board of opponents and the driving display.</summary>
    public const int SortingOrder = DrivingHud.SortingOrder - 2;
    public const int FontSize = 18;
    /// <summary>Reference pixels at the top and the bottom of the screen that belong to the display.</summary>
    public const float TopBand = 100f, BottomBand = 170f;

    public Transform? cam;
    /// <summary>Fully shown up to this distance from the camera, gone from <see cref="hiddenDistance"/> on.</summary>
    public float fullDistance = 18f, hiddenDistance = 55f;

    /// <summary>The name shown (on a plate of its own); made when the tag first runs, from its car's driver.</summary>
    public Text? label;

    static readonly Color PlateColour = new(0.08f, 0.09f, 0.12f, 0.7f);

    Image? _plate;
    bool _firstFrameDone;
    Transform? _camFor;
    Camera? _camera;
    UiRect? _place;
    Canvas? _canvas;

    protected override void Start()
    {
        if (label != null) return;
        string name = GetComponentInParent<AIDriver>()?.displayName ?? "";
        _canvas = SceneObject.Find(CanvasName)?.GetComponent<Canvas>() ?? UiFactory.Canvas(CanvasName, SortingOrder);
        // A dark plate under the name keeps it readable over the pale concrete and the sky alike.
        var size = new Vector2(18f + 12f * name.Length, 26f);
        _plate = HudWidgets.Plate(_canvas.transform, "Tag " + name, AnchorPreset.BottomLeft, Vector2.Zero, size, PlateColour, 8f);
        _plate.shadow = false;
        label = HudWidgets.Label(_plate.transform, "Name", name, FontSize, AnchorPreset.Center, Vector2.Zero, size);
        _plate.gameObject.SetActive(false);
        _place = _plate.GetComponent<UiRect>();
        if (_place != null) _place.pivot = new Vector2(0.5f, 0f); // the name sits on the point over the roof
    }

    protected override void OnDisable()
    {
        Show(false); // an eliminated car takes its name with it
    }

    protected override void LateUpdate()
    {
        // Left as built on its first frame.
        if (!_firstFrameDone) { _firstFrameDone = true; return; }
        if (cam == null || cam.IsDestroyed) { Show(false); return; }
        var p = transform.position;
        var look = cam.position - p;
        if (look.LengthSquared() < 1e-8f) return;
        transform.LookAt(cam.position, Vector3.UnitY);
        PlaceLabel(p, look.Length());
    }

    void PlaceLabel(Vector3 at, float distance)
    {
        if (!Exists(label) || !Exists(_plate) || _place == null) return;
        if (!ReferenceEquals(_camFor, cam)) { _camFor = cam; _camera = cam!.GetComponent<Camera>(); }
        if (_camera == null || !_camera.gameObject.activeInHierarchy) { Show(false); return; }
        var screen = _camera.WorldToScreenPoint(at);
        var engine = Engine.Current;
        float scale = Exists(_canvas) ? _canvas!.ScaleFor(engine.Screen.width, engine.Screen.height) : 1f;
        var point = new Vector2(screen.X, screen.Y) / MathF.Max(scale, 1e-4f);
        float screenHeight = engine.Screen.height / MathF.Max(scale, 1e-4f);
        float alpha = Fade(distance);
        bool shown = screen.Z > 0f && alpha > 0f && point.Y > BottomBand && point.Y < screenHeight - TopBand;
        Show(shown);
        if (!shown) return;
        _place.anchoredPosition = point;
        label!.color = HudStyle.Ink.WithAlpha(alpha);
        _plate!.color = PlateColour.WithAlpha(PlateColour.a * alpha);
    }

    /// <summary>1 up close, down to 0 at <see cref="hiddenDistance"/>.</summary>
    public float Fade(float distance)
    {
        if (distance <= fullDistance) return 1f;
        if (distance >= hiddenDistance) return 0f;
        return 1f - (distance - fullDistance) / (hiddenDistance - fullDistance);
    }

    void Show(bool shown)
    {
        if (Exists(_plate) && _plate!.gameObject.activeSelf != shown) _plate.gameObject.SetActive(shown);
    }
}
