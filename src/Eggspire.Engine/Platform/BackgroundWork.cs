namespace Eggspire.Engine.Platform;

/// <summary>
/// Runs pure work (no scene, no engine state: encoding a picture, writing a file, rendering sounds)
/// away from the frame. The desktop host runs it on worker threads; the headless version runs it at
/// once in the calling thread, so no test ever waits for a thread.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>How many jobs are worth running at once.</summary>
    int Slots { get; }

    BackgroundJob Run(Action work);
}

/// <summary>A job handed to <see cref="IBackgroundWork"/>; poll <see cref="IsDone"/> from the frame.</summary>
public sealed class BackgroundJob
{
    volatile bool done;

    public bool IsDone => done;

    /// <summary>What the work threw, once done; null when it ran through.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Runs the work and marks the job done, in whatever thread calls it.</summary>
    public void Execute(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Error = e;
        }
        done = true;
    }
}

/// <summary>Headless: each job runs to its end inside <see cref="Run"/>.</summary>
public sealed class InlineWork : IBackgroundWork
{
    public int Slots => 1;

    public BackgroundJob Run(Action work)
    {
        var job = new BackgroundJob();
        job.Execute(work);
        return job;
    }
}

/// <summary>Jobs on the thread pool, as many at once as there are processors.</summary>
public sealed class WorkerThreads : IBackgroundWork
{
    public int Slots => Environment.ProcessorCount;

    public BackgroundJob Run(Action work)
    {
        var job = new BackgroundJob();
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.Job.Execute(state.Work), (Job: job, Work: work), preferLocal: false);
        return job;
    }
}
