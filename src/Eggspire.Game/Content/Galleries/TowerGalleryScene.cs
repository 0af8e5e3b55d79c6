using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Content.Galleries;

/// <summary>
/// A standing tower of 12 pieces at the game's slots, for looking at the pieces and pickups and for
/// measuring what they cost to draw: level-1 pieces, with one piece of each later level in the middle
/// where the camera looks, and an egg where the runner starts, for scale. Nothing sinks or turns
/// (there is no game flow here); the coins spin.
/// </summary>
public static class TowerGalleryScene
{
    public const string Name = "tower-gallery";

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new SceneObject("Camera"));
        camera.Transform.LocalPosition = new Vector3(0, 6f, 18f);
        camera.Transform.LookAt(new Vector3(0, 3f, 0));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 150f;

        var sun = scene.Add(new SceneObject("Sun"));
        sun.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-0.45f, -0.75f, -0.5f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.5f;
        light.skyAmbient = new Color(0.62f, 0.64f, 0.74f);
        light.groundAmbient = new Color(0.56f, 0.52f, 0.58f);
        light.fogStart = 22f;
        light.fogEnd = 70f;

        var levels = TowerContent.BuildLevels(new PickupTemplates(), new HazardTemplates(GameScene.Sounds));
        // Bottom to top, slot by slot; the later levels stand in the camera's view.
        Template[] stack =
        [
            levels[1][0], levels[1][1], levels[1][2], levels[1][3],
            levels[2][0], levels[1][4], levels[3][0], levels[4][0],
            levels[5][0], levels[1][5], levels[1][6], levels[1][7],
        ];
        for (int k = 0; k < stack.Length; k++)
        {
            var piece = scene.Clone(stack[k], new Vector3(0, -20f + 5f * k, 0), Quaternion.Identity);
            // No game flow to follow: the piece stands where it was put.
            piece.GetComponent<TowerMovement>()!.enabled = false;
        }

        var egg = scene.Add(new SceneObject("Egg"));
        egg.Transform.LocalPosition = new Vector3(0, TowerGeometry.FloorThickness + 0.8f, TowerGeometry.RunnerRadius);
        egg.AddComponent(new MeshRenderer(MeshShapes.Egg(1.6f, 1.0f, 10, 14, new Color(1f, 0.97f, 0.9f)), new Material("egg")));
        egg.AddComponent(new BlobShadow { radius = 0.45f, opacity = 0.45f, maxDistance = 4f });
    }
}
