using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// The egg's face as one mesh: two big glossy eyes, rosy cheeks and a small smile. It is turned toward
/// the camera's side (+X) so the player, who sees the runner from the side, looks it in the eyes.
/// </summary>
static class RunnerFace
{
    public const float EyeHeight = 0.2f;

    /// <summary>The far eye, then the near one; their midpoint is where the face looks out.</summary>
    public static readonly float[] EyeAzimuths = [34f, 74f];

    public static float FaceAzimuth => (EyeAzimuths[0] + EyeAzimuths[1]) * 0.5f;

    public static readonly Color Cheek = new(1f, 0.55f, 0.66f);
    static readonly Color EyeWhite = new(1f, 1f, 1f);
    static readonly Color Pupil = new(0.12f, 0.1f, 0.16f);
    static readonly Color Mouth = new(0.35f, 0.16f, 0.2f);

    public static Mesh Build()
    {
        var kit = new MeshKit();
        var white = MeshKit.Ball(EyeWhite, 6, 8);
        var pupil = MeshKit.Ball(Pupil, 4, 6);
        var shine = MeshKit.Ball(EyeWhite, 3, 4);
        var cheek = MeshKit.Ball(Cheek, 3, 6);
        foreach (float az in EyeAzimuths)
        {
            float y = EyeHeight;
            kit.OnSurface(white, EggShape.Surface(az, y), EggShape.Normal(az, y), new Vector3(0.125f, 0.15f, 0.07f));
            // Pupils lean toward the way the egg runs, shines sit up and back: a bright, eager look.
            kit.OnSurface(pupil, EggShape.Surface(az - 5f, y - 0.005f, 0.035f), EggShape.Normal(az - 5f, y), new Vector3(0.075f, 0.095f, 0.05f));
            kit.OnSurface(shine, EggShape.Surface(az - 1f, y + 0.04f, 0.075f), EggShape.Normal(az, y), new Vector3(0.03f, 0.03f, 0.02f));
        }
        kit.OnSurface(cheek, EggShape.Surface(EyeAzimuths[0] - 16f, 0.04f), EggShape.Normal(EyeAzimuths[0] - 16f, 0.04f), new Vector3(0.085f, 0.05f, 0.02f));
        kit.OnSurface(cheek, EggShape.Surface(EyeAzimuths[1] + 18f, 0.04f), EggShape.Normal(EyeAzimuths[1] + 18f, 0.04f), new Vector3(0.085f, 0.05f, 0.02f));
        kit.Add(Smile(), Vector3.Zero);
        return kit.Build("face");
    }

    static Mesh Smile()
    {
        const int n = 7;
        var points = new Vector3[n];
        var radii = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (n - 1f) * 2f - 1f;
            float az = FaceAzimuth + t * 8f;
            float y = 0.035f - 0.028f * (1f - t * t);
            points[i] = EggShape.Surface(az, y, 0.004f);
            radii[i] = 0.016f * (1f - 0.35f * t * t);
        }
        return MeshKit.Tube(points, radii, 4, Mouth);
    }
}
