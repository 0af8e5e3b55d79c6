/*
 * Checks how the host swaps scenes that were registered by name, both with LoadScene and with
 * LoadAsync, and what happens when a load fails. TwoScenes registers a pair of one-object scenes
 * whose recorders share a journal; a test loads one, asks for another and looks at the host's
 * current scene, the journal and the log. Outside a frame LoadScene acts at once, inside one it
 * waits for the frame's end, and an asynchronous load advances as frames run. A failed load must
 * leave the current scene in place.
 */
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// Registers the scenes without loading either, so a test has to call LoadScene first.
    /// </summary>
    static GameHost TwoScenes(List<string> journal)
    {
        var host = new GameHost(1);
        host.Log.WriteToConsole = false;
        host.Scenes.Register("one", s => s.Add(new SceneObject("first")).AddComponent(new Recorder { Journal = journal }));
        host.Scenes.Register("two", s => s.Add(new SceneObject("second")).AddComponent(new Recorder { Journal = journal }));
        return host;
    }

    [Fact]
    public void LoadingByNameReplacesTheSceneAndDestroysItsObjects()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.LoadScene("one");
        host.RunFrames(1);
        // Called between frames, so the swap is complete when the call returns and the checks
        // below need no further frame.
        host.LoadScene("two");
        Assert.Equal("two", host.Scene.Name);
        Assert.Contains("first.destroyed", journal);
        Assert.Null(host.Scene.Find("first"));
        Assert.NotNull(host.Scene.Find("second"));
    }

    /// <summary>
    /// The request comes from a frame tick of scene "one". Its late tick still runs, which shows
    /// that the old scene finishes the frame before it is replaced.
    /// </summary>
    [Fact]
    public void ALoadAskedForDuringAFrameHappensAtItsEnd()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.LoadScene("one");
        host.Scene.Add(new SceneObject("loader")).AddComponent(new Recorder { Journal = new(), OnFrame = r => r.Host.LoadScene("two") });
        host.RunFrames(1);
        Assert.Equal("two", host.Scene.Name);
        Assert.Contains("first.late", journal);
    }

    [Fact]
    public void AnAsynchronousLoadReportsProgressAndSwapsTheSceneWhenDone()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.LoadScene("one");
        var load = host.Scenes.LoadAsync("two");
        var seen = new List<float> { load.Progress };
        // The cap on samples makes a load that does not finish fail the test rather than hang it.
        while (!load.IsDone && seen.Count < 10)
        {
            host.RunFrames(1);
            seen.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        Assert.Equal("two", host.Scene.Name);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        // Scene "two" has no preparation steps, yet its load must still show a value strictly
        // between 0 and 1 on the way.
        Assert.Contains(seen, p => p > 0 && p < 1);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
    }

    /// <summary>
    /// Three steps share the first 0.9 of the progress, 0.3 apiece, at one step a frame. The fourth
    /// frame still reads 0.9, and the fifth reads 1 with the new scene in place.
    /// </summary>
    [Fact]
    public void APreparationRunsAStepAFrameHeadlessUpToPointNineAndTheBuildComesLast()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.Scenes.Register("prepared", s => { journal.Add("build"); s.Add(new SceneObject("third")); },
            () => [() => journal.Add("step 1"), () => journal.Add("step 2"), () => journal.Add("step 3")]);
        host.LoadScene("one");
        var load = host.Scenes.LoadAsync("prepared");
        var seen = new List<float>();
        while (!load.IsDone && seen.Count < 10)
        {
            host.RunFrames(1);
            seen.Add(load.Progress);
        }
        // Rounded to three places, because thirds of 0.9 need not be exact in floating point.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 1f], seen.Select(p => MathF.Round(p, 3)));
        // Lines of scene "one" are filtered out, since it keeps ticking while the load goes on.
        Assert.Equal(["step 1", "step 2", "step 3", "build"], journal.Where(l => !l.StartsWith("first", StringComparison.Ordinal)));
        Assert.Equal("prepared", host.Scene.Name);
    }

    /// <summary>
    /// Runs once with the exception in the preparation step and once in the build function, after
    /// an object has already been added. The outcome must be the same for both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedPreparationOrBuildLeavesTheCurrentSceneRunningAndFailsTheLoad(bool inBuild)
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.Scenes.Register("broken", s =>
        {
            s.Add(new SceneObject("half built")).AddComponent(new Recorder { Journal = journal });
            if (inBuild) throw new InvalidOperationException("no level list");
        }, () => [() => { if (!inBuild) throw new InvalidOperationException("no sounds"); }]);
        host.LoadScene("one");
        var load = host.Scenes.LoadAsync("broken");
        host.RunFrames(5);

        Assert.True(load.Failed);
        Assert.False(load.IsDone);
        Assert.Contains(inBuild ? "no level list" : "no sounds", load.Error);
        // One message serves three places: the load, the scene list's last failure and an error
        // line in the log.
        Assert.Equal(load.Error, host.Scenes.LastFailure);
        Assert.Contains(host.Log.Lines, l => l.IsError && l.Message == load.Error);
        Assert.Equal("one", host.Scene.Name);
        Assert.NotNull(host.Scene.Find("first"));
        // Five frames ran and the old scene ticked in each, so the failed load cost it no frame.
        Assert.Equal(5, journal.Count(l => l == "first.frame"));
        // No callback may reach the half-built object, since the build threw before the scene was
        // whole.
        Assert.DoesNotContain(journal, l => l.StartsWith("half built", StringComparison.Ordinal) || l == "first.destroyed");
        Assert.True(load.Progress < 1f);
    }

    /// <summary>
    /// With errors set to throw, which the host does unless told otherwise, the exception reaches
    /// the caller. With ThrowOnError off it is kept in LastFailure. The current scene survives both
    /// ways.
    /// </summary>
    [Fact]
    public void ABuildThatThrowsInALoadAtOnceKeepsTheCurrentScene()
    {
        var host = TwoScenes(new());
        host.Scenes.Register("broken", _ => throw new InvalidOperationException("bad design"));
        host.LoadScene("one");
        Assert.Throws<InvalidOperationException>(() => host.LoadScene("broken"));
        Assert.Equal("one", host.Scene.Name);

        host.ThrowOnError = false;
        host.LoadScene("broken");
        Assert.Equal("one", host.Scene.Name);
        Assert.Contains("bad design", host.Scenes.LastFailure);
    }

    [Fact]
    public void AnUnknownSceneNameIsLoggedAndChangesNothing()
    {
        var host = TwoScenes(new());
        host.LoadScene("one");
        host.LoadScene("nope");
        // An unknown name still gives back a load object, which reports Failed, so callers can
        // poll it as usual.
        var load = host.Scenes.LoadAsync("nope");
        host.RunFrames(3);
        Assert.Equal("one", host.Scene.Name);
        Assert.True(load.Failed);
        Assert.True(host.Log.Contains("nope"));
    }

    /// <summary>
    /// A kept object moves to the next scene as the same instance, with its component and its
    /// child. It gets no second created or start line, but goes on ticking: one frame in each scene
    /// makes two frame lines.
    /// </summary>
    [Fact]
    public void AKeptObjectSurvivesLoadsWithItsStateAndIsNotCreatedAgain()
    {
        var journal = new List<string>();
        var host = TwoScenes(journal);
        host.LoadScene("one");
        var keeper = host.Scene.Add(new SceneObject("keeper"));
        var rec = keeper.AddComponent(new Recorder { Journal = journal });
        keeper.AddChild("kid");
        host.Scenes.KeepAcrossLoads(keeper);
        host.RunFrames(1);
        host.LoadScene("two");
        host.RunFrames(1);
        Assert.Same(keeper, host.Scene.Find("keeper"));
        // Scene "two" has a recorder of its own, so this also shows that a kept object is found
        // ahead of the new scene's objects.
        Assert.Same(rec, host.Scene.FindFirst<Recorder>());
        Assert.Equal(1, journal.Count(l => l == "keeper.created"));
        Assert.Equal(1, journal.Count(l => l == "keeper.start"));
        Assert.Equal(2, journal.Count(l => l == "keeper.frame"));
        Assert.NotNull(host.Scene.Find("kid"));
    }

    [Fact]
    public void TimeSinceSceneLoadRestartsWithEachScene()
    {
        var host = TwoScenes(new());
        host.LoadScene("one");
        host.RunSeconds(1);
        Assert.Equal(1f, host.Time.TimeSinceSceneLoad, 3);
        host.LoadScene("two");
        // Half a second after the second load the value is 0.5, not the 1.5 that a clock running
        // across loads would show.
        host.RunSeconds(0.5);
        Assert.Equal(0.5f, host.Time.TimeSinceSceneLoad, 3);
    }
}
