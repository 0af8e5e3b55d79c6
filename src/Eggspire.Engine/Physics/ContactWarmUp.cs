using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Keeps the engine from allocating in the middle of play. A body's first contact gives it its set of
/// contacts and its list of connections, and the first contact filed in a part of the engine's contact
/// table gives that part its storage: a few hundred bytes in whatever frame the runner first touches a
/// new floor. So every body the pool makes gets an empty contact with a shapeless partner as it is
/// made (in a frame that allocates anyway), which the engine files and drops again in
/// the next step as it drops any contact without points; and the world starts with a batch of empty
/// contacts that gives every part of the table its storage and leaves the engine's pool of contacts full.
/// It also puts more shapes than a tower holds into the world and takes them out again, so the
/// engine's storage for that has grown and its code is compiled before the first piece is recycled.
/// Two more things the engine makes as play goes: a body's list of connections, which an empty contact
/// does not give it (the engine files one only when the contact enters a step, by which time a spare
/// body has been parked static), and the groups of touching bodies it keeps, which it takes from a pool
/// of its own that grows whenever more groups stand apart than ever before.
/// </summary>
internal sealed class ContactWarmUp
{
    /// <summary>Empty contacts filed at the start: enough that each part of the table holds several.</summary>
    const int TableContacts = 256;

    /// <summary>Shapes put in and taken out at the start: more than a whole tower holds.</summary>
    const int TreeShapes = 512;

    /// <summary>Groups of touching bodies left in the engine's pool at the start: more than play keeps apart at once.</summary>
    const int SpareGroups = 64;

    readonly Jitter2.World world;
    readonly JBody partner;

    // Contact keys from far above the engine's own shape numbers, so they meet no real pair.
    ulong nextKey = 1UL << 62;

    public ContactWarmUp(Jitter2.World world)
    {
        this.world = world;
        // Dynamic, so a contact with it is filed on both bodies as any real one is; without shapes it touches nothing.
        partner = world.CreateRigidBody();
        partner.AffectedByGravity = false;
        for (int i = 0; i < TableContacts; i++) File(partner, world.NullBody);
        // Shapes leaving the world free their places in its tree of bounds, and the list of free places
        // grows to hold them: a reset that takes a whole tower out would grow it mid-play.
        var scratch = world.CreateRigidBody();
        scratch.MotionType = MotionType.Kinematic;
        // Apart in a row: shapes that overlap would each be tested against all put in before them.
        var balls = new RigidBodyShape[TreeShapes];
        for (int i = 0; i < balls.Length; i++)
            scratch.AddShape(balls[i] = new TransformedShape(new SphereShape(1f), new JVector(3f * i, 0f, 0f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        for (int i = balls.Length - 1; i >= 0; i--) scratch.RemoveShape(balls[i], MassInertiaUpdateMode.Preserve);
        world.Remove(scratch);
        // Each body is a group of its own while it is in the world, and gives its group back to the pool as it leaves.
        var loners = new JBody[SpareGroups];
        for (int i = 0; i < loners.Length; i++) loners[i] = world.CreateRigidBody();
        foreach (var loner in loners) world.Remove(loner);
    }

    /// <summary>Gives a body that just entered the world the storage its first real contact would allocate.</summary>
    public void Prepare(JBody body)
    {
        File(body, partner);
        // A joint connects the two bodies at once, and taking it away leaves the list its room.
        world.Remove(world.CreateConstraint<BallSocket>(body, partner));
    }

    void File(JBody a, JBody b)
    {
        world.GetOrCreateArbiter(nextKey, nextKey + 1, a, b, out _);
        nextKey += 2;
    }
}
