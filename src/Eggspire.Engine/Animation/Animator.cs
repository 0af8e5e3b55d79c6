using System.Numerics;
using Eggspire.Engine.Ui;

namespace Eggspire.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stands still while the time scale is 0.</summary>
    Scaled,
    /// <summary>Real time: plays on during a pause (the pause, score and exit panels).</summary>
    RealTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Parameters are read after frame ticks (in
/// the late tick), so anything set during frame ticks or sequences counts in the same frame. Each late
/// tick: the current clip moves on (events fire once per pass), set triggers are taken in the order
/// they were set by a transition from the current state or from any state, then at most one boolean or
/// clip-end transition fires, and the pose of the current state is applied.
/// <para>
/// A trigger stays set until a transition takes it or <see cref="ResetTrigger"/> clears it. Disabling
/// the animator holds its pose and its state; deactivating its object sends it back to the entry state
/// with no trigger set and the booleans at their initial values.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    struct Binding
    {
        public AnimationTrack Track;
        public Transform Transform;
        public RectTransform? Rect;
        public Graphic[]? Graphics;
    }

    AnimatorController? controllerValue;
    Binding[][] bindings = [];
    int[] triggerOrder = [];
    bool[] boolValues = [];
    int setCounter;
    int state = -1;
    float stateTime;
    bool bound;
    int seenGeneration;

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            bound = false;
            if (Created) Bind();
        }
    }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Scaled;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Raised with an event's name when the playhead passes it.</summary>
    public event Action<string>? onEvent;

    /// <summary>Set up and on an active object, so it takes triggers; whatever the time scale, and also while disabled.</summary>
    public bool IsReady => bound && !IsRemoved && OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false };

    /// <summary>The state playing, or null before setup.</summary>
    public string? CurrentState => bound && state >= 0 ? controllerValue!.States[state].Name : null;

    /// <summary>Seconds into the current state's clip (within a pass for a loop).</summary>
    public float StateTime => stateTime;

    public void SetTrigger(string name)
    {
        int i = Trigger(name);
        if (i >= 0) triggerOrder[i] = ++setCounter;
    }

    public void ResetTrigger(string name)
    {
        int i = Trigger(name);
        if (i >= 0) triggerOrder[i] = 0;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Trigger(name);
        return i >= 0 && triggerOrder[i] != 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Bool(name);
        if (i >= 0) boolValues[i] = value;
    }

    /// <summary>Jumps to a state now, from the start of its clip.</summary>
    public void Play(string stateName)
    {
        if (!bound) return;
        int i = controllerValue!.StateIndex(stateName);
        if (i < 0)
        {
            Missing("state", stateName);
            return;
        }
        Enter(i);
        ApplyPose();
    }

    /// <summary>Moves the animation on by <paramref name="dt"/> seconds; the late tick does this with the animator's clock.</summary>
    public void Step(float dt)
    {
        if (!bound || state < 0) return;
        var c = controllerValue!;
        bool passEnded = Advance(dt * speed * c.States[state].Speed);
        TakeTriggers(c);
        TakeConditions(c, passEnded);
        ApplyPose();
    }

    protected override void LateTick() => Step(updateMode == AnimatorUpdateMode.RealTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    internal override void EngineCreated() => Bind();

    protected override void OnDisabled()
    {
        // Only a deactivated object starts over; switching the animator off and on keeps its place.
        if (OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false }) return;
        StartOver();
    }

    protected override void OnEnabled()
    {
        // The object was deactivated while this animator was switched off: it starts over all the same.
        if (Generation != seenGeneration) StartOver();
    }

    void StartOver()
    {
        seenGeneration = Generation;
        if (!bound) return;
        ResetParameters();
        Enter(controllerValue!.EntryState);
    }

    void Bind()
    {
        var c = controllerValue;
        if (c == null || OwnerOrNull == null)
        {
            bound = false;
            return;
        }
        bindings = new Binding[c.States.Count][];
        for (int s = 0; s < bindings.Length; s++) bindings[s] = BindClip(c.States[s].Clip);
        triggerOrder = new int[c.TriggerCount];
        boolValues = new bool[c.BoolCount];
        ResetParameters();
        bound = true;
        seenGeneration = Generation;
        state = -1;
        if (c.States.Count > 0) Enter(c.EntryState);
    }

    Binding[] BindClip(AnimationClip? clip)
    {
        if (clip == null) return [];
        var result = new List<Binding>();
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : FindPath(track.Path);
            if (target == null)
            {
                Log.Error($"Animator on {Name}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not under it.");
                continue;
            }
            var binding = new Binding { Track = track, Transform = target };
            if (track.Property == TrackProperty.AnchoredPosition)
            {
                binding.Rect = target.Object.GetComponent<RectTransform>();
                if (binding.Rect == null)
                {
                    Log.Error($"Animator on {Name}: clip \"{clip.Name}\" moves the anchored position of {target.Object.Name}, which has no rectangle.");
                    continue;
                }
            }
            if (track.Property == TrackProperty.Opacity)
            {
                var graphics = new List<Graphic>();
                target.Object.GetComponents(graphics);
                binding.Graphics = graphics.ToArray();
            }
            result.Add(binding);
        }
        return result.ToArray();
    }

    Transform? FindPath(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
                if (t.GetChild(i).Object.Name == part) next = t.GetChild(i);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    void ResetParameters()
    {
        var c = controllerValue;
        Array.Clear(triggerOrder);
        for (int i = 0; i < boolValues.Length; i++) boolValues[i] = c!.InitialBool(i);
    }

    void Enter(int index)
    {
        state = index;
        stateTime = 0;
        var clip = controllerValue!.States[index].Clip;
        if (clip != null) FireEvents(clip, 0, 0, includeStart: true);
    }

    /// <summary>Moves the playhead; true when the clip finished a pass in this step.</summary>
    bool Advance(float dt)
    {
        var clip = controllerValue!.States[state].Clip;
        if (clip == null) return false;
        float length = clip.Length;
        if (length <= 0) return true;
        if (dt <= 0) return false;
        float from = stateTime;
        float to = from + dt;
        if (!clip.Loop)
        {
            if (from >= length) return false; // finished earlier: the pass ended once
            to = Math.Min(to, length);
            stateTime = to;
            FireEvents(clip, from, to, includeStart: false);
            return to >= length;
        }
        if (to < length)
        {
            stateTime = to;
            FireEvents(clip, from, to, includeStart: false);
            return false;
        }
        // One or more laps end here: finish this one, run whole ones (a very long frame), start the next.
        FireEvents(clip, from, length, includeStart: false);
        to -= length;
        for (int laps = 0; to >= length && laps < 16; laps++)
        {
            FireEvents(clip, 0, length, includeStart: true);
            to -= length;
        }
        to %= length;
        stateTime = to;
        FireEvents(clip, 0, to, includeStart: true);
        return true;
    }

    void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t > to) break;
            if (t > from || (includeStart && t >= from)) onEvent?.Invoke(events[i].Name);
        }
    }

    void TakeTriggers(AnimatorController c)
    {
        // Oldest set first, so two requests in one frame end in the state of the later one.
        for (int round = 0; round < triggerOrder.Length; round++)
        {
            int next = -1;
            for (int i = 0; i < triggerOrder.Length; i++)
                if (triggerOrder[i] > 0 && (next < 0 || triggerOrder[i] < triggerOrder[next])) next = i;
            if (next < 0) return;
            // Mark it as looked at this step; it keeps its place (negative) if nothing takes it.
            int order = triggerOrder[next];
            triggerOrder[next] = -order;
            var transitions = c.Transitions;
            for (int t = 0; t < transitions.Count; t++)
            {
                var tr = transitions[t];
                if (tr.Condition != TransitionCondition.Trigger || tr.Parameter != next) continue;
                if (tr.From >= 0 && tr.From != state) continue;
                triggerOrder[next] = 0;
                if (tr.To == AnimatorTransition.Stay) break; // taken here on purpose: the state plays on
                if (tr.From < 0 && tr.To == state) break; // already playing: consumed, not restarted
                Enter(tr.To);
                break;
            }
        }
        for (int i = 0; i < triggerOrder.Length; i++)
            if (triggerOrder[i] < 0) triggerOrder[i] = -triggerOrder[i];
    }

    void TakeConditions(AnimatorController c, bool passEnded)
    {
        var transitions = c.Transitions;
        for (int t = 0; t < transitions.Count; t++)
        {
            var tr = transitions[t];
            if (tr.From >= 0 && tr.From != state) continue;
            if (tr.From < 0 && tr.To == state) continue;
            bool fires = tr.Condition switch
            {
                TransitionCondition.Bool => boolValues[tr.Parameter] == tr.Value,
                TransitionCondition.ClipEnd => passEnded,
                _ => false,
            };
            if (!fires) continue;
            Enter(tr.To);
            return;
        }
    }

    void ApplyPose()
    {
        if (state < 0) return;
        var list = bindings[state];
        for (int i = 0; i < list.Length; i++)
        {
            ref var b = ref list[i];
            var v = b.Track.Evaluate(stateTime);
            switch (b.Track.Property)
            {
                case TrackProperty.AnchoredPosition:
                    var xy = new Vector2(v.X, v.Y);
                    if (b.Rect!.anchoredPosition != xy) b.Rect.anchoredPosition = xy;
                    break;
                case TrackProperty.LocalPosition:
                    if (b.Transform.LocalPosition != v) b.Transform.LocalPosition = v;
                    break;
                case TrackProperty.Scale:
                    if (b.Transform.LocalScale != v) b.Transform.LocalScale = v;
                    break;
                case TrackProperty.Rotation:
                    SetRotation(b.Transform, Rotations.Euler(v));
                    break;
                case TrackProperty.RotationZ:
                    SetRotation(b.Transform, Rotations.Euler(0, 0, v.X));
                    break;
                case TrackProperty.Opacity:
                    var graphics = b.Graphics!;
                    for (int g = 0; g < graphics.Length; g++) graphics[g].opacity = v.X;
                    break;
            }
        }
    }

    static void SetRotation(Transform t, Quaternion q)
    {
        if (t.LocalRotation != Quaternion.Normalize(q)) t.LocalRotation = q;
    }

    int Trigger(string name)
    {
        if (!bound) return -1;
        int i = controllerValue!.TriggerIndex(name);
        if (i < 0) Missing("trigger", name);
        return i;
    }

    int Bool(string name)
    {
        if (!bound) return -1;
        int i = controllerValue!.BoolIndex(name);
        if (i < 0) Missing("boolean", name);
        return i;
    }

    void Missing(string kind, string name)
    {
        if (controllerValue!.FirstReport(kind, name))
            Log.Error($"Animator on {Name}: controller {controllerValue.Name} has no {kind} \"{name}\".");
    }
}
