namespace Eggspire.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed (a state without a clip holds the pose it finds).</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);

/// <summary>What makes a transition fire.</summary>
public enum TransitionCondition
{
    /// <summary>A trigger is set; the transition consumes it.</summary>
    Trigger,
    /// <summary>A boolean has a value.</summary>
    Bool,
    /// <summary>The state's clip has finished a pass (its end, or each lap of a loop).</summary>
    ClipEnd,
}

/// <summary>A move from one state (or from any state, when <see cref="From"/> is -1) to another, or none (<see cref="Stay"/>). Transitions are instant.</summary>
public sealed record AnimatorTransition(int From, int To, TransitionCondition Condition, int Parameter = -1, bool Value = true)
{
    /// <summary>A <see cref="To"/> that takes a trigger without leaving the state (<see cref="AnimatorController.ConsumeTrigger"/>).</summary>
    public const int Stay = -1;
}

/// <summary>
/// The definition of an animation state machine, shared by every <see cref="Animator"/> that uses it:
/// states (the first added is the entry state), triggers, booleans and transitions. Built in code:
/// <code>
/// new AnimatorController("Button")
///     .AddState("Hidden", hiddenClip).AddState("Shown", showClip)
///     .OnTrigger("ButtonOn", "Shown").OnTrigger("ButtonOff", "Hidden");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    readonly List<string> triggers = new();
    readonly List<(string Name, bool Initial)> bools = new();
    readonly List<AnimatorTransition> transitions = new();
    readonly HashSet<(string Kind, string Name)> reportedMissing = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public int TriggerCount => triggers.Count;

    public int BoolCount => bools.Count;

    /// <summary>Index of the entry state (the state after creation and after every deactivation).</summary>
    public int EntryState { get; private set; }

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (StateIndex(name) >= 0) throw new ArgumentException($"Controller {Name} already has a state named \"{name}\".", nameof(name));
        states.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    public AnimatorController SetEntry(string state)
    {
        EntryState = RequireState(state);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        if (!triggers.Contains(name)) triggers.Add(name);
        return this;
    }

    public AnimatorController AddBool(string name, bool initial = false)
    {
        if (BoolIndex(name) < 0) bools.Add((name, initial));
        return this;
    }

    /// <summary>
    /// A transition from any state on a trigger: the trigger is consumed in the frame it is set. When the
    /// target already plays, the trigger is consumed and the state goes on, so a trigger set every frame
    /// does not freeze the animation.
    /// </summary>
    public AnimatorController OnTrigger(string trigger, string to)
    {
        AddTrigger(trigger);
        transitions.Add(new AnimatorTransition(-1, RequireState(to), TransitionCondition.Trigger, triggers.IndexOf(trigger)));
        return this;
    }

    /// <summary>A transition from one state on a trigger; the trigger stays set until some transition takes it.</summary>
    public AnimatorController OnTrigger(string from, string trigger, string to)
    {
        AddTrigger(trigger);
        transitions.Add(new AnimatorTransition(RequireState(from), RequireState(to), TransitionCondition.Trigger, triggers.IndexOf(trigger)));
        return this;
    }

    /// <summary>
    /// In <paramref name="state"/>, <paramref name="trigger"/> is taken and the state plays on. Transitions
    /// are tried in the order they were added, so add this before an any-state transition on the same
    /// trigger: a trigger set every frame (a fall) then waits out a clip that must finish (a jump)
    /// instead of cutting it short, and it does not linger to fire late.
    /// </summary>
    public AnimatorController ConsumeTrigger(string state, string trigger)
    {
        AddTrigger(trigger);
        transitions.Add(new AnimatorTransition(RequireState(state), AnimatorTransition.Stay, TransitionCondition.Trigger, triggers.IndexOf(trigger)));
        return this;
    }

    /// <summary>A transition while a boolean has a value, from <paramref name="from"/> or, when it is null, from any other state.</summary>
    public AnimatorController OnBool(string? from, string name, bool value, string to)
    {
        AddBool(name);
        transitions.Add(new AnimatorTransition(from == null ? -1 : RequireState(from), RequireState(to), TransitionCondition.Bool, BoolIndex(name), value));
        return this;
    }

    /// <summary>A transition when the clip of <paramref name="from"/> finishes a pass.</summary>
    public AnimatorController OnClipEnd(string from, string to)
    {
        transitions.Add(new AnimatorTransition(RequireState(from), RequireState(to), TransitionCondition.ClipEnd));
        return this;
    }

    public int StateIndex(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    public int TriggerIndex(string name) => triggers.IndexOf(name);

    public int BoolIndex(string name)
    {
        for (int i = 0; i < bools.Count; i++)
            if (bools[i].Name == name) return i;
        return -1;
    }

    internal string TriggerName(int index) => triggers[index];

    internal bool InitialBool(int index) => bools[index].Initial;

    /// <summary>True the first time a missing name is seen, so a name set every frame is reported once.</summary>
    internal bool FirstReport(string kind, string name) => reportedMissing.Add((kind, name));

    int RequireState(string name)
    {
        int i = StateIndex(name);
        if (i < 0) throw new ArgumentException($"Controller {Name} has no state named \"{name}\"; add it first.", nameof(name));
        return i;
    }
}
