using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Galleries;

/// <summary>
/// A small diorama that shows every mesh generator, a few materials, a particle fountain, the sky,
/// the fog and a blob shadow: a piece of tower with ring-sector floors, an egg in mid-hop over it, a coin,
/// and toy trees fading into the distance. Three markers of colours found nowhere else in it (a red
/// cone, a violet sphere, a yellow box) stand still, so a screenshot test can look for them where
/// the camera puts them. An overlay camera draws a teal gem from the overlay layer over the picture,
/// as the shop's figures will be drawn over the canvas.
/// </summary>
public static class RenderTestScene
{
    public const string RedMarker = "Marker Red";
    public const string VioletMarker = "Marker Violet";
    public const string YellowMarker = "Marker Yellow";
    public const string OverlayMarker = "Marker Overlay";
    public const string OverlayCamera = "Overlay Camera";

    public static readonly Color Red = new(0.95f, 0.30f, 0.30f);
    public static readonly Color Violet = new(0.62f, 0.38f, 0.95f);
    public static readonly Color Yellow = new(0.99f, 0.84f, 0.22f);
    public static readonly Color Teal = new(0.16f, 0.78f, 0.80f);

    static readonly Color Cream = new(1f, 0.95f, 0.86f);
    static readonly Color Lavender = new(0.78f, 0.72f, 0.96f);
    static readonly Color Peach = new(1f, 0.76f, 0.62f);
    static readonly Color Mint = new(0.64f, 0.90f, 0.76f);
    static readonly Color Meadow = new(0.62f, 0.86f, 0.58f);
    static readonly Color Pink = new(1f, 0.64f, 0.80f);

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new SceneObject("Camera"));
        camera.Transform.LocalPosition = new Vector3(0, 4.2f, -11f);
        camera.Transform.LookAt(new Vector3(0, 2.2f, 0));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 120f;
        cam.cullingMask = Layers.Everything & ~Layers.Mask(Layers.UI, Layers.Overlay);

        var sun = scene.Add(new SceneObject("Sun"));
        sun.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0.55f, -0.8f, 0.45f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.fogStart = 18f;
        light.fogEnd = 75f;

        var surface = new Material("surface");
        scene.Add(BuildTower(surface));
        scene.Add(BuildGround(surface));
        scene.Add(BuildTrees(surface));

        Add(scene, RedMarker, MeshShapes.Cone(0.38f, 0.8f, 10), new Material("hazard", Red), new Vector3(-1.3f, 3.3f, -0.95f));
        Add(scene, VioletMarker, MeshShapes.Sphere(0.45f, 8, 12), new Material("violet", Violet), new Vector3(1.85f, 4.5f, -0.8f));
        Add(scene, YellowMarker, MeshShapes.Box(new Vector3(0.6f)), new Material("yellow", Yellow), new Vector3(1.23f, 0.6f, -1.03f))
            .Transform.LocalRotation = Rotations.Euler(0, 25, 0);

        var donut = Add(scene, "Donut", MeshShapes.Torus(0.7f, 0.24f, 16, 8), new Material("pink", Pink), new Vector3(0, 6.1f, 0));
        donut.Transform.LocalRotation = Rotations.Euler(-60, 0, 0);
        donut.AddComponent(new Spin { degreesPerSecond = new Vector3(0, 40, 0), space = Space.World });

        var egg = Add(scene, "Egg", MeshShapes.Egg(1.0f, 0.66f, 10, 14), new Material("egg", Cream), new Vector3(0, 1.3f, -1.55f));
        egg.AddComponent(new BlobShadow { radius = 0.42f, opacity = 0.45f, maxDistance = 4f });

        var coinMaterial = new Material("coin", Yellow);
        coinMaterial.SetColor(Material.EmissionProperty, new Color(0.18f, 0.12f, 0f));
        var coin = Add(scene, "Coin", MeshShapes.Cylinder(0.3f, 0.08f, 14), coinMaterial, new Vector3(-1.75f, 1.1f, 0.1f));
        coin.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        coin.AddComponent(new Spin { degreesPerSecond = new Vector3(0, 120, 0), space = Space.World });

        BuildOverlay(scene);

        var fountain = scene.Add(new SceneObject("Confetti"));
        fountain.Transform.LocalPosition = new Vector3(0, 5.1f, 0);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.simulationSpace = ParticleSpace.World;
        particles.emissionRate = 40f;
        particles.bursts.Add(new ParticleBurst(0f, 20));
        particles.startLifetime = 1.8f;
        particles.startSpeed = 3.2f;
        particles.spreadAngle = 38f;
        particles.startSize = 0.2f;
        particles.gravity = new Vector3(0, -3.5f, 0);
        particles.startColor = Pink;
        particles.startColorAlt = new Color(1f, 0.95f, 0.55f);
        particles.colorOverLifeEnd = Color.White.WithAlpha(0f);
        particles.sizeOverLifeEnd = 0.4f;
    }

    /// <summary>A camera over everything else that sees only the overlay layer, far from the world.</summary>
    static void BuildOverlay(Scene scene)
    {
        var origin = new Vector3(500f, 0f, 0f);
        var camera = scene.Add(new SceneObject(OverlayCamera));
        camera.Transform.LocalPosition = origin;
        var cam = camera.AddComponent<Camera>();
        cam.depth = 20f;
        cam.clearFlags = CameraClear.DepthOnly;
        cam.cullingMask = Layers.Mask(Layers.Overlay);
        cam.fieldOfView = 40f;

        var gem = Add(scene, OverlayMarker, MeshShapes.Sphere(0.5f, 3, 6), new Material("teal", Teal), origin + new Vector3(-1.6f, 5.2f, 16f));
        gem.Layer = Layers.Overlay;
        gem.AddComponent(new Spin { degreesPerSecond = new Vector3(0, 90, 0), space = Space.World });
    }

    static SceneObject Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(new MeshRenderer(mesh, material));
        return scene.Add(obj);
    }

    /// <summary>A core with two floors of ring sectors, gaps between them, merged into one mesh like a tower piece.</summary>
    static SceneObject BuildTower(Material surface)
    {
        var tower = new SceneObject("Tower");
        Part(tower, "core", MeshShapes.Cylinder(0.9f, 6f, 14, Cream), new Vector3(0, 2f, 0), surface);
        Part(tower, "floor low a", MeshShapes.RingSector(0.9f, 2.2f, -60f, 115f, 0.3f, 0, Lavender), Vector3.Zero, surface);
        Part(tower, "floor low b", MeshShapes.RingSector(0.9f, 2.2f, 125f, 250f, 0.3f, 0, Mint), Vector3.Zero, surface);
        Part(tower, "floor high a", MeshShapes.RingSector(0.9f, 2.2f, 40f, 200f, 0.3f, 0, Peach), new Vector3(0, 2.6f, 0), surface);
        Part(tower, "floor high b", MeshShapes.RingSector(0.9f, 2.2f, 215f, 330f, 0.3f, 0, Lavender), new Vector3(0, 2.6f, 0), surface);
        MeshMerger.CombineStatic(tower);
        // The floors are solid too: the egg's shadow finds its ground with the physics engine's rays.
        var floors = new List<Vector3[]>();
        floors.AddRange(ConvexParts.RingSector(0.9f, 2.2f, 0f, 0.3f, -60f, 115f));
        floors.AddRange(ConvexParts.RingSector(0.9f, 2.2f, 0f, 0.3f, 125f, 250f));
        floors.AddRange(ConvexParts.RingSector(0.9f, 2.2f, 2.6f, 2.9f, 40f, 200f));
        floors.AddRange(ConvexParts.RingSector(0.9f, 2.2f, 2.6f, 2.9f, 215f, 330f));
        tower.AddComponent<MeshCollider>().SetParts(floors);
        return tower;
    }

    static SceneObject BuildGround(Material surface)
    {
        var ground = new SceneObject("Ground");
        Part(ground, "meadow", MeshShapes.Cylinder(60f, 0.4f, 40, Meadow), new Vector3(0, -1.2f, 0), surface);
        Part(ground, "plinth", MeshShapes.Cylinder(2.6f, 0.5f, 16, Peach), new Vector3(0, -0.85f, 0), surface);
        MeshMerger.CombineStatic(ground);
        return ground;
    }

    /// <summary>Toy trees on the meadow, near and far, so the fog has something to swallow.</summary>
    static SceneObject BuildTrees(Material surface)
    {
        var trees = new SceneObject("Trees");
        Color[] leaves = [Mint, Pink, Meadow, Peach];
        for (int i = 0; i < 26; i++)
        {
            // Fractions of irrational steps scatter the trees evenly without a random source.
            float angle = -70f + 140f * Fraction(i * 0.618034f);
            float distance = 9f + 55f * Fraction(i * 0.414214f + 0.3f);
            var at = Vector3.Transform(new Vector3(0, -1f, distance), Rotations.AngleAxis(angle, Vector3.UnitY));
            float h = 1.6f + 1.6f * Fraction(i * 0.732051f);
            Part(trees, "trunk", MeshShapes.Cylinder(0.16f * h, 0.5f * h, 6, Cream), at + new Vector3(0, 0.25f * h, 0), surface);
            var crown = i % 3 == 0
                ? MeshShapes.Sphere(0.55f * h, 5, 7, leaves[i % leaves.Length])
                : MeshShapes.Cone(0.5f * h, 1.4f * h, 7, leaves[i % leaves.Length]);
            Part(trees, "crown", crown, at + new Vector3(0, 1.1f * h, 0), surface);
        }
        MeshMerger.CombineStatic(trees);
        return trees;
    }

    static float Fraction(float x) => x - MathF.Floor(x);

    static void Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var child = parent.AddChild(name, position);
        child.AddComponent(new MeshRenderer(mesh, material) { isStatic = true });
    }

    enum Space { Self, World }

    /// <summary>Turns its object steadily.</summary>
    sealed class Spin : Behaviour
    {
        public Vector3 degreesPerSecond;
        public Space space;

        protected override void FrameTick()
        {
            var turn = Rotations.Euler(degreesPerSecond * Time.DeltaTime);
            Transform.LocalRotation = space == Space.World ? turn * Transform.LocalRotation : Transform.LocalRotation * turn;
        }
    }
}
