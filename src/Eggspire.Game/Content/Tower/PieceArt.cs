using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The look of a piece, built once per design: floors with a bevelled, contrasting rim and darker cut
/// ends so gaps read from afar, and a core of two-tone toy blocks with a plinth, a cornice under the
/// next floor and framed windows. All of it is painted in vertex colours, so a piece needs one
/// material and draws in one call.
/// </summary>
static class PieceArt
{
    /// <summary>Floors reach a little into the core, so no sliver shows between them.</summary>
    const float FloorInner = TowerGeometry.CoreRadius - 0.15f;
    const float Bevel = 0.14f;
    const int CoreSegments = 20;
    const float FloorSegmentDegrees = 8f;

    public static Mesh Build(PieceDesign design, PiecePalette palette)
    {
        uint hash = Hash(design.Name);
        var parts = new List<MeshPart>();
        var floors = new MeshBuilder();
        var floorTop = (hash & 1) == 0 ? palette.FloorTop : palette.FloorTopAlt;
        foreach (var span in FloorPlan.Of(design)) Floor(floors, span, floorTop, palette);
        parts.Add(new MeshPart(floors.ToMesh("floors"), Matrix4x4.Identity));

        var core = new MeshBuilder();
        Core(core, palette);
        parts.Add(new MeshPart(core.ToMesh("core"), Matrix4x4.Identity));
        Windows(parts, palette, hash % 120);
        return MeshMerger.Merge(parts, "piece " + design.Name);
    }

    public static void Floor(MeshBuilder b, FloorSpan span, Color top, PiecePalette palette)
    {
        float o = span.OuterRadius, t = TowerGeometry.FloorThickness;
        // Counter-clockwise in (radius, height); the inner face is hidden in the core and left out.
        Vector2[] profile = [new(FloorInner, 0), new(o, 0), new(o, t - Bevel), new(o - Bevel, t), new(FloorInner, t)];
        Color?[] faces = [palette.FloorUnder, palette.FloorRim, Color.Lerp(palette.FloorRim, top, 0.45f), top, null];
        int segments = Math.Max(1, (int)MathF.Ceiling(span.Width / FloorSegmentDegrees));
        Solids.Revolve(b, Solids.AboutY, profile, faces,
            TowerGeometry.LocalAzimuth(span.To), TowerGeometry.LocalAzimuth(span.From), segments, palette.FloorCut);
    }

    static void Core(MeshBuilder b, PiecePalette palette)
    {
        float r = TowerGeometry.CoreRadius, h = TowerGeometry.PieceHeight, floorTop = TowerGeometry.FloorThickness;
        // Toy blocks: rows of wall faces in two tones, each row shifted by one, from the floor up.
        float[] rows = [0f, floorTop + 0.3f, 1.9f, 3.1f, 4.3f, h];
        for (int row = 0; row + 1 < rows.Length; row++)
        {
            float y0 = rows[row], y1 = rows[row + 1];
            for (int j = 0; j < CoreSegments; j++)
            {
                float a0 = 360f * j / CoreSegments, a1 = 360f * (j + 1) / CoreSegments;
                b.Color = (row + j) % 2 == 0 ? palette.Wall : palette.WallAlt;
                var outward = Solids.AboutY(1f, 0f, (a0 + a1) * 0.5f);
                Solids.Quad(b, Solids.AboutY(r, y0, a0), Solids.AboutY(r, y0, a1), Solids.AboutY(r, y1, a1), Solids.AboutY(r, y1, a0), outward);
            }
        }
        // The top shows only on the highest piece; the bottom is always covered.
        Solids.Revolve(b, Solids.AboutY, [new(r, h), new(0, h)], [palette.Wall], 0f, 360f, CoreSegments, palette.Wall);
        // A plinth where the wall meets its floor, and a cornice under the next floor.
        Band(b, floorTop, floorTop + 0.3f, 0.16f, palette.Accent);
        Band(b, h - 0.42f, h, 0.14f, palette.Accent);
    }

    static void Band(MeshBuilder b, float bottom, float top, float depth, Color color)
    {
        float r = TowerGeometry.CoreRadius;
        Vector2[] profile = [new(r - 0.1f, bottom), new(r + depth, bottom), new(r + depth, top), new(r - 0.1f, top)];
        Solids.Revolve(b, Solids.AboutY, profile, [Color.Lerp(color, Color.Black, 0.1f), color, Color.Lerp(color, Color.White, 0.3f), null],
            0f, 360f, CoreSegments, color);
    }

    static void Windows(List<MeshPart> parts, PiecePalette palette, float firstAzimuth)
    {
        float r = TowerGeometry.CoreRadius;
        var frame = MeshShapes.Box(new Vector3(0.92f, 1.36f, 0.12f), palette.Frame);
        var glass = MeshShapes.Box(new Vector3(0.62f, 1.06f, 0.14f), palette.Window);
        var bar = MeshShapes.Box(new Vector3(0.62f, 0.07f, 0.15f), palette.Frame);
        var sill = MeshShapes.Box(new Vector3(1.1f, 0.14f, 0.28f), palette.Accent);
        for (int i = 0; i < 3; i++)
        {
            float at = firstAzimuth + i * 120f;
            parts.Add(new MeshPart(frame, OnWall(at, r - 0.01f, 2.75f)));
            parts.Add(new MeshPart(glass, OnWall(at, r, 2.75f)));
            parts.Add(new MeshPart(bar, OnWall(at, r, 2.85f)));
            parts.Add(new MeshPart(sill, OnWall(at, r + 0.04f, 2.02f)));
        }
    }

    /// <summary>Stands a part on the wall at a local azimuth, its own +Z facing out.</summary>
    static Matrix4x4 OnWall(float azimuth, float radius, float height)
    {
        float a = azimuth * (MathF.PI / 180f);
        return Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(radius * MathF.Sin(a), height, radius * MathF.Cos(a));
    }

    // FNV-1a: a stable spread for decorations, the same on every machine and run.
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h;
    }
}
