using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.World;

/// <summary>The sky and what floats in it: the sun, a sea of clouds under the tower and a few islands of cloud around it.</summary>
public static class Backdrop
{
    static readonly Color CloudWhite = new(1f, 0.98f, 0.97f);
    static readonly Color CloudShade = new(0.90f, 0.92f, 1f);

    /// <summary>The way the sunlight travels.</summary>
    public static readonly Vector3 SunDirection = new(0.45f, -0.75f, -0.5f);

    public static SceneObject Sun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotations.LookRotation(SunDirection, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.62f;
        light.fogStart = 30f;
        light.fogEnd = 110f;
        light.skyTopColor = new Color(0.42f, 0.68f, 0.97f);
        light.skyHorizonColor = new Color(0.86f, 0.92f, 1f);
        light.fogColor = new Color(0.86f, 0.92f, 1f);
        return sun;
    }

    /// <summary>A soft floor of cloud puffs far below the runner, so the tower seems to rise out of the sky.</summary>
    public static SceneObject CloudSea(int seed)
    {
        var root = new SceneObject("Cloud Sea");
        root.Transform.LocalPosition = new Vector3(0, -36f, 0);
        var rnd = new System.Random(seed);
        var puff = MeshShapes.Sphere(1f, 6, 10);
        var white = new Material("cloud", CloudWhite);
        var shade = new Material("cloud shade", CloudShade);
        for (int i = 0; i < 26; i++)
        {
            float angle = i * 360f / 26f + (float)rnd.NextDouble() * 8f;
            float radius = 9f + (float)rnd.NextDouble() * 22f;
            var p = Vector3.Transform(new Vector3(0, 0, radius), Rotations.AngleAxis(angle, Vector3.UnitY));
            var cloud = root.AddChild("puff", p + new Vector3(0, (float)rnd.NextDouble() * 2f, 0));
            float size = 3.5f + (float)rnd.NextDouble() * 4f;
            cloud.Transform.LocalScale = new Vector3(size * 1.6f, size * 0.7f, size);
            cloud.AddComponent(new MeshRenderer(puff, i % 3 == 0 ? shade : white) { isStatic = true });
        }
        MeshMerger.CombineStatic(root);
        return root;
    }

    /// <summary>
    /// Little clouds drifting at the height of play, well away from the tower. Each island is merged on
    /// its own: merged together they had bounds round the whole tower, so all eight were drawn in every
    /// frame, though in play they are seldom in view.
    /// </summary>
    public static SceneObject Islands(int seed)
    {
        var root = new SceneObject("Cloud Islands");
        var rnd = new System.Random(seed);
        var puff = MeshShapes.Sphere(1f, 6, 10);
        var white = new Material("island cloud", CloudWhite);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f + (float)rnd.NextDouble() * 20f;
            float radius = 26f + (float)rnd.NextDouble() * 12f;
            var centre = Vector3.Transform(new Vector3(0, -8f + (float)rnd.NextDouble() * 40f, radius), Rotations.AngleAxis(angle, Vector3.UnitY));
            var island = root.AddChild("island", centre);
            for (int j = 0; j < 3; j++)
            {
                var cloud = island.AddChild("puff", new Vector3(j * 1.8f - 1.8f, (j == 1 ? 0.6f : 0f), 0));
                float s = j == 1 ? 2.2f : 1.6f;
                cloud.Transform.LocalScale = new Vector3(s * 1.3f, s, s);
                cloud.AddComponent(new MeshRenderer(puff, white) { isStatic = true });
            }
            MeshMerger.CombineStatic(island);
        }
        return root;
    }
}
