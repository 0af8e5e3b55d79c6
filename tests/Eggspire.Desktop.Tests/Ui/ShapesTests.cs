/*
 * Checks the outline geometry in Shapes by measuring the polygons it returns. Its methods write
 * points into a caller's buffer and return how many they wrote, so the tests measure just that
 * part of the array. Radial and linear fills are judged by area and by the side they lie on, and
 * border outlines by their point counts.
 */
using System.Numerics;
using Eggspire.Desktop.Ui;
using Eggspire.Engine.Ui;

namespace Eggspire.Desktop.Tests.Ui;

public class ShapesTests
{
    /// <summary>
    /// Centred on the origin, so the sign of a coordinate tells the side. Its area is 6000.
    /// </summary>
    static readonly UiRect Box = new(-50, -30, 100, 60);

    /// <summary>
    /// Shoelace formula: the cross products of neighbouring points are summed and halved. The
    /// modulo joins the last point to the first, and the absolute value makes the winding direction
    /// irrelevant.
    /// </summary>
    static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Length];
            a += q.X * r.Y - r.X * q.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f)]
    [InlineData(FillOrigin.Top, false, 0.25f)]
    [InlineData(FillOrigin.Bottom, true, 0.6f)]
    [InlineData(FillOrigin.Left, false, 0.9f)]
    [InlineData(FillOrigin.Right, true, 0.1f)]
    public void ARadialFillOfACircleCoversItsShareOfTheDisc(FillOrigin origin, bool clockwise, float amount)
    {
        var outline = new Vector2[96];
        int n = Shapes.Ellipse(outline, Vector2.Zero, new Vector2(40), 96);
        var slice = new Vector2[200];
        int k = Shapes.RadialSlice(outline.AsSpan(0, n), slice, Vector2.Zero, origin, clockwise, amount);
        // The share is taken of the 96-sided polygon's own area, not of a true circle's, so the
        // flattened edge adds no error.
        Assert.Equal(amount * Area(outline.AsSpan(0, n)), Area(slice.AsSpan(0, k)), 1f);
    }

    [Fact]
    public void AClockwiseSweepFromTheTopFirstCoversTheRightHandSide()
    {
        var outline = new Vector2[8];
        int n = Shapes.RoundedRect(outline, Box, 0, 1);
        var slice = new Vector2[16];
        // A fifth of a turn is 72 degrees, well short of the 180 at which a clockwise sweep would
        // cross to the left.
        int k = Shapes.RadialSlice(outline.AsSpan(0, n), slice, Vector2.Zero, FillOrigin.Top, clockwise: true, 0.2f);
        foreach (var p in slice.AsSpan(0, k)) Assert.True(p.X >= -1e-3f, $"{p} is left of the centre");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.7f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.2f)]
    public void ALinearFillKeepsItsShareOfTheRectangleOnItsOriginsSide(FillMethod method, FillOrigin origin, float amount)
    {
        var outline = new Vector2[8];
        int n = Shapes.RoundedRect(outline, Box, 0, 1);
        // The cut is a half-plane, and clipping the outline to it leaves the filled part. Left at
        // 0.3 keeps x from -50 to -20: area 1800, centre x -35.
        var (normal, limit) = Shapes.LinearCut(Box, method, origin, amount);
        var kept = new Vector2[16];
        int k = Shapes.ClipHalfPlane(outline.AsSpan(0, n), kept, normal, limit);
        Assert.Equal(amount * Box.Width * Box.Height, Area(kept.AsSpan(0, k)), 0.5f);
        var centre = Shapes.Centroid(kept.AsSpan(0, k));
        var side = origin switch
        {
            FillOrigin.Left => centre.X < 0,
            FillOrigin.Right => centre.X > 0,
            FillOrigin.Bottom => centre.Y < 0,
            _ => centre.Y > 0,
        };
        // The side is required just for amounts below half.
        Assert.True(side || amount >= 0.5f, $"the kept part ({centre}) is not on the {origin} side");
    }

    [Fact]
    public void ABordersTwoEdgesPairUpPointForPointWhateverTheirRadii()
    {
        // A border is drawn as the band between two outlines built with the same number of segments.
        int seg = Shapes.CornerSegments(40, 0.5f);
        var outer = new Vector2[Shapes.RoundedRectCount(seg)];
        var inner = new Vector2[Shapes.RoundedRectCount(seg)];
        // The inner box is the outer one inset by 10 with square corners. Its count must still
        // match, since the segment number sets it and not the radius.
        Assert.Equal(Shapes.RoundedRect(outer, Box, 40, seg), Shapes.RoundedRect(inner, new UiRect(-40, -20, 80, 40), 0, seg));
        Assert.Equal(30f, Shapes.ClampRadius(Box, 40)); // never beyond half the shorter side
    }
}
