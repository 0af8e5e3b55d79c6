using System.Numerics;
using Eggspire.Engine.Rendering;
using EngineMesh = Eggspire.Engine.Rendering.Mesh;
using EngineColor = Eggspire.Engine.Rendering.Color;

namespace Eggspire.Desktop.Rendering;

/// <summary>The blob shadow's disc: dark in the middle, fading to nothing at the rim, facing +Y, radius 1.</summary>
static class ShadowDisc
{
    public static EngineMesh Build(int segments = 20)
    {
        var vertices = new Vector3[segments * 3];
        var normals = new Vector3[segments * 3];
        var colors = new EngineColor[segments * 3];
        var indices = new int[segments * 3];
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.PI * 2f * j / segments, a1 = MathF.PI * 2f * (j + 1) / segments;
            int k = j * 3;
            // Angles grow from +Z toward +X, so centre, rim, next rim winds toward +Y.
            vertices[k] = Vector3.Zero;
            vertices[k + 1] = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            vertices[k + 2] = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            colors[k] = EngineColor.White;
            colors[k + 1] = colors[k + 2] = EngineColor.White.WithAlpha(0f);
            for (int i = 0; i < 3; i++)
            {
                normals[k + i] = Vector3.UnitY;
                indices[k + i] = k + i;
            }
        }
        var mesh = new EngineMesh("blob shadow");
        mesh.Set(vertices, normals, colors, indices);
        return mesh;
    }

    /// <summary>Where the disc of <paramref name="shadow"/> lies: on its ground, a hair above it, turned to its slope.</summary>
    public static Matrix4x4 Placement(BlobShadow shadow)
    {
        var n = shadow.GroundNormal;
        var tilt = Vector3.Dot(n, Vector3.UnitY) > 0.9999f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)), MathF.Acos(Math.Clamp(n.Y, -1f, 1f)));
        return Matrix4x4.CreateScale(shadow.DrawRadius) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(shadow.GroundPoint + n * 0.03f);
    }
}
