using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// A view of the scene. It looks along its object's forward (+z) with +y up. Cameras draw in <see cref="depth"/>
/// order, each into its <see cref="rect"/> of the window (0..1, origin bottom left). Screen points are pixels with
/// the origin at the window's bottom left; viewport points are 0..1 across the camera's rectangle; in both, z is
/// the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : RenderComponent
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _orthographicSize = 5f;
    float _near = 0.3f;
    float _far = 1000f;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f); }
    public bool orthographic { get; set; }
    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = MathF.Max(1e-4f, float.IsFinite(value) ? value : 5f); }
    public float nearClipPlane { get => _near; set => _near = MathF.Max(1e-4f, float.IsFinite(value) ? value : 0.3f); }
    public float farClipPlane { get => _far; set => _far = float.IsFinite(value) ? value : 1000f; }
    /// <summary>The part of the window drawn into, 0..1 with the origin at the bottom left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>Layers drawn: bit n for layer n; -1 draws all.</summary>
    public int cullingMask { get; set; } = -1;

    // --- Window placement -------------------------------------------------------------------------

    /// <summary>The camera's rectangle in window pixels (the window size comes from the host).</summary>
    public Rect pixelRect
    {
        get
        {
            var s = OwnerEngine.Screen;
            var r = rect;
            float x0 = Mathf.Clamp01(r.xMin), y0 = Mathf.Clamp01(r.yMin), x1 = Mathf.Clamp01(r.xMax), y1 = Mathf.Clamp01(r.yMax);
            return new Rect(x0 * s.width, y0 * s.height, MathF.Max(0f, x1 - x0) * s.width, MathF.Max(0f, y1 - y0) * s.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0f && p.width > 0f ? p.width / p.height : 1f;
        }
    }

    // --- Matrices (row-vector: p' = p * M) --------------------------------------------------------

    /// <summary>World to camera space: x right, y up, z forward (scale of the camera object ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            PortableMath.Invert(cameraToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        PortableMath.TRS(transform.position, transform.rotation, Vector3.One);

    /// <summary>
    /// Camera space to clip space, every axis -1..1 after dividing by w, with w the distance in front: what the
    /// host hands to the graphics card. The scene's z-forward is kept, so the picture is not mirrored.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = _near, f = MathF.Max(_far, _near + 1e-3f), a = aspect;
            if (orthographic)
            {
                float h = _orthographicSize;
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>What the camera sees, for culling.</summary>
    public Frustum GetFrustum() => new(PortableMath.Multiply(worldToCameraMatrix, projectionMatrix));

    // --- Conversions ------------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = PortableMath.TransformPoint(world, worldToCameraMatrix);
        return CameraToViewport(c);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => PortableMath.TransformPoint(ViewportToCamera(viewport), cameraToWorldMatrix);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0 ? (screen.X - p.x) / p.width : 0f, p.height > 0 ? (screen.Y - p.y) / p.height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        var dir = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, dir);
    }

    Vector3 CameraToViewport(Vector3 c)
    {
        float a = aspect;
        if (orthographic)
            return new Vector3(0.5f + c.X / (2f * _orthographicSize * a), 0.5f + c.Y / (2f * _orthographicSize), c.Z);
        float t = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        float z = MathF.Abs(c.Z) < 1e-12f ? 1e-12f : c.Z;
        return new Vector3(0.5f + c.X / (2f * z * t * a), 0.5f + c.Y / (2f * z * t), c.Z);
    }

    Vector3 ViewportToCamera(Vector3 v)
    {
        float a = aspect;
        float halfH = orthographic ? _orthographicSize : v.Z * MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3((v.X * 2f - 1f) * halfH * a, (v.Y * 2f - 1f) * halfH, v.Z);
    }

    // --- Flares -----------------------------------------------------------------------------------

    /// <summary>Whether this camera's object has an enabled <see cref="FlareLayer"/>.</summary>
    public bool HasFlareLayer => Owner?.GetComponent<FlareLayer>() is { IsLive: true };

    // --- Finding cameras --------------------------------------------------------------------------

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var cams = RenderWorld.For(Engine.Current).Cameras;
            for (int i = 0; i < cams.Count; i++) if (cams[i].CompareTag(MainCameraTag)) return cams[i];
            return null;
        }
    }

    /// <summary>Every enabled camera (a new array; use <see cref="GetAllCameras"/> per frame).</summary>
    public static Camera[] allCameras => [.. RenderWorld.For(Engine.Current).Cameras];

    public static int allCamerasCount => RenderWorld.For(Engine.Current).Cameras.Count;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras; returns how many.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        var cams = RenderWorld.For(Engine.Current).Cameras;
        int n = Math.Min(into.Length, cams.Count);
        for (int i = 0; i < n; i++) into[i] = cams[i];
        return n;
    }

    internal override void Join(RenderWorld world) => world.Add(this);
    internal override void Leave(RenderWorld world) => world.Remove(this);
}
