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
        (new(-2.1f, 2.9f), 1.5f, 0.05f, new(1f, 0.55f, 0.7f), new(1f, 0.85f, 0.35f)),
        (new(1.9f, 3.3f), 1.7f, 0.45f, new(0.55f, 0.9f, 0.8f), new(1f, 1f, 0.85f)),
        (new(0.1f, 4.0f), 1.6f, 0.85f, new(0.8f, 0.7f, 1f), new(1f, 0.6f, 0.5f)),
        (new(-1.3f, 1.7f), 1.9f, 1.2f, new(1f, 0.8f, 0.3f), new(1f, 0.5f, 0.45f)),
        (new(1.4f, 1.9f), 1.8f, 0.25f, new(0.6f, 0.8f, 1f), new(0.85f, 1f, 0.7f)),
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
                bursts = { new ParticleBurst(delay % period, 44) },
                startLifetime = 1.1f,
                lifetimeVariation = 0.25f,
                startSpeed = 2.8f,
                speedVariation = 0.3f,
                spreadAngle = 180f,
                shapeRadius = 0.05f,
                startSize = 0.13f,
                gravity = new Vector3(0, -2.4f, 0),
                startColor = a,
                startColorAlt = b,
                colorOverLifeEnd = Color.White.WithAlpha(0f),
                sizeOverLifeEnd = 0.35f,
                simulationSpace = ParticleSpace.Local,
                maxParticles = 60,
            });
        }
        root.SetActive(false);
        return root;
    }
}
