/*
 * Draws the game's icons in code as filled outlines and wraps them as pictures for UI images.
 * Icons.Of looks a picture up by enum value; when that picture is drawn, it passes the pen to the
 * shared IconArt, which sets up icon space, picks the icon's method and builds the shape from a
 * few primitives. The primitives share one pen field and two scratch arrays, so they work only
 * within a Draw call, and each shape must reach the pen before the next one overwrites its points.
 */
using System.Numerics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Content.Screens;

/// <summary>The game's icon set.</summary>
public enum Icon
{
    /// <summary>
    /// The values index the picture table, so they must run from 0 without gaps or repeats. A new
    /// icon also needs a case in IconArt.Draw, or it draws nothing.
    /// </summary>
    Play, Pause, MusicOn, MusicOff, SoundOn, SoundOff, Info, Star, Question, ShopBag, GoldenEgg, Coin, Close, Lock, Share, Video, Replay, Clock, Jump, Bomb, Sunburst,
}

/// <summary>The pictures of the icon set, one shared picture each, so a component can set one every frame without allocating.</summary>
public static class Icons
{
    static readonly Picture[] pictures = Build();

    /// <summary>
    /// A value outside the enum throws, as it falls outside the array.
    /// </summary>
    public static Picture Of(Icon icon) => pictures[(int)icon];

    static Picture[] Build()
    {
        var all = Enum.GetValues<Icon>();
        var result = new Picture[all.Length];
        // The table has one slot per member: with 21 members, Play fills slot 0 and Sunburst slot
        // 20.
        foreach (var icon in all) result[(int)icon] = Picture.Of(new IconPicture(icon));
        return result;
    }

    /// <summary>One icon as the engine's picture art; the drawing is <see cref="IconArt"/>'s.</summary>
    sealed class IconPicture(Icon icon) : IPictureArt
    {
        public Icon Icon => icon;

        public void Draw(IShapePen pen, UiRect rect, Color color) => IconArt.Shared.Draw(pen, icon, rect, color);
    }

    /// <summary>The icon a picture shows, or null for a picture of something else.</summary>
    public static Icon? IconOf(Picture picture) => picture.Art is IconPicture p ? p.Icon : null;
}

/// <summary>
/// The icon set, drawn in a square of side 2 centred on the origin (y up) that is fitted into the
/// image's rectangle. Icons take the image's colour; the golden egg and the coin keep their gold,
/// tinted by it. Drawing happens on one thread (the host's), so one set of scratch outlines serves.
/// </summary>
public sealed class IconArt
{
    /// <summary>The one drawer every icon picture uses.</summary>
    public static readonly IconArt Shared = new();

    static readonly Color DarkGold = Color.FromHex("#D08A16");
    static readonly Color Gold = Color.FromHex("#FFC83A");
    static readonly Color DeepGold = Color.FromHex("#E2A61E");
    static readonly Color Shine = new(1, 1, 1, 0.75f);

    /// <summary>
    /// Scratch points, overwritten from index 0 by each primitive. An outline may not exceed 256
    /// points: a rounded polygon takes corners × (segments + 1), so the star's ten corners leave
    /// room for at most 24 segments each.
    /// </summary>
    readonly Vector2[] outline = new Vector2[256], band = new Vector2[256];
    /// <summary>
    /// Set at the start of Draw and read by the primitives, which have no pen parameter; null until
    /// the first Draw.
    /// </summary>
    IShapePen pen = null!;

    public void Draw(IShapePen pen, Icon icon, UiRect rect, Color color)
    {
        this.pen = pen;
        float half = Math.Min(rect.Width, rect.Height) * 0.5f;
        // An empty rectangle has no scale to draw at, so it returns before touching the pen's
        // state.
        if (half <= 0) return;
        // Row-vector order: scale, move to the rectangle's centre, then apply the transform
        // already on the pen. In a 110 × 110 rectangle half is 55, so icon point (0.66, 0) lands
        // 36.3 right of the centre.
        pen.Begin(Matrix3x2.CreateScale(half) * Matrix3x2.CreateTranslation(rect.Center) * pen.Matrix, pen.Tint);
        switch (icon)
        {
            case Icon.Play: Play(color); break;
            case Icon.Pause:
                Box(-0.48f, -0.62f, -0.14f, 0.62f, 0.1f, color);
                Box(0.14f, -0.62f, 0.48f, 0.62f, 0.1f, color);
                break;
            case Icon.MusicOn: Note(color); break;
            case Icon.MusicOff:
                Note(color);
                Capsule(new(-0.8f, 0.8f), new(0.8f, -0.8f), 0.09f, color);
                break;
            case Icon.SoundOn:
                Speaker(color);
                // Both waves are centred on the cone's wide edge at x = -0.04, so they spread from
                // the speaker's mouth.
                Arc(new(-0.04f, 0), 0.34f, 0.12f, -45, 45, color);
                Arc(new(-0.04f, 0), 0.62f, 0.12f, -50, 50, color);
                break;
            case Icon.SoundOff:
                Speaker(color);
                Capsule(new(0.3f, -0.26f), new(0.8f, 0.26f), 0.08f, color);
                Capsule(new(0.3f, 0.26f), new(0.8f, -0.26f), 0.08f, color);
                break;
            case Icon.Info:
                Circle(new(0, 0.56f), 0.15f, color);
                Box(-0.13f, -0.7f, 0.13f, 0.26f, 0.07f, color);
                break;
            case Icon.Star: Star(color); break;
            case Icon.Question: Question(color); break;
            case Icon.ShopBag: Bag(color); break;
            case Icon.GoldenEgg: Egg(color); break;
            case Icon.Coin: Coin(color); break;
            case Icon.Close:
                Capsule(new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.14f, color);
                Capsule(new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.14f, color);
                break;
            case Icon.Lock: Lock(color); break;
            case Icon.Share: Share(color); break;
            case Icon.Video: Video(color); break;
            case Icon.Replay: Replay(color); break;
            case Icon.Clock: Clock(color); break;
            case Icon.Jump: Jump(color); break;
            case Icon.Bomb: Bomb(color); break;
            case Icon.Sunburst: Sunburst(color); break;
        }
    }

    void Play(Color color)
    {
        // The tip reaches 0.66 right but the back only 0.42 left, which puts the centroid at x =
        // -0.06, close to the middle of the square.
        Span<Vector2> p = stackalloc Vector2[] { new(-0.42f, 0.64f), new(-0.42f, -0.64f), new(0.66f, 0) };
        RoundedPolygon(p, 0.12f, color, Shapes.Centroid(p));
    }

    void Note(Color color)
    {
        TiltedEllipse(new(-0.38f, -0.5f), new(0.27f, 0.2f), -20, color);
        TiltedEllipse(new(0.46f, -0.34f), new(0.27f, 0.2f), -20, color);
        Box(-0.2f, -0.48f, -0.07f, 0.6f, 0.03f, color);
        Box(0.64f, -0.32f, 0.77f, 0.76f, 0.03f, color);
        // The beam ends 0.02 above each stem's outer edge (0.62 over 0.6, 0.78 over 0.76), so it
        // covers the stems' rounded tops.
        Span<Vector2> beam = stackalloc Vector2[] { new(-0.2f, 0.34f), new(0.77f, 0.5f), new(0.77f, 0.78f), new(-0.2f, 0.62f) };
        pen.Fill(beam, Shapes.Centroid(beam), color);
    }

    void Speaker(Color color)
    {
        Box(-0.8f, -0.26f, -0.42f, 0.26f, 0.06f, color);
        // The cone starts at -0.48, inside the box that ends at -0.42; the overlap hides the
        // rounded corners where they join.
        Span<Vector2> cone = stackalloc Vector2[] { new(-0.48f, -0.26f), new(-0.04f, -0.64f), new(-0.04f, 0.64f), new(-0.48f, 0.26f) };
        RoundedPolygon(cone, 0.06f, color, Shapes.Centroid(cone));
    }

    void Star(Color color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Points step 36 degrees from straight up, alternating between outer radius 0.96 and
            // inner radius 0.42.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.96f : 0.42f;
            // A five-pointed star reaches farther up than down, so it is lowered by 0.04; the fill
            // centre below has to carry the same shift.
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(0, -0.04f);
        }
        RoundedPolygon(p, 0.07f, color, new Vector2(0, -0.04f));
    }

    void Question(Color color)
    {
        var centre = new Vector2(0, 0.3f);
        const float r = 0.34f, width = 0.22f;
        // The angles fall from 160 to -60, so the hook runs clockwise over the top. The circle
        // rounds its start, and the capsule, as wide as the arc, carries on from its end at about
        // (0.17, 0.01).
        Arc(centre, r, width, 160, -60, color);
        Circle(centre + Polar(160, r), width * 0.5f, color);
        Capsule(centre + Polar(-60, r), new Vector2(0.02f, -0.22f), width * 0.5f, color);
        Circle(new(0.02f, -0.62f), 0.14f, color);
    }

    void Bag(Color color)
    {
        // Running 8 degrees past the half circle at both sides takes the handle's ends down to
        // about y = 0.2, under the body's top edge at 0.26.
        Arc(new(0, 0.24f), 0.3f, 0.12f, -8, 188, color);
        Span<Vector2> body = stackalloc Vector2[] { new(-0.64f, -0.8f), new(0.64f, -0.8f), new(0.55f, 0.26f), new(-0.55f, 0.26f) };
        RoundedPolygon(body, 0.1f, color, Shapes.Centroid(body));
    }

    void Egg(Color color)
    {
        EggShape(Vector2.Zero, 1f, DarkGold * color);
        // The smaller gold egg is shifted up and left over the dark one, leaving a rim of about
        // 0.13 on the right and 0.03 on the left at mid-height.
        EggShape(new(-0.05f, 0.05f), 0.88f, Gold * color);
        TiltedEllipse(new(-0.24f, 0.36f), new(0.1f, 0.18f), 25, Shine * color);
    }

    void Coin(Color color)
    {
        Circle(Vector2.Zero, 0.96f, DarkGold * color);
        Circle(new(-0.02f, 0.02f), 0.82f, Gold * color);
        Arc(Vector2.Zero, 0.62f, 0.08f, 0, 360, DeepGold * color);
        Box(-0.1f, -0.36f, 0.1f, 0.36f, 0.09f, DeepGold * color);
        Arc(Vector2.Zero, 0.72f, 0.07f, 105, 160, Shine * color);
    }

    void Lock(Color color)
    {
        // The arc's radius is the middle of its band: 0.36 ± 0.085 gives edges at 0.275 and 0.445,
        // which are the x limits of the two legs below. Change them together.
        Arc(new(0, 0.12f), 0.36f, 0.17f, 0, 180, color);
        Box(-0.445f, -0.1f, -0.275f, 0.13f, 0, color);
        Box(0.275f, -0.1f, 0.445f, 0.13f, 0, color);
        Box(-0.64f, -0.84f, 0.64f, 0.1f, 0.14f, color);
        // Derived from the icon's colour, so the keyhole follows the tint.
        var hole = color.Shade(-0.45f);
        Circle(new(0, -0.3f), 0.12f, hole);
        Box(-0.05f, -0.6f, 0.05f, -0.32f, 0.03f, hole);
    }

    void Share(Color color)
    {
        var hub = new Vector2(-0.5f, 0);
        var top = new Vector2(0.5f, 0.58f);
        var bottom = new Vector2(0.5f, -0.58f);
        Capsule(hub, top, 0.07f, color);
        Capsule(hub, bottom, 0.07f, color);
        Circle(hub, 0.2f, color);
        Circle(top, 0.2f, color);
        Circle(bottom, 0.2f, color);
    }

    void Video(Color color)
    {
        Box(-0.84f, -0.46f, 0.3f, 0.46f, 0.14f, color);
        Span<Vector2> lens = stackalloc Vector2[] { new(0.22f, -0.08f), new(0.84f, -0.44f), new(0.84f, 0.44f), new(0.22f, 0.08f) };
        RoundedPolygon(lens, 0.06f, color, Shapes.Centroid(lens));
    }

    /// <summary>An arrow going round most of a circle, back to its start.</summary>
    void Replay(Color color)
    {
        const float r = 0.58f, width = 0.2f;
        // The end is given as 395, not 35, so the sweep goes 285 degrees anticlockwise and leaves
        // a 75 degree gap.
        Arc(Vector2.Zero, r, width, 110, 395, color);
        // The head at the arc's end, pointing on round it (anticlockwise).
        var at = Polar(395, r);
        var outward = Polar(395, 1f);
        // 485 is 395 + 90, the direction of travel at the arc's end.
        var along = Polar(485, 1f);
        Span<Vector2> head = stackalloc Vector2[] { at + outward * 0.3f, at + along * 0.4f, at - outward * 0.3f };
        RoundedPolygon(head, 0.05f, color, Shapes.Centroid(head));
    }

    /// <summary>A clock face with its hands at ten to two.</summary>
    void Clock(Color color)
    {
        Arc(Vector2.Zero, 0.74f, 0.16f, 0, 360, color);
        // Angles start at the right and rise anticlockwise, so the longer hand points straight up
        // and the shorter one 20 degrees above the horizontal.
        Capsule(Vector2.Zero, Polar(90, 0.46f), 0.08f, color);
        Capsule(Vector2.Zero, Polar(20, 0.34f), 0.08f, color);
        Circle(Vector2.Zero, 0.11f, color);
    }

    /// <summary>Sixteen rays from the centre, each a thin wedge that widens outward.</summary>
    void Sunburst(Color color)
    {
        const int rays = 16;
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (int i = 0; i < rays; i++)
        {
            // Rays are 22.5 degrees apart and 14 wide, which leaves gaps of 8.5; the second spans
            // 15.5 to 29.5.
            float a = i * 360f / rays;
            wedge[0] = Vector2.Zero;
            wedge[1] = Polar(a - 7f, 1f);
            wedge[2] = Polar(a + 7f, 1f);
            pen.Fill(wedge, Shapes.Centroid(wedge), color);
        }
    }

    // ---- primitives, all in icon units ---------------------------------------------------------

    /// <summary>Two chevrons pointing up over a ground line: a jump and the air jump after it.</summary>
    void Jump(Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            // The two chevrons have their tips at y = 0.04 and 0.54.
            float y = -0.1f + i * 0.5f;
            Capsule(new(-0.55f, y - 0.3f), new(0, y + 0.14f), 0.12f, color);
            Capsule(new(0.55f, y - 0.3f), new(0, y + 0.14f), 0.12f, color);
        }
        Capsule(new(-0.7f, -0.78f), new(0.7f, -0.78f), 0.08f, color);
    }

    /// <summary>A round bomb with its fuse lit.</summary>
    void Bomb(Color color)
    {
        Circle(new(-0.1f, -0.18f), 0.66f, color);
        Box(0.08f, 0.34f, 0.42f, 0.62f, 0.06f, color);
        Capsule(new(0.3f, 0.6f), new(0.56f, 0.78f), 0.06f, color);
        Circle(new(0.66f, 0.82f), 0.14f, Gold * color);
        TiltedEllipse(new(-0.34f, 0.06f), new(0.12f, 0.2f), 35, Shine * color);
    }

    /// <summary>
    /// Takes the lower-left and upper-right corners. A radius of 0 gives square corners with one
    /// segment each, as the lock's legs use to sit flush with the arc.
    /// </summary>
    void Box(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var r = new UiRect(x0, y0, x1 - x0, y1 - y0);
        int n = Shapes.RoundedRect(outline, r, radius, radius > 0 ? Shapes.CornerSegments(radius, pen.Pixel) : 1);
        pen.Fill(outline.AsSpan(0, n), r.Center, color);
    }

    void Circle(Vector2 centre, float radius, Color color) => TiltedEllipse(centre, new Vector2(radius), 0, color);

    void TiltedEllipse(Vector2 centre, Vector2 radii, float degrees, Color color)
    {
        int n = Shapes.Ellipse(outline, Vector2.Zero, radii, Shapes.EllipseCount(radii, pen.Pixel));
        // The ellipse is built about the origin and moved last, so it turns about its own centre;
        // positive degrees turn it anticlockwise.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre);
        for (int i = 0; i < n; i++) outline[i] = Vector2.Transform(outline[i], turn);
        pen.Fill(outline.AsSpan(0, n), centre, color);
    }

    void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        int n = Shapes.Capsule(outline, a, b, radius, pen.Pixel);
        pen.Fill(outline.AsSpan(0, n), (a + b) * 0.5f, color);
    }

    void Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Color color)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        int n = Shapes.Arc(outline, band, centre, radius, width, from, to, pen.Pixel);
        // A sweep of 360 or more, in either direction, joins the band's ends into a ring, as for
        // the coin and clock; the replay arrow's 285 stays open.
        bool closed = MathF.Abs(toDegrees - fromDegrees) >= 360f;
        pen.FillBand(outline.AsSpan(0, n), band.AsSpan(0, n), closed, color);
    }

    /// <summary>
    /// The offset is not scaled, so a smaller egg can be placed within a larger one in plain icon
    /// units.
    /// </summary>
    void EggShape(Vector2 offset, float scale, Color color)
    {
        int n = Shapes.EllipseCount(new Vector2(0.9f * scale), pen.Pixel);
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float s = MathF.Sin(t);
            // Narrower towards the top, like an egg.
            outline[i] = offset + new Vector2(0.66f * MathF.Cos(t) * (1f - 0.16f * s), 0.86f * s + 0.02f) * scale;
        }
        pen.Fill(outline.AsSpan(0, n), offset, color);
    }

    /// <summary>A polygon with every corner rounded to <paramref name="radius"/>.</summary>
    void RoundedPolygon(ReadOnlySpan<Vector2> corners, float radius, Color color, Vector2 centre)
    {
        // Each corner becomes an arc of seg + 1 points, with at least two segments however small
        // the radius.
        int seg = Math.Max(2, Shapes.Segments(radius, pen.Pixel, 0.25f));
        int k = 0;
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var p = corners[i];
            // Neighbouring corners must be distinct and no corner may be straight: Normalize has
            // no direction to give for a zero vector, here or for the bisector below.
            var toPrev = Vector2.Normalize(corners[(i + n - 1) % n] - p);
            var toNext = Vector2.Normalize(corners[(i + 1) % n] - p);
            // The clamp keeps the half angle away from 0 and 90 degrees, where the tangent used
            // below is zero or unbounded.
            float cos = Math.Clamp(Vector2.Dot(toPrev, toNext), -0.999f, 0.999f);
            float halfAngle = MathF.Acos(cos) * 0.5f;
            // Distance from the corner to where the arc meets each side. Capping it at 45% of the
            // shorter side stops the roundings at a side's two ends from crossing.
            float reach = Math.Min(radius / MathF.Tan(halfAngle),
                0.45f * Math.Min(Vector2.Distance(p, corners[(i + n - 1) % n]), Vector2.Distance(p, corners[(i + 1) % n])));
            // Recomputed from the capped reach, so the arc still touches both sides; uncapped, it
            // equals the requested radius.
            float r = reach * MathF.Tan(halfAngle);
            var t1 = p + toPrev * reach;
            var t2 = p + toNext * reach;
            // The arc's centre lies on the bisector: for a right angle and r = 0.1 it is about
            // 0.141 from the corner.
            var c = p + Vector2.Normalize(toPrev + toNext) * (r / MathF.Sin(halfAngle));
            float a1 = MathF.Atan2(t1.Y - c.Y, t1.X - c.X);
            float a2 = MathF.Atan2(t2.Y - c.Y, t2.X - c.X);
            // Wrapped to half a turn either way so the arc takes the short route: from 170 to -170
            // degrees the difference of -340 becomes 20.
            float d = a2 - a1;
            while (d > MathF.PI) d -= MathF.Tau;
            while (d < -MathF.PI) d += MathF.Tau;
            // Both ends are included; the straight sides arise from joining one corner's last
            // point to the next one's first.
            for (int s = 0; s <= seg; s++)
            {
                float a = a1 + d * s / seg;
                outline[k++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        pen.Fill(outline.AsSpan(0, k), centre, color);
    }

    /// <summary>
    /// Angles past 360 simply wrap, so 395 gives the same point as 35.
    /// </summary>
    static Vector2 Polar(float degrees, float r)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
