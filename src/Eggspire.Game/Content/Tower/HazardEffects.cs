using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Tower;

/// <summary>The hazards' particles: a bomb's burst, which removes itself, and a fire jet's flame, which burns while its object is on.</summary>
public static class HazardEffects
{
    public const float BlastLifetime = 1.2f;

    /// <summary>A fireball of sparks and a puff of black smoke; only a sight, it kills nothing.</summary>
    public static Template Blast() => new("Bomb Blast", () =>
    {
        var root = new SceneObject("Bomb Blast");
        root.AddComponent(new DestroyAfterSeconds { lifetime = BlastLifetime });
        var fireball = root.AddChild("Fireball").AddComponent(Burst(30, 0.45f));
        fireball.lifetimeVariation = 0.35f;
        fireball.startSpeed = 5.5f;
        fireball.speedVariation = 0.5f;
        fireball.shapeRadius = 0.2f;
        fireball.startSize = 0.6f;
        fireball.sizeOverLifeEnd = 0.25f;
        fireball.gravity = new Vector3(0f, -3f, 0f);
        fireball.startColor = HazardArt.Flame;
        fireball.startColorAlt = HazardArt.Ember;
        fireball.colorOverLifeEnd = HazardArt.Red.WithAlpha(0f);
        var smoke = root.AddChild("Smoke").AddComponent(Burst(12, 0.9f));
        smoke.startSpeed = 1.6f;
        smoke.shapeRadius = 0.3f;
        smoke.startSize = 0.55f;
        smoke.sizeOverLifeEnd = 2.6f;
        smoke.gravity = new Vector3(0f, 1.6f, 0f);
        smoke.startColor = HazardArt.Ink.WithAlpha(0.9f);
        smoke.startColorAlt = HazardArt.Soot.WithAlpha(0.85f);
        smoke.colorOverLifeEnd = Color.White.WithAlpha(0f);
        return root;
    });

    /// <summary>Particles thrown out every way at once, left where they were thrown.</summary>
    static ParticleSystem Burst(int count, float lifetime) => new()
    {
        loop = false,
        duration = 0.05f,
        emissionRate = 0f,
        bursts = { new ParticleBurst(0f, count) },
        startLifetime = lifetime,
        spreadAngle = 180f,
        simulationSpace = ParticleSpace.World,
        maxParticles = count,
    };

    /// <summary>
    /// A jet of flame along its object's up, <paramref name="length"/> long and about
    /// <paramref name="width"/> across: yellow at the nozzle, ember and red as it goes, in the
    /// object's own space so it turns with the tower. It burns while its object is active.
    /// </summary>
    public static ParticleSystem Flame(float length, float width) => new()
    {
        loop = true,
        playOnStart = true,
        duration = 1f,
        emissionRate = 120f,
        startLifetime = 0.4f,
        lifetimeVariation = 0.15f,
        startSpeed = length / 0.4f,
        speedVariation = 0.08f,
        spreadAngle = 5f,
        shapeRadius = width * 0.12f,
        startSize = width * 0.8f,
        sizeOverLifeStart = 0.55f,
        sizeOverLifeEnd = 1.25f,
        startColor = new Color(1f, 0.94f, 0.5f),
        startColorAlt = new Color(1f, 0.5f, 0.1f),
        colorOverLifeStart = Color.White,
        // Red toward the tip, and still there as it goes, so the jet reads to its end.
        colorOverLifeEnd = new Color(1f, 0.28f, 0.12f, 0.2f),
        simulationSpace = ParticleSpace.Local,
        maxParticles = 64,
    };
}
