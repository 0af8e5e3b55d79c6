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
/// window, when the window's size is not the one the engine laid out for). Needs a window (and so a GL
/// context); call it inside BeginDrawing/EndDrawing in plain 2D mode.
/// </summary>
public sealed class UiPainter : IDisposable
{
    readonly VectorPen pen = new();
    readonly PictureArt pictures;
    readonly TextPainter texts;
    readonly FontCache fonts;
    bool scissor;
    UiRect currentClip;

    public UiPainter(Log log)
    {
        fonts = new FontCache(log);
        pictures = new PictureArt(pen);
        texts = new TextPainter(fonts, pen);
    }

    /// <summary>The typeface chosen for the UI.</summary>
    internal FontChoice Font => fonts.Choice;

    public void Paint(GameHost host, float fromDepthExclusive, float toDepthInclusive, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var canvases = host.Ui.Canvases;
        bool any = false;
        for (int i = 0; i < canvases.Count && !any; i++)
            any = InRange(canvases[i], fromDepthExclusive, toDepthInclusive);
        if (!any) return;

        // Shapes are wound either way once mirrored onto the screen: no culling; the UI ignores depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var screen = new Vector2(screenWidth, screenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!InRange(canvas, fromDepthExclusive, toDepthInclusive)) continue;
            if (canvas.laidOutInFrame != host.Time.FrameCount || canvas.screenSize != screen) canvas.Layout(screen);
            Draw(canvas);
        }
        SetClip(UiRect.Everything, default);
        Rlgl.DrawRenderBatchActive();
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
            if (item.Tint.A <= 0) continue;
            SetClip(item.Clip, toScreen);
            switch (item.Graphic)
            {
                case Image image: pictures.Draw(image, item, toScreen); break;
                case Text text: texts.Draw(text, item, toScreen); break;
            }
        }
    }

    void SetClip(UiRect clip, Matrix3x2 toScreen)
    {
        bool wanted = clip != UiRect.Everything;
        if (!wanted && !scissor) return;
        if (wanted && scissor && clip == currentClip) return;
        if (scissor) Raylib.EndScissorMode();
        scissor = wanted;
        currentClip = clip;
        if (!wanted) return;
        var box = clip.Transformed(toScreen);
        int x = (int)MathF.Floor(box.X), y = (int)MathF.Floor(box.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(box.XMax) - x, (int)MathF.Ceiling(box.YMax) - y);
    }

    public void Dispose() => fonts.Dispose();
}
