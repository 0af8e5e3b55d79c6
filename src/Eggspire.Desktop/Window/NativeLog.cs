using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Eggspire.Engine.Diagnostics;
using Raylib_cs;

namespace Eggspire.Desktop.Window;

/// <summary>
/// Routes raylib's messages into the engine log and watches the window's opening. raylib carries on
/// after GLFW fails to start or to make an OpenGL 3.3 context and then crashes, so the first such
/// error ends the process here, with one line saying why and exit code 1.
/// </summary>
static unsafe class NativeLog
{
    // GLFW error codes that leave no window to draw in.
    const int ApiUnavailable = 0x00010006, VersionUnavailable = 0x00010007, FormatUnavailable = 0x00010009, PlatformUnavailable = 0x0001000E;

    // raylib's warnings when its sound device does not open.
    static readonly string[] DeviceNotOpened = ["AUDIO: Failed to initialize", "AUDIO: Failed to start playback device", "AUDIO: Failed to create mutex for mixing"];

    static Log? log;
    static bool opening;
    static string lastError = "";

    public static void Attach(Log target)
    {
        log = target;
        Raylib.SetTraceLogCallback(&OnMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// While on, a GLFW failure ends the process instead of reaching the log, and raylib's account of
    /// the OpenGL device is read for <see cref="GlRenderer"/> (its other lines are not kept).
    /// </summary>
    public static bool Opening
    {
        get => opening;
        set
        {
            opening = value;
            // Unattached, raylib would print its account of the device itself.
            if (log != null) Raylib.SetTraceLogLevel(value ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }
    }

    /// <summary>The OpenGL renderer's name as the driver gives it ("llvmpipe (LLVM 15.0.7, 256 bits)"), once the window is open.</summary>
    public static string? GlRenderer { get; private set; }

    /// <summary>Messages that name this (the folder raylib's own screenshots are sent to, to fail) are not worth a line.</summary>
    public static string? Unheard { get; set; }

    /// <summary>Closes what the start has opened so far (the store), when <see cref="Fail"/> ends the process.</summary>
    public static Action? BeforeExit { get; set; }

    /// <summary>Prints the one-line reason the game cannot start, puts it in the log file too, and exits with 1.</summary>
    public static void Fail(string reason)
    {
        var line = "Eggspire: " + reason;
        Console.Error.WriteLine(line);
        Console.Error.Flush();
        if (log != null)
        {
            log.WriteToConsole = false;
            log.Error(line);
        }
        BeforeExit?.Invoke();
        Environment.Exit(1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (opening && message.StartsWith("GLFW:", StringComparison.Ordinal))
        {
            WatchOpening(message);
            return;
        }
        if (opening && level < (int)TraceLogLevel.Warning)
        {
            // "    > Renderer: llvmpipe (LLVM 15.0.7, 256 bits)"
            const string Marker = "> Renderer:";
            int at = message.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0) GlRenderer = message[(at + Marker.Length)..].Trim();
            return;
        }
        if (log == null) return;
        // Rasterising a font at several sizes makes raylib warn about every tall glyph; it is harmless and drowns the log.
        if (message.StartsWith("FONT: Character", StringComparison.Ordinal)) return;
        if (Unheard != null && message.Contains(Unheard, StringComparison.Ordinal)) return;
        // A sound device that does not open says so in a line of its own (RaylibAudioDevice).
        if (IsDeviceNotOpened(message)) return;
        if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
        else log.Info("raylib: " + message);
    }

    static bool IsDeviceNotOpened(string message)
    {
        foreach (var start in DeviceNotOpened)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    static void WatchOpening(string message)
    {
        // "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"
        const string Marker = "Description: ";
        int at = message.IndexOf(Marker, StringComparison.Ordinal);
        if (at >= 0)
        {
            lastError = message[(at + Marker.Length)..].Trim();
            var codeText = message["GLFW: Error: ".Length..].Split(' ', 2)[0];
            if (int.TryParse(codeText, out int code))
            {
                if (code is ApiUnavailable or VersionUnavailable or FormatUnavailable) Fail($"OpenGL 3.3 is not available ({lastError}).");
                if (code == PlatformUnavailable) Fail($"no display to open a window on ({lastError}).");
            }
            return;
        }
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal)) Fail($"no display to open a window on ({lastError}).");
        if (message.Contains("Failed to initialize Window", StringComparison.Ordinal)) Fail($"the window could not be opened with OpenGL 3.3 ({lastError}).");
        log?.Info("raylib: " + message);
    }
}
