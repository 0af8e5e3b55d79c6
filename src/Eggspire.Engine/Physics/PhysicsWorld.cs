using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
    /// <summary>Closer than this, a kinematic body already stands where its transform puts it.</summary>
    const float PlaceTolerance = 1e-4f;

    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<RigidBodyShape> built = new();
    readonly List<Collider> found = new();
    readonly PhysicsQueries queries = new();
    readonly ContactTracker contacts;
    Jitter2.World? world;
    int nextColliderId;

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
    /// Number of solid colliders on layers in <paramref name="layerMask"/> that touch the sphere (a
    /// collider that holds the centre counts too). The ignore-ray-cast layer counts when the mask names it.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything) =>
        queries.OverlapSphere(world, center, radius, layerMask, null);

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int)"/>, writing the colliders found into <paramref name="results"/>; returns how many it wrote.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything) =>
        queries.OverlapSphere(world, center, radius, layerMask, results ?? throw new ArgumentNullException(nameof(results)));

    /// <summary>Bodies in the engine's world (rigid bodies and colliders that follow their transforms).</summary>
    internal int EngineBodyCount => world?.RigidBodies.Count ?? 0;

    internal void Register(RigidBody body)
    {
        EnsureWorld();
        bodies.Add(body);
    }

    internal void Register(Collider collider)
    {
        EnsureWorld();
        collider.State.Id = ++nextColliderId;
        colliders.Add(collider);
    }

    /// <summary>
    /// Before a frame's physics ticks: notes where transforms moved since the last step stand, so the
    /// step can tell motion made in frame ticks from motion made in physics ticks.
    /// </summary>
    internal void BeginTicks()
    {
        if (world == null) return;
        // Objects that came or went since the last step are in place before the physics ticks query.
        SyncBodies();
        SyncColliders(refreshAll: false);
        double frameTime = Host.Time.ScaledTime - Host.Time.FrameDeltaTime;
        foreach (var collider in colliders)
            if (collider.State.InWorld && collider.State.Attached == null) collider.State.Tracker.SampleFrame(collider.Transform, frameTime);
        foreach (var body in bodies)
            if (body.Body != null && body.isKinematic) body.Tracker.SampleFrame(body.Transform, frameTime);
    }

    /// <summary>Copies moved transforms in, steps, copies dynamic bodies back and delivers contacts.</summary>
    internal void Step(float dt)
    {
        if (world == null || !(dt > 0f)) return;
        SyncBodies();
        SyncColliders(refreshAll: true);
        MoveKinematics(dt);
        PrepareDynamics(dt);

        contacts.BeginStep();
        world.Step(dt, multiThread: false);

        FinishDynamics(dt);
        contacts.Finish(world, bodies);
    }

    void EnsureWorld()
    {
        if (world != null) return;
        world = new Jitter2.World
        {
            AllowDeactivation = false,
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = contacts,
            NarrowPhaseFilter = contacts,
        };
    }

    // ---- bringing the engine up to date ------------------------------------------------------

    void SyncBodies()
    {
        int write = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool wanted = body.ShouldBeInWorld;
            if (body.Body != null && !wanted) TakeOut(body);
            else if (body.Body == null && wanted) PutIn(body);
            if (!body.IsRemoved) bodies[write++] = body;
        }
        if (write < bodies.Count) bodies.RemoveRange(write, bodies.Count - write);
    }

    void PutIn(RigidBody body)
    {
        body.Enter(world!);
        // Colliders below it that followed their transforms (or a higher body) now belong to it.
        found.Clear();
        body.Object.GetComponentsInChildren(found);
        foreach (var collider in found)
            if (collider.State.InWorld && collider.State.Attached != body) TakeOut(collider);
        found.Clear();
    }

    void TakeOut(RigidBody body)
    {
        foreach (var collider in body.Colliders) Detach(collider);
        body.Colliders.Clear();
        body.Leave(world!);
    }

    /// <summary>Puts colliders in or takes them out; with <paramref name="refreshAll"/> also applies trigger switches and reshapes.</summary>
    void SyncColliders(bool refreshAll)
    {
        int write = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var state = collider.State;
            bool wanted = collider.IsActiveAndEnabled;
            if (state.InWorld && (!wanted || AttachmentStale(state))) TakeOut(collider);
            bool added = !state.InWorld && wanted && PutIn(collider);
            if (state.InWorld && (added || refreshAll)) Refresh(collider);
            if (!collider.IsRemoved) colliders[write++] = collider;
        }
        if (write < colliders.Count) colliders.RemoveRange(write, colliders.Count - write);
    }

    static bool AttachmentStale(ColliderState state) =>
        state.Attached != null && (state.Attached.Body == null || state.Attached.Generation != state.AttachedGeneration);

    bool PutIn(Collider collider)
    {
        var state = collider.State;
        var attached = collider.Object.GetComponentInParent<RigidBody>();
        if (attached is { Body: null }) return false; // its body joins at the next step
        state.Attached = attached;
        if (attached != null)
        {
            state.Body = attached.Body;
            state.AttachedGeneration = attached.Generation;
            attached.Colliders.Add(collider);
        }
        else
        {
            var own = world!.CreateRigidBody();
            own.Tag = collider;
            own.MotionType = MotionType.Kinematic;
            own.AffectedByGravity = false;
            own.Position = collider.Transform.Position;
            own.Orientation = collider.Transform.Rotation;
            state.Body = own;
            state.Tracker.Reset();
        }
        state.InWorld = true;
        state.Trigger = collider.isTrigger;
        state.ShapesDirty = true;
        return true;
    }

    void TakeOut(Collider collider)
    {
        var state = collider.State;
        if (state.Attached != null)
        {
            state.Attached.Colliders.Remove(collider);
            if (state.Attached.Body != null)
            {
                RemoveShapes(state);
                state.Attached.RefreshMass();
            }
        }
        else if (state.Body != null)
        {
            world!.Remove(state.Body);
        }
        Detach(collider);
    }

    /// <summary>Forgets the collider's place in the world; its shapes went with its body or were removed.</summary>
    static void Detach(Collider collider)
    {
        var state = collider.State;
        state.Shapes.Clear();
        state.Body = null;
        state.Attached = null;
        state.InWorld = false;
        state.CheckedVersion = -1;
    }

    void RemoveShapes(ColliderState state)
    {
        foreach (var shape in state.Shapes) state.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        state.Shapes.Clear();
    }

    /// <summary>Applies a trigger switch and rebuilds the shapes when the collider, its scale or its place on its body changed.</summary>
    void Refresh(Collider collider)
    {
        var state = collider.State;
        if (state.Trigger != collider.isTrigger)
        {
            state.Trigger = collider.isTrigger;
            // Contacts kept from the last step must not hold a body up on what is now a trigger.
            state.Body!.ClearContactCache();
        }

        int version = collider.Transform.Version;
        if (!state.ShapesDirty && version == state.CheckedVersion) return;
        state.CheckedVersion = version;
        Placement(collider, out var scale, out var offset, out var rotation);
        if (!state.ShapesDirty && scale == state.BuiltScale && NearlySame(offset, state.BuiltOffset) && NearlySame(rotation, state.BuiltRotation)) return;
        Rebuild(collider, scale, offset, rotation);
    }

    /// <summary>Where the collider sits in its body's frame, and its world scale.</summary>
    static void Placement(Collider collider, out Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var transform = collider.Transform;
        scale = transform.LossyScale;
        var attached = collider.State.Attached;
        if (attached == null || attached.Object == collider.Object)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var bodyTransform = attached.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        rotation = Quaternion.Normalize(inverse * transform.Rotation);
        offset = Vector3.Transform(transform.Position - bodyTransform.Position, inverse);
    }

    void Rebuild(Collider collider, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var state = collider.State;
        RemoveShapes(state);
        state.ShapesDirty = false;
        state.BuiltScale = scale;
        state.BuiltOffset = offset;
        state.BuiltRotation = rotation;
        // A collider scaled flat has no volume: it stays out of the engine until it has one again.
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f || MathF.Abs(scale.Z) < 1e-6f) return;

        // Row vectors: the shape is turned to its axis, moved to its centre, scaled with the object, then placed in the body's frame.
        var placement = Matrix4x4.CreateFromQuaternion(collider.ShapeRotation)
            * Matrix4x4.CreateTranslation(collider.center)
            * Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(offset);

        built.Clear();
        collider.BuildShapes(built);
        var body = state.Body!;
        for (int i = 0; i < built.Count; i++)
        {
            var shape = new ColliderShape(collider, built[i], placement, collider.FacesOf(i));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            state.Shapes.Add(shape);
        }
        built.Clear();
        state.Attached?.RefreshMass();
    }

    static bool NearlySame(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    static bool NearlySame(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    // ---- motion -------------------------------------------------------------------------------

    void MoveKinematics(float dt)
    {
        var time = Host.Time;
        double frameTime = time.ScaledTime - time.FrameDeltaTime;
        double stepStart = time.FixedTime - dt;
        foreach (var collider in colliders)
        {
            var state = collider.State;
            if (state.InWorld && state.Attached == null) Follow(state.Body!, state.Tracker, collider.Transform, dt, frameTime, stepStart);
        }
        foreach (var body in bodies)
            if (body.Body != null && body.isKinematic) Follow(body.Body, body.Tracker, body.Transform, dt, frameTime, stepStart);
    }

    static void Follow(JBody body, PoseTracker tracker, Transform transform, float dt, double frameTime, double stepStart)
    {
        tracker.SampleStep(transform, dt, frameTime, stepStart, out var position, out var rotation);
        Vector3 current = body.Position;
        if ((current - position).LengthSquared() > PlaceTolerance * PlaceTolerance) body.Position = position;
        if (PoseTracker.Turn(body.Orientation, rotation).LengthSquared() > PlaceTolerance * PlaceTolerance) body.Orientation = rotation;
        var velocity = tracker.Velocity;
        var spin = tracker.Spin;
        if ((Vector3)body.Velocity != velocity) body.Velocity = velocity;
        if ((Vector3)body.AngularVelocity != spin) body.AngularVelocity = spin;
    }

    void PrepareDynamics(float dt)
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

    void FinishDynamics(float dt)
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
