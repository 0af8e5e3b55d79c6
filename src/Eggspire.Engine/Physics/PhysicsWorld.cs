using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Eggspire.Engine.Physics;

/// <summary>
/// The physics world of one game world, on Jitter2, stepped once per fixed step after the physics ticks.
/// Each step first brings the engine up to date with the scene (objects that came or went, colliders
/// switched or reshaped, transforms moved by scripts), then steps it, writes dynamic bodies back to
/// their transforms and reports contacts. World gravity is applied per body (<see cref="RigidBody.useGravity"/>);
/// forces and gravity are integrated exactly over each step, so a body thrown up at speed v under an
/// acceleration g rises v²/2g.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Further than this (units, or radians) from where its transform puts it, a kinematic body is placed there rather than steered.</summary>
    const float JumpTolerance = 0.005f;

    readonly PhysicsQueries queries = new();
    readonly ContactTracker contacts;
    Jitter2.World? world;
    WorldMembership? members;

    internal PhysicsWorld(GameHost host)
    {
        Host = host;
        contacts = new ContactTracker(host);
    }

    ~PhysicsWorld() => world?.Dispose();

    internal GameHost Host { get; }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="layerMask"/>. Trigger colliders, the <see cref="Layers.IgnoreRaycast"/> layer and
    /// any collider the ray starts inside are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        queries.Raycast(world, origin, direction, maxDistance, layerMask, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        queries.Raycast(world, origin, direction, maxDistance, layerMask, out _);

    /// <summary>
    /// Where a hit of <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> lies on its collider as drawn:
    /// the engine holds colliders where the last step left them, and frame ticks may have moved their
    /// transforms since, so the point and normal are carried along with that move.
    /// </summary>
    public (Vector3 Point, Vector3 Normal) AsDrawn(in RaycastHit hit)
    {
        var state = hit.Collider.State;
        var body = state.Body;
        if (body == null) return (hit.Point, hit.Normal);
        var transform = state.Attached?.Transform ?? hit.Collider.Transform;
        Vector3 heldAt = body.Position;
        Quaternion heldTurn = body.Orientation;
        var turn = transform.Rotation * Quaternion.Conjugate(heldTurn);
        return (transform.Position + Vector3.Transform(hit.Point - heldAt, turn), Vector3.Transform(hit.Normal, turn));
    }

    /// <summary>
    /// Number of solid colliders on layers in <paramref name="layerMask"/> that touch the sphere (a
    /// collider that holds the centre counts too). The ignore-ray-cast layer counts when the mask names it.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything) =>
        queries.OverlapSphere(world, center, radius, layerMask, null);

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int)"/>, writing the colliders found into <paramref name="results"/>; returns how many it wrote.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything) =>
        queries.OverlapSphere(world, center, radius, layerMask, results ?? throw new ArgumentNullException(nameof(results)));

    /// <summary>Bodies in use in the engine's world (rigid bodies and colliders that follow their transforms), parked ones left out.</summary>
    internal int EngineBodyCount => world == null ? 0 : world.RigidBodies.Count - members!.ParkedBodies;

    internal void Register(RigidBody body) => Members().Register(body);

    internal void Register(Collider collider) => Members().Register(collider);

    /// <summary>
    /// Before a frame's physics ticks: notes where transforms moved since the last step stand, so the
    /// step can tell motion made in frame ticks from motion made in physics ticks.
    /// </summary>
    internal void BeginTicks()
    {
        if (members == null) return;
        // Objects that came or went since the last step are in place before the physics ticks query.
        members.SyncBodies();
        members.SyncColliders(refreshAll: false);
        double frameTime = Host.Time.ScaledTime - Host.Time.FrameDeltaTime;
        foreach (var collider in members.Colliders)
            if (collider.State.FollowsOnOwnBody) collider.State.Tracker.SampleFrame(collider.Transform, frameTime);
        foreach (var body in members.Bodies)
            if (body.Body != null && body.isKinematic) body.Tracker.SampleFrame(body.Transform, frameTime);
    }

    /// <summary>
    /// After a frame's ticks and sequences: what they made or switched on enters the engine's world now,
    /// so the frame that made it pays for it (and the next frame's rays and steps find it in place).
    /// </summary>
    internal void AdmitNewcomers()
    {
        if (members == null) return;
        members.SyncBodies();
        members.SyncColliders(refreshAll: false);
    }

    /// <summary>Copies moved transforms in, steps, copies dynamic bodies back and delivers contacts.</summary>
    internal void Step(float dt)
    {
        if (members == null || world == null || !(dt > 0f)) return;
        members.SyncBodies();
        members.SyncColliders(refreshAll: true);
        MoveKinematics(members.Colliders, members.Bodies, dt);
        PrepareDynamics(members.Bodies, dt);

        contacts.BeginStep();
        world.Step(dt, multiThread: false);

        FinishDynamics(members.Bodies, dt);
        contacts.Finish(world, members.Bodies, members.Colliders);
    }

    /// <summary>The engine's world is made with the first body or collider, so an empty game world holds no engine memory.</summary>
    WorldMembership Members()
    {
        if (members != null) return members;
        world = new Jitter2.World
        {
            AllowDeactivation = false,
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = contacts,
            NarrowPhaseFilter = contacts,
        };
        PairTable.Shrink(world);
        return members = new WorldMembership(world);
    }

    // ---- motion -------------------------------------------------------------------------------

    void MoveKinematics(List<Collider> colliders, List<RigidBody> bodies, float dt)
    {
        var time = Host.Time;
        double frameTime = time.ScaledTime - time.FrameDeltaTime;
        double stepStart = time.FixedTime - dt;
        foreach (var collider in colliders)
        {
            var state = collider.State;
            if (state.FollowsOnOwnBody) Follow(state.Body!, state.Tracker, collider.Transform, dt, frameTime, stepStart);
        }
        foreach (var body in bodies)
            if (body.Body != null && body.isKinematic) Follow(body.Body, body.Tracker, body.Transform, dt, frameTime, stepStart);
    }

    /// <summary>
    /// Steers a kinematic body along its transform's motion: the velocity it is given takes it from where
    /// it is to where that motion ends the step, so small differences (the engine moves it along a
    /// straight chord while its transform turns about a distant axis) are made up without placing it,
    /// which would cost a tree update and its resting contacts. A body far from its place is put there.
    /// </summary>
    static void Follow(JBody body, PoseTracker tracker, Transform transform, float dt, double frameTime, double stepStart)
    {
        tracker.SampleStep(transform, dt, frameTime, stepStart, out var start, out var startRotation);
        Vector3 current = body.Position;
        Quaternion currentRotation = body.Orientation;
        if ((current - start).LengthSquared() > JumpTolerance * JumpTolerance)
        {
            body.Position = start;
            current = start;
        }
        if (PoseTracker.Turn(currentRotation, startRotation).LengthSquared() > JumpTolerance * JumpTolerance)
        {
            body.Orientation = startRotation;
            currentRotation = startRotation;
        }
        var end = start + tracker.Velocity * dt;
        var endRotation = PoseTracker.Rotation(tracker.Spin * dt) * startRotation;
        var velocity = (end - current) / dt;
        var spin = PoseTracker.Turn(currentRotation, endRotation) / dt;
        if ((Vector3)body.Velocity != velocity) body.Velocity = velocity;
        if ((Vector3)body.AngularVelocity != spin) body.AngularVelocity = spin;
    }

    void PrepareDynamics(List<RigidBody> bodies, float dt)
    {
        foreach (var body in bodies)
        {
            var jbody = body.Body;
            if (jbody == null || body.isKinematic) continue;
            var transform = body.Transform;
            if (transform.Version != body.WrittenVersion)
            {
                // Placed by hand: it goes there, keeping its velocity.
                jbody.Position = transform.Position;
                jbody.Orientation = transform.Rotation;
                body.WrittenVersion = transform.Version;
            }
            var acceleration = body.PendingAcceleration;
            if (body.useGravity) acceleration += Gravity;
            body.PendingAcceleration = Vector3.Zero;
            body.StepAcceleration = body.FreeLinear(acceleration);
            if (body.StepAcceleration != Vector3.Zero) jbody.Velocity = (Vector3)jbody.Velocity + body.StepAcceleration * dt;
        }
    }

    void FinishDynamics(List<RigidBody> bodies, float dt)
    {
        foreach (var body in bodies)
        {
            var jbody = body.Body;
            if (jbody == null || body.isKinematic) continue;
            // The engine moved the body with its end-of-step velocity; in free flight take back the half
            // step of acceleration that overshoots, so the path is exact. Contacts keep their own result.
            if (body.TouchedStep != contacts.Step && body.StepAcceleration != Vector3.Zero)
                jbody.Position = (Vector3)jbody.Position - body.StepAcceleration * (0.5f * dt * dt);
            body.Transform.SetPositionAndRotation(jbody.Position, jbody.Orientation);
            body.WrittenVersion = body.Transform.Version;
        }
    }
}
