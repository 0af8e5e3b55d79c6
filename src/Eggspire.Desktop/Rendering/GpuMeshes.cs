using Raylib_cs;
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
    /// Unrolls the triangles into plain vertex arrays (flat shading shares no vertices anyway), which
    /// also lifts the 65,536-vertex limit of raylib's 16-bit indices.
    /// </summary>
    static Mesh Upload(EngineMesh source)
    {
        var indices = source.Indices;
        var positions = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        int n = indices.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        if (n == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int k = 0; k < n; k++)
        {
            int i = indices[k];
            var p = positions[i];
            var q = normals[i];
            var c = colors[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = q.X; mesh.Normals[k * 3 + 1] = q.Y; mesh.Normals[k * 3 + 2] = q.Z;
            mesh.TexCoords[k * 2] = 0; mesh.TexCoords[k * 2 + 1] = 0;
            mesh.Colors[k * 4] = Eggspire.Engine.Rendering.Color.ToByte(c.R);
            mesh.Colors[k * 4 + 1] = Eggspire.Engine.Rendering.Color.ToByte(c.G);
            mesh.Colors[k * 4 + 2] = Eggspire.Engine.Rendering.Color.ToByte(c.B);
            mesh.Colors[k * 4 + 3] = Eggspire.Engine.Rendering.Color.ToByte(c.A);
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has the data now; the engine mesh stays the copy on our side.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
