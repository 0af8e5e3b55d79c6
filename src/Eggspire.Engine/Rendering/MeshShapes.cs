using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// Low-poly solids with flat normals, each closed and wound outward. Angles about the vertical axis are
/// in degrees, 0 at +Z and growing toward +X: the way a positive turn about +Y moves, so a sector from
/// a to b turned by c covers a + c to b + c.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        var h = size * 0.5f;
        // Each face as (normal, u, v) with cross(u, v) = normal, so the quad winds outward.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return b.ToMesh("box");
    }

    static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        u *= half;
        v *= half;
        b.Quad(c - u - v, c + u - v, c + u + v, c - u + v);
    }

    /// <summary>An upright cylinder centred on the origin (y from -height/2 to height/2).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe("cylinder", [new(0, -h), new(radius, -h), new(radius, h), new(0, h)], segments, color);
    }

    /// <summary>An upright cone centred on the origin: base at y = -height/2, tip at height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe("cone", [new(0, -h), new(radius, -h), new(0, h)], segments, color);
    }

    /// <summary>A sphere centred on the origin, <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Color? color = null)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least two rings.");
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Sin(phi), -radius * MathF.Cos(phi));
        }
        return Lathe("sphere", profile, segments, color);
    }

    /// <summary>
    /// An egg centred on the origin, <paramref name="height"/> tall and <paramref name="width"/> across
    /// at its widest, blunt end down.
    /// </summary>
    public static Mesh Egg(float height, float width, int rings = 10, int segments = 14, Color? color = null)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), "An egg needs at least two rings.");
        const float Blunt = 0.22f; // how much wider the lower half is than the upper
        var profile = new Vector2[rings + 1];
        float widest = 0f;
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float r = i == 0 || i == rings ? 0f : MathF.Sin(phi) * (1f + Blunt * MathF.Cos(phi));
            widest = MathF.Max(widest, r);
            profile[i] = new Vector2(r, -MathF.Cos(phi) * height * 0.5f);
        }
        for (int i = 0; i <= rings; i++) profile[i].X *= width * 0.5f / widest;
        return Lathe("egg", profile, segments, color);
    }

    /// <summary>A torus lying flat around the origin.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 16, int tubeSegments = 8, Color? color = null)
    {
        if (tubeRadius <= 0 || tubeRadius >= radius) throw new ArgumentOutOfRangeException(nameof(tubeRadius), "The tube must be thinner than the ring.");
        var profile = new Vector2[tubeSegments];
        for (int i = 0; i < tubeSegments; i++)
        {
            float phi = 2f * MathF.PI * i / tubeSegments;
            profile[i] = new Vector2(radius + tubeRadius * MathF.Cos(phi), tubeRadius * MathF.Sin(phi));
        }
        return Revolve("torus", profile, closedProfile: true, 0f, 360f, segments, color);
    }

    /// <summary>
    /// A slice of a thick ring about the vertical axis: from <paramref name="innerRadius"/> to
    /// <paramref name="outerRadius"/>, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>,
    /// and from y = 0 up to <paramref name="thickness"/>. The floors of the tower are made of these.
    /// </summary>
    public static Mesh RingSector(float innerRadius, float outerRadius, float startDegrees, float endDegrees, float thickness, int segments = 0, Color? color = null)
    {
        if (innerRadius < 0 || outerRadius <= innerRadius) throw new ArgumentOutOfRangeException(nameof(outerRadius), "The outer radius must exceed the inner one.");
        if (endDegrees <= startDegrees) throw new ArgumentOutOfRangeException(nameof(endDegrees), "A sector must end after it starts.");
        if (thickness <= 0) throw new ArgumentOutOfRangeException(nameof(thickness), "A sector needs a thickness.");
        float span = endDegrees - startDegrees;
        if (segments <= 0) segments = Math.Max(1, (int)MathF.Ceiling(span / 10f));
        // The cross-section, counter-clockwise in (radius, height): out along the bottom, up, in along the top, down.
        Vector2[] profile = [new(innerRadius, 0), new(outerRadius, 0), new(outerRadius, thickness), new(innerRadius, thickness)];
        bool full = span >= 360f - 1e-3f;
        return Revolve("ring sector", profile, closedProfile: true, startDegrees, full ? startDegrees + 360f : endDegrees, segments, color);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, from the bottom of the axis out and up to its top,
    /// about the vertical axis. Ends on the axis (radius 0) close the solid.
    /// </summary>
    public static Mesh Lathe(string name, Vector2[] profile, int segments, Color? color = null) =>
        Revolve(name, profile, closedProfile: false, 0f, 360f, segments, color);

    static Mesh Revolve(string name, Vector2[] profile, bool closedProfile, float startDegrees, float endDegrees, int segments, Color? color)
    {
        if (segments < 3 && endDegrees - startDegrees >= 360f) throw new ArgumentOutOfRangeException(nameof(segments), "A full turn needs at least three segments.");
        if (profile.Length < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        var b = new MeshBuilder { Color = color ?? Color.White };
        bool fullTurn = endDegrees - startDegrees >= 360f - 1e-3f;

        // Angles of the segment edges; a full turn reuses the first so the seam closes exactly.
        var sin = new float[segments + 1];
        var cos = new float[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            int k = fullTurn && j == segments ? 0 : j;
            float a = Rotations.ToRadians(startDegrees + (endDegrees - startDegrees) * k / segments);
            sin[j] = MathF.Sin(a);
            cos[j] = MathF.Cos(a);
        }
        Vector3 At(Vector2 p, int j) => new(p.X * sin[j], p.Y, p.X * cos[j]);

        int edges = closedProfile ? profile.Length : profile.Length - 1;
        for (int i = 0; i < edges; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % profile.Length];
            for (int j = 0; j < segments; j++)
            {
                var a = At(p0, j);
                var bb = At(p0, j + 1);
                var c = At(p1, j + 1);
                var d = At(p1, j);
                if (p0.X == 0f) b.Triangle(a, c, d);
                else if (p1.X == 0f) b.Triangle(a, bb, c);
                else b.Quad(a, bb, c, d);
            }
        }

        if (!fullTurn)
        {
            // End caps: the profile polygon at each end, wound to face away from the slice.
            Cap(b, profile, p => At(p, 0), reverse: false);
            Cap(b, profile, p => At(p, segments), reverse: true);
        }
        return b.ToMesh(name);
    }

    static void Cap(MeshBuilder b, Vector2[] profile, Func<Vector2, Vector3> at, bool reverse)
    {
        // The profiles used with caps are convex, so a fan from the first point covers them.
        var first = at(profile[0]);
        for (int i = 1; i + 1 < profile.Length; i++)
        {
            var p = at(profile[i]);
            var q = at(profile[i + 1]);
            if (reverse) b.Triangle(first, q, p);
            else b.Triangle(first, p, q);
        }
    }
}
