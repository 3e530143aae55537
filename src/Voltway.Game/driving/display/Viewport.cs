using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// Keeps an interface element of the gameplay canvas over the screen position of the player's car, measured
/// from the canvas centre in the canvas's reference pixels.
/// </summary>
public sealed class Viewport : Behaviour
{
    public Camera? mainCamera;
    public SceneObject? player;
    /// <summary>The gameplay canvas, whose rectangle is the window in reference pixels.</summary>
    public Canvas? wsRT;

    UiRect? _rect;

    protected override void Start()
    {
        mainCamera = SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponentInChildren<Camera>();
        player = SceneObject.FindWithTag("Player");
        var canvas = Driving.MenuHandlerGameplay.Instance?.gameplayCanvas;
        wsRT = SceneObject.Exists(canvas) ? canvas!.GetComponent<Canvas>() : GetComponentInParent<Canvas>();
        _rect = GetComponent<UiRect>();
        if (_rect != null) _rect.anchorMin = _rect.anchorMax = new Vector2(0.5f, 0.5f);
    }

    /// <summary>After the car and the camera have moved, so the element sits where the car is drawn.</summary>
    protected override void LateUpdate()
    {
        if (!Exists(mainCamera) || !SceneObject.Exists(player) || !Exists(wsRT) || _rect == null) return;
        var viewport = mainCamera!.WorldToViewportPoint(player!.transform.position);
        var size = CanvasSize(wsRT!);
        var local = new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
        _rect.anchoredPosition = local;
        transform.localPosition = new Vector3(local, 0f);
    }

    /// <summary>The window measured in the canvas's reference pixels.</summary>
    static Vector2 CanvasSize(Canvas canvas)
    {
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        float scale = MathF.Max(canvas.ScaleFor((int)w, (int)h), 1e-4f);
        return new Vector2(w / scale, h / scale);
    }
}
