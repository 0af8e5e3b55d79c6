using System.Numerics;

namespace Eggspire.Engine;

/// <summary>
/// One loaded scene: its objects and components in build order, lookups, cloning and destruction.
/// A scene is built completely before any component is created (see <see cref="Behaviour"/>).
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<Component> components = new();
    readonly List<Behaviour> behaviours = new();
    readonly DestroyQueue destroys;

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
        destroys = new DestroyQueue(this);
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>False while the scene is being built: callbacks wait until it is created as a whole.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Behaviours in creation order, the order in which they tick.</summary>
    internal List<Behaviour> Behaviours => behaviours;

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Adds a top-level object (and its subtree). In a live scene its components are created at once.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Scene != null) throw new InvalidOperationException($"{root.Name} is already in a scene.");
        if (root.Transform.Parent != null) throw new InvalidOperationException($"{root.Name} has a parent; add the top object instead.");
        roots.Add(root);
        AddTree(root);
        return root;
    }

    /// <summary>Templates cloned into this scene so far (never goes down): a frame that clones one builds objects.</summary>
    public long ClonesMade { get; private set; }

    /// <summary>Builds <paramref name="template"/> at a world position and rotation, without a parent, created and enabled before this returns.</summary>
    public SceneObject Clone(Template template, Vector3 position, Quaternion rotation)
    {
        var root = template.Build();
        ClonesMade++;
        root.Transform.SetPositionAndRotation(position, rotation);
        return Add(root);
    }

    public SceneObject Clone(Template template) => Clone(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The first component of type T in creation order, on an active object if there is one, else on an inactive one.</summary>
    public T? FindFirst<T>() where T : class
    {
        T? inactive = null;
        foreach (var c in components)
        {
            if (c.IsRemoved || c is not T t) continue;
            var obj = c.OwnerOrNull!;
            if (obj.IsDestroying) continue;
            if (obj.ActiveInHierarchy) return t;
            inactive ??= t;
        }
        return inactive;
    }

    /// <summary>Every component of type T, active objects and inactive ones, in creation order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        foreach (var c in components)
        {
            if (c.IsRemoved || c is not T t) continue;
            var obj = c.OwnerOrNull!;
            if (obj.IsDestroying || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            results.Add(t);
        }
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first object with this name (active or not), searched depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name && !root.IsDestroying) return root;
            var found = root.FindChild(name);
            if (found != null && !found.IsDestroying) return found;
        }
        return null;
    }

    static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.Object, tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Removes <paramref name="obj"/> with its children: at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of scaled time. When asked more than once the earliest time wins.
    /// </summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f) => destroys.Destroy(obj, delaySeconds);

    /// <summary>Removes one component: its ticks and sequences end now; it leaves its object at the end of the frame.</summary>
    public void Destroy(Component component) => destroys.Destroy(component);

    // ---- engine side -------------------------------------------------------------------------

    internal void AddTree(SceneObject obj)
    {
        obj.Scene = this;
        foreach (var c in obj.Components) Register(c);
        foreach (var child in obj.Transform.Children) AddTree(child.Object);
    }

    internal void Register(Component component)
    {
        components.Add(component);
        if (component is Behaviour b) behaviours.Add(b);
        if (!IsLive) return;
        var obj = component.Object;
        if (obj.ActiveInHierarchy) Create(component);
    }

    /// <summary>Creates every component of the built scene, in build order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        // Components added by a creation callback are registered live and created there.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsRemoved && c.Object.ActiveInHierarchy) Create(c);
        }
    }

    /// <summary>Takes the objects kept from the previous scene, as they are (already created), ahead of its own.</summary>
    internal void Adopt(List<(SceneObject Root, List<Component> Components)> kept)
    {
        if (kept.Count == 0) return;
        var keptRoots = new List<SceneObject>();
        var keptComponents = new List<Component>();
        foreach (var (root, itsComponents) in kept)
        {
            keptRoots.Add(root);
            SetScene(root);
            keptComponents.AddRange(itsComponents);
        }
        roots.InsertRange(0, keptRoots);
        components.InsertRange(0, keptComponents);
        behaviours.InsertRange(0, keptComponents.OfType<Behaviour>());
    }

    void SetScene(SceneObject obj)
    {
        obj.Scene = this;
        foreach (var child in obj.Transform.Children) SetScene(child.Object);
    }

    void Create(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            c.EngineCreated();
            if (c is Behaviour b0) Host.Call(b0, static b => b.InvokeOnCreated());
        }
        if (c is Behaviour b && b.IsActiveAndEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Host.Call(b, static x => x.InvokeOnEnabled());
        }
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        // Copy: a creation callback may add components to this object.
        int count = obj.Components.Count;
        for (int i = 0; i < count && i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (!c.IsRemoved) Create(c);
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b) continue;
            b.Generation++;
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Host.Call(b, static x => x.InvokeOnDisabled());
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!IsLive || b.IsRemoved) return;
        if (b.IsActiveAndEnabled)
        {
            if (!b.Created) return; // created with its object, which also enables it
            if (!b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Host.Call(b, static x => x.InvokeOnEnabled());
            }
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Host.Call(b, static x => x.InvokeOnDisabled());
        }
    }

    /// <summary>End of frame: removes what was destroyed, calling <see cref="Behaviour.OnDisabled"/> and <see cref="Behaviour.OnDestroyed"/>.</summary>
    internal void RemoveDestroyed()
    {
        if (!destroys.RemoveDue()) return;
        components.RemoveAll(static c => c.IsRemoved);
        behaviours.RemoveAll(static b => b.IsRemoved);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    /// <summary>Tears the scene down for a scene change, leaving out objects kept across loads.</summary>
    internal List<(SceneObject Root, List<Component> Components)> Unload()
    {
        var kept = new List<(SceneObject, List<Component>)>();
        foreach (var root in roots.ToArray())
        {
            if (root.KeptAcrossLoads && !root.IsDestroying)
            {
                var list = new List<Component>();
                foreach (var c in components)
                    if (!c.IsRemoved && IsInTree(c.Object, root)) list.Add(c);
                kept.Add((root, list));
                continue;
            }
            destroys.DestroyNow(root);
        }
        RemoveDestroyed();
        roots.Clear();
        components.Clear();
        behaviours.Clear();
        destroys.ForgetDelayed();
        return kept;
    }

    static bool IsInTree(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    /// <summary>Every component, for the application-quit callbacks.</summary>
    internal void ForEachBehaviour(Action<Behaviour> action)
    {
        foreach (var b in behaviours.ToArray())
            if (!b.IsRemoved && b.Created) action(b);
    }
}
