using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// The root of a UI tree: maps canvas units to window pixels. The reference resolution is fitted inside
/// the window: matched by width where the window is narrower than the reference, by height where it is
/// wider, so the canvas is never smaller than the reference on either axis and the reference layout,
/// centred, is always wholly inside (<see cref="RectTransform.anchorArea"/>); what is anchored to the
/// canvas's own edges goes to the window's edges. Canvas units have their origin at the lower left of
/// the window, y up. Canvases and cameras share one depth number: a canvas draws over the cameras and
/// canvases of lower depth.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    readonly UiDrawList drawList = new();
    Vector2 laidOutFor = new(-1, -1);

    public Vector2 referenceResolution { get; set; } = DefaultReference;

    /// <summary>Drawing order shared with cameras: the world camera is 0, the main canvas 10, the overlay camera 20, an overlay canvas 30.</summary>
    public float depth { get; set; } = 10f;

    /// <summary>
    /// Pixels at the window's foot kept clear for a strip drawn over it (a banner): the canvas is laid
    /// out in the window above them, so what stands at its foot moves up clear of the strip.
    /// </summary>
    public float bottomInset { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 size { get; private set; } = DefaultReference;

    /// <summary>The window size of the last layout, in pixels, less <see cref="bottomInset"/>.</summary>
    public Vector2 screenSize { get; private set; } = DefaultReference;

    /// <summary>The frame of the last <see cref="Layout"/>, so a painter can tell a layout it may draw as it stands.</summary>
    public long laidOutInFrame { get; private set; } = -1;

    /// <summary>The graphics as placed by the last <see cref="Layout"/>.</summary>
    public UiDrawList DrawList => drawList;

    /// <summary>The canvas's own rectangle, covering the window.</summary>
    public RectTransform Rect => GetComponent<RectTransform>() ?? Object.AddComponent(new RectTransform());

    /// <summary>The scale of a canvas with this reference in a window of <paramref name="screen"/> pixels: the smaller of the two ratios.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Window pixels (origin top left, y down) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => new(pixel.X / scaleFactor, (screenSize.Y - pixel.Y) / scaleFactor);

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 point) => new(point.X * scaleFactor, screenSize.Y - point.Y * scaleFactor);

    /// <summary>The matrix of <see cref="CanvasToScreen"/>.</summary>
    public Matrix3x2 CanvasToScreenMatrix => new(scaleFactor, 0, 0, -scaleFactor, 0, screenSize.Y);

    /// <summary>
    /// Lays the tree out for a window of <paramref name="screenPixels"/>: the canvas's size and scale, every
    /// rectangle's place, and the draw list. The engine calls it once a frame before drawing (and before
    /// pointer events that need it); a painter whose window size differs lays it out again.
    /// </summary>
    public void Layout(Vector2 screenPixels)
    {
        if (bottomInset > 0) screenPixels.Y = MathF.Max(1, screenPixels.Y - bottomInset);
        if (screenPixels.X >= 1 && screenPixels.Y >= 1)
        {
            screenSize = screenPixels;
            scaleFactor = ScaleFor(screenPixels, referenceResolution);
            size = screenPixels / scaleFactor;
        }
        Rect.Drive(size);

        // Inactive panels keep their places up to date across a resize, so code that reads them before
        // showing them sees the right positions; the walk below places the active ones every time.
        if (screenSize != laidOutFor)
        {
            laidOutFor = screenSize;
            PlaceInactive(Transform);
        }

        drawList.Clear();
        Collect(Transform, Matrix3x2.Identity, Matrix3x2.Identity, Color.White, UiRect.Everything);
        laidOutInFrame = OwnerOrNull?.Scene?.Host.Time.FrameCount ?? -1;
    }

    void Collect(Transform t, Matrix3x2 parentDraw, Matrix3x2 parentHit, Color tint, UiRect clip)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return; // not UI (a 3D figure under a slot, a collider): nothing to draw below it
        rt.Place();
        var draw = rt.LocalMatrix(withDrawScale: true) * parentDraw;
        var hit = rt.LocalMatrix() * parentHit;
        tint *= rt.DrawTint;
        var rect = rt.rect;

        var components = obj.Components;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g && g.IsActiveAndEnabled)
                drawList.Add(new UiDrawItem { Graphic = g, ToCanvas = draw, HitToCanvas = hit, Rect = rect, Tint = tint, Clip = clip });
            else if (c is RectMask m && m.IsActiveAndEnabled) masks = true;
        }
        if (masks) clip = clip.Intersect(rect.Transformed(draw));

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], draw, hit, tint, clip);
    }

    static void PlaceInactive(Transform t)
    {
        var rt = t.Object.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!t.Object.ActiveInHierarchy) rt.Place();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) PlaceInactive(children[i]);
    }

    /// <summary>The topmost graphic that takes touches at a canvas point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            ref readonly var item = ref drawList[i];
            if (!item.Graphic.raycastTarget || !item.Clip.Contains(canvasPoint)) continue;
            if (!Matrix3x2.Invert(item.HitToCanvas, out var toLocal)) continue;
            if (item.Rect.Contains(Vector2.Transform(canvasPoint, toLocal))) return item.Graphic;
        }
        return null;
    }

    internal override void EngineCreated()
    {
        // Placed at once so positions read before the first frame are right. A canvas built without its
        // rectangle gets one at its first layout of a frame: adding it here would change the object's
        // components while the scene is still creating them.
        if (GetComponent<RectTransform>() != null) Layout(Host.Input.ScreenSize);
    }

    protected override void OnEnabled() => Host.Ui.Add(this);

    protected override void OnDisabled() => Host.Ui.Remove(this);
}
