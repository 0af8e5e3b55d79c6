/*
 * Turns Text graphics into glyph quads in the mesh that the shared pen targets, so the caller must
 * set pen.Target before Draw. Draw points the pen at the item's matrix, fetches or rebuilds the
 * cached line layout, picks a font face for the on-screen pixel size, then emits the glyphs once
 * per pass: shadow, outline copies, body. Lines are measured in ems with one metrics face, while
 * the quads sample the size-specific face, so zooming changes sharpness but not line breaks.
 * Prefetch requests that same face earlier and leaves the pen and the layouts alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Eggspire.Engine.Ui;
using Raylib_cs;
using Color = Eggspire.Engine.Rendering.Color;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// Lays out and draws texts: lines broken at newlines (and at spaces to fit the width when the text
/// wraps), aligned in the rectangle, each glyph a textured quad placed with the pen's matrix, so text
/// turns and scales with its rectangle. A layout is kept per text until its string, size or width changes.
/// </summary>
internal sealed class TextPainter
{
    static readonly Vector2[] OutlineDirections = BuildDirections();

    readonly FontCache fonts;
    readonly VectorPen pen;
    /// <summary>
    /// Keys are held weakly, so a layout goes away with its Text and needs no removal here.
    /// </summary>
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    public TextPainter(FontCache fonts, VectorPen pen)
    {
        this.fonts = fonts;
        this.pen = pen;
    }

    public void Draw(Text text, in UiDrawItem item, Matrix3x2 canvasToScreen)
    {
        var content = text.text;
        if (string.IsNullOrEmpty(content) || text.fontSize <= 0 || text.color.A <= 0) return;
        var m = item.ToCanvas * canvasToScreen;
        // Must come before pen.Pixel and pen.Ink are read, since both depend on the matrix and
        // tint set here.
        pen.Begin(m, item.Tint);

        var layout = Layout(text, item.Rect);
        float size = text.fontSize;
        // A matrix that scales by 2 gives Pixel 0.5, so 2 pixels per unit, and a 20-unit font asks
        // for a 40-pixel face.
        float pixelsPerUnit = 1f / pen.Pixel;
        var face = fonts.ForPixels(size * pixelsPerUnit);

        // The passes go back to front, because the quads are drawn without a depth test. Shadow
        // and outline alpha are multiplied by the text's alpha so they fade along with it.
        if (text.shadowOffset != Vector2.Zero && text.shadowColor.A > 0)
            Glyphs(text, layout, item.Rect, face, text.shadowOffset, text.shadowColor.WithAlpha(text.shadowColor.A * text.color.A));
        if (text.outlineWidth > 0 && text.outlineColor.A > 0)
        {
            var outline = text.outlineColor.WithAlpha(text.outlineColor.A * text.color.A);
            foreach (var d in OutlineDirections) Glyphs(text, layout, item.Rect, face, d * text.outlineWidth, outline);
        }
        Glyphs(text, layout, item.Rect, face, Vector2.Zero, text.color);
    }

    /// <summary>Has the face that <see cref="Draw"/> will take for this text made ahead, on a worker.</summary>
    public void Prefetch(Text text, in UiDrawItem item, Matrix3x2 canvasToScreen)
    {
        // The same tests as in Draw, so no face is prepared for a text that Draw would skip.
        if (string.IsNullOrEmpty(text.text) || text.fontSize <= 0 || text.color.A <= 0) return;
        // Worked out as Draw works it out, to the last bit.
        float pixelsPerUnit = 1f / VectorPen.PixelOf(item.ToCanvas * canvasToScreen);
        fonts.Prefetch(text.fontSize * pixelsPerUnit);
    }

    void Glyphs(Text text, TextLayout layout, UiRect rect, FontFace face, Vector2 offset, Color color)
    {
        var content = text.text;
        float size = text.fontSize;
        float lineHeight = size * text.lineSpacing;
        float blockHeight = layout.Count * lineHeight;
        var metrics = fonts.Metrics;
        float em = size / metrics.BaseSize;
        // Two scales: em turns advances of the metrics face into local units, scale does so for
        // the boxes and offsets of the drawn face.
        float scale = size / face.BaseSize;
        var texel = new Vector2(1f / face.TextureSize.X, 1f / face.TextureSize.Y);
        var c = pen.Ink(color);
        float pad = face.Padding;

        // Alignment counts row by row: 5 gives row 1 and column 2, middle right.
        int row = (int)text.alignment / 3; // 0 top, 1 middle, 2 bottom
        int column = (int)text.alignment % 3;
        pen.BeginGlyphs(face.Texture, c);
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };

        for (int l = 0; l < layout.Count; l++)
        {
            var line = layout[l];
            float width = line.Width * size;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            } + offset.X;
            // Half the extra line spacing above the line, half below.
            float lineTop = top - l * lineHeight - (lineHeight - size) * 0.5f + offset.Y;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = content[i];
                int g = face.Glyph(cp);
                if (cp != ' ')
                {
                    var box = face.Boxes[g];
                    var o = face.Offsets[g];
                    // The quad and its atlas rectangle both grow by pad on each side, so the glyph
                    // itself keeps its place and size.
                    float x0 = x + (o.X - pad) * scale;
                    float x1 = x0 + (box.Width + 2 * pad) * scale;
                    float y0 = lineTop - (o.Y - pad) * scale;
                    float y1 = y0 - (box.Height + 2 * pad) * scale;
                    var uv0 = new Vector2(box.X - pad, box.Y - pad) * texel;
                    var uv1 = new Vector2(box.X + box.Width + pad, box.Y + box.Height + pad) * texel;
                    pen.Glyph(x0, y0, x1, y1, uv0, uv1);
                }
                // Spaces advance too. The glyph index is looked up again because g belongs to the
                // drawn face, and these advances must match those Build measured with.
                x += metrics.Advances[metrics.Glyph(cp)] * em;
            }
        }
    }

    TextLayout Layout(Text text, UiRect rect)
    {
        var layout = layouts.GetOrCreateValue(text);
        // The limit is in ems: 300 units at size 20 is 15. Without wrapping it stays infinite, so
        // a new size or width causes no rebuild.
        float wrapEm = text.wrap && text.fontSize > 0 ? rect.Width / text.fontSize : float.PositiveInfinity;
        if (!ReferenceEquals(layout.Source, text.text) || layout.WrapEm != wrapEm)
            layout.Build(text.text, wrapEm, fonts.Metrics);
        return layout;
    }

    static Vector2[] BuildDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++) d[i] = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
        return d;
    }
}

/// <summary>The lines of one text: where each starts in the string, its length, its width in ems.</summary>
internal sealed class TextLayout
{
    readonly List<(int Start, int Length, float Width)> lines = new();

    public string? Source { get; private set; }

    /// <summary>
    /// NaN differs from every value, so a new layout is built on first use.
    /// </summary>
    public float WrapEm { get; private set; } = float.NaN;

    public int Count => lines.Count;

    public (int Start, int Length, float Width) this[int i] => lines[i];

    public void Build(string text, float wrapEm, FontFace metrics)
    {
        Source = text;
        WrapEm = wrapEm;
        lines.Clear();
        float em = 1f / metrics.BaseSize;
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                lines.Add((start, i - start, width));
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advances[metrics.Glyph(ch)] * em;
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > wrapEm && i > start)
            {
                if (lastSpace >= start)
                {
                    lines.Add((start, lastSpace - start, widthAtSpace));
                    // The word after the space moves down with its width. With 0.5 em advances and
                    // a limit of 2, "ab cd" breaks at d: the first line is 1 wide, and 2 - (1 +
                    // 0.5) = 0.5 remains for c.
                    width -= widthAtSpace + metrics.Advances[metrics.Glyph(' ')] * em;
                    start = lastSpace + 1;
                }
                else
                {
                    lines.Add((start, i - start, width));
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Added even when empty, so a trailing newline counts as a line in the block's height.
        lines.Add((start, text.Length - start, width));
    }
}
