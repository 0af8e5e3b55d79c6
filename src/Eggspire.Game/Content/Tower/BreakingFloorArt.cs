using System.Numerics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Physics;

namespace Eggspire.Game.Content.Tower;

/// <summary>What a breaking floor is made of, built once per design: its cracked look, its collider's solid (shared by every clone) and its fragments.</summary>
public sealed record BreakingFloorShape(Mesh Look, ConvexSolid Solid, BreakingFloorShape.Fragment[] Fragments)
{
    /// <summary>A fragment's mesh about its own centre, and where that centre sits in the piece.</summary>
    public readonly record struct Fragment(Mesh Mesh, Vector3 Centre);

    public static BreakingFloorShape Of(Arc arc, PiecePalette palette, uint seed)
    {
        var colors = Cracked(palette);
        var span = new FloorSpan(arc.From, arc.To, TowerGeometry.FloorOuterRadius);
        var b = new MeshBuilder();
        PieceArt.Floor(b, span, colors.FloorTop, colors);
        Cracks(b, arc, seed);
        var slices = ConvexParts.RingSector(TowerGeometry.CoreRadius, span.OuterRadius, 0f, TowerGeometry.FloorThickness,
            TowerGeometry.LocalAzimuth(arc.To), TowerGeometry.LocalAzimuth(arc.From), TowerGeometry.ColliderSliceDegrees);
        var fragments = new Fragment[HazardTemplates.FragmentCount];
        float step = arc.Width / fragments.Length;
        for (int i = 0; i < fragments.Length; i++)
        {
            // Each a little short of its neighbours, so the pieces part as they fall.
            float from = arc.From + step * i + 0.8f, to = arc.From + step * (i + 1) - 0.8f;
            var centre = TowerGeometry.LocalPoint((from + to) / 2, TowerGeometry.RunnerRadius, TowerGeometry.FloorThickness / 2);
            var f = new MeshBuilder();
            PieceArt.Floor(f, new FloorSpan(from, to, span.OuterRadius - 0.1f * (i % 2)), colors.FloorTop, colors);
            var mesh = MeshMerger.Merge([new MeshPart(f.ToMesh("fragment"), Matrix4x4.CreateTranslation(-centre))], "breaking floor fragment");
            fragments[i] = new Fragment(mesh, centre);
        }
        var solid = ConvexSolid.Of(slices) ?? throw new SceneDataException("a breaking floor slice has no volume");
        return new BreakingFloorShape(b.ToMesh("breaking floor"), solid, fragments);
    }

    /// <summary>The level's floor colours, greyed and darkened toward old stone.</summary>
    static PiecePalette Cracked(PiecePalette p)
    {
        var stone = new Color(0.56f, 0.45f, 0.41f);
        return p with
        {
            FloorTop = Color.Lerp(p.FloorTop, stone, 0.72f),
            FloorRim = Color.Lerp(p.FloorRim, stone * 0.72f, 0.6f),
            FloorCut = Color.Lerp(p.FloorCut, stone * 0.55f, 0.6f),
            FloorUnder = Color.Lerp(p.FloorUnder, stone * 0.8f, 0.6f),
        };
    }

    static readonly Color CrackColor = new(0.15f, 0.07f, 0.07f);

    /// <summary>Dark cracks on the top: one zigzag along the arc and a few running across it.</summary>
    static void Cracks(MeshBuilder b, Arc arc, uint seed)
    {
        b.Color = CrackColor;
        float y = TowerGeometry.FloorThickness + 0.006f;
        uint s = seed | 1;
        float Next() => (s = s * 1664525u + 1013904223u) / (float)uint.MaxValue;

        int steps = Math.Max(3, (int)(arc.Width / 7f));
        var along = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
            along.Add(new Vector2(arc.From + 2f + (arc.Width - 4f) * i / steps, 4.5f + (i % 2 == 0 ? -0.3f : 0.3f) * (0.5f + Next())));
        Line(b, along, 0.13f, y);
        // Dark seams where it meets the solid floor either side.
        foreach (float edge in new[] { arc.From + 0.6f, arc.To - 0.6f })
            Line(b, [new(edge, TowerGeometry.CoreRadius + 0.1f), new(edge, TowerGeometry.FloorOuterRadius - 0.1f)], 0.1f, y);

        int across = Math.Max(2, (int)(arc.Width / 14f));
        for (int k = 0; k < across; k++)
        {
            float at = arc.From + arc.Width * (k + 0.5f) / across + (Next() - 0.5f) * 4f;
            Line(b, [new(at, 3.25f), new(at + (Next() - 0.5f) * 5f, 4.1f), new(at + (Next() - 0.5f) * 6f, 5.0f), new(at + (Next() - 0.5f) * 5f, 5.8f)], 0.1f, y);
        }
    }

    /// <summary>A strip of <paramref name="width"/> along points given as (arrival degrees, radius), lying flat at height <paramref name="y"/>.</summary>
    static void Line(MeshBuilder b, IReadOnlyList<Vector2> points, float width, float y)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p0 = TowerGeometry.LocalPoint(points[i].X, points[i].Y, y);
            var p1 = TowerGeometry.LocalPoint(points[i + 1].X, points[i + 1].Y, y);
            var dir = p1 - p0;
            var side = Vector3.Normalize(new Vector3(-dir.Z, 0f, dir.X)) * (width / 2);
            // Widened a little past each joint, so the zigzag has no notches.
            var ext = Vector3.Normalize(dir) * (width / 3);
            Solids.Quad(b, p0 - ext - side, p1 + ext - side, p1 + ext + side, p0 - ext + side, Vector3.UnitY);
        }
    }
}
