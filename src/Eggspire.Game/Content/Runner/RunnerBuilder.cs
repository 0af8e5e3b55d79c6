using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// Builds the runner: an egg with a face, its accessories, dust, sounds, death effect, body, collider,
/// shadow and animator, with every scene field of its <see cref="CharController"/> set. The root's
/// origin is the egg's centre; it faces -X (against the tower's surface, which moves toward +X where
/// the runner stands), so its own +X looks out at the camera.
/// </summary>
public static class RunnerBuilder
{
    public const string Name = "Runner";
    public const string PlayerTag = "Player";

    /// <summary>Facing -X: its forward (+Z) turned a quarter turn clockwise seen from above.</summary>
    public static readonly Quaternion Facing = Rotations.Euler(0f, -90f, 0f);

    public static SceneObject Build(RunnerSounds sounds)
    {
        var materials = CharacterLooks.CreateMaterials();
        var root = new SceneObject(Name) { Tag = PlayerTag };
        root.Transform.LocalRotation = Facing;

        var model = root.AddChild(RunnerAnimations.ModelPath);
        model.AddComponent(new MeshRenderer(EggShape.CreateMesh(), materials.Normal[0]));
        var face = model.AddChild("Face");
        face.AddComponent(new MeshRenderer(RunnerFace.Build(), new Material("Egg face")));
        var accessories = RunnerAccessories.Attach(model, new Material("Accessories"));

        var dust = RunDust(root);

        root.AddComponent(new RigidBody
        {
            mass = 1f,
            useGravity = false,
            constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation,
        });
        root.AddComponent(new CapsuleCollider { radius = 0.5f, height = EggShape.Height, direction = CapsuleDirection.Y });
        root.AddComponent(new BlobShadow { radius = 0.5f, opacity = 0.45f, maxDistance = 6f });
        root.AddComponent(new Animator { controller = RunnerAnimations.CreateController() });

        var audio = root.AddChild("Sounds");
        root.AddComponent(new CharController
        {
            normalMaterial = materials.Normal,
            damagedMaterial = materials.Damaged,
            crazyCharacterHat = accessories.CrazyHat,
            alienCharacterAntenna = accessories.AlienAntenna,
            devilCharacterHorns = accessories.DevilHorns,
            robotCharacterAntenna = accessories.RobotAntenna,
            mariachiCharacterHat = accessories.MariachiHat,
            swagCharacterHat = accessories.SwagCap,
            clownAccessories = accessories.Clown,
            swimCharacterFloater = accessories.SwimRing,
            characterModel = model,
            dieParticles = DeathEffect.CreateTemplate(materials.BrokenEgg),
            runParticles = dust,
            coinAudioSource = audio.AddComponent(new AudioSource()),
            coinSfx = sounds.Coin,
            bigCoinAudioSource = audio.AddComponent(new AudioSource()),
            bigCoinSfx = sounds.BigCoin,
            looseCoinAudioSource = audio.AddComponent(new AudioSource()),
            looseCoinSfx = sounds.BadCoin,
            jumpAudioSource = audio.AddComponent(new AudioSource()),
            jumpSfx = sounds.Jump,
            runAudioSource = audio.AddComponent(new AudioSource()),
            runSfx = sounds.Run,
        });

        SetLayer(root, Layers.IgnoreRaycast);
        return root;
    }

    /// <summary>Puffs kicked up behind the soles and left hanging in the air as the surface moves on.</summary>
    static SceneObject RunDust(SceneObject root)
    {
        var dust = root.AddChild("Run Dust", new Vector3(0f, -0.72f, -0.32f));
        // Emitting up and back: the particles leave along the emitter's up.
        dust.Transform.LocalRotation = Rotations.Euler(-62f, 0f, 0f);
        dust.AddComponent(new ParticleSystem
        {
            loop = true,
            duration = 1f,
            emissionRate = 14f,
            startLifetime = 0.45f,
            lifetimeVariation = 0.3f,
            startSpeed = 1.6f,
            speedVariation = 0.4f,
            spreadAngle = 22f,
            shapeRadius = 0.1f,
            startSize = 0.2f,
            gravity = new Vector3(0f, 0.6f, 0f),
            startColor = new Color(1f, 0.97f, 0.9f, 0.85f),
            startColorAlt = new Color(0.93f, 0.9f, 0.85f, 0.8f),
            colorOverLifeEnd = Color.White.WithAlpha(0f),
            sizeOverLifeStart = 0.6f,
            sizeOverLifeEnd = 1.6f,
            simulationSpace = ParticleSpace.World,
            maxParticles = 16,
        });
        dust.SetActive(false);
        return dust;
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.Object, layer);
    }
}
