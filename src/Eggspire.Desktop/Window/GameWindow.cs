using System.Runtime.InteropServices;
using Eggspire.Engine.Storage;
using Raylib_cs;

namespace Eggspire.Desktop.Window;

/// <summary>
/// The game's one window: resizable, titled "Eggspire", fullscreen on F11 or Alt+Enter. Given a
/// preferences store it opens where the player left it and remembers where they leave it
/// (<see cref="WindowMemory"/>).
/// </summary>
sealed class GameWindow : IDisposable
{
    public const string Title = "Eggspire";

    readonly IPreferences? memory;

    /// <summary>The window's place when not fullscreen: kept on the way into fullscreen, which covers the monitor.</summary>
    ScreenRect windowed;

    /// <summary>
    /// The system's requests to end the game (a logout, a plain kill, Ctrl+C in its terminal) close it
    /// as its close button does, so the quit path keeps what it keeps; a second one ends it at once.
    /// </summary>
    readonly List<PosixSignalRegistration> endSignals = [];
    volatile bool endAsked;

    GameWindow(IPreferences? memory)
    {
        this.memory = memory;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            // Each system offers its own set (Windows maps these to its console's close events).
            try { endSignals.Add(PosixSignalRegistration.Create(signal, OnEndSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    void OnEndSignal(PosixSignalContext context)
    {
        if (endAsked) return;
        endAsked = true;
        context.Cancel = true;
    }

    /// <summary>
    /// Opens the window: <paramref name="width"/> × <paramref name="height"/> and <paramref name="fullscreen"/> as
    /// given, or, with a <paramref name="memory"/>, as it was left (that size the default). Multisampling can only
    /// be chosen here. A missing display or OpenGL 3.3 ends the process with one line (see <see cref="NativeLog"/>).
    /// </summary>
    public static GameWindow Open(int width, int height, bool fullscreen, IPreferences? memory, int msaaSamples, bool vsync)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            NativeLog.Fail("no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");

        var flags = ConfigFlags.ResizableWindow;
        if (msaaSamples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Hidden until it stands where it was left: the monitors can only be asked once it exists.
        if (memory != null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        NativeLog.Opening = true;
        Raylib.InitWindow(width, height, Title);
        NativeLog.Opening = false;
        if (!Raylib.IsWindowReady()) NativeLog.Fail("the window could not be opened.");
        if (Rlgl.GetVersion() < GlVersion.OpenGl33) NativeLog.Fail($"OpenGL 3.3 is not available (the context is {Rlgl.GetVersion()}).");
        WindowIcon.Set();

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        MuteOwnScreenshots();
        Raylib.SetWindowMinSize(WindowMemory.MinimumSide, WindowMemory.MinimumSide);
        var window = new GameWindow(memory);
        if (memory != null)
        {
            var place = WindowMemory.Choose(WindowMemory.Read(memory), Monitors(), width, height);
            Raylib.SetWindowSize(place.Windowed.Width, place.Windowed.Height);
            Raylib.SetWindowPosition(place.Windowed.X, place.Windowed.Y);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            fullscreen = place.Fullscreen;
        }
        window.windowed = Current();
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>
    /// raylib saves a picture of its own on F12, into the folder it was started in, which it reads
    /// back from its working-directory buffer. F12 is the game's, whose pictures go to the data folder:
    /// the buffer is pointed at a folder that is gone the moment after, so raylib's own save fails.
    /// </summary>
    static void MuteOwnScreenshots()
    {
        var here = Directory.GetCurrentDirectory();
        var gone = Path.Combine(Path.GetTempPath(), "eggspire-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(gone);
            Directory.SetCurrentDirectory(gone);
            unsafe { Raylib.GetWorkingDirectory(); }
            NativeLog.Unheard = gone;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        finally
        {
            Directory.SetCurrentDirectory(here);
            if (Directory.Exists(gone)) Directory.Delete(gone);
        }
    }

    static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Keeps the window's size, place and fullscreen state for the next launch, when it has a memory.</summary>
    public void Remember()
    {
        if (memory == null) return;
        if (!IsFullscreen) windowed = Current();
        new WindowMemory(windowed, IsFullscreen).Write(memory);
    }

    /// <summary>F11 and Alt+Enter switch between the window and the whole screen.</summary>
    public void HandleShortcuts()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
    }

    /// <summary>Borderless over the whole monitor: a portrait window has no video mode of its own to switch to.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The user asked the window to close (its close button or the system), or the system asked the game to end.</summary>
    public bool CloseRequested => endAsked || Raylib.WindowShouldClose();

    public void Dispose()
    {
        foreach (var signal in endSignals) signal.Dispose();
        Raylib.CloseWindow();
    }
}
