using System.Numerics;
using Eggspire.Engine.Physics;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a runner-like capsule, boxes, movers and a contact log.</summary>
internal static class PhysicsFixture
{
    public const float Gravity = 20f;
    public const float ProbeLength = 1.1f;

    public static GameHost NewHost()
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        return host;
    }

    /// <summary>An egg-sized capsule (1.6 tall, 0.5 radius, origin at its centre), mass 1, no world gravity, x, z and rotation locked.</summary>
    public static Runner AddRunner(GameHost host, Vector3 position, int layer = Layers.IgnoreRaycast)
    {
        var obj = new SceneObject("runner") { Layer = layer, Tag = "Player" };
        obj.Transform.Position = position;
        obj.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        obj.AddComponent(new RigidBody
        {
            mass = 1f,
            useGravity = false,
            constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation,
        });
        var runner = obj.AddComponent(new Runner());
        host.Scene.Add(obj);
        return runner;
    }

    /// <summary>A box collider without a rigid body: it follows its transform.</summary>
    public static SceneObject AddBox(GameHost host, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { size = size, isTrigger = trigger });
        host.Scene.Add(obj);
        return obj;
    }

    /// <summary>A full ring floor about the y axis, radii 3 to 6, 0.6 thick, its top at <paramref name="top"/>.</summary>
    public static SceneObject AddRingFloor(GameHost host, float top)
    {
        var obj = new SceneObject("floor");
        obj.AddComponent(new MeshCollider()).SetParts(ConvexParts.RingSector(3f, 6f, top - 0.6f, top, 0f, 360f));
        host.Scene.Add(obj);
        return obj;
    }
}

/// <summary>
/// Stands in for the runner's controller: every physics tick a ground probe from its centre along its
/// own down, then an extra downward force of <see cref="PhysicsFixture.Gravity"/> × mass.
/// </summary>
internal sealed class Runner : Behaviour
{
    public RigidBody Body = null!;
    public int Ticks, GroundedTicks;
    public RaycastHit LastHit;
    public float JumpSpeed;

    public bool Grounded => Ticks > 0 && GroundedTicks == Ticks;

    protected override void OnStart() => Body = GetComponent<RigidBody>()!;

    protected override void PhysicsTick()
    {
        Ticks++;
        if (Physics.Raycast(Transform.Position, -Transform.Up, PhysicsFixture.ProbeLength, ~Layers.Mask(Layers.IgnoreRaycast), out LastHit)) GroundedTicks++;
        Body.AddForce(new Vector3(0f, -PhysicsFixture.Gravity * Body.mass, 0f));
    }

    protected override void FrameTick()
    {
        if (JumpSpeed <= 0f) return;
        var v = Body.Velocity;
        Body.Velocity = new Vector3(v.X, JumpSpeed, v.Z);
        JumpSpeed = 0f;
    }
}

/// <summary>Moves its object in frame ticks (or physics ticks): sinks it and turns it about the world y axis through the origin.</summary>
internal sealed class Mover : Behaviour
{
    public float SinkSpeed { get; set; }
    public float TurnDegreesPerSecond { get; set; }
    public bool InPhysicsTicks { get; set; }

    protected override void FrameTick()
    {
        if (!InPhysicsTicks) Move();
    }

    protected override void PhysicsTick()
    {
        if (InPhysicsTicks) Move();
    }

    void Move()
    {
        float dt = Time.DeltaTime;
        if (TurnDegreesPerSecond != 0f) Transform.RotateAround(Vector3.Zero, Vector3.UnitY, TurnDegreesPerSecond * dt);
        if (SinkSpeed != 0f) Transform.Position += new Vector3(0f, -SinkSpeed * dt, 0f);
    }
}

/// <summary>Records every contact callback its object gets, by the other object's name.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnEnter { get; set; }
    public Action<Collision>? OnCollide { get; set; }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEntered(Collider other)
    {
        Events.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExited(Collider other) => Events.Add("exit " + other.Name);

    protected override void OnCollisionEntered(Collision collision)
    {
        Events.Add("collide " + collision.OtherObject.Name);
        OnCollide?.Invoke(collision);
    }
}
