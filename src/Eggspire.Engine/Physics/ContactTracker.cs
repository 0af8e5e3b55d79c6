using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Finds which colliders touch and which overlap a trigger, step by step, and tells both objects when
/// that changes. Solid contacts come from the engine's narrow phase (it only tests pairs with a
/// dynamic body); trigger overlaps from exact shape tests around every collider that belongs to a
/// rigid body, so a kinematic body hears its triggers too.
/// <para>
/// A collider that leaves the world (deactivated, disabled, destroyed) ends its contacts silently:
/// neither side hears an exit for it, and it hears nothing more. A trigger that turns solid while
/// something is inside it reports an exit; a solid collider that turns into a trigger while something
/// touches it reports an entry on the next step.
/// </para>
/// </summary>
internal sealed class ContactTracker : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Deepest separation that still counts as touching (the engine reports resting contacts slightly apart).</summary>
    const float TouchSlop = 0.01f;

    /// <summary>
    /// A touching pair stays in contact until it is this far apart: a body whose floor starts to sink
    /// drops a few centimetres before it catches up, and has not left that floor.
    /// </summary>
    const float KeepSlop = 0.1f;

    readonly GameHost host;
    ContactPairs touching = new(), touchingBefore = new();
    ContactPairs overlapping = new(), overlappingBefore = new();
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly Collision collision = new(null!);
    readonly Action<Behaviour> enterCall, exitCall, collideCall;
    Collider? other;
    int step;

    public ContactTracker(GameHost host)
    {
        this.host = host;
        enterCall = b => b.InvokeOnTriggerEntered(other!);
        exitCall = b => b.InvokeOnTriggerExited(other!);
        collideCall = b => b.InvokeOnCollisionEntered(collision);
    }

    /// <summary>Number of the current step, for marking bodies touched in it.</summary>
    public int Step => step;

    public void BeginStep()
    {
        step++;
        (touching, touchingBefore) = (touchingBefore, touching);
        touching.Clear();
    }

    // Trigger colliders never block, and only a dynamic body has contacts to solve.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && !a.Owner.State.Trigger && !b.Owner.State.Trigger
        && (a.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic || b.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var partA = (ColliderShape)shapeA;
        var partB = (ColliderShape)shapeB;
        // The normal pushes B away from A: on a seam it takes the direction of the outer face there.
        if (partA.Faces != null && partA.OuterNormalAtSeam(pointA, out var outward)) normal = outward;
        else if (partB.Faces != null && partB.OuterNormalAtSeam(pointB, out outward)) normal = -outward;
        bool upDownA = MovesOnlyUpAndDown(partA), upDownB = MovesOnlyUpAndDown(partB);
        if (upDownA != upDownB) PushUpOrDown(partA, partB, upDownA, ref pointA, ref pointB, ref normal, ref penetration);
        var a = partA.Owner;
        var b = partB.Owner;
        if (a.State.Attached is { } bodyA) bodyA.TouchedStep = step;
        if (b.State.Attached is { } bodyB) bodyB.TouchedStep = step;
        if (penetration >= -TouchSlop) touching.Add(a, b);
        return true;
    }

    /// <summary>A dynamic body locked in both horizontal directions: only a vertical push can move it.</summary>
    static bool MovesOnlyUpAndDown(ColliderShape shape) =>
        shape.Owner.State.Attached is { isKinematic: false } body
        && (body.constraints & RigidBodyConstraints.FreezePositionX) != 0
        && (body.constraints & RigidBodyConstraints.FreezePositionZ) != 0;

    /// <summary>
    /// Turns a contact of a body that can only move up and down into a vertical one, out of the other
    /// shape by the shorter way. A side-on contact (a floor edge sweeping into the runner) would
    /// otherwise ask for a sideways push the locks forbid, and its tiny vertical part would fling the
    /// body away; this way the edge lifts it onto the floor or knocks it under, and never traps it.
    /// </summary>
    static void PushUpOrDown(ColliderShape a, ColliderShape b, bool moverIsA, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var mover = moverIsA ? a : b;
        var other = moverIsA ? b : a;
        mover.VerticalExtent(out float moverBottom, out float moverTop);
        other.VerticalExtent(out float otherBottom, out float otherTop);
        float up = otherTop - moverBottom, down = moverTop - otherBottom;
        bool pushUp = up <= down;
        float moverY = pushUp ? moverBottom : moverTop;
        float otherY = pushUp ? otherTop : otherBottom;
        // The normal pushes B along it and A against it.
        var moverDirection = pushUp ? JVector.UnitY : -JVector.UnitY;
        normal = moverIsA ? -moverDirection : moverDirection;
        var middle = (pointA + pointB) * 0.5f;
        var onMover = new JVector(middle.X, moverY, middle.Z);
        var onOther = new JVector(middle.X, otherY, middle.Z);
        pointA = moverIsA ? onMover : onOther;
        pointB = moverIsA ? onOther : onMover;
        penetration = pushUp ? up : down;
    }

    /// <summary>After the engine's step: completes both sets of contacts and reports what changed.</summary>
    public void Finish(Jitter2.World world, List<RigidBody> bodies, List<Collider> colliders)
    {
        KeepNearPairs();
        FindOverlaps(world, bodies, colliders);
        Report(overlappingBefore, overlapping, exitCall, needBothInWorld: true);
        Report(overlapping, overlappingBefore, enterCall, needBothInWorld: false);
        ReportCollisions();
    }

    void KeepNearPairs()
    {
        for (int i = 0; i < touchingBefore.Count; i++)
        {
            var (a, b) = touchingBefore[i];
            if (touching.Contains(ContactPair.KeyOf(a, b))) continue;
            if (StillSolid(a) && StillSolid(b) && Near(a, b)) touching.Add(a, b);
        }
    }

    static bool StillSolid(Collider c) => c.State.InWorld && !c.State.Trigger;

    static bool Near(Collider a, Collider b)
    {
        var bodyA = a.State.Body!;
        var bodyB = b.State.Body!;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        foreach (var sa in a.State.Shapes)
        foreach (var sb in b.State.Shapes)
        {
            if (!NarrowPhase.Distance(sa, sb, orientationA, orientationB, positionA, positionB, out _, out _, out _, out float distance)) return true;
            if (distance < KeepSlop) return true;
        }
        return false;
    }

    void FindOverlaps(Jitter2.World world, List<RigidBody> bodies, List<Collider> colliders)
    {
        (overlapping, overlappingBefore) = (overlappingBefore, overlapping);
        overlapping.Clear();
        var sink = new ProxyListSink(candidates);
        foreach (var body in bodies)
        {
            var jbody = body.Body;
            if (jbody == null) continue;
            JQuaternion orientation = jbody.Orientation;
            JVector position = jbody.Position;
            foreach (var collider in body.Colliders)
            {
                if (!collider.State.InWorld) continue;
                foreach (var shape in collider.State.Shapes)
                {
                    shape.CalculateBoundingBox(orientation, position, out var box);
                    candidates.Clear();
                    world.DynamicTree.Query(ref sink, box);
                    foreach (var proxy in candidates)
                        if (proxy is ColliderShape found && Overlaps(collider, shape, found, orientation, position))
                            overlapping.Add(collider, found.Owner);
                    foreach (var trigger in colliders)
                        if (trigger.State.IsFollowingTrigger && TouchesFollowingTrigger(shape, box, trigger, orientation, position))
                            overlapping.Add(collider, trigger);
                }
            }
        }
        candidates.Clear();
    }

    static bool Overlaps(Collider mover, ColliderShape shape, ColliderShape found, in JQuaternion orientation, in JVector position)
    {
        var owner = found.Owner;
        if (owner == mover || !owner.State.InWorld) return false;
        if (!mover.State.Trigger && !owner.State.Trigger) return false;
        if (owner.State.Attached != null && owner.State.Attached == mover.State.Attached) return false;
        var body = owner.State.Body!;
        JQuaternion otherOrientation = body.Orientation;
        JVector otherPosition = body.Position;
        return NarrowPhase.Overlap(shape, found, orientation, otherOrientation, position, otherPosition);
    }

    /// <summary>A trigger outside the engine, where its transform is: a bounding-sphere test first, then the exact shapes.</summary>
    static bool TouchesFollowingTrigger(ColliderShape shape, in JBoundingBox box, Collider trigger, in JQuaternion orientation, in JVector position)
    {
        var state = trigger.State;
        state.Pose(trigger.Transform, out var triggerPosition, out var triggerRotation);
        var center = triggerPosition + Vector3.Transform(state.BoundsCenter, triggerRotation);
        var nearest = Vector3.Clamp(center, box.Min, box.Max);
        if ((nearest - center).LengthSquared() > state.BoundsRadius * state.BoundsRadius) return false;
        JQuaternion otherOrientation = triggerRotation;
        JVector otherPosition = triggerPosition;
        foreach (var part in state.Shapes)
            if (NarrowPhase.Overlap(shape, part, orientation, otherOrientation, position, otherPosition)) return true;
        return false;
    }

    /// <summary>Tells both sides of every pair in <paramref name="now"/> that is not in <paramref name="then"/>.</summary>
    void Report(ContactPairs now, ContactPairs then, Action<Behaviour> call, bool needBothInWorld)
    {
        for (int i = 0; i < now.Count; i++)
        {
            var (a, b) = now[i];
            if (then.Contains(ContactPair.KeyOf(a, b))) continue;
            if (needBothInWorld && (!a.State.InWorld || !b.State.InWorld)) continue;
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            // Both sides hear the same contact, even if the first side's callbacks destroy the second.
            other = b;
            Tell(a.Object, call);
            other = a;
            Tell(b.Object, call);
            other = null;
        }
    }

    void ReportCollisions()
    {
        for (int i = 0; i < touching.Count; i++)
        {
            var (a, b) = touching[i];
            if (touchingBefore.Contains(ContactPair.KeyOf(a, b))) continue;
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            collision.Other = b;
            Tell(a.Object, collideCall);
            collision.Other = a;
            Tell(b.Object, collideCall);
        }
        collision.Other = null!;
    }

    void Tell(SceneObject obj, Action<Behaviour> call)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b) host.Call(b, call);
    }
}
