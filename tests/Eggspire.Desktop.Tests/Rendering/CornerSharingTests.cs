/*
 * Checks how GpuMeshes.ShareCorners merges a mesh's identical vertices. It returns new triangle
 * indices plus, for each kept corner, the number of the source vertex it came from, so the tests
 * follow indices through sources back to the original mesh. Small two-triangle quads test which
 * differences keep corners apart, and one large mesh tests the limit at which the result is null.
 */
using System.Numerics;
using Eggspire.Desktop.Rendering;
using Eggspire.Engine.Rendering;

namespace Eggspire.Desktop.Tests.Rendering;

public class CornerSharingTests
{
    static readonly Color Pink = new(1f, 0.6f, 0.8f);

    /// <summary>Two triangles over the four corners a..d of a unit square, every vertex its own.</summary>
    static Mesh Quad(Vector3 normalOfSecond, Color colourOfSecond)
    {
        // The triangles abc and acd both use a and c, so six vertices can shrink to four at best.
        // A different normal or colour on the second triangle keeps all six.
        var a = Vector3.Zero; var b = Vector3.UnitY; var c = new Vector3(1, 1, 0); var d = Vector3.UnitX;
        var mesh = new Mesh("quad");
        mesh.Set(
            [a, b, c, a, c, d],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, normalOfSecond, normalOfSecond, normalOfSecond],
            [Pink, Pink, Pink, colourOfSecond, colourOfSecond, colourOfSecond],
            [0, 1, 2, 3, 4, 5]);
        return mesh;
    }

    public static TheoryData<string, Vector3, Color, int> Quads => new()
    {
        { "one flat face", Vector3.UnitZ, Pink, 4 },
        // The GPU gets colours in bytes: a difference below a byte's step is no difference.
        { "one face, colours a hair apart", Vector3.UnitZ, Pink with { G = 0.6004f }, 4 },
        { "a fold along the diagonal", Vector3.Normalize(new Vector3(0, 1, 1)), Pink, 6 },
        { "two colours", Vector3.UnitZ, new Color(0.2f, 0.6f, 0.8f), 6 },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void CornersAreSharedOnlyWhenTheGpuWouldSeeThemAlike(string shape, Vector3 normalOfSecond, Color colourOfSecond, int corners)
    {
        var mesh = Quad(normalOfSecond, colourOfSecond);
        var (indices, sources) = GpuMeshes.ShareCorners(mesh)!.Value;

        Assert.True(corners == sources.Length, $"{shape}: {sources.Length} corners");
        // Every corner of every triangle comes out where it was, with its own normal and colour.
        Assert.Equal(mesh.Indices.Length, indices.Length);
        for (int k = 0; k < indices.Length; k++)
        {
            // The two numbers may differ, since the second triangle's a (vertex 3) may come back
            // as vertex 0; only what the vertices hold has to match.
            int was = mesh.Indices[k], now = sources[indices[k]];
            Assert.Equal(mesh.Vertices[was], mesh.Vertices[now]);
            Assert.Equal(mesh.Normals[was], mesh.Normals[now]);
            // Compared as bytes, because merged colours may differ as floats: greens 0.6 and
            // 0.6004 both become 153.
            Assert.Equal(Bytes(mesh.Colors[was]), Bytes(mesh.Colors[now]));
        }
    }

    [Fact]
    public void AMeshWithMoreCornersThanSixteenBitIndicesReachIsNotShared()
    {
        // Triangles with corners all apart: 21,846 of them have 65,538 corners.
        const int triangles = 21_846;
        var vertices = new Vector3[triangles * 3];
        // The x of each vertex is its own number, so no two are alike and merging cannot bring the
        // count under the 65,536 values a 16-bit index has.
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i, i % 3, 0);
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitZ);
        var colours = new Color[vertices.Length];
        Array.Fill(colours, Pink);
        var mesh = new Mesh("many");
        mesh.Set(vertices, normals, colours, Enumerable.Range(0, vertices.Length).ToArray());

        Assert.Null(GpuMeshes.ShareCorners(mesh));
    }

    static (byte, byte, byte, byte) Bytes(Color c) => (Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
