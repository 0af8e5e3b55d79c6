using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// Checks that an effect template removes itself. An effect that never goes piles up in the scene for
/// the whole session, so a template whose clean-up cannot fire is refused when the scene is built.
/// </summary>
public static class EffectCleanup
{
    /// <summary>What keeps the template from removing itself; empty when it does.</summary>
    public static List<string> Check(Template effect)
    {
        var faults = new List<string>();
        void Fault(string what) => faults.Add($"effect template \"{effect.Name}\": {what}");

        var root = effect.Build();
        var timer = root.GetComponent<DestroyAfterSeconds>();
        var finisher = root.GetComponent<DestroyFinishedParticles>();
        if (timer == null && finisher == null)
            Fault("its top object has neither DestroyAfterSeconds nor DestroyFinishedParticles, so it never removes itself");
        if (timer != null && !(timer.lifetime > 0f && float.IsFinite(timer.lifetime)))
            Fault($"DestroyAfterSeconds.lifetime is {timer.lifetime}; it needs a positive number of seconds");
        if (finisher != null)
        {
            var particles = root.GetComponent<ParticleSystem>();
            if (particles == null) Fault("DestroyFinishedParticles has no ParticleSystem beside it, so the effect shows nothing");
            else
            {
                if (particles.loop) Fault("its ParticleSystem loops, so DestroyFinishedParticles waits for an end that never comes");
                if (!particles.playOnStart) Fault("its ParticleSystem does not play on start, so the effect shows nothing");
                if (!(particles.duration > 0f && float.IsFinite(particles.duration)))
                    Fault($"its ParticleSystem.duration is {particles.duration}; it needs a positive number of seconds");
                if (!(particles.startLifetime > 0f && float.IsFinite(particles.startLifetime)))
                    Fault($"its ParticleSystem.startLifetime is {particles.startLifetime}; it needs a positive number of seconds");
            }
        }
        return faults;
    }

    /// <summary>Throws one <see cref="SceneDataException"/> naming every template that does not remove itself.</summary>
    public static void Require(params Template[] effects)
    {
        var faults = new List<string>();
        foreach (var effect in effects) faults.AddRange(Check(effect));
        if (faults.Count > 0) throw SceneDataException.Of("Some effects would never leave the scene:", faults);
    }
}
