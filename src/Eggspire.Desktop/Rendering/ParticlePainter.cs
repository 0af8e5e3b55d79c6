/*
 * Builds one soft dot texture at construction, then draws particles as textured quads through
 * raylib's immediate-mode batch. AnyVisible and Draw share the Shows test, so a caller can ask
 * cheaply whether a pass has anything to draw before setting it up. Draw opens the batch at the
 * first system that passes, fogs and emits its particles, then closes the batch, which restores
 * the depth and culling state. It needs an active 3D pass whose matrices match the eye, right and
 * up it is given.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Eggspire.Engine.Rendering.Color;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// Draws every particle of a camera pass as a soft round quad facing the camera, all in one batch,
/// fogged on the CPU like the meshes are in the shader.
/// </summary>
sealed unsafe class ParticlePainter : IDisposable
{
    const int TextureSize = 32;
    readonly Texture2D dot;

    public ParticlePainter()
    {
        // A round dot with a soft rim: reads as a puff up close and as a sparkle far away.
        var pixels = (byte*)Raylib.MemAlloc(TextureSize * TextureSize * 4);
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha is full out to radius 0.65 and gone at 1, so the corners stay clear. The
                // smoothstep below eases the ramp: r = 0.825 gives a = 0.5, stored as about 127.
                float a = Math.Clamp((1f - r) / 0.35f, 0f, 1f);
                byte* p = pixels + (y * TextureSize + x) * 4;
                p[0] = p[1] = p[2] = 255;
                p[3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        var image = new Image { Data = pixels, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        dot = Raylib.LoadTextureFromImage(image);
        // Frees the pixel buffer too, which is why it came from raylib's MemAlloc; the texture
        // already has its own copy on the GPU.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Whether any system on <paramref name="cullingMask"/> holds particles in the view.</summary>
    public static bool AnyVisible(IReadOnlyList<ParticleSystem> systems, in Frustum frustum, int cullingMask)
    {
        for (int s = 0; s < systems.Count; s++)
            if (Shows(systems[s], frustum, cullingMask)) return true;
        return false;
    }

    static bool Shows(ParticleSystem system, in Frustum frustum, int cullingMask) =>
        system.IsActiveAndEnabled && system.particleCount > 0 && Layers.InMask(system.Object.Layer, cullingMask) && frustum.Intersects(system.bounds);

    /// <summary>Draws the visible particles of the systems on <paramref name="cullingMask"/>; returns how many.</summary>
    public int Draw(IReadOnlyList<ParticleSystem> systems, in Frustum frustum, int cullingMask, Vector3 eye, Vector3 right, Vector3 up, in Lighting light)
    {
        int drawn = 0;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!Shows(system, frustum, cullingMask)) continue;
            if (!begun)
            {
                // Opened late, so a pass with no visible system causes no flush or state change.
                Begin();
                begun = true;
            }
            foreach (ref readonly var p in system.Particles)
            {
                var centre = system.WorldPosition(p);
                var color = system.ColorOf(p);
                float half = system.SizeOf(p) * 0.5f;
                // Skipped particles are not counted, so Draw can return 0 even when AnyVisible
                // said true.
                if (half <= 0f || color.A <= 0.004f) continue;
                float fog = Fog(Vector3.Distance(centre, eye), light);
                // Fog shifts the colour but keeps the particle's own alpha.
                if (fog > 0f) color = EngineColor.Lerp(color, new EngineColor(light.FogColor.X, light.FogColor.Y, light.FogColor.Z, color.A), fog);
                Quad(centre, right * half, up * half, color);
                drawn++;
            }
        }
        if (begun) End();
        return drawn;
    }

    static float Fog(float distance, in Lighting light)
    {
        // The floor on the range avoids dividing by zero when start and end coincide. With fog
        // from 10 to 30, distance 15 gives t = 0.25 and a result of about 0.16.
        float t = Math.Clamp((distance - light.FogStart) / MathF.Max(light.FogEnd - light.FogStart, 1e-3f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    void Begin()
    {
        // Earlier queued vertices must go out before the state changes, or they would be drawn
        // with it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth writes are off so a quad's clear rim cannot hide particles drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes the quads while depth writes and culling are still off; restoring first would
        // apply the wrong state to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// r and u are half extents, so the quad spans twice each around c.
    /// </summary>
    static void Quad(Vector3 c, Vector3 r, Vector3 u, EngineColor color)
    {
        Rlgl.Color4ub(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        Rlgl.TexCoord2f(0, 0); Vertex(c - r + u);
        Rlgl.TexCoord2f(0, 1); Vertex(c - r - u);
        Rlgl.TexCoord2f(1, 1); Vertex(c + r - u);
        Rlgl.TexCoord2f(1, 0); Vertex(c + r + u);
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => Raylib.UnloadTexture(dot);
}
