namespace Eggspire.Engine;

/// <summary>
/// Scenes by name: each name maps to a builder that fills an empty scene. Loading replaces the current
/// scene; objects marked with <see cref="KeepAcrossLoads"/> move into the new one as they are.
/// </summary>
public sealed class SceneManager
{
    readonly GameHost host;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    string? pendingLoad;
    SceneLoad? pendingAsync;

    internal SceneManager(GameHost host) => this.host = host;

    /// <summary>The current scene; an empty one named "" before anything is loaded.</summary>
    public Scene Current { get; private set; } = null!;

    internal void InitEmpty()
    {
        Current = new Scene("", host);
        Current.GoLive();
    }

    public void Register(string name, Action<Scene> build) => builders[name] = build;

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
            host.Log.Error($"No scene named \"{name}\".");
            return;
        }
        if (host.InFrame) pendingLoad = name;
        else Switch(name);
    }

    /// <summary>
    /// Loads the named scene over the coming frames. Its progress runs from 0 to 1; the new scene replaces
    /// the current one at the end of the frame in which it reaches 1.
    /// </summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            host.Log.Error($"No scene named \"{name}\".");
            load.Failed = true;
            return load;
        }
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
        if (pendingAsync != null)
        {
            var load = pendingAsync;
            // Two visible steps: the first frame reports the scene as mostly read, the next one swaps it in.
            if (load.Progress < 0.9f) load.Progress = 0.9f;
            else
            {
                pendingAsync = null;
                load.Progress = 1f;
                Switch(load.SceneName);
                load.IsDone = true;
            }
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Switch(name);
        }
    }

    void Switch(string name)
    {
        var kept = Current.Unload();
        host.Sequences.DropFinished();
        var scene = new Scene(name, host);
        Current = scene;
        foreach (var (root, components) in kept) scene.Adopt(root, components);
        builders[name](scene);
        host.Time.MarkSceneLoaded();
        scene.GoLive();
    }
}

/// <summary>The handle of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when started, 1 when the new scene is in.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The name named no scene; nothing will load.</summary>
    public bool Failed { get; internal set; }
}
