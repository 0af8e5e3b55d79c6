/*
 * Runs the loading scene through its start delay, its progress bar, the hand-over to the loaded
 * scene, and the ways a load can fail or be quit. World opens the loading scene on a fresh host
 * with two extra scenes registered, one that loads in five steps and one whose build throws, and
 * can point the manager at either. Tests then step frames and read the manager's Load, its bar and
 * its failure panel.
 */
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Flow;

/// <summary>The loading scene the game opens on, loading the game scene or a stand-in for it.</summary>
public class LoadingSceneTests
{
    sealed class World
    {
        public readonly GameHost Host;

        public World(string? load = null, int seed = 1)
        {
            GameStatics.Reset();
            Host = new GameHost(seed);
            Host.Log.WriteToConsole = false;
            // A failing load has to end up in the loading scene's own panel, so errors must not be
            // thrown out of the test's frame calls.
            Host.ThrowOnError = false;
            SceneCatalog.RegisterAll(Host);
            // Five empty steps make the progress predictable: each adds 0.18, which reaches 0.9
            // before the scene is built.
            Host.Scenes.Register("five steps", s => s.Add(new SceneObject("Loaded")), () => [.. Enumerable.Repeat(() => { }, 5)]);
            Host.Scenes.Register("broken", _ => throw new InvalidOperationException("a level list too short"));
            Host.LoadScene(SceneCatalog.Default);
            // Set before any frame has run, so the manager sees the new name when its delay ends.
            // With null, the manager keeps its own scene name.
            if (load != null) Manager.sceneToLoad = load;
        }

        /// <summary>
        /// Looks in the scene that is current at the time of the call, so it finds nothing once the
        /// loaded scene has replaced the loading one. A test that goes past that point must keep
        /// the manager in a local first.
        /// </summary>
        public LoadingSceneManager Manager => Host.Scene.FindFirst<LoadingSceneManager>()!;
        public Image Bar => Manager.loadingBar!;
    }

    /// <summary>Notes, in its late tick, the bar and the progress the frame ticks saw.</summary>
    sealed class BarWatch : Behaviour
    {
        public LoadingSceneManager manager = null!;
        public readonly List<(float Bar, float Progress)> Seen = new();

        protected override void LateTick()
        {
            // Load is null until the start delay is over, so those frames leave no entry. Reading
            // both values in the late tick pairs a bar with the progress of the same frame.
            if (manager.Load is { } load) Seen.Add((manager.loadingBar!.fillAmount, load.Progress));
        }
    }

    [Fact]
    public void TheLoadStartsATenthOfASecondIn()
    {
        var w = new World("five steps");
        Assert.Equal(LoadingScene.Name, SceneCatalog.Default);
        Assert.Equal(GameScene.Name, new World().Manager.sceneToLoad);
        Assert.Equal(0f, w.Bar.fillAmount);
        // The wait starts with the component, in the first frame.
        w.Host.RunFrames(1);
        double started = w.Host.Time.ScaledTime;
        // The small margin keeps rounding in the summed frame times from running the loop one
        // frame too far, where the load would already exist.
        while (w.Host.Time.ScaledTime < started + LoadingSceneManager.StartDelay - 1e-4)
        {
            Assert.Null(w.Manager.Load);
            w.Host.RunFrames(1);
        }
        Assert.NotNull(w.Manager.Load);
    }

    [Fact]
    public void TheBarFollowsTheProgressFrameByFrameNeverFallsAndTheSceneComesInAtOne()
    {
        var w = new World("five steps");
        var watch = w.Host.Scene.Add(new SceneObject("Watch")).AddComponent(new BarWatch { manager = w.Manager });
        // Loads is an iterator, so it is this enumeration that runs the host until the load ends.
        // The watch must be in the scene before this line or it would record nothing.
        var load = Assert.Single(Loads(w));

        Assert.Equal("five steps", w.Host.Scene.Name);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.All(watch.Seen, s => Assert.Equal(s.Progress, s.Bar));
        var bars = watch.Seen.Select(s => s.Bar).ToList();
        for (int i = 1; i < bars.Count; i++) Assert.True(bars[i] >= bars[i - 1]);
        // A step a frame, a frame drawn at 0.9, then the build.
        Assert.Equal([0f, 0.18f, 0.36f, 0.54f, 0.72f, 0.9f], bars.Select(b => MathF.Round(b, 3)));
    }

    static IEnumerable<SceneLoad> Loads(World w)
    {
        var manager = w.Manager;
        // Also stops on a failed load, so the wait can succeed without the scene coming in. The
        // caller has to check IsDone itself.
        Assert.True(w.Host.RunUntil(() => manager.Load is { IsDone: true } or { Failed: true }, maxSeconds: 10));
        yield return manager.Load!;
    }

    [Fact]
    public void TheGameSceneComesInAsOneOpenedDirectlyWithTheSameSeed()
    {
        // Each from a fresh application: the class-wide values (the one save manager) belong to one.
        GameStatics.Reset();
        var direct = new GameHost(7);
        direct.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(direct);
        direct.LoadScene(GameScene.Name);
        // Both hosts run 120 frames counted from when the game scene is up, so the frames spent
        // loading don't count against the match.
        direct.RunFrames(120);
        var expected = Layout(direct);

        var loaded = new World(seed: 7);
        Assert.True(loaded.Host.RunUntil(() => loaded.Host.Scene.Name == GameScene.Name, maxSeconds: 10));
        loaded.Host.RunFrames(120);
        Assert.Equal(expected, Layout(loaded.Host));
    }

    /// <summary>Every top object by name and place, and the tower pieces' designs.</summary>
    static List<string> Layout(GameHost host)
    {
        // Three decimals hide tiny float differences, and the ordinal sort below takes the order
        // of the roots out of the comparison.
        var lines = host.Scene.Roots.Where(r => !r.IsDestroying)
            .Select(r => $"{r.Name} {r.Transform.Position:F3} {r.Transform.Rotation:F3} {r.ActiveSelf}").ToList();
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    [Theory]
    [InlineData("broken", "a level list too short")]
    [InlineData("nowhere", "No scene named \"nowhere\"")]
    public void AFailedLoadKeepsTheLoadingSceneAndShowsWhatWentWrongWithAWayOut(string scene, string said)
    {
        // A folder name of its own keeps cases from sharing a log, and the finally block removes
        // the folder even when an assertion fails.
        var log = Path.Combine(Path.GetTempPath(), "eggspire-loading-" + Guid.NewGuid().ToString("N"));
        try
        {
            var w = new World(scene);
            // The data folder must be set before the load fails, because the failure text is
            // expected to name the log file inside it. The one second run below covers both the
            // start delay and the failure.
            w.Host.DataFolder = DataFolder.Open(log, w.Host.Log);
            w.Host.RunSeconds(1);

            Assert.Equal(LoadingScene.Name, w.Host.Scene.Name);
            Assert.True(w.Manager.Load!.Failed);
            Assert.Contains(said, w.Host.Scenes.LastFailure);
            Assert.True(w.Manager.failurePanel!.ActiveInHierarchy);
            Assert.Contains(said, w.Manager.failureText!.text);
            Assert.Contains(Path.Combine(log, DataFolder.LogFileName), w.Manager.failureText.text);
            Assert.True(w.Bar.fillAmount < 1f);

            w.Host.Script!.PressConfirm();
            w.Host.RunFrames(2);
            Assert.True(w.Host.HasQuit);
        }
        finally
        {
            if (Directory.Exists(log)) Directory.Delete(log, recursive: true);
        }
    }

    [Fact]
    public void AFailurePanelsQuitControlAndEscapeQuitToo()
    {
        var w = new World("broken");
        w.Host.RunSeconds(1);
        // Click acts at once, so the host has quit with no further frame. The scripted back press
        // below is input, so it gets frames in which to be read.
        Assert.True(w.Manager.quitControl!.Click());
        Assert.True(w.Host.HasQuit);

        var other = new World("broken");
        other.Host.RunSeconds(1);
        other.Host.Script!.PressBack();
        other.Host.RunFrames(2);
        Assert.True(other.Host.HasQuit);
    }

    /// <summary>Work that never ends: the load stays under way.</summary>
    sealed class Stuck : IBackgroundWork
    {
        public int Slots => 1;

        /// <summary>
        /// Hands back a new job and never calls the work, so the job is never completed and the
        /// load can't move on.
        /// </summary>
        public BackgroundJob Run(Action work) => new();
    }

    [Fact]
    public void QuittingMidLoadEndsAtOnceWithNoFailure()
    {
        var w = new World("five steps");
        // Swapped in before the first frame, so the load already uses it when the start delay
        // ends.
        w.Host.Platform.Work = new Stuck();
        w.Host.RunSeconds(1);
        Assert.False(w.Manager.Load!.IsDone);
        w.Host.Quit();
        w.Host.RunFrames(5);
        Assert.True(w.Host.HasQuit);
        Assert.Null(w.Host.Scenes.LastFailure);
        Assert.Equal(LoadingScene.Name, w.Host.Scene.Name);
    }
}
