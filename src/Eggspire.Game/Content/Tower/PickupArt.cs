using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The pickup meshes: upright disks with their faces along ±Z and a darker bevelled edge, so they spin
/// about their vertical axis. The big coin wears a star on both faces; the bad coin is dark with a
/// red rim, a red cross and spikes, so it reads as trouble at a glance.
/// </summary>
static class PickupArt
{
    static readonly Color Gold = new(1f, 0.86f, 0.26f);
    static readonly Color GoldRim = new(0.98f, 0.70f, 0.16f);
    static readonly Color GoldEdge = new(0.90f, 0.58f, 0.12f);
    static readonly Color StarWhite = new(1f, 0.98f, 0.80f);
    static readonly Color BadFace = new(0.20f, 0.08f, 0.13f);
    static readonly Color BadRim = new(0.88f, 0.16f, 0.20f);
    static readonly Color BadEdge = new(0.55f, 0.08f, 0.12f);
    static readonly Color BadMark = new(1f, 0.32f, 0.28f);

    public static Mesh Coin() => Disk(0.36f, 0.26f, 0.05f, 0.085f, 12, Gold, GoldRim, GoldEdge).ToMesh("coin");

    public static Mesh BigCoin()
    {
        var b = Disk(0.55f, 0.41f, 0.07f, 0.12f, 14, Gold, GoldRim, GoldEdge);
        b.Color = StarWhite;
        Star(b, 0.31f, 0.13f, 0.07f, 0.06f, +1f);
        Star(b, 0.31f, 0.13f, 0.07f, 0.06f, -1f);
        return b.ToMesh("big coin");
    }

    public static Mesh BadCoin()
    {
        var body = Disk(0.40f, 0.29f, 0.05f, 0.085f, 12, BadFace, BadRim, BadEdge).ToMesh("bad coin body");
        var parts = new List<MeshPart> { new(body, Matrix4x4.Identity) };
        var bar = MeshShapes.Box(new Vector3(0.40f, 0.09f, 0.04f), BadMark);
        foreach (float side in new[] { 1f, -1f })
            foreach (float turn in new[] { 45f, -45f })
                parts.Add(new MeshPart(bar, Matrix4x4.CreateRotationZ(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 0, side * 0.065f)));
        var spike = MeshShapes.Cone(0.07f, 0.16f, 5, BadEdge);
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 22.5f) * (MathF.PI / 180f);
            var outward = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            parts.Add(new MeshPart(spike, Matrix4x4.CreateRotationZ(-a) * Matrix4x4.CreateTranslation(outward * 0.45f)));
        }
        return MeshMerger.Merge(parts, "bad coin");
    }

    /// <summary>A disk of <paramref name="radius"/> whose faces (out to <paramref name="faceRadius"/>) are thinner than its rim.</summary>
    static MeshBuilder Disk(float radius, float faceRadius, float faceHalf, float rimHalf, int segments, Color face, Color rim, Color edge)
    {
        var b = new MeshBuilder();
        Vector2[] profile = [new(0, -faceHalf), new(faceRadius, -faceHalf), new(radius, -rimHalf), new(radius, rimHalf), new(faceRadius, faceHalf), new(0, faceHalf)];
        Solids.Revolve(b, Solids.AboutZ, profile, [face, rim, edge, rim, face], 0f, 360f, segments, edge);
        return b;
    }

    /// <summary>A five-pointed star standing <paramref name="raise"/> proud of the face at z = side × <paramref name="faceHalf"/>.</summary>
    static void Star(MeshBuilder b, float outer, float inner, float faceHalf, float raise, float side)
    {
        var up = new Vector3(0, 0, side);
        float z0 = side * (faceHalf - 0.005f), z1 = side * (faceHalf + raise);
        var centre = new Vector3(0, 0, z1);
        for (int i = 0; i < 10; i++)
        {
            var p = StarPoint(i, outer, inner);
            var q = StarPoint(i + 1, outer, inner);
            var top0 = new Vector3(p, z1);
            var top1 = new Vector3(q, z1);
            Solids.Triangle(b, centre, top0, top1, up);
            var mid = (p + q) * 0.5f;
            Solids.Quad(b, new Vector3(p, z0), new Vector3(q, z0), top1, top0, new Vector3(mid, 0));
        }
    }

    static Vector2 StarPoint(int i, float outer, float inner)
    {
        float a = i * 36f * (MathF.PI / 180f);
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
    }
}
