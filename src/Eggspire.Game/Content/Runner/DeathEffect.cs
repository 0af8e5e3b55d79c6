using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;
using Eggspire.Game.Runner;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// The runner's death: a puff of the character's colours and its shell in five pieces tossed outward,
/// tumbling down and shrinking away, gone after <see cref="Lifetime"/> seconds.
/// </summary>
public static class DeathEffect
{
    public const string Name = "Egg Burst";
    public const float Lifetime = 2f;

    /// <summary>
    /// The template. Meshes are made once and shared by every clone; the broken-egg materials are the
    /// ones the pieces switch between by the selected character.
    /// </summary>
    public static Template CreateTemplate(Material[] brokenEggMaterials)
    {
        var pieces = EggShell.Pieces();
        return new Template(Name, () => Build(pieces, brokenEggMaterials));
    }

    static SceneObject Build(IReadOnlyList<ShellPiece> pieces, Material[] brokenEggMaterials)
    {
        var root = new SceneObject(Name);
        root.AddComponent(new DestroyAfterSeconds { lifetime = Lifetime });
        root.AddComponent(Puff(CharacterLooks.Of(CharacterSelection.characterSelected)));

        var first = brokenEggMaterials.Length > 0 ? brokenEggMaterials[0] : new Material("broken egg");
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var obj = root.AddChild(piece.Name, piece.Centre);
            obj.AddComponent(new MeshRenderer(piece.Mesh, first));
            obj.AddComponent(new BrokenEggMatSwitch { brokenEggMaterials = brokenEggMaterials });
            // Out from where the piece sat, up, and toward the camera's side a little more than away.
            var outward = Vector3.Normalize(piece.Centre with { Y = 0f } + new Vector3(0f, 0f, 0.1f));
            obj.AddComponent(new ShellToss
            {
                velocity = outward * (1.3f + 0.2f * i) + Vector3.UnitY * (4.5f + 0.6f * (i % 3)),
                spinAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward) + new Vector3(0f, 0.3f, 0f)),
                degreesPerSecond = 260f + 70f * i,
                lifetime = Lifetime,
            });
        }
        return root;
    }

    /// <summary>A one-shot burst in the character's body and accent colours.</summary>
    static ParticleSystem Puff(CharacterLook look) => new()
    {
        loop = false,
        duration = 0.1f,
        emissionRate = 0f,
        bursts = { new ParticleBurst(0f, 28) },
        startLifetime = 0.75f,
        lifetimeVariation = 0.3f,
        startSpeed = 4.5f,
        speedVariation = 0.4f,
        spreadAngle = 180f,
        shapeRadius = 0.35f,
        startSize = 0.3f,
        gravity = new Vector3(0f, -7f, 0f),
        startColor = look.Body,
        startColorAlt = look.Accent,
        colorOverLifeEnd = Color.White.WithAlpha(0f),
        sizeOverLifeEnd = 0.2f,
        simulationSpace = ParticleSpace.World,
        maxParticles = 40,
    };
}

/// <summary>
/// A piece of shell thrown by the burst: it flies, tumbles and falls, bounces to rest on whatever
/// solid floor it meets (the tower stands still once the run is over), and shrinks away near the end
/// of its life. It has no collider of its own, so nothing else ever touches it.
/// </summary>
public sealed class ShellToss : Behaviour
{
    public Vector3 velocity;
    public Vector3 spinAxis = Vector3.UnitX;
    public float degreesPerSecond = 300f;
    public float gravity = 16f;
    public float lifetime = 2f;

    /// <summary>Share of the lifetime at which the piece starts to shrink.</summary>
    const float ShrinkFrom = 0.6f;

    /// <summary>How high above a floor the piece's centre comes to rest.</summary>
    const float RestHeight = 0.08f;

    static readonly int FloorMask = ~Layers.Mask(Layers.IgnoreRaycast);

    float age;
    Vector3 startScale;

    protected override void OnStart() => startScale = Transform.LocalScale;

    protected override void FrameTick()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        age += dt;
        velocity.Y -= gravity * dt;
        var step = velocity * dt;
        if (step.Y < 0f && Host.Physics.Raycast(Transform.Position, -Vector3.UnitY, RestHeight - step.Y, FloorMask, out var hit))
        {
            // Landed: a small bounce, and most of the slide and tumble lost.
            step.Y = hit.Point.Y + RestHeight - Transform.Position.Y;
            velocity = new Vector3(velocity.X * 0.45f, velocity.Y < -1.5f ? -velocity.Y * 0.3f : 0f, velocity.Z * 0.45f);
            degreesPerSecond *= 0.5f;
        }
        Transform.Position += step;
        Transform.LocalRotation = Rotations.AngleAxis(degreesPerSecond * dt, spinAxis) * Transform.LocalRotation;
        float life = Math.Clamp((age / MathF.Max(lifetime, 1e-3f) - ShrinkFrom) / (1f - ShrinkFrom), 0f, 1f);
        Transform.LocalScale = startScale * (1f - life * life);
    }
}
