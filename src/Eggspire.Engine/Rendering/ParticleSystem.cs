using System.Numerics;

namespace Eggspire.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle (from 0, before the cycle's end).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// CPU particles drawn as camera-facing quads. Emits along the object's up (+Y) within
/// <see cref="spreadAngle"/>, at a steady rate and in bursts, for <see cref="duration"/> seconds per
/// cycle; a looping system starts the next cycle, a one-shot stops emitting.
/// <see cref="isPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or for a one-shot
/// until its last particle has died. With <see cref="playOnStart"/> it plays on every activation;
/// deactivation clears the particles. Particles advance in the frame tick by scaled time, so a pause
/// freezes them. Rates and bursts are scaled by the quality preset's particle density.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool loop = true;
    public bool playOnStart = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 2f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public List<ParticleBurst> bursts = new();

    /// <summary>Seconds a particle lives, varied by up to <see cref="lifetimeVariation"/> of it either way.</summary>
    public float startLifetime = 1f;
    public float lifetimeVariation = 0.2f;

    public float startSpeed = 2f;
    public float speedVariation = 0.25f;

    /// <summary>Half-angle, in degrees, of the cone around the emitter's up that particles leave in (180 = every way).</summary>
    public float spreadAngle = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float shapeRadius;

    public float startSize = 0.25f;

    /// <summary>Acceleration in world units per second squared, in world axes.</summary>
    public Vector3 gravity;

    /// <summary>Each particle's colour is picked between these two at birth.</summary>
    public Color startColor = Color.White;
    public Color startColorAlt = Color.White;

    /// <summary>Tint over a particle's life, from birth to death (fade out by ending at alpha 0).</summary>
    public Color colorOverLifeStart = Color.White;
    public Color colorOverLifeEnd = Color.White.WithAlpha(0f);

    /// <summary>Size factor over a particle's life, from birth to death.</summary>
    public float sizeOverLifeStart = 1f;
    public float sizeOverLifeEnd = 1f;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    public int maxParticles = 200;

    Particle[] particles = [];
    int count;
    float cycleTime, emitDebt;
    bool emitting, playing;
    GameRandom? random;

    /// <summary>Playing: emitting, or a one-shot whose particles are still alive.</summary>
    public bool isPlaying => playing;

    /// <summary>Still emitting new particles.</summary>
    public bool isEmitting => emitting;

    public int particleCount => count;

    /// <summary>Live particles, in <see cref="simulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seen by at least one enabled camera in the last visibility pass.</summary>
    public bool isVisible { get; internal set; }

    internal override void EngineCreated()
    {
        // A stream of its own, seeded from the world's: particle counts (which depend on quality) never shift the game's draws.
        random = new GameRandom(Host.Random.Range(0, int.MaxValue));
        Host.Rendering.Add(this);
    }

    protected override void OnEnabled()
    {
        if (playOnStart) Play();
    }

    protected override void OnDisabled()
    {
        Clear();
        emitting = playing = false;
    }

    protected override void FrameTick() => Simulate(Time.DeltaTime);

    /// <summary>Starts a fresh cycle (live particles stay).</summary>
    public void Play()
    {
        EnsureCapacity();
        cycleTime = 0f;
        emitDebt = 0f;
        emitting = playing = true;
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the live particles.</summary>
    public void Stop(bool clear = false)
    {
        emitting = playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (not scaled by quality).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (int i = 0; i < n; i++) EmitOne();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame tick does this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting) Emit(dt);
        if (!emitting && !loop && count == 0) playing = false;
    }

    void Age(float dt)
    {
        var g = gravity;
        if (simulationSpace == ParticleSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Emit(float dt)
    {
        float density = Host.Platform.Quality.Current.ParticleDensity;
        float start = cycleTime;
        float end = cycleTime + dt;
        emitDebt += emissionRate * density * dt;
        int steady = (int)emitDebt;
        emitDebt -= steady;
        for (int i = 0; i < steady; i++) EmitOne();

        float cycle = MathF.Max(duration, 1e-3f);
        FireBursts(start, MathF.Min(end, cycle), density);
        if (end >= cycle)
        {
            if (loop)
            {
                end -= cycle;
                FireBursts(0f, end, density);
            }
            else
            {
                emitting = false;
            }
        }
        cycleTime = end;
    }

    void FireBursts(float from, float to, float density)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // Half-open steps [from, to) cover the cycle once each: a burst at 0 fires in the first step.
            if (burst.Time < from || burst.Time >= to || burst.Count <= 0 || density <= 0f) continue;
            int n = Math.Max(1, (int)MathF.Round(burst.Count * density));
            for (int i = 0; i < n; i++) EmitOne();
        }
    }

    void EmitOne()
    {
        if (count >= particles.Length) return;
        var r = random!;
        float spread = Rotations.ToRadians(Math.Clamp(spreadAngle, 0f, 180f));
        float cosTheta = 1f - r.Value() * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = r.Value() * MathF.PI * 2f;
        var direction = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var offset = shapeRadius > 0f ? r.InsideUnitSphere() * shapeRadius : Vector3.Zero;
        float speed = startSpeed * (1f + speedVariation * (r.Value() * 2f - 1f));

        var position = offset;
        var velocity = direction * speed;
        if (simulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(offset);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, startLifetime * (1f + lifetimeVariation * (r.Value() * 2f - 1f))),
            Size = startSize,
            Color = Color.Lerp(startColor, startColorAlt, r.Value()),
        };
    }

    void EnsureCapacity()
    {
        int capacity = Math.Max(0, maxParticles);
        if (particles.Length == capacity) return;
        var grown = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public Color ColorOf(in Particle p) => p.Color * Color.Lerp(colorOverLifeStart, colorOverLifeEnd, p.Age / p.Lifetime);

    public float SizeOf(in Particle p) => p.Size * (sizeOverLifeStart + (sizeOverLifeEnd - sizeOverLifeStart) * Math.Clamp(p.Age / p.Lifetime, 0f, 1f));

    /// <summary>Box around the live particles and the emitter, in world space (the emitter keeps a quiet system on screen).</summary>
    public Bounds bounds
    {
        get
        {
            var b = Bounds.Empty.Encapsulate(Transform.Position);
            for (int i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                var w = WorldPosition(p);
                float s = SizeOf(p) * 0.5f;
                b = b.Encapsulate(w - new Vector3(s)).Encapsulate(w + new Vector3(s));
            }
            return b;
        }
    }
}
