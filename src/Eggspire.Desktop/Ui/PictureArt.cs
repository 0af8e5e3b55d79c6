using System.Numerics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// Draws the rectangle, panel and circle pictures, with their shadows, borders and partial fills, and
/// has the game's vector art draw itself with the pen. Fills apply to the shape pictures; art is always whole.
/// </summary>
internal sealed class PictureArt
{
    readonly VectorPen pen;
    readonly Vector2[] a = new Vector2[512], b = new Vector2[512], c = new Vector2[512];

    public PictureArt(VectorPen pen) => this.pen = pen;

    public void Draw(Image image, in UiDrawItem item, Matrix3x2 canvasToScreen)
    {
        pen.Begin(item.ToCanvas * canvasToScreen, item.Tint);
        var picture = image.picture;
        var color = image.color;
        var rect = item.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        bool partial = image.fillMethod != FillMethod.None && image.fillAmount < 1f;
        if (partial && image.fillAmount <= 0f) return;
        var cut = new Cut(partial ? image.fillMethod : FillMethod.None, image.fillOrigin, image.fillClockwise, image.fillAmount, rect);

        switch (picture.Kind)
        {
            case PictureKind.Art:
                picture.Art?.Draw(pen, rect, color);
                break;
            case PictureKind.Rectangle:
                Shape(rect, 0, false, color, picture, cut);
                break;
            case PictureKind.Panel:
                Shape(rect, picture.CornerRadius, false, color, picture, cut);
                break;
            default:
                Shape(rect, 0, true, color, picture, cut);
                break;
        }
    }

    readonly record struct Cut(FillMethod Method, FillOrigin Origin, bool Clockwise, float Amount, UiRect Whole);

    void Shape(UiRect rect, float radius, bool round, Color color, Picture picture, Cut cut)
    {
        float pixel = pen.Pixel;
        // Outlines that pair up (a border's two edges) take their point count from the same curve.
        float curve = round ? Math.Max(rect.Width, rect.Height) * 0.5f : Shapes.ClampRadius(rect, radius);
        if (picture.ShadowBlur > 0 && picture.Kind != PictureKind.Rectangle)
        {
            var shadow = Offset(rect, picture.ShadowOffset);
            var shadowCut = cut with { Whole = Offset(cut.Whole, picture.ShadowOffset) };
            // The soft edge straddles the outline: half inside, half outside.
            int n = Outline(a, shadow, radius, round, pixel, curve + picture.ShadowBlur);
            FillCut(a.AsSpan(0, n), shadowCut, picture.ShadowColor.WithAlpha(picture.ShadowColor.A * color.A), picture.ShadowBlur);
        }

        float border = Math.Min(picture.BorderWidth, Math.Min(rect.Width, rect.Height) * 0.5f);
        if (border <= 0 || picture.Kind == PictureKind.Rectangle)
        {
            int n = Outline(a, rect, radius, round, pixel, curve);
            FillCut(a.AsSpan(0, n), cut, color, 0);
            return;
        }

        // The body reaches under half the border, so the two meet without a seam.
        var body = Inset(rect, border * 0.5f);
        float bodyRadius = Math.Max(0, radius - border * 0.5f);
        var borderColor = picture.BorderColor.WithAlpha(picture.BorderColor.A * color.A);
        if (cut.Method == FillMethod.None)
        {
            int nb = Outline(a, body, bodyRadius, round, pixel, curve);
            pen.Fill(a.AsSpan(0, nb), Shapes.Centroid(a.AsSpan(0, nb)), color);
            int no = Outline(a, rect, radius, round, pixel, curve);
            int ni = Outline(b, Inset(rect, border), Math.Max(0, radius - border), round, pixel, curve);
            pen.FillBand(a.AsSpan(0, no), b.AsSpan(0, Math.Min(no, ni)), closed: true, borderColor);
            return;
        }
        // A partly filled bordered shape: the border colour under the filled part, the body over it.
        int outer = Outline(a, rect, radius, round, pixel, curve);
        FillCut(a.AsSpan(0, outer), cut, borderColor, 0);
        int inner = Outline(a, Inset(rect, border), Math.Max(0, radius - border), round, pixel, curve);
        FillCut(a.AsSpan(0, inner), cut, color, 0);
    }

    /// <summary>An outline into <paramref name="dst"/> (at most a few hundred points, which the buffers hold).</summary>
    static int Outline(Vector2[] dst, UiRect r, float radius, bool round, float pixel, float curve)
    {
        if (round) return Shapes.Ellipse(dst, r.Center, r.Size * 0.5f, Shapes.EllipseCount(new Vector2(curve), pixel));
        return Shapes.RoundedRect(dst, r, radius, curve > 0 ? Shapes.CornerSegments(curve, pixel) : 1);
    }

    void FillCut(ReadOnlySpan<Vector2> outline, Cut cut, Color color, float soft)
    {
        if (cut.Method == FillMethod.None)
        {
            pen.Fill(outline, Shapes.Centroid(outline), color, soft);
            return;
        }
        int k = Apply(outline, c, cut, out var centre);
        pen.Fill(c.AsSpan(0, k), centre, color, soft);
    }

    /// <summary>The filled part of an outline into <paramref name="dst"/>; <paramref name="centre"/> is where its fan starts.</summary>
    static int Apply(ReadOnlySpan<Vector2> outline, Vector2[] dst, Cut cut, out Vector2 centre)
    {
        if (cut.Method == FillMethod.Radial)
        {
            int k = Shapes.RadialSlice(outline, dst, cut.Whole.Center, cut.Origin, cut.Clockwise, cut.Amount);
            centre = cut.Whole.Center;
            return k;
        }
        var (normal, limit) = Shapes.LinearCut(cut.Whole, cut.Method, cut.Origin, cut.Amount);
        int n = Shapes.ClipHalfPlane(outline, dst, normal, limit);
        centre = Shapes.Centroid(dst.AsSpan(0, n));
        return n;
    }

    static UiRect Offset(UiRect r, Vector2 d) => new(r.X + d.X, r.Y + d.Y, r.Width, r.Height);

    static UiRect Inset(UiRect r, float d) => new(r.X + d, r.Y + d, Math.Max(0, r.Width - 2 * d), Math.Max(0, r.Height - 2 * d));
}
