using Eggspire.Engine.Diagnostics;

namespace Eggspire.Engine;

/// <summary>
/// Base of everything attached to a scene object. Gives short access to the object, its transform,
/// its scene and the services of the game world it lives in.
/// </summary>
public abstract class Component
{
    SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => Object.Transform;

    /// <summary>The scene of the object; only valid once the object is in one.</summary>
    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"{Object.Name} is not in a scene yet.");

    public GameHost Host => Scene.Host;

    public Time Time => Host.Time;

    public Input.InputState Input => Host.Input;

    public GameRandom Random => Host.Random;

    /// <summary>Ray casts and overlap queries of this game world.</summary>
    public Physics.PhysicsWorld Physics => Host.Physics;

    public Log Log => Host.Log;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>Set when this component has been removed on its own or with its object.</summary>
    public bool IsRemoved { get; internal set; }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes <paramref name="obj"/> and its children at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f) => Scene.Destroy(obj, delaySeconds);

    /// <summary>Removes one component: its ticks and sequences end now, it leaves its object at the end of the frame.</summary>
    public void Destroy(Component component) => Scene.Destroy(component);

    internal SceneObject? OwnerOrNull => owner;

    internal void Attach(SceneObject obj) => owner = obj;

    internal bool Created;

    /// <summary>Engine hook, before any behaviour callback: set up internal state (physics bodies and the like).</summary>
    internal virtual void EngineCreated() { }
}
