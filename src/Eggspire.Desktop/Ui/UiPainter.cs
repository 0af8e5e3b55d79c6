using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Ui;
using Raylib_cs;
using Image = Eggspire.Engine.Ui.Image;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// Draws canvases with raylib. The renderer calls <see cref="Paint"/> between its camera passes with a
/// range of the depth number that cameras and canvases share; every active canvas whose depth is in
/// (from, to] is drawn, lowest depth first, as the engine laid it out for this frame (again for the
/// window, when the window's size is not the one the engine laid out for). What a canvas drew is kept
/// on the GPU and drawn again as it is while nothing it shows has changed. Needs a window (and so a GL
/// context); call it inside BeginDrawing/EndDrawing in plain 2D mode.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>A canvas not painted for this many frames (gone with its scene) gives its buffers back.</summary>
    const int KeepUnpaintedFrames = 600;

    readonly VectorPen pen = new();
    readonly PictureArt pictures;
    readonly TextPainter texts;
    readonly FontCache fonts;
    readonly Dictionary<Canvas, CanvasDrawing> drawings = new(ReferenceEqualityComparer.Instance);
    readonly List<Canvas> gone = new();
    long frame = -1;

    public UiPainter(Log log) : this(log, null) { }

    /// <param name="font">The typeface to use, when the host has found it already; else it is looked for here.</param>
    internal UiPainter(Log log, FontChoice? font)
    {
        fonts = new FontCache(log, font);
        pictures = new PictureArt(pen);
        texts = new TextPainter(fonts, pen);
    }

    /// <summary>The typeface chosen for the UI.</summary>
    internal FontChoice Font => fonts.Choice;

    /// <summary>Canvases drawn again from what was kept, and canvases painted afresh, since the start (for the bench).</summary>
    internal long Reused { get; private set; }

    internal long Repainted { get; private set; }

    /// <summary>Draw calls and triangles the canvases took in the frame painted last (for the bench).</summary>
    internal int DrawCalls => drawCalls;

    internal long Triangles => triangles;

    int drawCalls;
    long triangles;

    /// <summary>
    /// Takes in the canvases as the engine laid them out for this frame (again for the window, when
    /// the window's size is not the one the engine laid out for), before any is drawn: which changed is
    /// noted for <see cref="Paint"/>, and the text sizes the changed ones need start rasterising on
    /// workers while the cameras draw. The host calls it once the layout is done; the first
    /// <see cref="Paint"/> of a frame calls it when nothing did.
    /// </summary>
    public void Prepare(GameHost host, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || host.Time.FrameCount == frame) return;
        StartFrame(host.Time.FrameCount);
        var screen = new Vector2(screenWidth, screenHeight);
        var canvases = host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && TakeIn(canvas, screen).Stale) PrefetchTexts(canvas);
        }
    }

    CanvasDrawing TakeIn(Canvas canvas, Vector2 screen)
    {
        if (canvas.laidOutInFrame != frame || canvas.screenSize != screen) canvas.Layout(screen);
        if (!drawings.TryGetValue(canvas, out var drawing)) drawings[canvas] = drawing = new CanvasDrawing();
        drawing.Stale = drawing.Update(canvas);
        return drawing;
    }

    void PrefetchTexts(Canvas canvas)
    {
        var toScreen = canvas.CanvasToScreenMatrix;
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Graphic is Text text && item.Tint.A > 0) texts.Prefetch(text, item, toScreen);
        }
    }

    public void Paint(GameHost host, float fromDepthExclusive, float toDepthInclusive, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        Prepare(host, screenWidth, screenHeight);
        var canvases = host.Ui.Canvases;
        bool any = false;
        for (int i = 0; i < canvases.Count && !any; i++)
            any = InRange(canvases[i], fromDepthExclusive, toDepthInclusive);
        if (!any) return;

        // Shapes are wound either way once mirrored onto the screen: no culling; the UI ignores depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!InRange(canvas, fromDepthExclusive, toDepthInclusive)) continue;
            // A canvas the frame's preparation did not see (none should come in between) is taken in now.
            if (!drawings.TryGetValue(canvas, out var drawing)) drawing = TakeIn(canvas, new Vector2(screenWidth, screenHeight));
            drawing.LastPainted = frame;
            if (drawing.Stale)
            {
                drawing.Stale = false;
                Repainted++;
                pen.Target = drawing.Mesh;
                drawing.Mesh.Clear();
                Draw(canvas);
                drawing.Mesh.Upload();
            }
            else Reused++;
            drawing.Mesh.Draw(ref drawCalls, ref triangles);
        }
        Rlgl.EnableBackfaceCulling();
    }

    static bool InRange(Canvas canvas, float from, float to) => canvas.IsActiveAndEnabled && canvas.depth > from && canvas.depth <= to;

    void Draw(Canvas canvas)
    {
        var toScreen = canvas.CanvasToScreenMatrix;
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Tint.A <= 0 || Unseen(item, toScreen, canvas.screenSize)) continue;
            pen.Target.SetClip(ClipOf(item.Clip, toScreen));
            switch (item.Graphic)
            {
                case Image image: pictures.Draw(image, item, toScreen); break;
                case Text text: texts.Draw(text, item, toScreen); break;
            }
        }
    }

    /// <summary>
    /// Whether an item can leave no pixel in the window: scaled down to a point (a control folded away),
    /// or a picture whose rectangle, with its shadow and soft edge, lies wholly outside. (A text can
    /// reach past its rectangle, so only the first applies to text.)
    /// </summary>
    static bool Unseen(in UiDrawItem item, Matrix3x2 toScreen, Vector2 screen)
    {
        var m = item.ToCanvas * toScreen;
        var box = item.Rect.Transformed(m);
        if (box.Width <= 0 && box.Height <= 0) return true;
        if (item.Graphic is not Image image) return false;
        var picture = image.picture;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        float margin = (picture.ShadowBlur + MathF.Abs(picture.ShadowOffset.X) + MathF.Abs(picture.ShadowOffset.Y)) * scale + 2f;
        return box.XMax + margin < 0 || box.YMax + margin < 0 || box.X - margin > screen.X || box.Y - margin > screen.Y;
    }

    /// <summary>The scissor box of a clip rectangle: the whole pixels it touches.</summary>
    static UiMesh.Clip ClipOf(UiRect clip, Matrix3x2 toScreen)
    {
        if (clip == UiRect.Everything) return default;
        var box = clip.Transformed(toScreen);
        int x = (int)MathF.Floor(box.X), y = (int)MathF.Floor(box.Y);
        return new UiMesh.Clip(true, x, y, (int)MathF.Ceiling(box.XMax) - x, (int)MathF.Ceiling(box.YMax) - y);
    }

    /// <summary>At the first paint of a frame: the counts start again, and now and then the buffers of canvases not painted for a while are freed.</summary>
    void StartFrame(long now)
    {
        frame = now;
        drawCalls = 0;
        triangles = 0;
        if (now % KeepUnpaintedFrames != 0) return;
        foreach (var (canvas, drawing) in drawings)
            if (now - drawing.LastPainted > KeepUnpaintedFrames) gone.Add(canvas);
        foreach (var canvas in gone)
        {
            drawings[canvas].Mesh.Dispose();
            drawings.Remove(canvas);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var drawing in drawings.Values) drawing.Mesh.Dispose();
        drawings.Clear();
        fonts.Dispose();
    }
}
