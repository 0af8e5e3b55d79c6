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
        root.AddChild("Fireball").AddComponent(new ParticleSystem
        {
            loop = false,
            duration = 0.05f,
            emissionRate = 0f,
            bursts = { new ParticleBurst(0f, 30) },
            startLifetime = 0.45f,
            lifetimeVariation = 0.35f,
            startSpeed = 5.5f,
            speedVariation = 0.5f,
            spreadAngle = 180f,
            shapeRadius = 0.2f,
            startSize = 0.6f,
            sizeOverLifeEnd = 0.25f,
            gravity = new Vector3(0f, -3f, 0f),
            startColor = HazardArt.Flame,
            startColorAlt = HazardArt.Ember,
            colorOverLifeEnd = HazardArt.Red.WithAlpha(0f),
            simulationSpace = ParticleSpace.World,
            maxParticles = 30,
        });
        root.AddChild("Smoke").AddComponent(new ParticleSystem
        {
            loop = false,
            duration = 0.05f,
            emissionRate = 0f,
            bursts = { new ParticleBurst(0f, 12) },
            startLifetime = 0.9f,
            lifetimeVariation = 0.25f,
            startSpeed = 1.6f,
            spreadAngle = 180f,
            shapeRadius = 0.3f,
            startSize = 0.55f,
            sizeOverLifeEnd = 2.6f,
            gravity = new Vector3(0f, 1.6f, 0f),
            startColor = HazardArt.Ink.WithAlpha(0.9f),
            startColorAlt = HazardArt.Soot.WithAlpha(0.85f),
            colorOverLifeEnd = Color.White.WithAlpha(0f),
            simulationSpace = ParticleSpace.World,
            maxParticles = 12,
        });
        return root;
    });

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
