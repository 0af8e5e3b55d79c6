using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Eggspire.Engine.Physics;

/// <summary>
/// The engine's bodies, handed out and taken back. A body that leaves stays in the engine's world,
/// static and without shapes, so it meets nothing and moves nothing; the next body to enter takes it
/// instead of a new one. A new body costs a few hundred bytes and its first contact a few hundred
/// more; a parked one keeps what it had, so the fragments of a broken floor or a runner coming back
/// mid-play allocate nothing once the pool holds as many bodies as have been in use at once.
/// </summary>
internal sealed class BodyPool
{
    /// <summary>
    /// Spare bodies the pool keeps made ahead, for what play switches on at once: the fragments of
    /// broken floors. They are made in a frame that created components (a piece spawned, the scene
    /// built), which allocates anyway, once those have taken their bodies.
    /// </summary>
    const int Reserve = 32;

    /// <summary>
    /// Fewer spares than this and the pool makes more. A fragment's body is created only as its floor
    /// breaks, mid-play, so above this mark that creation makes none: the fragments of two floors.
    /// </summary>
    const int LowWater = 16;

    readonly Jitter2.World world;
    readonly ContactWarmUp warmUp;
    // Room for a whole tower's bodies, so taking them back at a reset allocates nothing.
    readonly Stack<JBody> parked = new(256);
    (float, float) newDamping;

    public BodyPool(Jitter2.World world)
    {
        this.world = world;
        warmUp = new ContactWarmUp(world);
    }

    /// <summary>Bodies in the pool, not in use.</summary>
    public int Parked => parked.Count;

    /// <summary>A dynamic body at rest with a new body's settings, tagged <paramref name="tag"/>.</summary>
    public JBody Take(object tag)
    {
        var body = parked.Count > 0 ? parked.Pop() : Made();
        body.Tag = tag;
        body.MotionType = MotionType.Dynamic;
        return body;
    }

    /// <summary>Below <see cref="LowWater"/> spare bodies, makes bodies until <see cref="Reserve"/> are spare.</summary>
    public void TopUp()
    {
        if (parked.Count >= LowWater) return;
        while (parked.Count < Reserve) parked.Push(Made());
    }

    JBody Made()
    {
        var body = world.CreateRigidBody();
        newDamping = body.Damping;
        // Dynamic as it is made, so the warm-up contact is filed on it as a real one would be.
        warmUp.Prepare(body);
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>Takes <paramref name="body"/> back: its shapes and contacts go, and it gets a new body's settings back for its next use.</summary>
    public void Give(JBody body)
    {
        // One at a time from the end: clearing them all at once copies the list first.
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        body.ClearContactCache();
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.MotionType = MotionType.Static;
        body.Tag = null;
        body.AffectedByGravity = true;
        body.AllowedMotion = MotionAxes.All;
        body.Damping = newDamping;
        body.SetMassInertia();
        parked.Push(body);
    }
}
