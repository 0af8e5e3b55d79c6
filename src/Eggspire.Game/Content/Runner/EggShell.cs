using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>One piece of broken shell: its mesh around its own centre, and where that centre sat in the egg.</summary>
public sealed record ShellPiece(string Name, Mesh Mesh, Vector3 Centre);

/// <summary>
/// The egg's shell broken along a zigzag crack: a top cap, the bottom cup in two halves and two small
/// chips. The pieces have thickness (outside, inside and rim), so they read as shell while they tumble.
/// </summary>
public static class EggShell
{
    /// <summary>The inside's share of the outside's distance from the centre.</summary>
    const float Inner = 0.92f;

    /// <summary>The inside is a shade darker than the outside, so a tumbling piece shows it is hollow.</summary>
    static readonly Color InsideShade = new(0.78f, 0.76f, 0.74f);

    const float CrackPolar = 1.85f; // about 106°: the crack runs a little above the widest ring
    const float ToothDepth = 0.2f;
    const int Teeth = 8;

    public static IReadOnlyList<ShellPiece> Pieces() =>
    [
        Piece("Shell Top", 16, 4, (u, v) => (360f * u, MathF.PI - (MathF.PI - Crack(u)) * v)),
        Piece("Shell Cup Left", 8, 5, (u, v) => (180f * u, Crack(u * 0.5f) * v)),
        Piece("Shell Cup Right", 8, 5, (u, v) => (180f + 180f * u, Crack(0.5f + u * 0.5f) * v)),
        Piece("Shell Chip A", 2, 2, (u, v) => (60f + 30f * u + 10f * v, 2.2f + 0.35f * v)),
        Piece("Shell Chip B", 2, 2, (u, v) => (230f + 25f * u - 8f * v, 2.15f + 0.3f * v)),
    ];

    /// <summary>Polar angle of the crack at a share <paramref name="u"/> of the way round: teeth up and down.</summary>
    static float Crack(float u)
    {
        float teeth = u * Teeth * 2f;
        float f = teeth - MathF.Floor(teeth);
        int k = (int)MathF.Floor(teeth);
        float wave = (k % 2 == 0 ? f : 1f - f) * 2f - 1f;
        return CrackPolar + ToothDepth * wave;
    }

    /// <summary>
    /// A patch of the shell over (u, v) in [0, 1]², mapped to (azimuth in degrees, polar angle). The
    /// first and last columns meet when the patch goes all the way round, and then have no rim.
    /// </summary>
    static ShellPiece Piece(string name, int columns, int rows, Func<float, float, (float Azimuth, float Polar)> map)
    {
        var outer = new Vector3[columns + 1, rows + 1];
        for (int i = 0; i <= columns; i++)
            for (int j = 0; j <= rows; j++)
            {
                var (az, polar) = map(i / (float)columns, j / (float)rows);
                outer[i, j] = EggShape.AtPolar(polar, az);
            }
        bool closed = Vector3.DistanceSquared(outer[0, rows / 2], outer[columns, rows / 2]) < 1e-6f;

        var centre = Vector3.Zero;
        foreach (var p in outer) centre += p;
        centre /= outer.Length;

        var b = new MeshBuilder();
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                Vector3 p00 = outer[i, j], p10 = outer[i + 1, j], p11 = outer[i + 1, j + 1], p01 = outer[i, j + 1];
                var outward = (p00 + p11) * 0.5f;
                b.Color = Color.White;
                MeshKit.Facing(b, p00, p10, p11, outward);
                MeshKit.Facing(b, p00, p11, p01, outward);
                b.Color = InsideShade;
                MeshKit.Facing(b, p00 * Inner, p10 * Inner, p11 * Inner, -outward);
                MeshKit.Facing(b, p00 * Inner, p11 * Inner, p01 * Inner, -outward);
            }
        b.Color = Color.White;
        for (int i = 0; i < columns; i++)
        {
            Rim(b, outer[i, 0], outer[i + 1, 0], outer[i, 1]);
            Rim(b, outer[i, rows], outer[i + 1, rows], outer[i, rows - 1]);
        }
        if (!closed)
            for (int j = 0; j < rows; j++)
            {
                Rim(b, outer[0, j], outer[0, j + 1], outer[1, j]);
                Rim(b, outer[columns, j], outer[columns, j + 1], outer[columns - 1, j]);
            }

        var mesh = b.ToMesh(name);
        var moved = new Vector3[mesh.VertexCount];
        var v = mesh.Vertices;
        for (int k = 0; k < moved.Length; k++) moved[k] = v[k] - centre;
        mesh.Set(moved, mesh.Normals.ToArray(), mesh.Colors.ToArray(), mesh.Indices.ToArray());
        return new ShellPiece(name, mesh, centre);
    }

    /// <summary>The broken edge from p to q, facing away from <paramref name="inside"/> (a point of the patch beside it).</summary>
    static void Rim(MeshBuilder b, Vector3 p, Vector3 q, Vector3 inside)
    {
        var outward = (p + q) * 0.5f - inside;
        MeshKit.Facing(b, p, q, q * Inner, outward);
        MeshKit.Facing(b, p, q * Inner, p * Inner, outward);
    }
}
