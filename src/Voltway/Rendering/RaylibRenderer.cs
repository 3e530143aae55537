using System.Diagnostics;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Voltway.Host.Rendering;

/// <summary>
/// Draws an engine's <see cref="RenderWorld"/> through raylib. Create it after the window opens; call
/// <see cref="DrawWorld"/> between BeginDrawing and EndDrawing, before the interface.
/// <para>
/// The scene is left-handed (z forward) and OpenGL right-handed: the camera's projection keeps z forward as the
/// depth (w = z), which mirrors the scene into OpenGL's frame, and model triangles wind clockwise on screen, so front
/// faces are the ones OpenGL calls back faces and the renderer culls OpenGL's front faces instead.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>
    /// Frames between two sweeps of the mesh cache.
    /// </summary>
    const int SweepEvery = 120;

    readonly Engine _engine;
    readonly WindowGraphics _graphics;
    readonly bool _ownGraphics;
    readonly LitShader _lit;
    readonly SkyShader _sky;
    readonly GpuMeshCache _meshes = new();
    readonly LampSet _lamps = new();
    readonly MeshPass _meshPass;
    readonly EffectsPass _effects;
    readonly FlarePass _flares;
    readonly ScaledTarget _scaled;
    readonly Rl.Texture2D _dot;
    readonly Action _drawSky;
    // The sky of the camera being drawn, painted after its solid meshes.
    Vector4 _skyViewport, _skyHaze;
    Vector3 _skyRight, _skyUp, _skyForward, _skyHalf, _skyTop, _skyHorizon;
    Camera[] _cameras = new Camera[4];
    bool _disposed;

    public RaylibRenderer(Engine engine) : this(engine, null) { }

    /// <summary>
    /// Draws with <paramref name="graphics"/> when given: the window's shaders and off-screen picture, which outlive
    /// this renderer; otherwise with a set of its own, freed with it.
    /// </summary>
    internal RaylibRenderer(Engine engine, WindowGraphics? graphics)
    {
        _engine = engine;
        _ownGraphics = graphics == null;
        _graphics = graphics ?? new WindowGraphics();
        _lit = _graphics.Lit;
        _sky = _graphics.Sky;
        _scaled = _graphics.Scaled;
        if (!_graphics.IsValid) engine.Log.Error("The world shaders did not compile; the scene will not draw");
        Textures = new TextureCache();
        var dot = GenImageGradientRadial(64, 64, 0f, Rl.Color.White, Rl.Color.Blank);
        _dot = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(_dot, Rl.TextureFilter.Bilinear);
        _meshPass = new MeshPass(_lit, _meshes, Textures, _lamps);
        _effects = new EffectsPass(Textures, _dot.Id);
        _flares = new FlarePass(_dot.Id);
        _drawSky = DrawSky;
    }

    /// <summary>Model textures on the card, shared with the interface's drawing.</summary>
    public TextureCache Textures { get; }

    public RenderStats Stats { get; } = new();

    /// <summary>Every enabled camera in depth order, each into its rectangle; nothing when the scene has none.</summary>
    public void DrawWorld()
    {
#pragma warning disable RS0030 // the drawing time in the render stats is real time, for --stats and the render bench
        long start = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        Stats.Reset();
        var world = _engine.FindModule<RenderWorld>();
        if (world == null || !_lit.IsValid) return;
        int frame = _engine.Time.frameCount;
        var profile = world.quality;

        world.StaticBatches.Refresh();
        ReserveBatches(world.StaticBatches, frame);
        Stats.staticBatches = world.StaticBatches.Batches.Count;
        Stats.staticRenderers = world.StaticBatches.RendererCount;
        _lamps.Collect(world.Lights);
        _lamps.PerObject = profile.maxLightsPerObject;
        Stats.lights = _lamps.Count;

        int count = SortCameras(world.Cameras);
        if (count > 0)
        {
            int screenW = GetScreenWidth(), screenH = GetScreenHeight();
            float scale = profile.WorldScale(screenW, screenH);
            Stats.renderScale = scale;
            bool scaled = scale != 1f || profile.smoothEdges;
            int fbW, fbH;
            Rlgl.DrawRenderBatchActive();
            if (scaled)
            {
                // Only a level that asks for visible pixels gets them; a world drawn smaller to fit the budget is blown up smoothly.
                _scaled.Begin(screenW, screenH, scale, hardPixels: profile.upscaled);
                fbW = _scaled.Width; fbH = _scaled.Height;
            }
            else { fbW = GetRenderWidth(); fbH = GetRenderHeight(); }
            var screen = _engine.Screen;
            float sx = (float)fbW / Math.Max(1, screen.width), sy = (float)fbH / Math.Max(1, screen.height);
            for (int i = 0; i < count; i++)
            {
                DrawCamera(world, _cameras[i], sx, sy, profile, frame);
                _cameras[i] = null!;
            }
            Restore();
            if (scaled) _scaled.End(screenW, screenH, profile.smoothEdges);
            else
            {
                Rlgl.Viewport(0, 0, fbW, fbH);
                Rlgl.MatrixMode(Rl.MatrixMode.Projection);
                Rlgl.LoadIdentity();
                Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
                Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
                Rlgl.LoadIdentity();
            }
        }
        if (frame % SweepEvery == 0) _meshes.Sweep(world, frame);
#pragma warning disable RS0030 // see the start of the measurement
        Stats.milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
#pragma warning restore RS0030
    }

    // The batches' revision whose meshes have their places in the mesh cache.
    int _reservedRevision = -1;

    void ReserveBatches(StaticBatcher batcher, int frame)
    {
        if (batcher.Revision == _reservedRevision) return;
        _reservedRevision = batcher.Revision;
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++) _meshes.Reserve(batches[i].mesh, frame);
    }

    int SortCameras(IReadOnlyList<Camera> cams)
    {
        int n = cams.Count;
        // The old contents are not copied because the loop below fills every slot in use.
        if (_cameras.Length < n) _cameras = new Camera[Math.Max(n, _cameras.Length * 2)];
        // Insertion sort keeps enable order among equal depths.
        for (int i = 0; i < n; i++)
        {
            var c = cams[i];
            int at = i;
            // Only a strictly greater depth moves back. Depths 1, 0, 1 end as 0, 1, 1, with the
            // two equal cameras still in their listed order.
            while (at > 0 && _cameras[at - 1].depth > c.depth) { _cameras[at] = _cameras[at - 1]; at--; }
            _cameras[at] = c;
        }
        Stats.cameras = n;
        return n;
    }

    void DrawCamera(RenderWorld world, Camera camera, float sx, float sy, QualityProfile profile, int frame)
    {
        var pr = camera.pixelRect;
        int x = (int)MathF.Round(pr.x * sx), y = (int)MathF.Round(pr.y * sy);
        int w = (int)MathF.Round(pr.width * sx), h = (int)MathF.Round(pr.height * sy);
        // A rectangle that rounds to nothing is skipped before any state changes.
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        // The viewport does not limit a clear, but the scissor does; without it this camera would
        // wipe the others' rectangles.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        bool sky = Clear(world, camera, x, y, w, h);

        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        // Row-vector order: a point goes through the view first, then the projection.
        var viewProjection = view * projection;
        var frustum = new Frustum(viewProjection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull OpenGL's front faces: the model's fronts wind clockwise on screen
        _lit.Use();
        // Must follow Use, because uniforms go to the bound program.
        SetScene(world, camera, profile);
        _meshPass.Draw(world, camera, viewProjection, frustum, Stats, frame, sky ? _drawSky : null);
        Rlgl.DisableShader();

        // What follows draws with raylib's own matrices instead of the lit shader's uniforms. They
        // are transposed for the same reason as in LitShader.SetTransform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        // Effects are tested against the scene's depth but leave none of their own.
        Rlgl.DisableDepthMask();
        _effects.Draw(world, camera, frustum, Stats, _engine.Time.time);
        Rlgl.EnableDepthMask();
        Stats.flares += _flares.Draw(world, camera, w, h);
        // Flushed while this camera's matrices and scissor still apply; later, the queued geometry
        // would land in the next camera's rectangle.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears the camera's rectangle as its flags say; true when the sky is to be drawn after the solid meshes.</summary>
    bool Clear(RenderWorld world, Camera camera, int x, int y, int w, int h)
    {
        var flags = camera.clearFlags;
        // Without a skybox or a working sky shader, the flag falls through to the switch and
        // clears to the background colour.
        if (flags == CameraClearFlags.Skybox && world.skybox is { } sky && _sky.IsValid)
        {
            var t = camera.transform;
            // Half the view's height at distance 1: a 60 degree field of view gives 0.577, and the
            // width is that times the aspect.
            float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
            _skyViewport = new Vector4(x, y, w, h);
            _skyRight = t.right; _skyUp = t.up; _skyForward = t.forward;
            _skyHalf = new Vector3(tan * camera.aspect, tan, camera.orthographic ? 1f : 0f);
            var top = sky.GetColor(Material.ColorProperty);
            // A sky material without a second colour gets the same colour at the top and the
            // horizon.
            var horizon = sky.HasProperty("_Color2") ? sky.GetColor("_Color2") : top;
            _skyTop = Rgb(top); _skyHorizon = Rgb(horizon);
            _skyHaze = world.fog ? new Vector4(world.fogColor.r, world.fogColor.g, world.fogColor.b, 0.7f) : Vector4.Zero;
            // Also resets depth, which the solid meshes need before the sky is painted behind
            // them.
            ClearTo(horizon);
            return true;
        }
        // Any flag not listed clears nothing, so this camera draws over the colour and depth
        // already there.
        switch (flags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                ClearTo(camera.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }
        return false;
    }

    static void ClearTo(Color color)
    {
        var c = color.ToColor32();
        // Alpha is forced to opaque, whatever the colour's own alpha is.
        Rlgl.ClearColor(c.r, c.g, c.b, 255);
        Rlgl.ClearScreenBuffers();
    }

    void DrawSky() => _sky.Draw(_skyViewport, _skyRight, _skyUp, _skyForward, _skyHalf, _skyTop, _skyHorizon, _skyHaze);

    static void ClearDepthOnly()
    {
        // OpenGL's clear honours the colour mask: with colour writes off only depth is cleared.
        Rlgl.ColorMask(false, false, false, false);
        // The clear honours the depth mask as well, so it must be on for depth to be reset.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void SetScene(RenderWorld world, Camera camera, QualityProfile profile)
    {
        var sun = world.sun;
        // Without a live sun the colour is black, so the direction adds nothing and only has to be
        // a valid unit vector.
        Vector3 sunDir = Vector3.UnitY * -1f, sunColor = Vector3.Zero;
        if (sun != null && sun.IsLive)
        {
            sunDir = Mathf.NormalizeSafe(sun.direction);
            sunColor = Rgb(sun.color) * sun.intensity;
        }
        Vector4 fog = Vector4.Zero;
        if (world.fog)
        {
            float k = profile.fogDistanceScale;
            // The first component selects the formula in the fragment shader. The scale k must not
            // be zero. With k = 0.5, linear fog from 100 to 300 runs from 50 to 150, and a density
            // of 0.01 becomes 0.02, so both kinds reach the same strength at half the distance.
            fog = world.fogMode switch
            {
                FogMode.Linear => new Vector4(1f, 0f, world.fogStartDistance * k, world.fogEndDistance * k),
                FogMode.Exponential => new Vector4(2f, world.fogDensity / k, 0f, 0f),
                _ => new Vector4(3f, world.fogDensity / k, 0f, 0f),
            };
        }
        _lit.SetScene(camera.transform.position, sunDir, sunColor, Rgb(world.ambientLight), Rgb(world.fogColor), fog);
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    static void Restore()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        // Back to culling OpenGL's back faces, raylib's default, after the reversed setting used
        // for the scene.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
    }

    /// <summary>Writes the last finished frame to a PNG (call after EndDrawing); false when it could not be written.</summary>
    public static bool SaveScreenshot(string path)
    {
        // The full path is taken first so that a bare file name resolves to the current directory;
        // missing folders are created.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        // Image memory is unmanaged, so it is released whether or not the export worked.
        UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        Textures.Dispose();
        UnloadTexture(_dot);
        if (_ownGraphics) _graphics.Dispose();
    }
}

