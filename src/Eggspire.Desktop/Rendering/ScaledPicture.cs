using System.Numerics;
using Raylib_cs;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// The smaller picture that cameras draw into below full render scale, and its stretch over the
/// window: bilinear, clamped at its edges (so the window's border rows take no colour from the far
/// side), with a shader that only samples it when it is opaque, which is the cheapest fill a
/// software renderer has.
/// </summary>
sealed class ScaledPicture : IDisposable
{
    const string StretchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string StretchFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    readonly Shader stretch = Raylib.LoadShaderFromMemory(StretchVertex, StretchFragment);
    RenderTexture2D target;
    bool made;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>Makes the picture <paramref name="width"/> × <paramref name="height"/> pixels, unless it is that already.</summary>
    public void Ensure(int width, int height)
    {
        if (made && Width == width && Height == height) return;
        Free();
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        made = true;
    }

    public void Begin() => Raylib.BeginTextureMode(target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Stretches the picture over a window of <paramref name="width"/> × <paramref name="height"/>: an
    /// opaque one replaces its pixels unblended; a see-through one (a camera over others, alpha kept as
    /// coverage) is blended over them.
    /// </summary>
    public void DrawOver(int width, int height, bool opaque)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, width, height);
        if (opaque)
        {
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(stretch);
        }
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (opaque)
        {
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
        }
        else Raylib.EndBlendMode();
    }

    public void Free()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(stretch);
    }
}
