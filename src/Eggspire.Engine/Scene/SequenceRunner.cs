namespace Eggspire.Engine;

/// <summary>Runs the timed sequences of a game world, in the order they were started.</summary>
public sealed class SequenceRunner
{
    readonly GameHost host;
    readonly List<Sequence> running = new();
    bool inEndOfFrame;

    internal SequenceRunner(GameHost host) => this.host = host;

    /// <summary>Sequences started since the world began (never goes down): a frame that starts one allocates its iterator.</summary>
    public long Started { get; private set; }

    /// <summary>Sequences that have not finished yet.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var s in running) if (!s.IsFinished && !s.OwnerGone) n++;
            return n;
        }
    }

    internal Sequence? Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.IsActiveAndEnabled && owner.OwnerOrNull is not { ActiveInHierarchy: true, IsDestroying: false })
        {
            host.Log.Error($"Sequence not started: {owner.OwnerOrNull?.Name ?? owner.GetType().Name} is inactive.");
            return null;
        }
        Started++;
        var sequence = new Sequence(owner, routine);
        Step(sequence, previousDeadline: null);
        if (!sequence.IsFinished) running.Add(sequence);
        return sequence;
    }

    /// <summary>Resumes every sequence whose wait (other than end of frame) has ended.</summary>
    internal void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsFinished) continue;
            if (s.OwnerGone) { s.IsFinished = true; continue; }
            if (s.Current.WaitKind == Wait.Kind.EndOfFrame || s.SetInFrame >= host.Time.FrameCount) continue;
            if (!IsDue(s)) continue;
            Step(s, s.Current.WaitKind is Wait.Kind.ScaledSeconds or Wait.Kind.RealSeconds ? s.Deadline : null);
        }
        Compact();
    }

    /// <summary>Resumes the sequences that wait for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsFinished) continue;
            if (s.OwnerGone) { s.IsFinished = true; continue; }
            if (s.Current.WaitKind != Wait.Kind.EndOfFrame) continue;
            if (s.SetDuringEndOfFrame && s.SetInFrame >= host.Time.FrameCount) continue;
            Step(s, null);
        }
        inEndOfFrame = false;
        Compact();
    }

    bool IsDue(Sequence s) => s.Current.WaitKind switch
    {
        Wait.Kind.NextFrame => true,
        // A small tolerance, so 30 frames of 1/60 s make 0.5 s despite rounding.
        Wait.Kind.ScaledSeconds => host.Time.ScaledTime + 1e-6 >= s.Deadline,
        Wait.Kind.RealSeconds => host.Time.RealTime + 1e-6 >= s.Deadline,
        Wait.Kind.Until => s.Current.Condition!(),
        _ => false,
    };

    void Step(Sequence s, double? previousDeadline)
    {
        var previousKind = s.Current.WaitKind;
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e) when (!host.ThrowOnError)
        {
            host.Log.Error($"Sequence on {s.Owner.OwnerOrNull?.Name} failed: {e}");
            more = false;
        }
        if (!more || s.OwnerGone)
        {
            s.IsFinished = true;
            return;
        }
        var wait = s.Routine.Current;
        s.Current = wait;
        s.SetInFrame = host.Time.FrameCount;
        s.SetDuringEndOfFrame = inEndOfFrame;
        // A timed wait that directly follows one on the same clock counts from that one's deadline, so
        // chained waits add up exactly instead of drifting by a frame each.
        double now = wait.WaitKind == Wait.Kind.RealSeconds ? host.Time.RealTime : host.Time.ScaledTime;
        double from = previousDeadline.HasValue && previousKind == wait.WaitKind ? previousDeadline.Value : now;
        s.Deadline = from + wait.Duration;
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.IsFinished) continue;
            running[write++] = s;
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Forgets sequences whose owners are gone (after a scene change).</summary>
    internal void DropFinished()
    {
        foreach (var s in running)
            if (s.OwnerGone) s.IsFinished = true;
        Compact();
    }
}
