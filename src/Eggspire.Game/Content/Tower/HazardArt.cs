using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The hazards' meshes, low-poly and painted in vertex colours: black bodies with warm red and ember
/// marks, so anything that kills reads at a glance against the pastel tower. Each mesh is built in
/// its object's own axes, +Z out from the tower and +X the way the floor moves (toward the runner).
/// </summary>
static class HazardArt
{
    public static readonly Color Ink = new(0.10f, 0.08f, 0.10f);
    public static readonly Color Soot = new(0.24f, 0.18f, 0.19f);
    public static readonly Color Red = new(0.88f, 0.14f, 0.14f);
    public static readonly Color DeepRed = new(0.52f, 0.06f, 0.08f);
    public static readonly Color Ember = new(1f, 0.46f, 0.12f);
    public static readonly Color Flame = new(1f, 0.84f, 0.34f);
    public static readonly Color Bone = new(1f, 0.97f, 0.92f);

    /// <summary>
    /// A black bomb with a thin red band, a red cap and a short fuse leaning out toward the camera with
    /// a spark at its end. Origin at the sphere's centre.
    /// </summary>
    public static Mesh Bomb(float radius)
    {
        var b = new MeshBuilder();
        float[] degreesUp = [0f, 30f, 60f, 80f, 100f, 120f, 150f, 180f];
        var profile = new Vector2[degreesUp.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            float phi = degreesUp[i] * (MathF.PI / 180f);
            profile[i] = new Vector2(i == 0 || i == profile.Length - 1 ? 0f : radius * MathF.Sin(phi), -radius * MathF.Cos(phi));
        }
        Solids.Revolve(b, Solids.AboutY, profile, [Ink, Ink, Soot, Red, Soot, Ink, Ink], 0f, 360f, 10, Ink);
        float capTop = radius * 0.97f;
        Solids.Revolve(b, Solids.AboutY, [new(0f, capTop - 0.1f), new(0.17f, capTop - 0.1f), new(0.17f, capTop), new(0f, capTop)],
            [null, DeepRed, Red], 0f, 360f, 6, DeepRed);

        var parts = new List<MeshPart> { new(b.ToMesh("bomb body"), Matrix4x4.Identity) };
        // Leaning out most of the way, so the fuse adds little to the bomb's height.
        const float lean = 68f, fuseLength = 0.16f;
        var fuse = MeshShapes.Box(new Vector3(0.05f, fuseLength, 0.05f), new Color(0.62f, 0.45f, 0.30f));
        var foot = new Vector3(0f, capTop - 0.01f, 0.03f);
        var along = Vector3.Transform(Vector3.UnitY, Matrix4x4.CreateRotationX(lean * (MathF.PI / 180f)));
        parts.Add(new MeshPart(fuse, Matrix4x4.CreateTranslation(0f, fuseLength * 0.5f, 0f)
            * Matrix4x4.CreateRotationX(lean * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(foot)));
        parts.Add(new MeshPart(Spark(0.075f), Matrix4x4.CreateTranslation(foot + along * (fuseLength + 0.02f))));
        return MeshMerger.Merge(parts, "bomb");
    }

    /// <summary>A small bright star of two crossed diamonds, ember round a flame-yellow heart.</summary>
    static Mesh Spark(float size)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 3; k++)
        {
            var axis = k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ;
            b.Color = k == 1 ? Flame : Ember;
            var u = k == 0 ? Vector3.UnitY : Vector3.UnitX;
            var v = Vector3.Cross(axis, u);
            // A flat diamond in the u-v plane, seen from both sides.
            var p = new[] { u * size, v * size * 0.45f, -u * size, -v * size * 0.45f };
            for (int i = 0; i < 4; i++)
            {
                Solids.Triangle(b, Vector3.Zero, p[i], p[(i + 1) % 4], axis);
                Solids.Triangle(b, Vector3.Zero, p[i], p[(i + 1) % 4], -axis);
            }
        }
        return b.ToMesh("spark");
    }

    /// <summary>
    /// A squat red monster with one big eye on its front, an angry black brow, black spikes round its
    /// back and two stubby feet. Origin on the floor under its centre; it spins about its vertical.
    /// </summary>
    public static Mesh EyeMonster(float halfLength, float height)
    {
        var b = new MeshBuilder();
        float ry = height * 0.5f;
        var profile = Ellipse(halfLength, ry, 6, ry);
        Solids.Revolve(b, Solids.AboutY, profile, [DeepRed, Red, Red, Red, Red, DeepRed], 0f, 360f, 10, Red);
        var parts = new List<MeshPart> { new(b.ToMesh("monster body"), Matrix4x4.Identity) };

        // The eye: white, a red iris, a black pupil, each a little proud of the one under it.
        float eyeY = ry * 1.12f, eyeZ = halfLength * 0.74f;
        parts.Add(new MeshPart(Dome(0.27f, 0.12f, Bone), Facing(new Vector3(0f, eyeY, eyeZ), 0f)));
        parts.Add(new MeshPart(Dome(0.15f, 0.05f, Ember), Facing(new Vector3(0f, eyeY, eyeZ + 0.105f), 0f)));
        parts.Add(new MeshPart(Dome(0.075f, 0.03f, Ink), Facing(new Vector3(0f, eyeY, eyeZ + 0.145f), 0f)));
        // The brow slants down to the middle on both sides, a frown.
        var brow = MeshShapes.Box(new Vector3(0.22f, 0.07f, 0.1f), Ink);
        foreach (float side in new[] { -1f, 1f })
            parts.Add(new MeshPart(brow, Matrix4x4.CreateRotationZ(side * -0.42f)
                * Matrix4x4.CreateTranslation(side * 0.12f, eyeY + 0.27f, eyeZ - 0.02f)));

        var spike = MeshShapes.Cone(0.08f, 0.22f, 5, Ink);
        // Round the back and sides, leaning outward, none above the body's top.
        for (int i = 0; i < 5; i++)
        {
            float a = (100f + i * 40f) * (MathF.PI / 180f);
            var outward = new Vector3(MathF.Sin(a), 0.55f, MathF.Cos(a));
            var at = new Vector3(halfLength * 0.86f * MathF.Sin(a), ry * 1.35f, halfLength * 0.86f * MathF.Cos(a));
            parts.Add(new MeshPart(spike, Matrix4x4.CreateTranslation(0f, 0.11f, 0f) * Aim(outward) * Matrix4x4.CreateTranslation(at)));
        }
        var foot = MeshShapes.Box(new Vector3(0.2f, 0.1f, 0.24f), Ink);
        foreach (float side in new[] { -1f, 1f })
            parts.Add(new MeshPart(foot, Matrix4x4.CreateTranslation(side * 0.24f, 0.05f, halfLength * 0.55f)));
        return MeshMerger.Merge(parts, "eye monster");
    }

    /// <summary>
    /// A black nozzle on a plate on the wall, with a red flange, and a scorched stripe on the floor out
    /// to where the flame reaches. Origin on the floor at the wall; the nozzle's mouth at <paramref name="mouth"/>.
    /// </summary>
    public static Mesh FireNozzle(float nozzleHeight, float mouth, float reach, float width)
    {
        var b = new MeshBuilder();
        // The pipe along +Z, through the plate.
        Solids.Revolve(b, Map(Solids.AboutZ, new Vector3(0f, nozzleHeight, 0f)), [new(0f, 0.05f), new(0.2f, 0.05f), new(0.2f, mouth - 0.06f), new(0.26f, mouth - 0.06f), new(0.26f, mouth), new(0.12f, mouth), new(0f, mouth - 0.1f)],
            [null, Ink, Soot, Red, Red, Ink], 0f, 360f, 8, Ink);
        var parts = new List<MeshPart> { new(b.ToMesh("nozzle"), Matrix4x4.Identity) };
        parts.Add(new MeshPart(MeshShapes.Box(new Vector3(0.7f, 0.72f, 0.22f), Soot), Matrix4x4.CreateTranslation(0f, nozzleHeight, 0.05f)));
        parts.Add(new MeshPart(MeshShapes.Box(new Vector3(0.76f, 0.08f, 0.24f), DeepRed), Matrix4x4.CreateTranslation(0f, nozzleHeight + 0.38f, 0.05f)));
        parts.Add(new MeshPart(Scorch(mouth, reach, width), Matrix4x4.Identity));
        return MeshMerger.Merge(parts, "fire nozzle");
    }

    /// <summary>A burnt stripe on the floor, widening away from the wall, its edges ragged.</summary>
    static Mesh Scorch(float from, float to, float width)
    {
        var b = new MeshBuilder { Color = new Color(0.20f, 0.12f, 0.10f) };
        const int steps = 6;
        const float y = 0.012f;
        for (int i = 0; i < steps; i++)
        {
            float z0 = from + (to - from) * i / steps, z1 = from + (to - from) * (i + 1) / steps;
            float w0 = Ragged(width, i), w1 = Ragged(width, i + 1);
            b.Quad(new Vector3(-w0, y, z0), new Vector3(-w1, y, z1), new Vector3(w1, y, z1), new Vector3(w0, y, z0));
        }
        return b.ToMesh("scorch");

        static float Ragged(float width, int i) => width * (0.32f + 0.02f * i + (i % 2 == 0 ? 0.05f : -0.03f));
    }

    /// <summary>
    /// A door leaf along +Z from its hinge post at the origin: a red board with black diagonal
    /// stripes on both faces and a black frame.
    /// </summary>
    public static Mesh DoorLeaf(float length, float height, float thickness)
    {
        var parts = new List<MeshPart>();
        const float bottom = 0.03f, frame = 0.07f;
        float half = thickness * 0.5f;
        parts.Add(new MeshPart(MeshShapes.Box(new Vector3(thickness, height - bottom, length), Ink), Matrix4x4.CreateTranslation(0f, (height + bottom) * 0.5f, length * 0.5f)));
        var stripes = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
            Stripes(stripes, side * (half + 0.004f), side, 0.16f, length - frame, bottom + frame, height - frame);
        parts.Add(new MeshPart(stripes.ToMesh("door stripes"), Matrix4x4.Identity));
        var post = MeshShapes.Cylinder(0.1f, height, 6, Soot);
        parts.Add(new MeshPart(post, Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f)));
        var band = MeshShapes.Cylinder(0.12f, 0.1f, 6, DeepRed);
        foreach (float y in new[] { 0.22f, height - 0.2f }) parts.Add(new MeshPart(band, Matrix4x4.CreateTranslation(0f, y, 0f)));
        return MeshMerger.Merge(parts, "door leaf");
    }

    /// <summary>Red and black diagonal bands filling the rectangle z0..z1 × y0..y1 on the plane x, facing along side × +X.</summary>
    static void Stripes(MeshBuilder b, float x, float side, float z0, float z1, float y0, float y1)
    {
        const float pitch = 0.42f, lean = 0.5f;
        float h = y1 - y0;
        var outward = new Vector3(side, 0f, 0f);
        for (int k = -3; k * pitch < z1 - z0 + h * lean; k++)
        {
            b.Color = k % 2 == 0 ? Red : Ink;
            float s = z0 + k * pitch;
            // One band: a parallelogram leaning back as it rises, cut to the rectangle.
            Vector2[] band = [new(s, y0), new(s + pitch, y0), new(s + pitch + h * lean, y1), new(s + h * lean, y1)];
            var cut = Clip(band, z0, z1, y0, y1);
            for (int i = 1; i + 1 < cut.Count; i++)
                Solids.Triangle(b, new Vector3(x, cut[0].Y, cut[0].X), new Vector3(x, cut[i].Y, cut[i].X), new Vector3(x, cut[i + 1].Y, cut[i + 1].X), outward);
        }
    }

    /// <summary>A convex polygon of (z, y) points cut to a rectangle (Sutherland–Hodgman).</summary>
    static List<Vector2> Clip(Vector2[] polygon, float z0, float z1, float y0, float y1)
    {
        var points = new List<Vector2>(polygon);
        points = ClipEdge(points, p => p.X - z0);
        points = ClipEdge(points, p => z1 - p.X);
        points = ClipEdge(points, p => p.Y - y0);
        points = ClipEdge(points, p => y1 - p.Y);
        return points;
    }

    static List<Vector2> ClipEdge(List<Vector2> points, Func<Vector2, float> inside)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Count];
            float da = inside(a), dc = inside(c);
            if (da >= 0f) result.Add(a);
            if (da >= 0f != dc >= 0f) result.Add(a + (c - a) * (da / (da - dc)));
        }
        return result;
    }

    /// <summary>A dark socket on the wall with a red ring and four bolts, the spike's way out. Origin at its centre on the wall.</summary>
    public static Mesh SpikeMount(float radius)
    {
        var b = new MeshBuilder();
        Solids.Revolve(b, Solids.AboutZ, [new(0f, 0.2f), new(radius * 0.45f, 0.2f), new(radius * 0.62f, 0.26f), new(radius, 0.22f), new(radius, -0.05f), new(0f, -0.05f)],
            [Ink, Red, DeepRed, Soot, null], 0f, 360f, 10, Soot);
        var parts = new List<MeshPart> { new(b.ToMesh("spike socket"), Matrix4x4.Identity) };
        var bolt = MeshShapes.Box(new Vector3(0.08f, 0.08f, 0.08f), Ink);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * (MathF.PI / 180f);
            parts.Add(new MeshPart(bolt, Matrix4x4.CreateTranslation(radius * 0.82f * MathF.Sin(a), radius * 0.82f * MathF.Cos(a), 0.25f)));
        }
        return MeshMerger.Merge(parts, "spike mount");
    }

    /// <summary>A spike along +Z with its tip at the origin: a red cone on a black shaft ringed in red.</summary>
    public static Mesh Spike(float radius, float tipLength, float length)
    {
        var b = new MeshBuilder();
        // Profile in (radius, z) from the back of the shaft to the tip.
        Vector2[] profile = [new(0f, -length), new(radius, -length), new(radius, -tipLength - 0.5f), new(radius * 1.08f, -tipLength - 0.42f),
            new(radius * 1.08f, -tipLength - 0.3f), new(radius, -tipLength - 0.22f), new(radius, -tipLength), new(0f, 0f)];
        Solids.Revolve(b, Solids.AboutZ, profile, [Ink, Ink, Red, Red, Red, Ink, new Color(0.95f, 0.3f, 0.26f)], 0f, 360f, 8, Ink);
        return b.ToMesh("spike");
    }

    /// <summary>
    /// A dark ghost: a round head and a skirt that ends in points, two glowing red eyes and a jagged
    /// mouth on its front, two stubby arms. Origin at its centre.
    /// </summary>
    public static Mesh Ghost(float radius)
    {
        var b = new MeshBuilder();
        var body = new Color(0.16f, 0.12f, 0.16f);
        var shade = new Color(0.26f, 0.17f, 0.21f);
        Vector2[] profile = [new(radius * 0.78f, -radius * 0.72f), new(radius * 0.96f, -radius * 0.2f), new(radius, radius * 0.1f),
            new(radius * 0.87f, radius * 0.55f), new(radius * 0.5f, radius * 0.9f), new(0f, radius)];
        Solids.Revolve(b, Solids.AboutY, profile, [shade, body, body, body, body], 0f, 360f, 10, body);
        // The hem: a point hanging from every other segment, the rest cut back.
        const int points = 10;
        b.Color = shade;
        for (int i = 0; i < points; i++)
        {
            float a0 = 360f * i / points, a1 = 360f * (i + 1) / points, mid = (a0 + a1) * 0.5f;
            var p0 = Solids.AboutY(profile[0].X, profile[0].Y, a0);
            var p1 = Solids.AboutY(profile[0].X, profile[0].Y, a1);
            var tip = Solids.AboutY(profile[0].X * 0.9f, -radius * (i % 2 == 0 ? 1.05f : 0.92f), mid);
            Solids.Triangle(b, p0, p1, tip, Solids.AboutY(1f, 0f, mid));
            Solids.Triangle(b, p0, tip, p1, -Solids.AboutY(1f, 0f, mid));
        }
        var parts = new List<MeshPart> { new(b.ToMesh("ghost body"), Matrix4x4.Identity) };
        var eye = Dome(0.085f, 0.04f, new Color(1f, 0.22f, 0.16f));
        var glint = Dome(0.03f, 0.02f, Flame);
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * radius * 0.34f, radius * 0.22f, radius * 0.9f);
            parts.Add(new MeshPart(eye, Facing(at, side * 18f) * Matrix4x4.CreateScale(1f, 1.35f, 1f, at)));
            parts.Add(new MeshPart(glint, Facing(at + new Vector3(side * -0.02f, 0.03f, 0.035f), side * 18f)));
            var arm = MeshShapes.Box(new Vector3(0.12f, 0.28f, 0.12f), shade);
            parts.Add(new MeshPart(arm, Matrix4x4.CreateRotationZ(side * 1.0f) * Matrix4x4.CreateTranslation(side * radius * 1.02f, -radius * 0.12f, radius * 0.15f)));
        }
        parts.Add(new MeshPart(Mouth(0.3f, 0.1f), Matrix4x4.CreateTranslation(0f, -radius * 0.22f, radius * 0.93f)));
        return MeshMerger.Merge(parts, "ghost");
    }

    /// <summary>A zigzag slit of a mouth facing +Z, dark red.</summary>
    static Mesh Mouth(float width, float height)
    {
        var b = new MeshBuilder { Color = DeepRed };
        const int teeth = 4;
        for (int i = 0; i < teeth; i++)
        {
            float x0 = -width / 2 + width * i / teeth, x1 = -width / 2 + width * (i + 1) / teeth;
            var top = new Vector3((x0 + x1) * 0.5f, height * 0.5f, 0f);
            Solids.Triangle(b, new Vector3(x0, -height * 0.5f, 0f), new Vector3(x1, -height * 0.5f, 0f), top, Vector3.UnitZ);
        }
        return b.ToMesh("mouth");
    }

    /// <summary>A shallow dome facing +Z: a disc of <paramref name="radius"/> rising <paramref name="depth"/> to its centre.</summary>
    static Mesh Dome(float radius, float depth, Color color)
    {
        var b = new MeshBuilder();
        Solids.Revolve(b, Solids.AboutZ, [new(radius, -depth * 0.4f), new(radius, 0f), new(radius * 0.6f, depth * 0.75f), new(0f, depth)],
            [color, color, color], 0f, 360f, 8, color);
        return b.ToMesh("dome");
    }

    /// <summary>Points from (0, bottom) round to (0, bottom + 2 ry), an ellipse of half-width rx, for <see cref="Solids.Revolve"/>.</summary>
    static Vector2[] Ellipse(float rx, float ry, int rings, float centre)
    {
        var points = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            points[i] = new Vector2(i == 0 || i == rings ? 0f : rx * MathF.Sin(phi), centre - ry * MathF.Cos(phi));
        }
        return points;
    }

    /// <summary>A part at <paramref name="at"/> turned <paramref name="yaw"/> degrees about the vertical from facing +Z.</summary>
    static Matrix4x4 Facing(Vector3 at, float yaw) => Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(at);

    /// <summary>Turns +Y onto <paramref name="direction"/>.</summary>
    static Matrix4x4 Aim(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Matrix4x4.Identity : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    /// <summary>A map moved by <paramref name="offset"/>.</summary>
    static Solids.Map Map(Solids.Map map, Vector3 offset) => (r, h, d) => map(r, h, d) + offset;
}
