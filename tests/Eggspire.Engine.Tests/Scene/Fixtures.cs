using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

/// <summary>Records every callback it gets, with the frame it came in, into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public Action<Recorder>? OnPhysics;
    public Action<Recorder>? OnFrame;
    public Action<Recorder>? OnCreate;

    void Note(string what) => Journal.Add($"{Name}.{what}");

    protected override void OnCreated() { Note("created"); OnCreate?.Invoke(this); }
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStart() => Note("start");
    protected override void PhysicsTick() { Note("physics"); OnPhysics?.Invoke(this); }
    protected override void FrameTick() { Note("frame"); OnFrame?.Invoke(this); }
    protected override void LateTick() => Note("late");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnApplicationQuit() => Note("quit");
}

/// <summary>A behaviour that runs whatever sequence a test hands it.</summary>
public sealed class Runner : Behaviour
{
    public Sequence? Run(IEnumerator<Wait> routine) => StartSequence(routine);
}

public static class Hosts
{
    /// <summary>A headless host whose current scene is built by <paramref name="build"/>.</summary>
    public static GameHost WithScene(Action<Eggspire.Engine.Scene> build, int seed = 1)
    {
        var host = new GameHost(seed);
        host.Log.WriteToConsole = false;
        host.Scenes.Register("test", build);
        host.LoadScene("test");
        return host;
    }

    public static GameHost Empty() => WithScene(_ => { });
}
