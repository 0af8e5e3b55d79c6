using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Hazards;

/// <summary>Removes an effect once its particles have finished, or as soon as it leaves the screen.</summary>
public sealed class DestroyFinishedParticles : Behaviour
{
    public ParticleSystem? thisParticleSystem;

    protected override void OnStart() => thisParticleSystem = GetComponent<ParticleSystem>();

    protected override void FrameTick()
    {
        if (thisParticleSystem == null || !thisParticleSystem.isPlaying) Destroy(Object);
    }

    protected override void OnBecameInvisible() => Destroy(Object);
}
