using Eggspire.Engine.Platform;

namespace Eggspire.Engine;

/// <summary>
/// Scenes by name: each name maps to a builder that fills an empty scene, and optionally to the work
/// it needs done first (its preparation). Loading builds the new scene first and only then replaces
/// the current one, so a build that fails leaves the current scene as it was; objects marked with
/// <see cref="KeepAcrossLoads"/> move into the new one as they are.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress of an asynchronous load once its preparation is done; the build takes it to 1.</summary>
    public const float PreparedProgress = 0.9f;

    readonly GameHost host;
    readonly Dictionary<string, (Action<Scene> Build, Func<IReadOnlyList<Action>>? Prepare)> builders = new(StringComparer.Ordinal);
    string? pendingLoad;
    SceneLoad? pendingAsync;

    internal SceneManager(GameHost host) => this.host = host;

    /// <summary>The current scene; an empty one named "" before anything is loaded.</summary>
    public Scene Current { get; private set; } = null!;

    /// <summary>Why the last load that failed did, or null while none has.</summary>
    public string? LastFailure { get; private set; }

    internal void InitEmpty()
    {
        Current = new Scene("", host);
        Current.GoLive();
    }

    /// <param name="prepare">
    /// The steps of work the scene needs before its build (sounds to render, say): independent of one
    /// another and of the engine's state, so an asynchronous load may run them on worker threads at once.
    /// A load at once runs whatever its build still needs inside the build.
    /// </param>
    public void Register(string name, Action<Scene> build, Func<IReadOnlyList<Action>>? prepare = null) => builders[name] = (build, prepare);

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// Loads the named scene. Outside a frame it happens at once; asked for during a frame it happens at
    /// the end of that frame, so the frame in progress finishes on the scene it began with.
    /// </summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Fail(name, $"No scene named \"{name}\".");
            return;
        }
        if (host.InFrame) pendingLoad = name;
        else if (Switch(name) is Exception e && host.ThrowOnError) throw new InvalidOperationException($"The scene \"{name}\" could not be built.", e);
    }

    /// <summary>
    /// Loads the named scene over the coming frames: its preparation, a few steps a frame (on worker
    /// threads where the platform has them), takes the progress to <see cref="PreparedProgress"/>; the
    /// build in a later frame takes it to 1, and the new scene replaces the current one at the end of
    /// that frame. A name without a scene, a failing step or build ends the load as failed, with the
    /// current scene still in place.
    /// </summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!builders.TryGetValue(name, out var entry))
        {
            load.Error = Fail(name, $"No scene named \"{name}\".");
            return load;
        }
        load.Steps = entry.Prepare?.Invoke() ?? [];
        pendingAsync = load;
        return load;
    }

    /// <summary>Marks a top-level object to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.Object;
        root.KeptAcrossLoads = true;
    }

    /// <summary>Called by the host after each frame's drawing: advances an asynchronous load and applies a pending one.</summary>
    internal void EndOfFrame()
    {
        if (pendingAsync != null) Advance(pendingAsync);
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Switch(name);
        }
    }

    void Advance(SceneLoad load)
    {
        var work = host.Platform.Work;
        var steps = load.Steps;
        int running = 0, done = 0;
        foreach (var job in load.Jobs)
        {
            if (!job.IsDone)
            {
                running++;
                continue;
            }
            if (job.Error is { } error)
            {
                pendingAsync = null;
                load.Error = Fail(load.SceneName, $"The scene \"{load.SceneName}\" could not be prepared: {error}");
                return;
            }
            done++;
        }
        if (done == steps.Count)
        {
            // The frame that showed the preparation done is drawn before the build's long one.
            if (load.Progress < PreparedProgress)
            {
                load.Progress = PreparedProgress;
                return;
            }
            pendingAsync = null;
            if (Switch(load.SceneName) != null)
            {
                load.Error = LastFailure;
                return;
            }
            load.Progress = 1f;
            load.IsDone = true;
            return;
        }
        // Headless, each job runs inside Run: one a frame, so the frames stay short there too.
        for (int free = work.Slots - running; free > 0 && load.Jobs.Count < steps.Count; free--)
        {
            var job = work.Run(steps[load.Jobs.Count]);
            load.Jobs.Add(job);
            if (job.IsDone && job.Error == null) done++;
        }
        load.Progress = Math.Max(load.Progress, PreparedProgress * done / steps.Count);
    }

    /// <summary>Builds the named scene and puts it in place of the current one; the exception of a build that failed, which changed nothing.</summary>
    Exception? Switch(string name)
    {
        var scene = new Scene(name, host);
        try
        {
            builders[name].Build(scene);
        }
        catch (Exception e)
        {
            Fail(name, $"The scene \"{name}\" could not be built: {e}");
            return e;
        }
        var kept = Current.Unload();
        host.Sequences.DropFinished();
        Current = scene;
        scene.Adopt(kept);
        host.Time.MarkSceneLoaded();
        scene.GoLive();
        return null;
    }

    string Fail(string name, string message)
    {
        LastFailure = message;
        host.Log.Error(message);
        return message;
    }
}

/// <summary>The handle of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when started, up to <see cref="SceneManager.PreparedProgress"/> through the preparation, 1 when the new scene is in. Never falls.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Nothing will load: the name named no scene, or its preparation or build failed.</summary>
    public bool Failed => Error != null;

    /// <summary>Why it failed, or null.</summary>
    public string? Error { get; internal set; }

    internal IReadOnlyList<Action> Steps = [];
    internal readonly List<BackgroundJob> Jobs = new();
}
