/*
 * Builds the template for a one-shot particle burst: a root object on the overlay layer carries
 * the particle system, and a second component clears it away once the flakes are gone.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Effects;

/// <summary>The confetti of an unlock: one burst of pastel flakes on the overlay layer, over the shop, that removes itself.</summary>
public static class Confetti
{
    public static Template Create() => new("Unlock Confetti", () =>
    {
        var root = new SceneObject("Unlock Confetti") { Layer = Layers.Overlay };
        // With an emission rate of zero the single burst at time 0 supplies every flake. Its 90
        // equals maxParticles, so raise both together to get more.
        root.AddComponent(new ParticleSystem
        {
            loop = false,
            duration = 0.2f,
            emissionRate = 0f,
            bursts = { new ParticleBurst(0f, 90) },
            startLifetime = 1.6f,
            lifetimeVariation = 0.3f,
            startSpeed = 4.2f,
            speedVariation = 0.35f,
            spreadAngle = 70f,
            shapeRadius = 0.2f,
            startSize = 0.16f,
            gravity = new Vector3(0, -4.5f, 0),
            startColor = new Color(1f, 0.5f, 0.65f),
            startColorAlt = new Color(0.45f, 0.9f, 0.8f),
            colorOverLifeEnd = new Color(1f, 0.9f, 0.4f, 0f),
            sizeOverLifeEnd = 0.6f,
            simulationSpace = ParticleSpace.World,
            maxParticles = 90,
        });
        root.AddComponent<DestroyFinishedParticles>();
        return root;
    });
}
