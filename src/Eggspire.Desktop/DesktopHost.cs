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
using Eggspire.Game.Services;
using Eggspire.Game.Ui;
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
        // What could only fail at the end of the run is checked before it starts.
        if (options.CaptureFile != null && CaptureProblem(options.CaptureFile) is string capture)
        {
            Console.Error.WriteLine($"Eggspire: the capture {options.CaptureFile} cannot be written: {capture}.");
            return 1;
        }
        // Before the first worker starts (see ComposeTable).
        ComposeTable.SkipUnlessNamed();
        var log = new Log();
        var dataFolder = Engine.Storage.DataFolder.Open(options.DataDir ?? Engine.Storage.DataFolder.DefaultPath(), log);
        // Without a folder nothing the player earns could be kept: say so and stop, as for a missing display.
        if (!dataFolder.IsUsable)
        {
            Console.Error.WriteLine($"Eggspire: the data folder {dataFolder.Path} cannot be created ({dataFolder.Problem?.TrimEnd('.')}).");
            return 1;
        }
        // Two games on one folder would write over each other's progress: the later start stops.
        using var claim = Engine.Storage.FolderClaim.Take(dataFolder);
        if (claim == null)
        {
            Console.Error.WriteLine($"Eggspire: another Eggspire is running with the data folder {dataFolder.Path}; close it first, or start this one with another --data-dir.");
            return 1;
        }
        dataFolder.AttachLog(log);
        if (!StartupCode.Begin(dataFolder)) StartupCode.CompileAll();
        // Progress is written the moment it changes; a damaged store is set aside and the game starts afresh.
        // SQLite takes a while to start: the store opens on a worker while the host is set up.
        var storeOpening = Task.Run(() => Engine.Storage.PreferencesStore.Open(dataFolder, log));
        // Each run's part of the log file opens with the build that wrote it; the terminal is not told.
        log.WriteToConsole = false;
        log.Info(BuildInfo.Line);
        log.WriteToConsole = true;
        // raylib's sound needs no window, so the device opens on a worker as well; raylib's messages
        // go to the log from here on, so none of the device's reaches the terminal. What the device
        // says waits for the window: a start that fails for want of one says that alone. On Windows
        // the sound system sets up COM on the thread that opens it and takes it down on the one that
        // closes it, so there both are the main thread.
        NativeLog.Attach(log);
        var deviceLog = new Log { WriteToConsole = false };
        var audioOpening = OperatingSystem.IsWindows() ? Task.FromResult(new RaylibAudioDevice(deviceLog)) : Task.Run(() => new RaylibAudioDevice(deviceLog));

        var host = new GameHost(options.Seed, log) { ThrowOnError = false, DataFolder = dataFolder };
        // The sounds and the tower are made on worker threads while the window opens and the loading scene shows.
        string scene = options.Scene ?? SceneCatalog.Default;
        SceneCatalog.PrepareInBackground(scene);
        var fontFinding = Task.Run(FontFinder.Find);

        SceneCatalog.RegisterAll(host, options.Level ?? 1);
        string? sceneProblem = !host.Scenes.Has(scene) ? $"no scene named \"{scene}\"; scenes: {string.Join(", ", host.Scenes.Names)}"
            : options.Level != null && !SceneCatalog.LeadsToGame(scene) ? $"--level sets where the game's tower starts, and the scene \"{scene}\" has no game"
            : null;
        if (sceneProblem != null)
        {
            storeOpening.GetAwaiter().GetResult().Dispose();
            audioOpening.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine("Eggspire: " + sceneProblem);
            return 2;
        }

        // The store is open before the window, which it remembers; a start that ends without a window closes it first.
        using var preferences = storeOpening.GetAwaiter().GetResult();
        host.Preferences = preferences;
        // Chosen before the window, which takes its multisampling; a measurement's frames are not the player's.
        var quality = new QualitySettings();
        var measuring = options.BenchSeconds != null ? "--bench" : options.CaptureAfter != null ? "--capture-after" : null;
        var qualityLine = QualityStart.Choose(host.Platform, quality, preferences, options.Quality, measuring);
        NativeLog.BeforeExit = preferences.Dispose;
        // A size or fullscreen asked for on the command line holds for this run alone: nothing is read or kept.
        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen, options.RemembersWindow ? preferences : null,
            quality.Current.MsaaSamples, vsync: options.BenchSeconds == null);
        NativeLog.BeforeExit = null;
        log.Info(qualityLine);
        bool software = RaylibRenderer.IsSoftware(NativeLog.GlRenderer);
        log.Info($"OpenGL renderer: {NativeLog.GlRenderer ?? "unknown"}" + (software ? " (software: pictures drawn at full scale at every quality, in a wide viewport and flushed in parts)" : ""));
        using var renderer = new RaylibRenderer { Quality = quality, FullScaleOnly = software, FlushInParts = software, WideViewport = software };
        using var screenAwake = new SystemScreenAwake(log);
        host.Drawer = renderer;
        using var input = new RaylibInput();
        host.InputSource = new DeviceInput(input);
        host.Platform.ScreenCapture = new RaylibScreenCapture(renderer);
        host.Platform.Addresses = new SystemAddressOpener(log);
        host.Platform.ScreenAwake = screenAwake;
        host.Platform.Work = new WorkerThreads();
        using var web = new HttpWebFetch(host.Post, TimeSpan.FromSeconds(5));
        host.Platform.Web = web;
        host.Platform.ProbeAddress = options.ProbeUrl;
        host.Platform.Folders = new OneFolderOpener(dataFolder.PathOf(ShareScreenshot.FolderName), folder => SystemOpener.Launch(folder, log), log);
        // The built-in player and the bench play unwatched: nothing is shown that nobody asked for.
        host.Platform.NoAds = options.NoAds || options.Autoplay || options.BenchSeconds != null;
        host.Platform.Ads = new HouseAds(host);

        // No sound device is not fatal: the device logs it once and the game runs silent.
        using var audio = audioOpening.GetAwaiter().GetResult();
        foreach (var line in deviceLog.Lines)
        {
            if (line.IsError) log.Error(line.Message);
            else log.Info(line.Message);
        }
        host.Audio = audio;
        // The canvases are painted between camera passes, in the same pixels the input reports.
        using var painter = new UiPainter(log, fontFinding.GetAwaiter().GetResult());
        renderer.DrawLayersBetween += (from, to) => painter.Paint(host, from, to, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // After the engine's layout, which took its place first.
        host.BeforeDraw += () => painter.Prepare(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // A scene that cannot be built says so in one line; the log file has the whole story.
        log.WriteToConsole = false;
        host.LoadScene(scene);
        log.WriteToConsole = true;
        if (host.Scenes.LastFailure is string failure)
        {
            var where = dataFolder.IsWritable ? $"; the log at {dataFolder.PathOf(Engine.Storage.DataFolder.LogFileName)} has the details" : "";
            Console.Error.WriteLine($"Eggspire: {failure.Split('\n', 2)[0].Trim()}{where}.");
            return 1;
        }
        // The built-in player reads the scripted input, so the window's own input makes way for it.
        if (options.Autoplay) host.InputSource = new ScriptedInput();
        var loop = new FrameLoop(host, window, renderer, painter, screenAwake, options);
        int exitCode = loop.Run();
        window.Remember();
        // A load that failed in the run (the loading scene shows it) is a failed run too.
        return host.Scenes.LastFailure != null ? 1 : exitCode;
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
        readonly UiPainter painter;
        readonly SystemScreenAwake screenAwake;
        readonly HostOptions options;
        readonly Stopwatch clock = Stopwatch.StartNew();
        int exitCode;
        bool firstFrameShown, menuFrameShown, codeCompiled, benchStarted, captured;
        double firstFrameMs, firstFrameFromMainMs, menuFrameMs, menuFrameFromMainMs, benchStart;
        Scene? joinedScene;
        bool panelOpened;
        long benchFrames, benchDrawCalls, benchTriangles, benchBytesAtStart, benchReusedAtStart, benchRepaintedAtStart;
        // Steady frames, from one finished frame to the next: past the first countdown and contacts (the
        // seconds the headless game bench warms up for), and neither cloning, starting a sequence nor
        // reclaiming memory (as that bench counts them).
        const double SteadyWarmUpSeconds = 6;
        long steadyFrames, steadyFramesAllocating, lastBytes, lastClones, lastSequences;
        int lastReclamations, collectionsAtStart;
        Scene? lastScene;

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
                if (options.MaxFps is int cap) fps = fps == 0 ? cap : Math.Min(fps, cap);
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
                if (host.Scene != joinedScene) JoinScene();
                host.Frame(now - last);
                last = now;
            }
            return exitCode;
        }

        /// <summary>
        /// What the command line adds to a scene as it comes in: the built-in player to each (it plays
        /// where there is a runner), the panel asked for with --open to the first game scene.
        /// </summary>
        void JoinScene()
        {
            joinedScene = host.Scene;
            if (options.Autoplay)
            {
                var autoplayer = new Autoplayer { pressesPlay = true };
                if (options.AutoplayIdle is double idle) autoplayer.idleAfterSeconds = (float)idle;
                host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(autoplayer);
            }
            if (options.Open != null && !panelOpened && host.Scene.Name == GameScene.Name)
            {
                panelOpened = true;
                host.Scene.Add(new SceneObject("Panel Opener")).AddComponent(new Eggspire.Game.Ui.PanelOpener { panel = options.Open });
            }
        }

        /// <summary>The frame is drawn and not yet shown: the moment to read it back.</summary>
        void OnFrameFinished()
        {
            double now = clock.Elapsed.TotalSeconds;
            if (!firstFrameShown)
            {
                firstFrameShown = true;
                firstFrameMs = SinceProcessStart();
                firstFrameFromMainMs = Stopwatch.GetElapsedTime(MainStarted).TotalMilliseconds;
            }
            if (!menuFrameShown && host.Scene.Name == GameScene.Name)
            {
                menuFrameShown = true;
                menuFrameMs = SinceProcessStart();
                menuFrameFromMainMs = Stopwatch.GetElapsedTime(MainStarted).TotalMilliseconds;
            }
            // What the start did not compile compiles now, so no spawn in play compiles code (see StartupCode).
            if (!codeCompiled && host.Scene.Name != LoadingScene.Name)
            {
                codeCompiled = true;
                StartupCode.CompileAll();
            }
            // The measurement starts with the first frame of what was loaded, not of the loading screen.
            if (!benchStarted && host.Scene.Name != LoadingScene.Name)
            {
                benchStarted = true;
                benchStart = now;
                benchBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                collectionsAtStart = GC.CollectionCount(0);
                benchReusedAtStart = painter.Reused;
                benchRepaintedAtStart = painter.Repainted;
                return;
            }
            // A measurement cannot go on past a load that failed.
            if (options.BenchSeconds != null && host.Scenes.LastFailure != null) host.Quit();
            if (options.CaptureAfter is double after && !captured && now >= after)
            {
                captured = true;
                if (!WriteCapture(options.CaptureFile!)) exitCode = 1;
                if (options.BenchSeconds == null) host.Quit();
            }
            if (options.BenchSeconds is double seconds && benchStarted)
            {
                benchFrames++;
                // The canvases' draws count too: a bare loop compared with this one is to draw as many.
                benchDrawCalls += renderer.DrawCalls + painter.DrawCalls;
                benchTriangles += renderer.Triangles + painter.Triangles;
                CountSteadyFrame();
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

        void CountSteadyFrame()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread(), clones = host.Scene.ClonesMade, sequences = host.Sequences.Started;
            int reclamations = host.Reclamations;
            if (clock.Elapsed.TotalSeconds - benchStart > SteadyWarmUpSeconds && host.Scene == lastScene && clones == lastClones && sequences == lastSequences && reclamations == lastReclamations)
            {
                steadyFrames++;
                if (bytes != lastBytes) steadyFramesAllocating++;
            }
            (lastBytes, lastClones, lastSequences, lastReclamations, lastScene) = (bytes, clones, sequences, reclamations, host.Scene);
        }

        void PrintBench(double elapsed)
        {
            double frames = Math.Max(benchFrames, 1);
            Figure("fps", benchFrames / elapsed, "fps");
            Figure("first_frame_ms", firstFrameMs, "ms");
            Figure("first_frame_from_main_ms", firstFrameFromMainMs, "ms");
            if (menuFrameShown)
            {
                Figure("menu_frame_ms", menuFrameMs, "ms");
                Figure("menu_frame_from_main_ms", menuFrameFromMainMs, "ms");
            }
            Figure("draw_calls", benchDrawCalls / frames, "");
            Figure("triangles", benchTriangles / frames, "");
            Figure("bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - benchBytesAtStart) / frames, "B");
            Figure("steady_frames", steadyFrames, "");
            Figure("steady_frames_allocating", steadyFramesAllocating, "");
            // Each pauses the game's thread; every thread's allocations count towards them.
            Figure("collections", GC.CollectionCount(0) - collectionsAtStart, "");
            long reused = painter.Reused - benchReusedAtStart, repainted = painter.Repainted - benchRepaintedAtStart;
            Figure("ui_painted_afresh", 100.0 * repainted / Math.Max(reused + repainted, 1), "%");
        }

        static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        /// <summary>One figure in the bench's line format, `render.figure: value unit`.</summary>
        static void Figure(string name, double value, string unit)
        {
            var text = value.ToString(Math.Abs(value) >= 100 || value == Math.Floor(value) ? "0.#" : "0.###", CultureInfo.InvariantCulture);
            Console.WriteLine(unit.Length == 0 ? $"render.{name}: {text}" : $"render.{name}: {text} {unit}");
        }
    }
}
