using System.Numerics;

namespace Eggspire.Engine.Animation;

/// <summary>What a track moves on its target object.</summary>
public enum TrackProperty
{
    /// <summary>The rectangle's anchored position (x, y).</summary>
    AnchoredPosition,
    /// <summary>The transform's local position.</summary>
    LocalPosition,
    /// <summary>The transform's local scale.</summary>
    Scale,
    /// <summary>The transform's local rotation as Euler angles in degrees.</summary>
    Rotation,
    /// <summary>Rotation about z alone, in degrees (the x of each key), the usual turn of a UI element.</summary>
    RotationZ,
    /// <summary>The opacity of every image and text on the target (the x of each key).</summary>
    Opacity,
}

/// <summary>
/// A value at a time of a clip. <see cref="Ease"/> shapes the way here from the previous key.
/// A single number fills all three parts (a uniform scale, an opacity, a z angle).
/// </summary>
public readonly record struct Keyframe(float Time, Vector3 Value, Ease Ease = Ease.Linear)
{
    public static Keyframe At(float time, float value, Ease ease = Ease.Linear) => new(time, new Vector3(value), ease);

    public static Keyframe At(float time, Vector2 value, Ease ease = Ease.Linear) => new(time, new Vector3(value, 0), ease);

    public static Keyframe At(float time, Vector3 value, Ease ease = Ease.Linear) => new(time, value, ease);
}

/// <summary>Keyframes of one property of one object, found by its path of names below the animated object ("" for itself).</summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] keys;

    public AnimationTrack(string path, TrackProperty property, Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        Path = path;
        Property = property;
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1f : (time - a.Time) / span;
        return Vector3.Lerp(a.Value, b.Value, Easing.Apply(b.Ease, t));
    }
}

/// <summary>A named moment of a clip: an animator playing the clip tells its event handlers once per pass.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// Keyframed tracks and events over a length of time, played once (holding the last pose) or in a loop.
/// Built in code: <c>new AnimationClip("Pop", 0.3f).Track(TrackProperty.Scale, "", Keyframe.At(0, 0.5f), Keyframe.At(0.3f, 1f, Ease.OutBack))</c>.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float? explicitLength;

    /// <param name="length">Seconds; when left out, the time of the last key or event.</param>
    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        if (length is < 0 || (length.HasValue && !float.IsFinite(length.Value)))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a finite number of seconds, 0 or more.");
        Name = name;
        explicitLength = length;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    public float Length
    {
        get
        {
            if (explicitLength.HasValue) return explicitLength.Value;
            float end = 0;
            foreach (var t in tracks) end = Math.Max(end, t.EndTime);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Track(TrackProperty property, string path, params Keyframe[] keys)
    {
        tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>A track on the animated object itself.</summary>
    public AnimationClip Track(TrackProperty property, params Keyframe[] keys) => Track(property, "", keys);

    public AnimationClip Event(float time, string name)
    {
        if (time < 0 || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be 0 or more.");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, name));
        return this;
    }
}
