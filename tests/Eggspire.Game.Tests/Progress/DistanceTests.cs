/*
 * Exercises the distance counter on its own: how it adds metres during a run, follows and stores
 * the best distance, unlocks achievements and writes its labels. A nested helper builds a host
 * with little more than a counter and its labels; a test then sets the distance or switches
 * counting on, runs frames and reads the outcome. Best, achievements and labels are worked out in
 * the frame, so a distance set by hand takes effect only after the next one. Tests of stored
 * values pass in their own preferences, to look into them or to open them a second time.
 */
using System.Globalization;
using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Fixtures;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Progress;

public class DistanceTests
{
    /// <summary>A counter with its four labels in a world of its own, on <paramref name="prefs"/>.</summary>
    sealed class Counter
    {
        public GameHost Host { get; }
        /// <summary>
        /// Assigned by the scene builder below, not by the constructor itself; the tests run a
        /// frame before they use it.
        /// </summary>
        public DistanceCounter Distance { get; private set; } = null!;
        public Text Shown { get; } = new();
        public Text Best { get; } = new();
        public Text Result { get; } = new();
        public Text ResultBest { get; } = new();

        public Counter(IPreferences? prefs = null)
        {
            // Static state such as GameOverMenu.newBest outlives a host, so it is reset before a
            // new one is built.
            GameStatics.Reset();
            Host = new GameHost(seed: 1);
            Host.Log.WriteToConsole = false;
            // Has to come before the scene is loaded, so that the counter finds its stored best in
            // these preferences.
            if (prefs != null) Host.Preferences = prefs;
            Host.Scenes.Register("distance", scene =>
            {
                var labels = scene.Add(new SceneObject("Labels"));
                // The texts belong to this helper and are only placed in the scene here, so a test
                // can read them without searching for them.
                foreach (var label in new[] { Shown, Best, Result, ResultBest }) labels.AddChild("label").AddComponent(label);
                Distance = scene.Add(new SceneObject("Distance")).AddComponent(new DistanceCounter
                {
                    distanceText = Shown,
                    bestDistanceText = Best,
                    resultDistanceText = Result,
                    resultBestDistanceText = ResultBest,
                });
            });
            Host.LoadScene("distance");
        }
    }

    [Fact]
    public void CountsTwoMetresASecondOnlyWhileSwitchedOnAndNotWhilePaused()
    {
        var c = new Counter();
        c.Host.RunSeconds(1);
        Assert.Equal(0f, c.Distance.distance);
        c.Distance.meterIncresing = true;
        // Ten seconds at two metres a second give 20. The tolerance takes up the rounding of some
        // 600 small additions.
        c.Host.RunSeconds(10);
        Assert.Equal(20f, c.Distance.distance, 0.01f);
        // Counting is still switched on here, so only the time scale can hold the distance.
        // Further down it is the other way round: time runs and the switch is off.
        c.Host.Time.TimeScale = 0f;
        c.Host.RunSeconds(5);
        Assert.Equal(20f, c.Distance.distance, 0.01f);
        c.Host.Time.TimeScale = 1f;
        c.Distance.meterIncresing = false;
        c.Host.RunSeconds(2);
        Assert.Equal(20f, c.Distance.distance, 0.01f);
    }

    [Fact]
    public void EqualToTheBestIsNoNewBestTheFirstFramePastItIs()
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat(DistanceCounter.BestDistanceKey, 10f);
        var c = new Counter(prefs);
        c.Host.RunFrames(1);
        Assert.Equal(10f, c.Distance.bestDistance);
        // Exactly the stored best. The comparison is strict, so 10 against 10 raises no flag.
        c.Distance.distance = 10f;
        c.Host.RunFrames(1);
        Assert.False(GameOverMenu.newBest);
        Assert.Equal(10f, prefs.GetFloat(DistanceCounter.BestDistanceKey));

        c.Distance.meterIncresing = true;
        // A frame of 1/60 s adds about 0.033 m. 10.033 beats 10, while the best in whole metres is
        // still 10.
        c.Host.RunFrames(1);
        Assert.True(GameOverMenu.newBest);
        Assert.Equal(c.Distance.distance, c.Distance.bestDistance);
        Assert.Equal(10, c.Distance.bestDistanceInt);
        Assert.Equal(c.Distance.distance, prefs.GetFloat(DistanceCounter.BestDistanceKey));
    }

    [Fact]
    public void OneTickCanReachSeveralAchievements()
    {
        var prefs = new MemoryPreferences();
        var c = new Counter(prefs);
        c.Host.RunFrames(1);
        // One jump from 0 to 250 passes the first two marks and none of the other three. Both must
        // be set in the same frame, not just the first or the highest.
        c.Distance.distance = 250f;
        c.Host.RunFrames(1);
        int[] expected = [1, 1, 0, 0, 0];
        for (int n = 1; n <= 5; n++)
        {
            // Achievements are numbered from 1 and the array from 0.
            Assert.Equal(expected[n - 1], c.Distance.Achievement(n));
            Assert.Equal(expected[n - 1], prefs.GetInt(DistanceCounter.AchievementKey(n)));
        }
    }

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14, each to its even neighbour. 1234.6 also shows that
    /// thousands are not grouped.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12m")]
    [InlineData(13.5f, "14m")]
    [InlineData(99.4f, "99m")]
    [InlineData(0f, "0m")]
    [InlineData(1234.6f, "1235m")]
    public void LabelsShowWholeMetresHalvesToEvenInEveryCulture(float metres, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma and other digit grouping must not change what is shown.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var c = new Counter();
            c.Host.RunFrames(1);
            // Above every distance tested, so the run does not replace it and the labels for the
            // best keep showing 5000m.
            c.Distance.bestDistance = 5000f;
            c.Distance.distance = metres;
            c.Host.RunFrames(1);
            Assert.Equal(shown, c.Shown.text);
            Assert.Equal(shown, c.Result.text);
            Assert.Equal("5000m", c.Best.text);
            Assert.Equal("5000m", c.ResultBest.text);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests on this thread would run under
            // the German culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheBestAndTheAchievementsSurviveReopeningTheStore()
    {
        var dir = Directory.CreateTempSubdirectory("eggspire-distance-");
        try
        {
            using (var store = OpenStore(dir.FullName))
            {
                var c = new Counter(store);
                c.Host.RunFrames(1);
                // Beats an empty best and is enough for the first achievement but not the second,
                // so one frame has both things to store before the block closes the store.
                c.Distance.distance = 123.4f;
                c.Host.RunFrames(1);
            }
            using (var store = OpenStore(dir.FullName))
            {
                var c = new Counter(store);
                c.Host.RunFrames(1);
                // Compared without a tolerance: the float must come back from the disk unchanged.
                Assert.Equal(123.4f, c.Distance.bestDistance);
                Assert.Equal("123m", c.Best.text);
                Assert.Equal(1, c.Distance.Achievement(1));
                Assert.Equal(0, c.Distance.Achievement(2));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A best of NaN or positive infinity could never be beaten, since no distance compares as
    /// greater than either. A negative one is no distance a run can have.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void AStoredBestThatIsNoDistanceCountsAsNone(float stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat(DistanceCounter.BestDistanceKey, stored);
        var c = new Counter(prefs);
        c.Host.RunFrames(1);
        Assert.Equal(0f, c.Distance.bestDistance);
        Assert.Equal("0m", c.Best.text);
        // The bad value is replaced by zero and reported in a single error line.
        Assert.Equal(1, c.Host.Log.Lines.Count(l => l.IsError && l.Message.Contains("best distance")));
        // The best moves again with the run.
        c.Distance.distance = 3f;
        c.Host.RunFrames(1);
        Assert.Equal(3f, c.Distance.bestDistance);
    }

    static PreferencesStore OpenStore(string path)
    {
        var log = new Engine.Diagnostics.Log { WriteToConsole = false };
        return PreferencesStore.Open(DataFolder.Open(path, log), log);
    }
}
