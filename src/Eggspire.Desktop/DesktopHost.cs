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
    /// <summary>When <c>Main</c> began: a bare raylib program times its first frame from there too.</summary>
    public static long MainStarted;

    public static int Run(HostOptions options)
    {
        // The sounds and the tower are made on worker threads while the window opens and the scene builds.
        string scene = options.Scene ?? SceneCatalog.Default;
        SceneCatalog.PrepareInBackground(scene);
        var log = new Log();
        var dataFolder = Engine.Storage.DataFolder.Open(options.DataDir ?? Engine.Storage.DataFolder.DefaultPath(), log);
        // Without a folder nothing the player earns could be kept: say so and stop, as for a missing display.
        if (!dataFolder.IsUsable)
        {
            Console.Error.WriteLine($"Eggspire: the data folder {dataFolder.Path} cannot be created.");
            return 1;
        }
        dataFolder.AttachLog(log);

        var host = new GameHost(options.Seed, log) { ThrowOnError = false, DataFolder = dataFolder };
        SceneCatalog.RegisterAll(host);
        if (!host.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"Eggspire: no scene named \"{scene}\"; scenes: {string.Join(", ", host.Scenes.Names)}");
            return 2;
        }
        var quality = new QualitySettings();
        quality.SetLevel(quality.IndexOf(options.Quality));
        host.Platform.Quality = quality;

        NativeLog.Attach(log);
        // The scene needs no window: it is built on a thread of its own while this one opens the
        // window, and nothing touches the game world here until it is done. Progress is written the
        // moment it changes; a damaged store is set aside and the game starts afresh.
        var sceneBuilding = Task.Factory.StartNew(() =>
        {
            var store = Engine.Storage.PreferencesStore.Open(dataFolder, log);
            host.Preferences = store;
            host.LoadScene(scene);
            return store;
        }, TaskCreationOptions.LongRunning);
        var fontFinding = Task.Run(FontFinder.Find);

        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen, quality.Current.MsaaSamples, vsync: options.BenchSeconds == null);
        using var renderer = new RaylibRenderer { Quality = quality };
        using var screenAwake = new SystemScreenAwake(log);
        // No sound device is not fatal: the device logs it once and the game runs silent.
        using var audio = new RaylibAudioDevice(log);
        // The canvases are painted between camera passes, in the same pixels the input reports.
        using var painter = new UiPainter(log, fontFinding.GetAwaiter().GetResult());
        renderer.DrawLayersBetween += (from, to) => painter.Paint(host, from, to, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        using var preferences = sceneBuilding.GetAwaiter().GetResult();
        // What the scene started sounding moves onto the device, from its start.
        host.Audio = audio;
        host.Drawer = renderer;
        host.InputSource = new RaylibInput();
        host.Platform.ScreenCapture = new RaylibScreenCapture(renderer);
        host.Platform.Addresses = new SystemAddressOpener(log);
        host.Platform.ScreenAwake = screenAwake;
        if (options.Autoplay)
        {
            // The built-in player reads the scripted input, so the window's own input makes way for it.
            host.InputSource = new ScriptedInput();
            host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(new Autoplayer { pressesPlay = true });
        }
        var loop = new FrameLoop(host, window, renderer, painter, screenAwake, options);
        return loop.Run();
    }

    /// <summary>The frames of one run, with the capture and the benchmark that the command line may ask for.</summary>
    sealed class FrameLoop
    {
        readonly GameHost host;
        readonly GameWindow window;
        readonly RaylibRenderer renderer;
        readonly UiPainter painter;
        readonly SystemScreenAwake screenAwake;
        readonly HostOptions options;
        readonly Stopwatch clock = Stopwatch.StartNew();
        int exitCode;
        bool firstFrameShown, captured;
        double firstFrameMs, firstFrameFromMainMs, benchStart;
        long benchFrames, benchDrawCalls, benchTriangles, benchBytesAtStart, benchReusedAtStart, benchRepaintedAtStart;

        public FrameLoop(GameHost host, GameWindow window, RaylibRenderer renderer, UiPainter painter, SystemScreenAwake screenAwake, HostOptions options)
        {
            this.host = host;
            this.window = window;
            this.renderer = renderer;
            this.painter = painter;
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
                firstFrameFromMainMs = Stopwatch.GetElapsedTime(MainStarted).TotalMilliseconds;
                benchStart = now;
                benchBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                benchReusedAtStart = painter.Reused;
                benchRepaintedAtStart = painter.Repainted;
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
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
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
            Figure("first_frame_from_main_ms", firstFrameFromMainMs, "ms");
            Figure("draw_calls", benchDrawCalls / frames, "");
            Figure("triangles", benchTriangles / frames, "");
            Figure("bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - benchBytesAtStart) / frames, "B");
            long reused = painter.Reused - benchReusedAtStart, repainted = painter.Repainted - benchRepaintedAtStart;
            Figure("ui_painted_afresh", 100.0 * repainted / Math.Max(reused + repainted, 1), "%");
        }

        /// <summary>One figure in the bench's line format, `render.figure: value unit`.</summary>
        static void Figure(string name, double value, string unit)
        {
            var text = value.ToString(Math.Abs(value) >= 100 || value == Math.Floor(value) ? "0.#" : "0.###", CultureInfo.InvariantCulture);
            Console.WriteLine(unit.Length == 0 ? $"render.{name}: {text}" : $"render.{name}: {text} {unit}");
        }
    }
}
