using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Keeps the engine's world in step with the scene: rigid bodies and colliders whose objects came or
/// went, colliders attached to a new body, trigger switches, and shapes to rebuild when a collider,
/// its scale or its place on its body changed. Registered components stay listed until removed.
/// </summary>
internal sealed class WorldMembership(Jitter2.World world)
{
    readonly BodyPool pool = new(world);
    // Sized ahead, so a fragment registered as its floor breaks does not grow them mid-play.
    readonly List<RigidBody> bodies = new(64);
    readonly List<Collider> colliders = new(512);
    readonly List<RigidBodyShape> built = new();
    readonly List<Collider> found = new();
    int nextColliderId;
    bool registered;

    public List<RigidBody> Bodies => bodies;

    /// <summary>Engine bodies parked in the world for later use, not part of the scene.</summary>
    public int ParkedBodies => pool.Parked;

    public List<Collider> Colliders => colliders;

    public void Register(RigidBody body)
    {
        bodies.Add(body);
        registered = true;
    }

    public void Register(Collider collider)
    {
        collider.State.Id = ++nextColliderId;
        colliders.Add(collider);
        registered = true;
    }

    public void SyncBodies()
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
        body.Enter(pool.Take(body));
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
        body.Leave(pool);
    }

    /// <summary>Puts colliders in or takes them out; with <paramref name="refreshAll"/> also applies trigger switches and reshapes.</summary>
    public void SyncColliders(bool refreshAll)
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
        // Spare bodies are made in a frame that created components (a piece spawned, the scene built),
        // once what it made has taken its bodies.
        if (registered)
        {
            registered = false;
            pool.TopUp();
        }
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
        else if (!collider.isTrigger)
        {
            var own = pool.Take(collider);
            own.MotionType = MotionType.Kinematic;
            own.AffectedByGravity = false;
            own.Position = collider.Transform.Position;
            own.Orientation = collider.Transform.Rotation;
            state.Body = own;
            state.Tracker.Reset();
        }
        state.InWorld = true;
        state.Trigger = collider.isTrigger;
        // A trigger outside the engine kept its shapes when it left; unchanged, they serve again. On a
        // body, they go on it again if its scale and place on it are as they were (see Rebuild).
        if (state.Body != null || state.Attached != null) state.SpareShapes();
        if (state.Shapes.Count == 0) state.ShapesDirty = true;
        state.ForgetPose();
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
                RemoveShapes(state, keep: true);
                state.Attached.RefreshMass();
            }
        }
        else if (state.Body != null)
        {
            pool.Give(state.Body);
        }
        Detach(collider);
    }

    /// <summary>
    /// Forgets the collider's place in the world; its shapes went with its body or were removed, and
    /// are kept as spares unless the collider is going for good. A trigger outside the engine keeps
    /// its shapes, which belong to no body, for when it comes back: a fire jet that lights and goes out
    /// as the runner passes builds nothing each time.
    /// </summary>
    static void Detach(Collider collider)
    {
        var state = collider.State;
        bool gone = collider.IsRemoved || collider.OwnerOrNull is not { IsDestroying: false };
        if (state.Body != null || state.Attached != null)
        {
            if (gone) state.Shapes.Clear();
            else state.SpareShapes();
        }
        state.Body = null;
        state.Attached = null;
        state.InWorld = false;
        state.CheckedVersion = -1;
    }

    /// <summary>Takes the shapes off the body, as spares when <paramref name="keep"/> (the collider is leaving, not changing).</summary>
    static void RemoveShapes(ColliderState state, bool keep)
    {
        if (state.Body != null)
            foreach (var shape in state.Shapes) state.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (keep) state.SpareShapes();
        else state.Shapes.Clear();
    }

    /// <summary>Applies a trigger switch and rebuilds the shapes when the collider, its scale or its place on its body changed.</summary>
    void Refresh(Collider collider)
    {
        var state = collider.State;
        if (state.Trigger != collider.isTrigger)
        {
            if (state.Attached == null)
            {
                // A following collider changes place: into the engine as a solid, out of it as a trigger.
                TakeOut(collider);
                PutIn(collider);
            }
            else
            {
                state.Trigger = collider.isTrigger;
                // Contacts kept from the last step must not hold a body up on what is now a trigger.
                state.Body!.ClearContactCache();
            }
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
        // Shapes in place are replaced because something changed; spares serve a collider back as it was.
        bool reuse = state.Shapes.Count == 0 && SparesFit(state, scale, offset, rotation);
        RemoveShapes(state, keep: false);
        state.ShapesDirty = false;
        if (reuse)
        {
            PutBack(state);
            return;
        }
        state.Spare.Clear();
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
        var body = state.Body;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < built.Count; i++)
        {
            var shape = new ColliderShape(collider, built[i], placement, collider.FacesOf(i));
            body?.AddShape(shape, MassInertiaUpdateMode.Preserve);
            state.Shapes.Add(shape);
            shape.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var box);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }
        built.Clear();
        state.BoundsCenter = (min + max) * 0.5f;
        state.BoundsRadius = (max - min).Length() * 0.5f;
        state.Attached?.RefreshMass();
    }

    static bool SparesFit(ColliderState state, Vector3 scale, Vector3 offset, Quaternion rotation) =>
        state.Spare.Count > 0 && scale == state.BuiltScale && NearlySame(offset, state.BuiltOffset) && NearlySame(rotation, state.BuiltRotation);

    /// <summary>Puts the spare shapes on the collider's body; their bounds are the ones noted when they were built.</summary>
    static void PutBack(ColliderState state)
    {
        state.UseSpares();
        if (state.Body != null)
            foreach (var shape in state.Shapes) state.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        state.Attached?.RefreshMass();
    }

    static bool NearlySame(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    static bool NearlySame(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

}
