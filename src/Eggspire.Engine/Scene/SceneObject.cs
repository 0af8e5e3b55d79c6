using System.Numerics;

namespace Eggspire.Engine;

/// <summary>
/// An object of the scene hierarchy: a name, a tag, a layer, an active flag, a transform and the
/// components attached to it. An object can be built on its own (templates do this) and joins a scene
/// when it is added to one or parented under an object that is in one.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeSelf = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent.Transform, keepWorld: false);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object is in, or null while it is being built.</summary>
    public Scene? Scene { get; internal set; }

    public ListView<Component> Components => new(components);

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active: only such objects tick.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Set once the object has been removed from its scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destruction is asked for; the object stops ticking at once and goes at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Scaled-time deadline of a delayed destruction; +infinity when none is asked for.</summary>
    internal double DestroyAt = double.PositiveInfinity;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; in a live scene it is created (and enabled) at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.OwnerOrNull != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.OwnerOrNull.Name}.");
        component.Attach(this);
        components.Add(component);
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    /// <summary>All components of type T on this object, added to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) results.Add(t);
    }

    /// <summary>First T on this object or a descendant (depth first); inactive descendants only when asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Child object by name, searched depth first; null when there is none.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.Object;

    /// <summary>Shorthand for a new child at a local position.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged(bool wasActive)
    {
        var parentScene = Transform.Parent?.Object.Scene;
        if (Scene == null && parentScene != null)
        {
            // Join the parent's scene with the whole subtree; its creation runs there.
            RefreshActiveFlagsOnly();
            parentScene.AddTree(this);
            return;
        }
        bool now = ComputeActiveInHierarchy();
        if (now != wasActive) RefreshActive();
        else RefreshActiveFlagsOnly();
    }

    bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent == null || Transform.Parent.Object.ActiveInHierarchy);

    /// <summary>Recomputes active-in-hierarchy for this subtree without callbacks (objects not yet in a scene).</summary>
    internal void RefreshActiveFlagsOnly()
    {
        ActiveInHierarchy = ComputeActiveInHierarchy();
        foreach (var child in Transform.Children) child.Object.RefreshActiveFlagsOnly();
    }

    void RefreshActive()
    {
        if (Scene == null || !Scene.IsLive)
        {
            RefreshActiveFlagsOnly();
            return;
        }
        if (ComputeActiveInHierarchy()) ActivateTree();
        else DeactivateTree();
    }

    void ActivateTree()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = true;
        Scene!.OnObjectActivated(this);
        foreach (var child in Transform.Children) child.Object.ActivateTree();
    }

    void DeactivateTree()
    {
        if (!ActiveInHierarchy) return;
        ActiveInHierarchy = false;
        foreach (var child in Transform.Children) child.Object.DeactivateTree();
        Scene!.OnObjectDeactivated(this);
    }
}
