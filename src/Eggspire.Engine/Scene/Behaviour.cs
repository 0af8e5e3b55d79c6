using Eggspire.Engine.Physics;

namespace Eggspire.Engine;

/// <summary>
/// A component with an enabled flag and the callbacks the engine makes.
/// <para>
/// Order of callbacks. When a scene is built, every object is built before any callback runs; then,
/// in build order, each component of an active object gets <see cref="OnCreated"/> and, if enabled,
/// <see cref="OnEnabled"/>. A clone gets both before <c>Scene.Clone</c> returns. A component of an
/// inactive object is created when the object first becomes active. <see cref="OnEnabled"/> runs each
/// time the component becomes active and enabled; <see cref="OnDisabled"/> when it stops being so.
/// </para>
/// <para>
/// Every frame (<see cref="GameHost.Frame"/>): the input is read and the clocks move on;
/// <see cref="OnStart"/> for components that have not started (and again, lazily, just before the
/// first tick of any component activated later in the frame); then, per fixed step of scaled time,
/// <see cref="PhysicsTick"/> followed by the physics step and its contact callbacks
/// (<see cref="OnTriggerEntered"/>, <see cref="OnTriggerExited"/>, <see cref="OnCollisionEntered"/>);
/// then work posted from elsewhere runs (<see cref="GameHost.Post"/>); then sounds move on and UI
/// events are sent; <see cref="FrameTick"/>; sequences resume;
/// <see cref="LateTick"/>; <see cref="OnBecameInvisible"/>; drawing; end-of-frame sequences;
/// presenting; the removal of destroyed objects, with <see cref="OnDisabled"/> and
/// <see cref="OnDestroyed"/>; and last any scene change.
/// <see cref="OnApplicationQuit"/> runs once on every component when the game quits.
/// </para>
/// Ticks reach only components that are enabled, on active objects, and not being destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    /// <summary>Whether this component ticks. Turning it off or on calls <see cref="OnDisabled"/> or <see cref="OnEnabled"/>.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            OwnerOrNull?.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and neither removed nor being destroyed.</summary>
    public bool IsActiveAndEnabled => enabledFlag && !IsRemoved && OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false };

    internal bool Started;
    internal bool EnabledCalled;

    /// <summary>Bumped on every deactivation, so sequences started before it know they are over.</summary>
    internal int Generation;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void PhysicsTick() { }
    protected virtual void FrameTick() { }
    protected virtual void LateTick() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnTriggerExited(Collider other) { }
    protected virtual void OnCollisionEntered(Collision collision) { }
    protected virtual void OnBecameInvisible() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationQuit() { }

    // The engine calls the callbacks through these, so subclasses anywhere override them as plain protected members.
    internal void InvokeOnCreated() => OnCreated();
    internal void InvokeOnEnabled() => OnEnabled();
    internal void InvokeOnStart() => OnStart();
    internal void InvokePhysicsTick() => PhysicsTick();
    internal void InvokeFrameTick() => FrameTick();
    internal void InvokeLateTick() => LateTick();
    internal void InvokeOnBecameInvisible() => OnBecameInvisible();
    internal void InvokeOnDisabled() => OnDisabled();
    internal void InvokeOnDestroyed() => OnDestroyed();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void InvokeOnTriggerExited(Collider other) => OnTriggerExited(other);
    internal void InvokeOnCollisionEntered(Collision collision) => OnCollisionEntered(collision);

    /// <summary>
    /// Starts a timed sequence. Its first step runs now, inside this call; later steps run when their
    /// wait ends. It ends when it finishes, or when this object is deactivated or destroyed.
    /// </summary>
    public Sequence? StartSequence(IEnumerator<Wait> routine) => Host.Sequences.Start(this, routine);
}
