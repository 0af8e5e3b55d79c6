using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Ray casts and sphere overlaps against the exact shapes of the world's colliders, without allocating.
/// Neither sees trigger colliders, colliders that are not active and enabled, or the layers the mask
/// leaves out; a ray also never sees <see cref="Layers.IgnoreRaycast"/> nor a collider it starts inside.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    // Room for a query among a whole piece's parts without growing mid-play.
    readonly List<IDynamicTreeProxy> candidates = new(64);
    int rayMask;
    int stamp;

    public PhysicsQueries()
    {
        rayPre = proxy => proxy is ColliderShape shape && Visible(shape.Owner, rayMask & ~(1 << Layers.IgnoreRaycast));
        // The engine reports a ray that starts inside a shape as a hit at its origin, with no normal.
        rayPost = result => result.Normal != JVector.Zero;
    }

    public bool Raycast(Jitter2.World? world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (world == null || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var unit = direction / length;
        rayMask = layerMask;
        if (!world.DynamicTree.RayCast(origin, unit, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)) return false;
        var collider = ((ColliderShape)proxy!).Owner;
        hit = new RaycastHit(origin + unit * lambda, normal, lambda, collider);
        return true;
    }

    /// <summary>Counts the colliders touching the sphere, writing the first ones into <paramref name="results"/> when given.</summary>
    public int OverlapSphere(Jitter2.World? world, Vector3 center, float radius, int layerMask, Collider[]? results)
    {
        if (world == null || !(radius > 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        candidates.Clear();
        var extent = new JVector(radius, radius, radius);
        JVector c = center;
        var box = new JBoundingBox(c - extent, c + extent);
        var sink = new ProxyListSink(candidates);
        world.DynamicTree.Query(ref sink, box);

        stamp++;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape shape) continue;
            var collider = shape.Owner;
            if (collider.State.QueryStamp == stamp || !Visible(collider, layerMask)) continue;
            var body = collider.State.Body!;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position)) continue;
            collider.State.QueryStamp = stamp;
            if (results != null)
            {
                if (count >= results.Length) break;
                results[count] = collider;
            }
            count++;
        }
        candidates.Clear();
        return count;
    }

    static bool Visible(Collider collider, int layerMask) =>
        collider.State.InWorld && !collider.State.Trigger && !collider.isTrigger && collider.IsActiveAndEnabled
        && Layers.InMask(collider.Object.Layer, layerMask);

}
