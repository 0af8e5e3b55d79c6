using System.Numerics;
using Raylib_cs;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// The quads a canvas was painted with, kept on the GPU so they can be drawn again as they are while
/// nothing on the canvas changes. Drawn in runs that share a texture and a scissor box, through
/// raylib's default shader with the matrix and the triangles raylib's own batch would use, so the
/// pixels are the ones the batch would make.
/// </summary>
internal sealed unsafe class UiMesh : IDisposable
{
    /// <summary>16-bit indices reach 65,536 vertices: the quads go to the GPU in chunks of this many.</summary>
    const int QuadsPerChunk = 16384;

    const int Float = 0x1406, UnsignedByte = 0x1401;

    struct Vertex
    {
        public float X, Y, Z, U, V;
        public Color Color;
    }

    readonly record struct Run(uint Texture, Clip Clip, int FirstQuad, int QuadCount);

    /// <summary>A scissor box in window pixels, as raylib's scissor mode takes it; none when <see cref="On"/> is false.</summary>
    public readonly record struct Clip(bool On, int X, int Y, int Width, int Height);

    sealed class Chunk
    {
        public uint Vao, Vbo, Ebo;
        public int CapacityQuads;
    }

    static readonly ushort[] QuadIndices = BuildIndices();

    Vertex[] vertices = new Vertex[4096];
    int vertexCount;
    readonly List<Run> runs = new();
    readonly List<Chunk> chunks = new();
    uint texture;
    Clip clip;
    int runStart;
    Color color = Color.White;
    Vector2 uv;

    /// <summary>Starts over with no quads.</summary>
    public void Clear()
    {
        vertexCount = 0;
        runs.Clear();
        runStart = 0;
        texture = 0;
        clip = default;
    }

    public void SetTexture(uint id)
    {
        if (id == texture) return;
        CloseRun();
        texture = id;
    }

    public void SetClip(Clip box)
    {
        if (box == clip) return;
        CloseRun();
        clip = box;
    }

    public void SetColor(Color c) => color = c;

    public void SetTexCoord(float u, float v) => uv = new Vector2(u, v);

    /// <summary>A corner of a quad; every four make one, wound as raylib's quads are.</summary>
    public void Add(float x, float y)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        // Depth plays no part: the UI is drawn without the depth test, well inside the 2D view's depth range.
        vertices[vertexCount++] = new Vertex { X = x, Y = y, Z = -0.5f, U = uv.X, V = uv.Y, Color = color };
    }

    /// <summary>Sends the quads to the GPU.</summary>
    public void Upload()
    {
        CloseRun();
        int quads = vertexCount / 4;
        for (int c = 0; c * QuadsPerChunk < quads; c++)
        {
            int first = c * QuadsPerChunk;
            int count = Math.Min(QuadsPerChunk, quads - first);
            if (c == chunks.Count) chunks.Add(new Chunk());
            var chunk = chunks[c];
            fixed (Vertex* data = &vertices[first * 4])
            {
                if (chunk.CapacityQuads >= count) Rlgl.UpdateVertexBuffer(chunk.Vbo, data, count * 4 * sizeof(Vertex), 0);
                else Create(chunk, data, count);
            }
        }
    }

    /// <summary>Draws the quads as they were last uploaded, in raylib's 2D view of the window; counts the draw calls and triangles into the two totals.</summary>
    public void Draw(ref int drawCalls, ref long triangles)
    {
        if (runs.Count == 0) return;
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // The batch's own matrix, multiplied as raylib multiplies it.
        var mvp = RaylibMath.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var clip = default(Clip);
        foreach (var run in runs)
        {
            if (run.Clip != clip)
            {
                // Raylib's scissor calls flush its (empty) batch, which may leave no program bound.
                if (run.Clip.On) Raylib.BeginScissorMode(run.Clip.X, run.Clip.Y, run.Clip.Width, run.Clip.Height);
                else Raylib.EndScissorMode();
                clip = run.Clip;
                Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
            }
            Rlgl.EnableTexture(run.Texture);
            for (int first = run.FirstQuad, end = run.FirstQuad + run.QuadCount; first < end;)
            {
                int c = first / QuadsPerChunk;
                int count = Math.Min(end, (c + 1) * QuadsPerChunk) - first;
                Rlgl.EnableVertexArray(chunks[c].Vao);
                Rlgl.DrawVertexArrayElements((first - c * QuadsPerChunk) * 6, count * 6, null);
                drawCalls++;
                triangles += count * 2;
                first += count;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clip.On) Raylib.EndScissorMode();
    }

    void CloseRun()
    {
        int quads = (vertexCount - runStart) / 4;
        if (quads > 0) runs.Add(new Run(texture, clip, runStart / 4, quads));
        runStart = vertexCount;
    }

    static void Create(Chunk chunk, Vertex* data, int quads)
    {
        Free(chunk);
        // Room to grow, so a canvas that gains a few quads keeps its buffers.
        int capacity = Math.Min(QuadsPerChunk, Math.Max(256, quads * 2));
        chunk.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(chunk.Vao);
        chunk.Vbo = Rlgl.LoadVertexBuffer(null, capacity * 4 * sizeof(Vertex), true);
        Rlgl.UpdateVertexBuffer(chunk.Vbo, data, quads * 4 * sizeof(Vertex), 0);
        // Where raylib's default shader reads position, texture coordinate and colour.
        Rlgl.SetVertexAttribute(0, 3, Float, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Float, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, sizeof(Vertex), 20);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* indices = QuadIndices) chunk.Ebo = Rlgl.LoadVertexBufferElement(indices, capacity * 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        chunk.CapacityQuads = capacity;
    }

    static void Free(Chunk chunk)
    {
        if (chunk.Vao == 0) return;
        Rlgl.UnloadVertexArray(chunk.Vao);
        Rlgl.UnloadVertexBuffer(chunk.Vbo);
        Rlgl.UnloadVertexBuffer(chunk.Ebo);
        chunk.Vao = chunk.Vbo = chunk.Ebo = 0;
        chunk.CapacityQuads = 0;
    }

    /// <summary>Two triangles per quad, as raylib's batch splits its quads.</summary>
    static ushort[] BuildIndices()
    {
        var indices = new ushort[QuadsPerChunk * 6];
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        return indices;
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) Free(chunk);
        chunks.Clear();
    }
}
