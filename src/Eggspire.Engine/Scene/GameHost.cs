using Eggspire.Engine.Audio;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Input;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;

namespace Eggspire.Engine;

/// <summary>
/// One game world and its frame loop. Headless, it is driven by tests with a fixed frame
/// (<see cref="RunFrames"/>, <see cref="RunSeconds"/>); the desktop host calls <see cref="Frame"/>
/// against the wall clock and plugs in drawing through <see cref="Drawer"/>.
/// <para>The order of the steps in a frame is described on <see cref="Behaviour"/>, and only there.</para>
/// </summary>
public sealed class GameHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public GameHost(int? seed = null, Log? log = null)
    {
        Log = log ?? new Log();
        Random = seed.HasValue ? new GameRandom(seed.Value) : new GameRandom();
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Mixer = new AudioMixer(this);
        Ui = new UiSystem(this);
        Platform = new PlatformServices(Post);
        // Voices move on first, so a sound started by a click in this frame starts from its beginning.
        InputDispatch += Mixer.Advance;
        InputDispatch += Ui.Dispatch;
        Scenes.InitEmpty();
    }

    public Time Time { get; } = new();

    public GameRandom Random { get; }

    public Log Log { get; }

    public InputState Input { get; } = new();

    /// <summary>Where the input of each frame comes from; headless runs get a script by default.</summary>
    public IInputSource InputSource { get; set; } = new ScriptedInput();

    /// <summary>The script of a headless run, when <see cref="InputSource"/> is one.</summary>
    public ScriptedInput? Script => InputSource as ScriptedInput;

    /// <summary>The player's saved progress; in memory unless the host opens a store on disk.</summary>
    public Storage.IPreferences Preferences { get; set; } = new Storage.MemoryPreferences();

    /// <summary>The folder for the save file and the log; null when headless runs keep nothing on disk.</summary>
    public Storage.DataFolder? DataFolder { get; set; }

    public SequenceRunner Sequences { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Cameras, renderers, particles and lights; works out visibility before each drawing.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Services of the system the game runs on (addresses, screen capture, quality presets); test versions unless a host sets its own.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The canvases and the pointer events of the UI.</summary>
    public UiSystem Ui { get; }

    /// <summary>Where sound is heard: silent by default; the desktop host plugs in its device.</summary>
    public IAudioDevice Audio
    {
        get => Mixer.Device;
        set => Mixer.Device = value;
    }

    /// <summary>The sounding audio sources and their play positions.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The current scene.</summary>
    public Scene Scene => Scenes.Current;

    /// <summary>Draws and presents a frame; none when headless.</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Steps run between input and frame ticks (the UI's pointer events).</summary>
    public event Action? InputDispatch;

    /// <summary>Step run after late ticks, before drawing (visibility).</summary>
    public event Action? BeforeDraw;

    /// <summary>When true (tests), an exception in a callback or sequence propagates; otherwise it is logged and the game goes on.</summary>
    public bool ThrowOnError { get; set; } = true;

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set once the game has quit: every component has had its quit callback.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Full memory reclamations asked for through <see cref="ReclaimMemory"/>.</summary>
    public int Reclamations { get; private set; }

    /// <summary>
    /// Asks the run time to reclaim unreferenced memory now. Call it where a pause cannot be seen (under
    /// a screen wipe), never in play.
    /// </summary>
    public void ReclaimMemory()
    {
        Reclamations++;
        GC.Collect();
    }

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsTicksLastFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(double realDeltaSeconds)
    {
        if (HasQuit) return;
        InFrame = true;
        try
        {
            InputSource.Poll(Input);
            int ticks = Time.BeginFrame(realDeltaSeconds);
            var scene = Scenes.Current;

            StartPending(scene);

            PhysicsTicksLastFrame = ticks;
            if (ticks > 0) Physics.BeginTicks();
            for (int t = 0; t < ticks && !HasQuit; t++)
            {
                Time.InPhysicsTick = true;
                Time.AdvanceFixedTime();
                Tick(scene, TickKind.Physics);
                Physics.Step(Time.FixedDeltaTime);
                Time.InPhysicsTick = false;
            }

            RunPosted();
            InputDispatch?.Invoke();
            Tick(scene, TickKind.Frame);
            Sequences.ResumeDue();
            Tick(scene, TickKind.Late);
            Physics.AdmitNewcomers();

            BeforeDraw?.Invoke();
            Drawer?.Draw(this);
            Sequences.ResumeEndOfFrame();
            Drawer?.Present(this);

            scene.RemoveDestroyed();
            Scenes.EndOfFrame();
        }
        finally
        {
            Time.InPhysicsTick = false;
            InFrame = false;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> in the next frame, on the frame's thread, before input and frame
    /// ticks: how work finished elsewhere (a web fetch, an ad package) hands its result to the game.
    /// Safe to call from any thread.
    /// </summary>
    public void Post(Action action) => posted.Enqueue(action);

    readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();

    void RunPosted()
    {
        if (posted.IsEmpty) return;
        // Only what was there when the step began: an action that posts again waits for the next frame.
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            if (ThrowOnError)
            {
                action();
                continue;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each (1/60 s by default).</summary>
    public void RunFrames(int frames, float frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames && !HasQuit; i++) Frame(frameSeconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            if (condition()) return true;
            Frame(frameSeconds);
        }
        return condition();
    }

    /// <summary>A jump press in the next frame (headless runs).</summary>
    public void PressPrimary() => (Script ?? throw new InvalidOperationException("Input is not scripted.")).PressPrimary();

    /// <summary>Loads a scene by name at once (or at the end of the current frame).</summary>
    public void LoadScene(string name) => Scenes.Load(name);

    /// <summary>
    /// Quits the game: every component of the scene (kept objects included) gets its quit callback,
    /// once, then the host stops running frames.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Scenes.Current.ForEachBehaviour(b => Call(b, static x => x.InvokeOnApplicationQuit()));
        QuitRequested?.Invoke();
    }

    /// <summary>Raised after the quit callbacks, so the desktop host can close its window.</summary>
    public event Action? QuitRequested;

    enum TickKind { Physics, Frame, Late }

    void StartPending(Scene scene)
    {
        var list = scene.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started && b.IsActiveAndEnabled) StartOne(b);
        }
    }

    void StartOne(Behaviour b)
    {
        b.Started = true;
        Call(b, static x => x.InvokeOnStart());
    }

    void Tick(Scene scene, TickKind kind)
    {
        var list = scene.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            // Activated since the frame began: it starts just before its first tick.
            if (!b.Started) StartOne(b);
            if (!b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case TickKind.Physics: Call(b, static x => x.InvokePhysicsTick()); break;
                case TickKind.Frame: Call(b, static x => x.InvokeFrameTick()); break;
                default: Call(b, static x => x.InvokeLateTick()); break;
            }
        }
    }

    /// <summary>Runs one callback, logging instead of failing when <see cref="ThrowOnError"/> is off.</summary>
    internal void Call(Behaviour b, Action<Behaviour> callback)
    {
        if (ThrowOnError)
        {
            callback(b);
            return;
        }
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on {b.OwnerOrNull?.Name}: {e}");
        }
    }
}

/// <summary>Draws the finished frame of a game world and shows it.</summary>
public interface IFrameDrawer
{
    void Draw(GameHost host);

    void Present(GameHost host);
}
