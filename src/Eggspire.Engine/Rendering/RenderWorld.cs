using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// Everything of one game world that the host draws: cameras, mesh renderers, particle systems,
/// lights and blob shadows, in creation order. Just before drawing it works out, headless as on the
/// desktop, which renderers the cameras see: a renderer whose bounds some enabled camera saw and that
/// now lies outside every enabled camera's view (or off every camera's layers) tells the behaviours on
/// its object through <c>OnBecameInvisible</c>, once. A renderer that is switched off or deactivated
/// is forgotten without a call. Then it finds the ground under each blob shadow.
/// </summary>
public sealed class RenderWorld
{
    readonly GameHost host;
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<Light> lights = new();
    readonly List<BlobShadow> shadows = new();
    readonly List<Camera> seeing = new();
    Frustum[] frusta = new Frustum[4];

    internal RenderWorld(GameHost host)
    {
        this.host = host;
        host.BeforeDraw += BeforeDraw;
    }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Width / height of the picture, from the window size the input reports.</summary>
    public float Aspect
    {
        get
        {
            var size = host.Input.ScreenSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
    }

    /// <summary>The drawing camera that draws first (the lowest depth; the first created among equals): the world's, not an overlay's.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? main = null;
            foreach (var c in cameras)
                if (c.IsDrawing && (main == null || c.depth < main.depth)) main = c;
            return main;
        }
    }

    /// <summary>The first enabled light on an active object: the scene's sun and sky.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>Fills <paramref name="result"/> with the drawing cameras, lowest depth first (ties in creation order).</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        foreach (var c in cameras)
        {
            if (!c.IsDrawing) continue;
            int i = result.Count;
            result.Add(c);
            while (i > 0 && result[i - 1].depth > c.depth)
            {
                result[i] = result[i - 1];
                i--;
            }
            result[i] = c;
        }
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Add(MeshRenderer r) => meshRenderers.Add(r);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Add(Light l) => lights.Add(l);
    internal void Add(BlobShadow s) => shadows.Add(s);

    void BeforeDraw()
    {
        Compact(cameras);
        Compact(meshRenderers);
        Compact(particleSystems);
        Compact(lights);
        Compact(shadows);
        UpdateVisibility();
        UpdateShadows();
    }

    static void Compact<T>(List<T> list) where T : Component
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved) list[write++] = list[i];
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    void UpdateVisibility()
    {
        GetCamerasInDrawOrder(seeing);
        if (frusta.Length < seeing.Count) frusta = new Frustum[seeing.Count * 2];
        float aspect = Aspect;
        for (int i = 0; i < seeing.Count; i++) frusta[i] = seeing[i].GetFrustum(aspect);

        int n = meshRenderers.Count;
        for (int i = 0; i < n; i++)
        {
            var r = meshRenderers[i];
            bool shown = r.IsShown && r.mesh != null;
            bool visible = shown && SeenByAny(r.bounds, r.Object.Layer);
            if (r.isVisible && !visible && shown) NotifyInvisible(r.Object);
            r.isVisible = visible;
        }
        n = particleSystems.Count;
        for (int i = 0; i < n; i++)
        {
            var p = particleSystems[i];
            bool shown = p.IsActiveAndEnabled;
            bool visible = shown && SeenByAny(p.bounds, p.Object.Layer);
            if (p.isVisible && !visible && shown) NotifyInvisible(p.Object);
            p.isVisible = visible;
        }
    }

    bool SeenByAny(Bounds b, int layer)
    {
        for (int i = 0; i < seeing.Count; i++)
            if (Layers.InMask(layer, seeing[i].cullingMask) && frusta[i].Intersects(b)) return true;
        return false;
    }

    void NotifyInvisible(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.IsActiveAndEnabled)
                host.Call(b, static x => x.InvokeOnBecameInvisible());
    }

    void UpdateShadows()
    {
        foreach (var s in shadows)
        {
            s.HasGround = false;
            s.Strength = 0f;
            if (!s.IsShown) continue;
            var origin = s.Transform.Position;
            if (!host.Physics.Raycast(origin, -Vector3.UnitY, s.maxDistance, s.groundMask, out var hit)) continue;
            var (point, normal) = host.Physics.AsDrawn(hit);
            float height = Math.Clamp((origin.Y - point.Y) / MathF.Max(s.maxDistance, 1e-3f), 0f, 1f);
            s.HasGround = true;
            s.GroundPoint = point;
            s.GroundNormal = normal.Y < 0 ? -normal : normal;
            s.Strength = s.opacity * (1f - height) * (1f - height);
            s.DrawRadius = s.radius * (1f - 0.4f * height);
        }
    }
}
