using System.Numerics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Image = Eggspire.Engine.Ui.Image;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// What one canvas was last painted with: its quads, and everything they were made from (each item's
/// place, tint and clip, and what its picture or text shows). <see cref="Update"/> tells whether any
/// of it changed since.
/// </summary>
internal sealed class CanvasDrawing
{
    /// <summary>Every input of one item's drawing; two equal looks draw the same quads.</summary>
    readonly record struct Look(
        Graphic Graphic, Matrix3x2 ToCanvas, UiRect Rect, Color Tint, UiRect Clip, Color Color,
        Picture? Picture, FillMethod FillMethod, FillOrigin FillOrigin, bool FillClockwise, float FillAmount,
        string? Text, float FontSize, TextAlign Alignment, bool Wrap, float LineSpacing,
        float OutlineWidth, Color OutlineColor, Vector2 ShadowOffset, Color ShadowColor)
    {
        public static Look Of(in UiDrawItem item) => item.Graphic switch
        {
            Image i => new Look(i, item.ToCanvas, item.Rect, item.Tint, item.Clip, i.color,
                i.picture, i.fillMethod, i.fillOrigin, i.fillClockwise, i.fillAmount,
                null, 0, default, false, 0, 0, default, default, default),
            Text t => new Look(t, item.ToCanvas, item.Rect, item.Tint, item.Clip, t.color,
                null, default, default, false, 0,
                t.text, t.fontSize, t.alignment, t.wrap, t.lineSpacing, t.outlineWidth, t.outlineColor, t.shadowOffset, t.shadowColor),
            var g => new Look(g, item.ToCanvas, item.Rect, item.Tint, item.Clip, g.color,
                null, default, default, false, 0, null, 0, default, false, 0, 0, default, default, default),
        };
    }

    Look[] looks = new Look[64];
    int count = -1;
    Matrix3x2 toScreen;

    public UiMesh Mesh { get; } = new();

    /// <summary>Whether what the canvas shows changed since it was last painted (set as a frame is prepared).</summary>
    public bool Stale { get; set; }

    /// <summary>The frame it was last painted in.</summary>
    public long LastPainted { get; set; }

    /// <summary>Takes in the canvas as laid out now; true when it must be painted afresh.</summary>
    public bool Update(Canvas canvas)
    {
        var list = canvas.DrawList;
        bool changed = list.Count != count || canvas.CanvasToScreenMatrix != toScreen;
        if (looks.Length < list.Count) Array.Resize(ref looks, Math.Max(list.Count, looks.Length * 2));
        for (int i = 0; i < list.Count; i++)
        {
            var look = Look.Of(list[i]);
            if (changed || look != looks[i])
            {
                changed = true;
                looks[i] = look;
            }
        }
        // Drop what the list no longer holds, so a gone graphic is not kept alive here.
        if (list.Count < count) Array.Clear(looks, list.Count, count - list.Count);
        count = list.Count;
        toScreen = canvas.CanvasToScreenMatrix;
        return changed;
    }
}
