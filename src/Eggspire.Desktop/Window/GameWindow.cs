using Raylib_cs;

namespace Eggspire.Desktop.Window;

/// <summary>The game's one window: resizable, titled "Eggspire", fullscreen on F11 or Alt+Enter.</summary>
sealed class GameWindow : IDisposable
{
    public const string Title = "Eggspire";

    GameWindow() { }

    /// <summary>
    /// Opens the window. Multisampling can only be chosen here. A missing display or OpenGL 3.3 ends
    /// the process with one line (see <see cref="NativeLog"/>).
    /// </summary>
    public static GameWindow Open(int width, int height, bool fullscreen, int msaaSamples, bool vsync)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            NativeLog.Fail("no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");

        var flags = ConfigFlags.ResizableWindow;
        if (msaaSamples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        NativeLog.Opening = true;
        Raylib.InitWindow(width, height, Title);
        NativeLog.Opening = false;
        if (!Raylib.IsWindowReady()) NativeLog.Fail("the window could not be opened.");
        if (Rlgl.GetVersion() < GlVersion.OpenGl33) NativeLog.Fail($"OpenGL 3.3 is not available (the context is {Rlgl.GetVersion()}).");

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        var window = new GameWindow();
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>F11 and Alt+Enter switch between the window and the whole screen.</summary>
    public void HandleShortcuts()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
    }

    /// <summary>Borderless over the whole monitor: a portrait window has no video mode of its own to switch to.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>The user asked the window to close (its close button or the system).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose() => Raylib.CloseWindow();
}
