using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Eggspire.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// Draws a game world with raylib: each enabled camera in depth order (sky or clear, opaque meshes,
/// blob shadows, see-through meshes, particles), with the screen-space layers of a painter in
/// between. Below full render scale the cameras draw into a smaller texture that is stretched over
/// the window (not on a software OpenGL, see <see cref="FullScaleOnly"/>). <see cref="Draw"/> leaves
/// the finished frame in the back buffer for a capture; <see cref="Present"/> shows it.
/// </summary>
sealed unsafe class RaylibRenderer : IFrameDrawer, IDisposable
{
    // The shader of the camera pass being drawn: the fine one, or the one with fog per vertex (made at
    // its first use).
    LitShader shader;
    readonly LitShader fogPerPixel;
    LitShader? fogPerVertex;
    readonly GpuMeshes meshes = new();
    readonly ParticlePainter particles = new();
    readonly Engine.Rendering.Mesh shadowDisc = ShadowDisc.Build();
    readonly List<Camera> order = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<MeshRenderer> transparent = new();
    readonly List<(Matrix4x4 Placement, float Strength)> shadows = new();
    // The camera pass being drawn: its projection is narrowed by `widen` to the wide viewport's.
    Matrix4x4 view, projection;
    int widen = 1, passWidth, passHeight;
    Frustum frustum;
    Vector3 eye;
    int mask;
    bool anyParticles;
    readonly ScaledPicture scaled = new();
    bool frameOpen;

    public RaylibRenderer() => shader = fogPerPixel = new LitShader();

    /// <summary>
    /// Lets a painter draw screen-space layers (the canvases) between the camera passes. Each layer and
    /// camera has a depth (world camera 0, canvas 10, overlay camera 20, overlay canvas 30). Raised before
    /// the first camera with (-infinity, its depth), after each camera with (its depth, the next camera's
    /// depth or +infinity), and once with (-infinity, +infinity) when no camera draws. Paint the layers
    /// whose depth d has from &lt;= d &lt; to, so a layer that ties with a camera comes after it. Raised
    /// in screen space, in window pixels, with a valid 2D state (outside any 3D mode, at full resolution).
    /// </summary>
    public event Action<float, float>? DrawLayersBetween;

    /// <summary>Draw calls issued for the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn for the last frame (a particle counts two).</summary>
    public long Triangles { get; private set; }

    /// <summary>Quality preset source; render scale is read every frame.</summary>
    public IQualitySettings? Quality { get; set; }

    /// <summary>
    /// Every camera draws at full scale, whatever the quality: for a software OpenGL, which fills pixels
    /// on worker threads alongside the frame, so a smaller picture saves it little while stretching it
    /// makes the frame wait for them (0.85 × the frame rate at 540 × 960 and at 1600 × 900).
    /// </summary>
    public bool FullScaleOnly { get; init; }

    /// <summary>
    /// For a software OpenGL, which fills pixels on worker threads only once the commands for them are
    /// flushed (or the frame is shown): each camera's opaque meshes go in <see cref="FlushedParts"/>
    /// flushed parts, and its whole pass is flushed before the canvases after it, so the threads fill one
    /// part while the next is set up: about 1.13 × the frame rate in play and 1.15 × on the menu at
    /// 540 × 960, 1.1–1.2 × in play at 1600 × 900.
    /// </summary>
    public bool FlushInParts { get; init; }

    /// <summary>Parts of the opaque meshes under <see cref="FlushInParts"/>: more gained nothing more.</summary>
    const int FlushedParts = 3;

    /// <summary>
    /// For a software OpenGL, whose main thread clips every triangle that crosses the viewport's edges
    /// and sends each draw that holds one down a slower path: the 3D passes draw into a viewport
    /// <see cref="WideViewportTimes"/> times the picture's width and height, centred on it, with the
    /// projection narrowed to match, so only triangles reaching that far out are clipped; of the rest
    /// the rasterizer fills only what falls in the picture. The picture is the same but for a dozen
    /// pixels at the edges of faces, and play at 540 × 960 runs at about 1.13 × the frame rate.
    /// </summary>
    public bool WideViewport { get; init; }

    /// <summary>Wider gained nothing more; odd, so the wide viewport's corner falls on a whole pixel.</summary>
    const int WideViewportTimes = 5;

    (int Width, int Height)? maxViewport;

    /// <summary>Whether the OpenGL renderer called <paramref name="name"/> draws in software.</summary>
    public static bool IsSoftware(string? name) =>
        name != null && SoftwareRenderers.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Basic Render Driver"];

    public void Draw(GameHost host)
    {
        DrawCalls = 0;
        Triangles = 0;
        Raylib.BeginDrawing();
        frameOpen = true;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        float scale = FullScaleOnly ? 1f : Math.Clamp(Quality?.Current.RenderScale ?? 1f, 0.25f, 1f);
        bool scaled = scale < 0.999f;
        if (scaled) this.scaled.Ensure(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        else this.scaled.Free();

        var world = host.Rendering;
        KeepMeshesUploaded(world);
        var light = Lighting.From(world.Sun);
        world.GetCamerasInDrawOrder(order);
        if (order.Count == 0)
        {
            Raylib.ClearBackground(light.SkyHorizon.ToRaylib());
            DrawLayersBetween?.Invoke(float.NegativeInfinity, float.PositiveInfinity);
        }
        else
        {
            DrawLayersBetween?.Invoke(float.NegativeInfinity, order[0].depth);
            for (int i = 0; i < order.Count; i++)
            {
                var camera = order[i];
                if (scaled) DrawScaled(world, camera, light, i == 0, width, height);
                else DrawCamera(world, camera, light, width, height);
                if (FlushInParts)
                {
                    // A stretched smaller picture still waits in raylib's batch.
                    Rlgl.DrawRenderBatchActive();
                    SystemGl.Flush();
                }
                DrawLayersBetween?.Invoke(camera.depth, i + 1 < order.Count ? order[i + 1].depth : float.PositiveInfinity);
            }
        }
        Rlgl.DrawRenderBatchActive();
        meshes.EndFrame();
    }

    /// <summary>Raised when the frame is finished and not yet shown: <see cref="ReadFrame"/> reads it then.</summary>
    public event Action? FrameFinished;

    public void Present(GameHost host)
    {
        if (!frameOpen) return;
        FrameFinished?.Invoke();
        frameOpen = false;
        Raylib.EndDrawing();
    }

    /// <summary>The finished frame, read back before it is shown. Only meaningful between drawing and presenting.</summary>
    public RgbImage ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        byte* rgba = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var image = new RgbImage(width, height);
            var rgb = image.Pixels;
            for (int i = 0, n = width * height; i < n; i++)
            {
                rgb[i * 3] = rgba[i * 4];
                rgb[i * 3 + 1] = rgba[i * 4 + 1];
                rgb[i * 3 + 2] = rgba[i * 4 + 2];
            }
            return image;
        }
        finally
        {
            Raylib.MemFree(rgba);
        }
    }

    void DrawScaled(RenderWorld world, Camera camera, in Lighting light, bool first, int width, int height)
    {
        bool opaque = first || camera.clearFlags is CameraClear.Sky or CameraClear.SolidColor;
        // A camera over others that sees nothing now (the overlay between fireworks) costs no texture and no blend.
        if (!Collect(world, camera, scaled.Width, scaled.Height) && !opaque) return;
        scaled.Begin();
        // Cameras over others draw on a see-through texture, with alpha kept as coverage for the blend below.
        if (!opaque)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        DrawCollected(world, camera, light, clear: opaque);
        if (!opaque) Raylib.EndBlendMode();
        scaled.End();
        scaled.DrawOver(width, height, opaque);
        DrawCalls++;
        Triangles += 2;
    }

    void DrawCamera(RenderWorld world, Camera camera, in Lighting light, int width, int height)
    {
        // A camera that only clears depth and sees nothing now changes no pixel.
        if (!Collect(world, camera, width, height) && camera.clearFlags == CameraClear.DepthOnly) return;
        DrawCollected(world, camera, light, clear: true);
    }

    /// <summary>
    /// Uploads the mesh of every renderer in the world, seen or not: a piece's look goes up in the frame
    /// it spawns, not in the steady frame it comes into view, and a mesh out of view for a while (the
    /// backdrop behind the camera, a look that comes round again) is not freed and uploaded again.
    /// </summary>
    void KeepMeshesUploaded(RenderWorld world)
    {
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh != null && r.sharedMaterial != null && r.mesh.TriangleCount > 0 && r.IsShown) meshes.Get(r.mesh);
        }
    }

    /// <summary>Sets up the pass of <paramref name="camera"/> and gathers what it sees; false when that is nothing.</summary>
    bool Collect(RenderWorld world, Camera camera, int width, int height)
    {
        float aspect = width / (float)Math.Max(height, 1);
        view = camera.GetViewMatrix();
        projection = camera.GetProjectionMatrix(aspect);
        frustum = Frustum.FromViewProjection(view * projection);
        passWidth = width;
        passHeight = height;
        widen = Widening(width, height);
        if (widen > 1) projection *= Matrix4x4.CreateScale(1f / widen, 1f / widen, 1f);
        eye = camera.Transform.Position;
        mask = camera.cullingMask;

        opaque.Clear();
        transparent.Clear();
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.sharedMaterial;
            if (r.mesh == null || m == null || r.mesh.TriangleCount == 0 || !r.IsShown) continue;
            if (!Layers.InMask(r.Object.Layer, mask) || !frustum.Intersects(r.bounds)) continue;
            (m.IsTransparent ? transparent : opaque).Add(r);
        }
        shadows.Clear();
        // By index: a foreach over the read-only list would box its enumerator in every pass.
        var blobs = world.Shadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            var s = blobs[i];
            if (!s.HasGround || s.Strength <= 0.001f || !Layers.InMask(s.Object.Layer, mask)) continue;
            var placement = ShadowDisc.Placement(s);
            if (frustum.Intersects(shadowDisc.Bounds.Transform(placement).Expand(0.05f))) shadows.Add((placement, s.Strength));
        }
        anyParticles = ParticlePainter.AnyVisible(world.ParticleSystems, frustum, mask);
        return opaque.Count + transparent.Count + shadows.Count > 0 || anyParticles;
    }

    /// <summary>How many times the picture's size the 3D viewport spans: 1 unless <see cref="WideViewport"/>, and as the OpenGL allows.</summary>
    int Widening(int width, int height)
    {
        if (!WideViewport) return 1;
        maxViewport ??= SystemGl.MaxViewport();
        var (maxWidth, maxHeight) = maxViewport.Value;
        int times = WideViewportTimes;
        while (times > 1 && (times * width > maxWidth || times * height > maxHeight)) times -= 2;
        return times;
    }

    void DrawCollected(RenderWorld world, Camera camera, in Lighting light, bool clear)
    {
        if (clear) Clear(camera, light);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        if (widen > 1) Rlgl.Viewport(-(widen - 1) * passWidth / 2, -(widen - 1) * passHeight / 2, widen * passWidth, widen * passHeight);
        // Our own matrices (raylib takes them transposed): x right, y up, looking along the camera's forward.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The view mirrors the usual right-handed one, so outward faces wind clockwise on screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        shader = Quality?.Current.FogPerPixel == false ? fogPerVertex ??= new LitShader(fogPerPixel: false) : fogPerPixel;
        shader.Begin(light, eye, view, projection);
        // Opaque surfaces replace what is under them: blending them would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        // Nearest first: the depth test then turns away the hidden pixels of the rest before they are shaded.
        SortByDistance(opaque, eye, nearestFirst: true);
        int part = (opaque.Count + FlushedParts - 1) / FlushedParts;
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawRenderer(opaque[i], opaque[i].sharedMaterial!);
            if (FlushInParts && (i + 1) % part == 0 && i + 1 < opaque.Count) SystemGl.Flush();
        }
        if (clear && camera.clearFlags == CameraClear.Sky)
        {
            shader.End();
            DrawSky(light);
            shader.Begin(light, eye, view, projection);
        }
        Rlgl.EnableColorBlend();

        DrawShadows();
        if (transparent.Count > 0)
        {
            SortByDistance(transparent, eye, nearestFirst: false);
            foreach (var r in transparent) DrawRenderer(r, r.sharedMaterial!);
        }
        shader.End();

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        int quads = anyParticles ? particles.Draw(world.ParticleSystems, frustum, mask, eye, right, up, light) : 0;
        if (quads > 0)
        {
            DrawCalls += 1 + quads / 8192;
            Triangles += quads * 2L;
        }

        Rlgl.DrawRenderBatchActive();
        if (widen > 1) Rlgl.Viewport(0, 0, passWidth, passHeight);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    void Clear(Camera camera, in Lighting light)
    {
        switch (camera.clearFlags)
        {
            case CameraClear.Sky:
                // The gradient itself goes in behind the opaque meshes (see DrawSky).
                Raylib.ClearBackground(light.SkyHorizon.ToRaylib());
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(camera.backgroundColor.ToRaylib());
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this clears depth and keeps the picture.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>
    /// The sky's gradient, top to horizon, over the whole picture (the middle of a wide viewport) at the
    /// far plane after the opaque meshes: the depth test keeps it to the pixels they left, so none is
    /// filled twice.
    /// </summary>
    void DrawSky(in Lighting light)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        var top = light.SkyTop.ToRaylib();
        var horizon = light.SkyHorizon.ToRaylib();
        float edge = 1f / widen;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-edge, edge, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-edge, -edge, 1f);
        Rlgl.Vertex3f(edge, -edge, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(edge, edge, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        DrawCalls++;
        Triangles += 2;
    }

    void DrawRenderer(MeshRenderer r, Engine.Rendering.Material m)
    {
        var gpu = meshes.Get(r.mesh!);
        var emission = m.GetColor(Engine.Rendering.Material.EmissionProperty);
        shader.SetSurface(new Vector3(emission.R, emission.G, emission.B), m.Unlit);
        shader.Draw(gpu, r.LocalToWorld, Normalized(m.color));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    void DrawShadows()
    {
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        var gpu = meshes.Get(shadowDisc);
        foreach (var (placement, strength) in shadows)
        {
            shader.SetSurface(Vector3.Zero, isUnlit: true);
            shader.Draw(gpu, placement, new Vector4(40, 38, 60, EngineColor.ToByte(strength)) / 255f);
            DrawCalls++;
            Triangles += gpu.TriangleCount;
        }
        Rlgl.EnableDepthMask();
    }

    static void SortByDistance(List<MeshRenderer> list, Vector3 eye, bool nearestFirst)
    {
        // Insertion sort: a few dozen renderers, mostly in last frame's order, and it allocates nothing.
        float sign = nearestFirst ? -1f : 1f;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float d = sign * Vector3.DistanceSquared(item.bounds.Center, eye);
            int j = i - 1;
            while (j >= 0 && sign * Vector3.DistanceSquared(list[j].bounds.Center, eye) < d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The colour as raylib hands it to a shader: rounded to bytes, then 0 to 1.</summary>
    static Vector4 Normalized(EngineColor c) =>
        new Vector4(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A)) / 255f;


    public void Dispose()
    {
        scaled.Dispose();
        particles.Dispose();
        meshes.Dispose();
        fogPerPixel.Dispose();
        fogPerVertex?.Dispose();
    }
}
