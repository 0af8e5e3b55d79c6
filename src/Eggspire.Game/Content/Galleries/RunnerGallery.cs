using Eggspire.Game.Content.Runner;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.Galleries;

/// <summary>
/// A look at the thirteen characters, each dressed as the runner would be, running in place on toy
/// shelves under the game's sun and sky. The shelves rearrange to fill the window (one long row in a
/// wide one), so every egg is as large as the window allows.
/// </summary>
public static class RunnerGallery
{
    public const string SceneName = "runner-gallery";

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new SceneObject("Camera"));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.farClipPlane = 150f;

        var sun = scene.Add(new SceneObject("Sun"));
        sun.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0.45f, -0.8f, -0.55f), Vector3.UnitY);
        sun.AddComponent<Light>();

        var sounds = RunnerSounds.Blips();
        var runners = new SceneObject[CharacterLooks.Count];
        for (int k = 1; k <= CharacterLooks.Count; k++)
        {
            var runner = RunnerBuilder.Build(sounds);
            runner.Name = $"Runner {k:00} {CharacterLooks.Of(k).Name}";
            Dress(runner, k);
            runners[k - 1] = scene.Add(runner);
        }
        var layout = scene.Add(new SceneObject("Shelves"));
        layout.AddComponent(new ShelfLayout { runners = runners, cam = cam });
    }

    /// <summary>Shows character <paramref name="k"/> on a runner whose controller stays off (it would dress every runner as the one selected).</summary>
    static void Dress(SceneObject runner, int k)
    {
        var c = runner.GetComponent<CharController>()!;
        c.enabled = false;
        c.characterModel.GetComponent<MeshRenderer>()!.sharedMaterial = c.normalMaterial[k - 1];
        AccessorySet.From(c).Of(k)?.SetActive(true);
        c.runParticles.SetActive(true);
        runner.GetComponent<RigidBody>()!.isKinematic = true;
        var animator = runner.GetComponent<Animator>()!;
        animator.SetBool(RunnerAnimations.Running, true);
        // Slightly different tempos, so the row bobs like a crowd and not like a drill.
        animator.speed = 0.86f + 0.025f * ((k * 7) % 13);
    }

    /// <summary>Places the runners on shelves and the camera in front of them whenever the window's shape changes.</summary>
    sealed class ShelfLayout : Behaviour
    {
        public SceneObject[] runners = [];
        public Camera cam = null!;

        const float CellWidth = 1.6f;
        const float CellHeight = 2.7f;
        readonly Material shelfMaterial = new("Shelf");
        static readonly Color[] ShelfColors = [new(0.78f, 0.72f, 0.96f), new(1f, 0.8f, 0.66f), new(0.66f, 0.9f, 0.78f), new(1f, 0.72f, 0.84f)];

        float laidOutFor = -1f;
        readonly List<SceneObject> shelves = new();

        protected override void LateTick()
        {
            float aspect = Host.Rendering.Aspect;
            if (MathF.Abs(aspect - laidOutFor) < 1e-3f) return;
            laidOutFor = aspect;
            Arrange(aspect);
        }

        void Arrange(float aspect)
        {
            // A very wide window gets a longer lens, so the eggs at its ends are not stretched.
            cam.fieldOfView = MathF.Min(40f, 2f * MathF.Atan(MathF.Tan(30f * MathF.PI / 180f) / aspect) * 180f / MathF.PI);
            float tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
            int n = runners.Length, bestColumns = n;
            float bestDistance = float.MaxValue;
            for (int columns = 1; columns <= n; columns++)
            {
                int rows = (n + columns - 1) / columns;
                float d = MathF.Max(columns * CellWidth * 0.5f / (tan * aspect), rows * CellHeight * 0.5f / tan);
                if (d < bestDistance - 1e-4f)
                {
                    bestDistance = d;
                    bestColumns = columns;
                }
            }
            int rowCount = (n + bestColumns - 1) / bestColumns;
            foreach (var s in shelves) Scene.Destroy(s);
            shelves.Clear();
            for (int row = 0; row < rowCount; row++)
            {
                int first = row * bestColumns;
                int count = Math.Min(bestColumns, n - first);
                float y = (rowCount - 1 - row) * CellHeight;
                for (int i = 0; i < count; i++)
                    runners[first + i].Transform.LocalPosition = new Vector3((i - (count - 1) * 0.5f) * -CellWidth, y + 0.8f, 0f);
                var shelf = new SceneObject("Shelf " + (row + 1));
                shelf.Transform.LocalPosition = new Vector3(0f, y - 0.15f, 0f);
                var size = new Vector3(count * CellWidth + 0.4f, 0.3f, 1.8f);
                shelf.AddComponent(new MeshRenderer(MeshShapes.Box(size, ShelfColors[row % ShelfColors.Length]), shelfMaterial));
                shelf.AddComponent(new BoxCollider { size = size });
                shelves.Add(Scene.Add(shelf));
            }
            float middle = (rowCount - 1) * CellHeight * 0.5f + 1f;
            var target = new Vector3(0f, middle, 0f);
            cam.Transform.LocalPosition = target + new Vector3(0f, bestDistance * 0.18f, bestDistance * 1.08f);
            cam.Transform.LookAt(target);
        }
    }
}
