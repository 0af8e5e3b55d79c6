using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Runner;

/// <summary>
/// The effects that pickups leave, used again: an effect made here is switched off when its particles
/// are done (or leave the view) instead of destroying itself, and the next pickup of its kind switches
/// it on where it is taken. A run's pickups then make no objects and allocate nothing once a few of
/// each kind stand ready. Effects of an earlier scene are let go.
/// </summary>
public sealed class EffectPool
{
    readonly Dictionary<Template, Stack<SceneObject>> ready = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shows <paramref name="effect"/> at <paramref name="position"/>: one that is ready, or a new one.</summary>
    public void Play(Scene scene, Template effect, Vector3 position)
    {
        if (!ready.TryGetValue(effect, out var stack)) ready[effect] = stack = new Stack<SceneObject>(8);
        while (stack.TryPop(out var obj))
        {
            if (obj.Scene != scene || obj.IsDestroying) continue;
            obj.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            // A new effect's particles draw their seed from the world's random numbers: draw as one
            // would, so the game's own draws come out as they would without the pool.
            scene.Host.Random.Range(0, int.MaxValue);
            obj.SetActive(true);
            return;
        }
        var made = scene.Clone(effect, position, Quaternion.Identity);
        // Its own clean-up would destroy it; this one puts it back.
        if (made.GetComponent<DestroyFinishedParticles>() is { } finisher) finisher.enabled = false;
        made.AddComponent(new ReadyAgain { pool = this, effect = effect });
    }

    void Return(Template effect, SceneObject obj)
    {
        obj.SetActive(false);
        ready[effect].Push(obj);
    }

    /// <summary>Switches its effect off, ready for the next pickup, when its particles are done or out of view.</summary>
    sealed class ReadyAgain : Behaviour
    {
        public EffectPool pool = null!;
        public Template effect = null!;
        ParticleSystem? particles;

        protected override void OnStart() => particles = GetComponent<ParticleSystem>();

        protected override void FrameTick()
        {
            if (particles == null || !particles.isPlaying) pool.Return(effect, Object);
        }

        protected override void OnBecameInvisible() => pool.Return(effect, Object);
    }
}
