namespace Eggspire.Engine;

/// <summary>
/// What a scene has been asked to destroy, until the end of the frame removes it: objects now, objects
/// after a delay of scaled time, and single components.
/// </summary>
sealed class DestroyQueue
{
    readonly Scene scene;
    // Sized for a whole tower going at once, so a reset or a shower of fragments grows nothing mid-play.
    readonly List<SceneObject> due = new(64);
    readonly List<SceneObject> delayed = new(64);
    readonly List<Component> components = new();

    public DestroyQueue(Scene scene) => this.scene = scene;

    GameHost Host => scene.Host;

    /// <summary>At the end of this frame, or after <paramref name="delaySeconds"/> of scaled time; the earliest time asked for wins.</summary>
    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed || obj.IsDestroying) return;
        if (delaySeconds <= 0f)
        {
            DestroyNow(obj);
            return;
        }
        // The deadline sits on the object, so a later ask is turned down without a search.
        double at = Host.Time.ScaledTime + delaySeconds;
        if (at >= obj.DestroyAt) return;
        if (double.IsPositiveInfinity(obj.DestroyAt)) delayed.Add(obj);
        obj.DestroyAt = at;
    }

    /// <summary>Stops the object's ticks and sequences at once; it goes at the end of the frame.</summary>
    public void DestroyNow(SceneObject obj)
    {
        MarkDestroying(obj);
        due.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsRemoved) return;
        component.IsRemoved = true;
        if (component is Behaviour b) b.Generation++;
        components.Add(component);
    }

    /// <summary>Drops the delayed destructions, for a scene that is being unloaded.</summary>
    public void ForgetDelayed() => delayed.Clear();

    /// <summary>
    /// End of frame: removes what is due, with <see cref="Behaviour.OnDisabled"/> and
    /// <see cref="Behaviour.OnDestroyed"/>. Returns whether any component went, so the scene prunes its lists.
    /// </summary>
    public bool RemoveDue()
    {
        CollectDelayed();
        bool anyRemoved = false;
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < due.Count; i++) anyRemoved |= Remove(due[i]);
        due.Clear();

        foreach (var c in components)
        {
            if (c is Behaviour b && c.Created) EndCallbacks(b);
            c.OwnerOrNull?.RemoveComponent(c);
            anyRemoved = true;
        }
        components.Clear();
        return anyRemoved;
    }

    void CollectDelayed()
    {
        if (delayed.Count == 0) return;
        double now = Host.Time.ScaledTime + 1e-6;
        int write = 0;
        for (int i = 0; i < delayed.Count; i++)
        {
            var obj = delayed[i];
            if (obj.IsDestroyed || obj.IsDestroying) continue;
            if (obj.DestroyAt <= now)
            {
                DestroyNow(obj);
                continue;
            }
            delayed[write++] = obj;
        }
        if (write < delayed.Count) delayed.RemoveRange(write, delayed.Count - write);
    }

    static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var c in obj.Components)
            if (c is Behaviour b) b.Generation++;
        foreach (var child in obj.Transform.Children) MarkDestroying(child.Object);
    }

    bool Remove(SceneObject obj)
    {
        if (obj.IsDestroyed) return false;
        var parent = obj.Transform.Parent;
        RemoveTree(obj);
        if (parent == null) scene.RemoveRoot(obj);
        else obj.Transform.RemoveFromParentSilently();
        return true;
    }

    void RemoveTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children) RemoveTree(child.Object);
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b && c.Created && !c.IsRemoved) EndCallbacks(b);
            c.IsRemoved = true;
        }
        obj.IsDestroyed = true;
    }

    void EndCallbacks(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Host.Call(b, static x => x.InvokeOnDisabled());
        }
        Host.Call(b, static x => x.InvokeOnDestroyed());
    }
}
