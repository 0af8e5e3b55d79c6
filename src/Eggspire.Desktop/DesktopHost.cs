using System.Diagnostics;
using System.Globalization;
using Eggspire.Desktop.Audio;
using Eggspire.Desktop.Platform;
using Eggspire.Desktop.Rendering;
using Eggspire.Desktop.Ui;
using Eggspire.Desktop.Window;
using Eggspire.Engine;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Input;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Raylib_cs;

namespace Eggspire.Desktop;

/// <summary>
/// Opens the window and runs the game world against the wall clock: input, one frame, drawing,
/// capture, showing, and again, until the game quits or the window is closed (which quits the game,
/// so every component gets its quit callback).
/// </summary>
static class DesktopHost
{
    public static int Run(HostOptions options)
    {
        // What could only fail at the end of the run is checked before it starts.
        if (options.CaptureFile != null && CaptureProblem(options.CaptureFile) is string capture)
        {
            Console.Error.WriteLine($"Eggspire: the capture {options.CaptureFile} cannot be written: {capture}.");
            return 1;
        }
        var log = new Log();
        var dataFolder = Engine.Storage.DataFolder.Open(options.DataDir ?? Engine.Storage.DataFolder.DefaultPath(), log);
        // Without a folder nothing the player earns could be kept: say so and stop, as for a missing display.
        if (!dataFolder.IsUsable)
        {
            Console.Error.WriteLine($"Eggspire: the data folder {dataFolder.Path} cannot be created ({dataFolder.Problem?.TrimEnd('.')}).");
            return 1;
        }
        dataFolder.AttachLog(log);

        var host = new GameHost(options.Seed, log) { ThrowOnError = false, DataFolder = dataFolder };
        var quality = new QualitySettings();
        quality.SetLevel(quality.IndexOf(options.Quality));
        host.Platform.Quality = quality;

        SceneCatalog.RegisterAll(host, options.Level ?? 1);
        string scene = options.Scene ?? SceneCatalog.Default;
        if (!host.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"Eggspire: no scene named \"{scene}\"; scenes: {string.Join(", ", host.Scenes.Names)}");
            return 2;
        }
        if (options.Level != null && !SceneCatalog.LeadsToGame(scene))
        {
            Console.Error.WriteLine($"Eggspire: --level sets where the game's tower starts, and the scene \"{scene}\" has no game");
            return 2;
        }

        NativeLog.Attach(log);
        // Progress is written the moment it changes; a damaged store is set aside and the game starts afresh.
        // It is open before the window, which it remembers; a start that ends without a window closes it first.
        using var preferences = Engine.Storage.PreferencesStore.Open(dataFolder, log);
        host.Preferences = preferences;
        NativeLog.BeforeExit = preferences.Dispose;
        // A size or fullscreen asked for on the command line holds for this run alone: nothing is read or kept.
        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen, options.RemembersWindow ? preferences : null,
            quality.Current.MsaaSamples, vsync: options.BenchSeconds == null);
        NativeLog.BeforeExit = null;
        using var renderer = new RaylibRenderer { Quality = quality };
        using var screenAwake = new SystemScreenAwake(log);
        host.Drawer = renderer;
        using var input = new RaylibInput();
        host.InputSource = new DeviceInput(input);
        host.Platform.ScreenCapture = new RaylibScreenCapture(renderer);
        host.Platform.Addresses = new SystemAddressOpener(log);
        host.Platform.ScreenAwake = screenAwake;

        // No sound device is not fatal: the device logs it once and the game runs silent.
        using var audio = new RaylibAudioDevice(log);
        host.Audio = audio;
        // The canvases are painted between camera passes, in the same pixels the input reports.
        using var painter = new UiPainter(log);
        renderer.DrawLayersBetween += (from, to) => painter.Paint(host, from, to, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        host.LoadScene(scene);
        if (options.Autoplay)
        {
            // The built-in player reads the scripted input, so the window's own input makes way for it.
            host.InputSource = new ScriptedInput();
            var autoplayer = new Autoplayer { pressesPlay = true };
            if (options.AutoplayIdle is double idle) autoplayer.idleAfterSeconds = (float)idle;
            host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(autoplayer);
        }
        var loop = new FrameLoop(host, window, renderer, screenAwake, options);
        int exitCode = loop.Run();
        window.Remember();
        return exitCode;
    }

    /// <summary>Why the capture's folder cannot take the file, or null when it can.</summary>
    static string? CaptureProblem(string file)
    {
        string folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message.TrimEnd('.');
        }
        if (!Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return Engine.Storage.Folders.WriteProblem(folder) is string problem ? $"the folder {folder} cannot be written ({problem.TrimEnd('.')})" : null;
    }

    /// <summary>The frames of one run, with the capture and the benchmark that the command line may ask for.</summary>
    sealed class FrameLoop
    {
        readonly GameHost host;
        readonly GameWindow window;
        readonly RaylibRenderer renderer;
        readonly SystemScreenAwake screenAwake;
        readonly HostOptions options;
        readonly Stopwatch clock = Stopwatch.StartNew();
        int exitCode;
        bool firstFrameShown, captured;
        double firstFrameMs, benchStart;
        long benchFrames, benchDrawCalls, benchTriangles, benchBytesAtStart;

        public FrameLoop(GameHost host, GameWindow window, RaylibRenderer renderer, SystemScreenAwake screenAwake, HostOptions options)
        {
            this.host = host;
            this.window = window;
            this.renderer = renderer;
            this.screenAwake = screenAwake;
            this.options = options;
            renderer.FrameFinished += OnFrameFinished;
        }

        public int Run()
        {
            int targetFps = -1;
            double last = clock.Elapsed.TotalSeconds;
            while (!host.HasQuit)
            {
                if (window.CloseRequested)
                {
                    host.Quit();
                    break;
                }
                window.HandleShortcuts();
                int fps = options.BenchSeconds != null ? 0 : Math.Max(0, host.Time.TargetFrameRate);
                if (fps != targetFps)
                {
                    Raylib.SetTargetFPS(fps);
                    targetFps = fps;
                }
                // The built-in player's script does not read the window: its size comes from here, so the
                // cameras and the layout frame the real window under autoplay too.
                host.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                double now = clock.Elapsed.TotalSeconds;
                screenAwake.KeepAwake = host.Time.KeepScreenAwake;
                screenAwake.Tick(now);
                host.Frame(now - last);
                last = now;
            }
            return exitCode;
        }

        /// <summary>The frame is drawn and not yet shown: the moment to read it back.</summary>
        void OnFrameFinished()
        {
            double now = clock.Elapsed.TotalSeconds;
            if (!firstFrameShown)
            {
                firstFrameShown = true;
                firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                benchStart = now;
                benchBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            if (options.CaptureAfter is double after && !captured && now >= after)
            {
                captured = true;
                if (!WriteCapture(options.CaptureFile!)) exitCode = 1;
                if (options.BenchSeconds == null) host.Quit();
            }
            if (options.BenchSeconds is double seconds)
            {
                benchFrames++;
                benchDrawCalls += renderer.DrawCalls;
                benchTriangles += renderer.Triangles;
                if (now - benchStart >= seconds)
                {
                    PrintBench(now - benchStart);
                    host.Quit();
                }
            }
        }

        bool WriteCapture(string file)
        {
            try
            {
                var path = Path.GetFullPath(file);
                File.WriteAllBytes(path, renderer.ReadFrame().EncodePng());
                host.Log.Info($"Captured the frame to {path}");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                host.Log.Error($"Could not write the capture {file}: {e.Message}");
                return false;
            }
        }

        void PrintBench(double elapsed)
        {
            double frames = Math.Max(benchFrames, 1);
            Figure("fps", benchFrames / elapsed, "fps");
            Figure("first_frame_ms", firstFrameMs, "ms");
            Figure("draw_calls", benchDrawCalls / frames, "");
            Figure("triangles", benchTriangles / frames, "");
            Figure("bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - benchBytesAtStart) / frames, "B");
        }

        /// <summary>One figure in the bench's line format, `render.figure: value unit`.</summary>
        static void Figure(string name, double value, string unit)
        {
            var text = value.ToString(Math.Abs(value) >= 100 || value == Math.Floor(value) ? "0.#" : "0.###", CultureInfo.InvariantCulture);
            Console.WriteLine(unit.Length == 0 ? $"render.{name}: {text}" : $"render.{name}: {text} {unit}");
        }
    }
}
