using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// Flat-shaded solids of revolution with a colour per face of the profile, which the engine's shape
/// generators (one colour per mesh) cannot give: a floor with a contrasting rim, a coin with a darker edge.
/// </summary>
static class Solids
{
    /// <summary>Where a profile point (radius, height) lands at an angle in degrees.</summary>
    public delegate Vector3 Map(float radius, float height, float degrees);

    /// <summary>Turned about +Y, angles as the tower's azimuth (0 on +Z, 90 on +X).</summary>
    public static readonly Map AboutY = (r, h, d) => new(r * Sin(d), h, r * Cos(d));

    /// <summary>Turned about +Z: a disk whose faces look along ±Z, standing upright.</summary>
    public static readonly Map AboutZ = (r, h, d) => new(r * Sin(d), r * Cos(d), h);

    /// <summary>
    /// Turns <paramref name="profile"/> (a convex polygon of (radius, height) points) from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>. Face i joins points i and i + 1
    /// and takes <paramref name="faceColors"/>[i]; a null colour leaves that face out (one hidden
    /// against a neighbour). A profile that starts or ends on the axis is not closed across it. A
    /// partial turn gets end caps in <paramref name="capColor"/>. Every face is wound outward.
    /// </summary>
    public static void Revolve(MeshBuilder b, Map map, Vector2[] profile, Color?[] faceColors,
        float fromDegrees, float toDegrees, int segments, Color capColor)
    {
        bool full = toDegrees - fromDegrees >= 360f - 1e-3f;
        bool closed = profile[0].X != 0f && profile[^1].X != 0f;
        int faces = closed ? profile.Length : profile.Length - 1;
        var centroid = Vector2.Zero;
        foreach (var p in profile) centroid += p;
        centroid /= profile.Length;

        for (int i = 0; i < faces; i++)
        {
            if (faceColors[i] is not Color color) continue;
            b.Color = color;
            var p0 = profile[i];
            var p1 = profile[(i + 1) % profile.Length];
            for (int j = 0; j < segments; j++)
            {
                float a0 = fromDegrees + (toDegrees - fromDegrees) * j / segments;
                float a1 = fromDegrees + (toDegrees - fromDegrees) * (j + 1) / segments;
                float mid = (a0 + a1) * 0.5f;
                // Outward is away from the profile's centroid, at the middle of the face.
                var edgeMid = (p0 + p1) * 0.5f;
                var hint = map(edgeMid.X, edgeMid.Y, mid) - map(centroid.X, centroid.Y, mid);
                Quad(b, map(p0.X, p0.Y, a0), map(p0.X, p0.Y, a1), map(p1.X, p1.Y, a1), map(p1.X, p1.Y, a0), hint);
            }
        }
        if (full) return;
        b.Color = capColor;
        Cap(b, map, profile, centroid, fromDegrees, fromDegrees - 1f);
        Cap(b, map, profile, centroid, toDegrees, toDegrees + 1f);
    }

    /// <summary>A quad wound so that it faces along <paramref name="outward"/> (degenerate corners are fine).</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        // The diagonals' cross product is the quad's normal even when two corners coincide.
        if (Vector3.Dot(Vector3.Cross(p2 - p0, p3 - p1), outward) >= 0f) b.Quad(p0, p1, p2, p3);
        else b.Quad(p0, p3, p2, p1);
    }

    /// <summary>A triangle wound so that it faces along <paramref name="outward"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f) b.Triangle(p0, p1, p2);
        else b.Triangle(p0, p2, p1);
    }

    static void Cap(MeshBuilder b, Map map, Vector2[] profile, Vector2 centroid, float at, float beyond)
    {
        var outward = map(centroid.X, centroid.Y, beyond) - map(centroid.X, centroid.Y, at);
        var first = map(profile[0].X, profile[0].Y, at);
        for (int i = 1; i + 1 < profile.Length; i++)
            Triangle(b, first, map(profile[i].X, profile[i].Y, at), map(profile[i + 1].X, profile[i + 1].Y, at), outward);
    }

    static float Sin(float degrees) => MathF.Sin(degrees * (MathF.PI / 180f));

    static float Cos(float degrees) => MathF.Cos(degrees * (MathF.PI / 180f));
}
