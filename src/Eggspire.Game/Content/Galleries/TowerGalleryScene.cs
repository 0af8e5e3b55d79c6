using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Galleries;

/// <summary>
/// A standing tower of 12 pieces at the game's slots, for looking at the pieces, pickups and hazards and
/// for measuring what they cost to draw: level-1 pieces, with one piece of each later level in the
/// middle where the camera looks, and an egg where the runner starts, for scale. Nothing sinks or
/// turns (there is no game flow here); the coins spin, and the hazards stand as they look awake.
/// </summary>
public static class TowerGalleryScene
{
    public const string Name = "tower-gallery";

    public static void Build(Scene scene)
    {
        var camera = scene.Add(new SceneObject("Camera"));
        camera.Transform.LocalPosition = new Vector3(0, 5f, 21f);
        camera.Transform.LookAt(new Vector3(0, 3.2f, 0));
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
        // Bottom to top, slot by slot; one typical piece of each later level stands in the camera's view,
        // turned so its first hazard or breaking floor shows just right of where the runner would stand.
        Template[] stack =
        [
            levels[1][0], levels[1][1], levels[1][2], TypicalOf(levels, 2), TypicalOf(levels, 3), TypicalOf(levels, 4),
            TypicalOf(levels, 5), levels[1][3], levels[1][4], levels[1][5], levels[1][6], levels[1][7],
        ];
        for (int k = 0; k < stack.Length; k++)
        {
            var piece = scene.Clone(stack[k], new Vector3(0, -20f + 5f * k, 0), Quaternion.Identity);
            // No game flow to follow: the piece stands where it was put, its hazards shown awake.
            piece.GetComponent<TowerMovement>()!.enabled = false;
            var tower = piece.GetComponent<TowerPiece>()!;
            float? first = tower.Design.Hazards.Length > 0 ? tower.Design.Hazards[0].At
                : tower.Design.BreakingFloors.Length > 0 ? tower.Design.BreakingFloors[0].From + tower.Design.BreakingFloors[0].Width / 2 : null;
            if (first is float at) piece.Transform.LocalRotation = Rotations.AngleAxis(at - ShownAt, Vector3.UnitY);
            foreach (var hazard in tower.Hazards) ShowAwake(hazard);
        }

        var egg = scene.Add(new SceneObject("Egg"));
        egg.Transform.LocalPosition = new Vector3(0, -5f + TowerGeometry.FloorThickness + 0.8f, TowerGeometry.RunnerRadius);
        egg.AddComponent(new MeshRenderer(MeshShapes.Egg(1.6f, 1.0f, 10, 14, new Color(1f, 0.97f, 0.9f)), new Material("egg")));
        egg.AddComponent(new BlobShadow { radius = 0.45f, opacity = 0.45f, maxDistance = 4f });
    }

    /// <summary>World azimuth, right of the runner's line, at which each later level's piece shows its first hazard.</summary>
    const float ShownAt = 28f;

    /// <summary>The piece that shows a level best: the most of its kinds of hazard on one piece.</summary>
    static Template TypicalOf(TowerLevels levels, int level)
    {
        string name = level switch { 2 => "crumble", 3 => "fire-walk", 4 => "watcher", _ => "minefield" };
        foreach (var t in levels[level]) if (t.Name == name) return t;
        return levels[level][0];
    }

    /// <summary>Stops a hazard and poses it as it looks when the runner is near: a fire lit, a door open, a spike most of the way out.</summary>
    static void ShowAwake(Behaviour hazard)
    {
        hazard.enabled = false;
        switch (hazard)
        {
            case WallFireEnemy fire:
                fire.fireParticles.GetComponent<OutAfterFirstStep>()!.enabled = false;
                fire.fireParticles.SetActive(true);
                break;
            case Door door: door.door.Transform.LocalRotation = door.OpenPose; break;
            case EnemyWallSpike spike: spike.Transform.LocalPosition = new Vector3(0f, 0f, spike.minPos * 0.8f); break;
        }
    }
}
