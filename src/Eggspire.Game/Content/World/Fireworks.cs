using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.World;

/// <summary>
/// The new-best fireworks: bursts of pastel sparks over the game-over panel, on the overlay layer in
/// front of the overlay camera, each emitter popping on its own beat so the sky never goes quiet.
/// Inactive until a record run's game over shows them.
/// </summary>
public static class Fireworks
{
    static readonly (Vector2 At, float Period, float Delay, Color A, Color B)[] Shells =
    [
        (new(-2.5f, 5.5f), 1.5f, 0.05f, new(1f, 0.45f, 0.65f), new(1f, 0.85f, 0.3f)),
        (new(2.4f, 5.9f), 1.7f, 0.45f, new(0.4f, 0.95f, 0.8f), new(1f, 1f, 0.8f)),
        (new(0.2f, 6.6f), 1.6f, 0.85f, new(0.75f, 0.6f, 1f), new(1f, 0.55f, 0.45f)),
        (new(-3.1f, 2.9f), 1.9f, 1.2f, new(1f, 0.8f, 0.25f), new(1f, 0.45f, 0.4f)),
        (new(3.1f, 3.2f), 1.8f, 0.25f, new(0.5f, 0.75f, 1f), new(0.8f, 1f, 0.6f)),
    ];

    public static SceneObject Build(Camera overlay)
    {
        var root = new SceneObject("New Best Fireworks", overlay.Object) { Layer = Layers.Overlay };
        root.Transform.LocalPosition = new Vector3(0, 0, CoinFlightTargets.Distance + 2f);
        foreach (var (at, period, delay, a, b) in Shells)
        {
            var shell = root.AddChild("Shell", new Vector3(at, 0));
            shell.Layer = Layers.Overlay;
            shell.AddComponent(new ParticleSystem
            {
                loop = true,
                duration = period,
                emissionRate = 0f,
                bursts = { new ParticleBurst(delay % period, 56) },
                startLifetime = 1.2f,
                lifetimeVariation = 0.25f,
                startSpeed = 3.2f,
                speedVariation = 0.25f,
                spreadAngle = 180f,
                shapeRadius = 0.05f,
                startSize = 0.24f,
                gravity = new Vector3(0, -2.2f, 0),
                startColor = a,
                startColorAlt = b,
                colorOverLifeEnd = Color.White.WithAlpha(0f),
                sizeOverLifeEnd = 0.3f,
                simulationSpace = ParticleSpace.Local,
                maxParticles = 70,
            });
        }
        root.SetActive(false);
        return root;
    }
}
