/*
 * Checks the geometry of the procedural meshes: volume, closedness, winding, extents and raycasts.
 * A table of mesh factories feeds one theory that applies the same solid checks to each shape, and
 * further tests measure ring sectors, the egg and rays against a box. MeshChecks holds the shared
 * measurements, which identify vertices by rounded position and assume indices in groups of three.
 * The signed volume only means something for a closed surface, so the theory checks the edges
 * first.
 */
using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>
    /// Shapes with flat sides are compared with the exact volume of their facets, so the tolerance
    /// is tiny. Sphere, egg and torus are compared with the smooth solid, and their facets account
    /// for the 15 to 20 percent allowed. A ring sector is a row of flat slices: 90 degrees in 9
    /// segments gives 10 degrees (pi / 18) each, with area 0.5 * (36 - 9) * sin(10°), about 2.34,
    /// so 9 slices of height 0.6 come to about 12.66.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, double, double> Solids => new()
    {
        // name, mesh, expected volume, relative tolerance
        { "box", () => MeshShapes.Box(new Vector3(1, 2, 3)), 6, 1e-4 },
        { "cylinder", () => MeshShapes.Cylinder(1.5f, 2f, 12), PrismArea(1.5, 12) * 2, 1e-4 },
        { "cone", () => MeshShapes.Cone(1f, 3f, 10), PrismArea(1, 10) * 3 / 3, 1e-4 },
        { "sphere", () => MeshShapes.Sphere(1f, 8, 12), 4.0 / 3 * Math.PI, 0.15 },
        { "egg", () => MeshShapes.Egg(1.6f, 1f, 10, 14), 4.0 / 3 * Math.PI * 0.8 * 0.5 * 0.5, 0.2 },
        { "torus", () => MeshShapes.Torus(2f, 0.5f, 16, 8), 2 * Math.PI * Math.PI * 2 * 0.25, 0.15 },
        { "ring sector", () => MeshShapes.RingSector(3, 6, 10, 100, 0.6f, 9), 9 * 0.5 * (36 - 9) * Math.Sin(Math.PI / 18) * 0.6, 1e-4 },
        { "full ring", () => MeshShapes.RingSector(3, 6, 0, 360, 0.6f, 24), 24 * 0.5 * (36 - 9) * Math.Sin(Math.PI / 12) * 0.6, 1e-4 },
    };

    /// <summary>Area of a regular polygon of <paramref name="n"/> sides inscribed in a circle.</summary>
    static double PrismArea(double r, int n) => n * 0.5 * r * r * Math.Sin(2 * Math.PI / n);

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedFlatAndWoundOutward(string name, Func<Mesh> make, double volume, double tolerance)
    {
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(0, MeshChecks.UnmatchedEdges(mesh));
        MeshChecks.AssertFlatNormals(mesh);
        // A closed, consistently wound mesh has a positive signed volume exactly when its faces point out.
        double signed = MeshChecks.SignedVolume(mesh);
        // The range also pins the winding: a box of volume 6 turned inside out would give -6 and
        // fall outside it.
        Assert.InRange(signed, volume * (1 - tolerance), volume * (1 + tolerance));
    }

    /// <summary>
    /// The rows include a sector that crosses 0 degrees and one that sweeps 250 degrees, past the
    /// 180 where Atan2 jumps to negative angles.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f, 0f, 90f, 0.6f)]
    [InlineData(3f, 6f, -30f, 45f, 0.6f)]
    [InlineData(2f, 2.5f, 100f, 350f, 0.2f)]
    [InlineData(0.5f, 1f, 200f, 215f, 1f)]
    public void RingSectorSpansItsRadiiAnglesAndThickness(float inner, float outer, float start, float end, float thickness)
    {
        var mesh = MeshShapes.RingSector(inner, outer, start, end, thickness);
        float minR = float.MaxValue, maxR = 0, minA = float.MaxValue, maxA = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // Atan2 gives -180 to 180, so angles are shifted by whole turns until they fall within a
        // degree of the sector. In the sector from 100 to 350, a vertex at the far end reads -10,
        // is below 99 and becomes 350. The spare degree keeps rounding at either end from throwing
        // a vertex a full turn away.
        foreach (var v in mesh.Vertices)
        {
            float r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // 0 degrees at +Z, growing toward +X; unwrapped into the sector's own range.
            float a = Rotations.ToDegrees(MathF.Atan2(v.X, v.Z));
            while (a < start - 1f) a += 360f;
            while (a > end + 1f) a -= 360f;
            minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r);
            minA = MathF.Min(minA, a); maxA = MathF.Max(maxA, a);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
        Assert.Equal(inner, minR, 3);
        Assert.Equal(outer, maxR, 3);
        Assert.Equal(start, minA, 2);
        Assert.Equal(end, maxA, 2);
        // A sector stands on y = 0 and rises to its thickness, unlike the box, which is centred on
        // its origin.
        Assert.Equal(0f, minY, 5);
        Assert.Equal(thickness, maxY, 5);
    }

    [Fact]
    public void TurningASectorAboutTheAxisShiftsItsAngles()
    {
        // Both sectors span 90 degrees in 9 segments, so their vertices coincide once the first is
        // turned by 30. A positive turn about Y must therefore go the way the sector angles grow,
        // from +Z toward +X.
        var turned = MeshShapes.RingSector(3, 6, 0, 90, 0.6f, 9);
        var shifted = MeshShapes.RingSector(3, 6, 30, 120, 0.6f, 9);
        var turn = Rotations.AngleAxis(30f, Vector3.UnitY);
        var expected = new HashSet<(int, int, int)>();
        foreach (var v in shifted.Vertices) expected.Add(MeshChecks.Key(v));
        foreach (var v in turned.Vertices) Assert.Contains(MeshChecks.Key(Vector3.Transform(v, turn)), expected);
    }

    [Fact]
    public void EggHasItsSizeAndTheBluntEndDown()
    {
        var egg = MeshShapes.Egg(1.6f, 1f);
        Assert.Equal(1.6f, egg.Bounds.Size.Y, 4);
        Vector3 widest = default;
        // The comparison is strict, so the first vertex on the widest ring is kept. A widest ring
        // below y = 0 is what puts the blunt end down.
        foreach (var v in egg.Vertices)
            if (v.X * v.X + v.Z * v.Z > widest.X * widest.X + widest.Z * widest.Z) widest = v;
        Assert.Equal(0.5f, MathF.Sqrt(widest.X * widest.X + widest.Z * widest.Z), 4);
        Assert.True(widest.Y < 0, $"widest ring at y = {widest.Y}");
    }

    [Fact]
    public void RaycastFindsTheNearestFaceFromEitherSide()
    {
        var box = MeshShapes.Box(new Vector3(2));
        // The box reaches 1 from its centre on each axis, so a ray from y = 5 travels 4 to the
        // top. That is also why the last ray, limited to 3.5, must miss.
        Assert.True(box.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out float down, out var normal));
        Assert.Equal(4f, down, 4);
        Assert.Equal(Vector3.UnitY, normal);
        // Starting inside, the ray meets the face from behind and must still report it, at
        // distance 1.
        Assert.True(box.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out float outward, out _));
        Assert.Equal(1f, outward, 4);
        Assert.False(box.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3.5f, out _, out _));
    }
}

/// <summary>Geometry checks on meshes, by vertex position (flat meshes share no vertices).</summary>
static class MeshChecks
{
    /// <summary>
    /// Rounds to thousandths so that copies of a corner on different faces compare equal despite
    /// float error: 0.50004 and 0.49996 both become 500.
    /// </summary>
    public static (int, int, int) Key(Vector3 v) =>
        ((int)MathF.Round(v.X * 1000), (int)MathF.Round(v.Y * 1000), (int)MathF.Round(v.Z * 1000));

    /// <summary>Directed edges with no reverse twin: 0 for a closed surface wound one way throughout.</summary>
    public static int UnmatchedEdges(Mesh mesh)
    {
        // Counts, for each directed edge, how many uses still wait for a neighbour running the
        // other way.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = Key(v[idx[t + e]]);
                var b = Key(v[idx[t + (e + 1) % 3]]);
                // A waiting reverse edge is used up instead of storing this one. Neighbours wound
                // the same way cross their common edge in opposite directions and cancel; if one
                // is flipped, both run the same way and the count goes to 2. A lone triangle
                // leaves 3.
                if (edges.TryGetValue((b, a), out int n) && n > 0)
                {
                    edges[(b, a)] = n - 1;
                    continue;
                }
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        int open = 0;
        foreach (var n in edges.Values) open += n;
        return open;
    }

    public static void AssertFlatNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The face normal comes from the winding, so a stored normal that disagrees with the
            // index order fails too. The limit of 0.9999 allows under one degree, and a triangle
            // without area gives NaN, which fails the comparison.
            var face = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0.9999f, $"triangle {t / 3} of {mesh.Name}: normal {n[idx[t + k]]}, face {face}");
        }
    }

    public static double SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        double sum = 0;
        // Each term is six times the signed volume of the tetrahedron between the origin and one
        // triangle. On a closed mesh the parts outside the solid cancel, so it need not contain
        // the origin.
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]]));
        return sum / 6;
    }
}
