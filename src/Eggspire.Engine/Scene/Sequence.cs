namespace Eggspire.Engine;

/// <summary>A running timed sequence. It belongs to one behaviour and ends with that behaviour's object.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
        Generation = owner.Generation;
    }

    public Behaviour Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal readonly int Generation;

    internal Wait Current;

    /// <summary>Absolute time, on the clock the current wait uses, at which it ends.</summary>
    internal double Deadline;

    /// <summary>The frame in which the current wait was set; a wait never ends in that same frame (but for end of frame).</summary>
    internal long SetInFrame;

    internal bool SetDuringEndOfFrame;

    /// <summary>True once the sequence has run its last step or was ended with its object.</summary>
    public bool IsFinished { get; internal set; }

    internal bool OwnerGone => Owner.IsRemoved || Owner.Generation != Generation || Owner.OwnerOrNull is not { ActiveInHierarchy: true, IsDestroying: false };
}
