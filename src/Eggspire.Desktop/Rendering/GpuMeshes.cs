using System.Numerics;
using Raylib_cs;
using EngineColor = Eggspire.Engine.Rendering.Color;
using EngineMesh = Eggspire.Engine.Rendering.Mesh;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// Copies of engine meshes on the GPU, uploaded on first use and again when a mesh changes. Meshes
/// no renderer asked for in a while (pieces long recycled) are freed; asking again uploads them again.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    const int KeepUnusedFrames = 600;

    sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Sized ahead: the first sweep that frees many (the loading screen's) would grow it in a steady frame.
    readonly List<EngineMesh> stale = new(64);
    long frame;

    public int Count => entries.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, current with its version.</summary>
    public Mesh Get(EngineMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: now and then frees meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepUnusedFrames != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > KeepUnusedFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    /// <summary>
    /// Uploads each distinct corner of the triangles once, with 16-bit indices: the faces are flat, but
    /// the two triangles of a quad still share two corners, and a software OpenGL shades a shared
    /// corner once. A mesh with more distinct corners than 16-bit indices reach goes up as plain
    /// triangles, three corners each.
    /// </summary>
    static Mesh Upload(EngineMesh source)
    {
        var indices = source.Indices;
        if (indices.Length == 0) return new Mesh();
        Mesh mesh;
        if (ShareCorners(source) is var (order, corners))
        {
            mesh = Allocate(corners.Length, indices.Length / 3);
            for (int v = 0; v < corners.Length; v++) Fill(ref mesh, v, source, corners[v]);
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(order.Length * sizeof(ushort)));
            order.CopyTo(new Span<ushort>(mesh.Indices, order.Length));
        }
        else
        {
            mesh = Allocate(indices.Length, indices.Length / 3);
            for (int k = 0; k < indices.Length; k++) Fill(ref mesh, k, source, indices[k]);
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has the data now; the engine mesh stays the copy on our side.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        Raylib.MemFree(mesh.Indices); mesh.Indices = null;
        return mesh;
    }

    /// <summary>
    /// The triangles of <paramref name="mesh"/> over its distinct corners (position, normal and colour
    /// as the GPU gets it): for each of its indices the number of its corner, and for each corner the
    /// mesh vertex that gives it. Null when there are more corners than 16-bit indices reach.
    /// </summary>
    internal static (ushort[] Indices, int[] Corners)? ShareCorners(EngineMesh mesh)
    {
        var indices = mesh.Indices;
        var numbers = new Dictionary<Corner, ushort>(indices.Length);
        var order = new ushort[indices.Length];
        var corners = new List<int>(indices.Length);
        for (int k = 0; k < indices.Length; k++)
        {
            int i = indices[k];
            var corner = new Corner(mesh.Vertices[i], mesh.Normals[i], Bytes(mesh.Colors[i]));
            if (!numbers.TryGetValue(corner, out var number))
            {
                if (corners.Count > ushort.MaxValue) return null;
                number = (ushort)corners.Count;
                numbers.Add(corner, number);
                corners.Add(i);
            }
            order[k] = number;
        }
        return (order, corners.ToArray());
    }

    readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Color);

    /// <summary>A colour as the GPU gets it: four bytes, red first.</summary>
    static uint Bytes(EngineColor c) =>
        EngineColor.ToByte(c.R) | (uint)EngineColor.ToByte(c.G) << 8 | (uint)EngineColor.ToByte(c.B) << 16 | (uint)EngineColor.ToByte(c.A) << 24;

    static Mesh Allocate(int vertices, int triangles)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return mesh;
    }

    /// <summary>Writes vertex <paramref name="i"/> of <paramref name="source"/> as vertex <paramref name="k"/> of <paramref name="mesh"/>.</summary>
    static void Fill(ref Mesh mesh, int k, EngineMesh source, int i)
    {
        var p = source.Vertices[i];
        var q = source.Normals[i];
        mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
        mesh.Normals[k * 3] = q.X; mesh.Normals[k * 3 + 1] = q.Y; mesh.Normals[k * 3 + 2] = q.Z;
        mesh.TexCoords[k * 2] = 0; mesh.TexCoords[k * 2 + 1] = 0;
        *(uint*)(mesh.Colors + k * 4) = Bytes(source.Colors[i]);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
