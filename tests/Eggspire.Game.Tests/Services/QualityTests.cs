/*
 * Checks how the game picks its quality level at the start and adapts it to the measured frame
 * rate. World attaches a QualitySettingsManager to a bare host, and Interval feeds it one
 * decision's worth of frames at a chosen rate. A mean below 30 fps steps the level down, one above
 * 50 steps it up, and one between counts as steady. Levels run 0 low, 1 medium, 2 high, and start
 * at 1. The manager writes a step to the preferences, from which QualityStart opens the next run,
 * and removes itself when it is done.
 */
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Storage;
using Eggspire.Game.Services;

namespace Eggspire.Game.Tests.Services;

/// <summary>The adaptive quality on its own, fed frames of set lengths, and the level a run opens at.</summary>
public class QualityTests
{
    sealed class World
    {
        public readonly GameHost Host = new(1);
        public readonly QualitySettings Quality = new();
        /// <summary>
        /// Made here and not inside the scene callback, so tests can still read it after it has
        /// been removed from its object.
        /// </summary>
        public readonly QualitySettingsManager Manager = new();

        public World(bool pinned = false)
        {
            Host.Log.WriteToConsole = false;
            Host.Platform.Quality = Quality;
            // The platform values are set before the scene loads, as the component starts in the
            // zero-length frame that follows.
            Host.Platform.QualityPinned = pinned;
            Host.Scenes.Register("q", s => s.Add(new SceneObject("Quality")).AddComponent(Manager));
            Host.LoadScene("q");
            // A frame of no time: the component starts, and no sample is taken.
            Host.Frame(0);
        }

        public bool Removed => Manager.IsRemoved;

        /// <summary>One interval of frames at <paramref name="fps"/>.</summary>
        public void Interval(float fps) => Host.RunSeconds(Manager.TimeIntervalToAdaptQualitySettings, 1f / fps);

        /// <summary>
        /// Null when the key is absent, which tells "nothing was written" from any stored name.
        /// </summary>
        public string? Stored => Host.Preferences.HasKey(QualitySettingsManager.PresetKey) ? Host.Preferences.GetString(QualitySettingsManager.PresetKey) : null;
    }

    [Fact]
    public void At20FpsTheLevelStepsDownEveryIntervalAndStaysAtTheLowest()
    {
        var w = new World();
        // Starts at high so that two steps down are seen, 2 to 1 to 0. The four further slow
        // intervals must neither go below 0 nor end the manager.
        w.Quality.SetLevel(2);
        w.Interval(20);
        Assert.Equal(1, w.Quality.Level);
        Assert.Equal("medium", w.Stored);
        w.Interval(20);
        Assert.Equal(0, w.Quality.Level);
        Assert.Equal("low", w.Stored);
        for (int i = 0; i < 4; i++) w.Interval(20);
        Assert.Equal(0, w.Quality.Level);
        Assert.False(w.Removed);
    }

    [Fact]
    public void At40FpsItEndsAfterFourDecisionsWithTheLevelUntouched()
    {
        var w = new World();
        for (int i = 0; i < 3; i++) w.Interval(40);
        Assert.False(w.Removed);
        w.Interval(40);
        // The fourth steady decision ends the measuring; one more frame is run before the removal
        // is checked.
        w.Host.RunFrames(1);
        Assert.True(w.Removed);
        Assert.Equal(1, w.Quality.Level);
        Assert.Null(w.Stored);
    }

    [Fact]
    public void At60FpsTheLevelStepsUp()
    {
        var w = new World();
        w.Interval(60);
        Assert.Equal(2, w.Quality.Level);
        Assert.Equal("high", w.Stored);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    public void AMeanOfExactlyAThresholdIsSteady(float fps)
    {
        var w = new World();
        // The window out of focus: its frames give no sample, so the interval holds exactly these.
        w.Host.Input.Focused = false;
        for (int i = 0; i < 4; i++)
        {
            // Two equal samples keep the mean exactly on the threshold, for example (30 + 30) / 2
            // = 30. The Interval call then just lets the time pass: were its 60 fps frames
            // counted, the mean would rise and the level might step up.
            w.Manager.UpdateCumulativeAverageFPS(fps);
            w.Manager.UpdateCumulativeAverageFPS(fps);
            w.Interval(60);
        }
        w.Host.RunFrames(1);
        Assert.True(w.Removed);
        Assert.Equal(1, w.Quality.Level);
    }

    [Fact]
    public void DownUpDownEndsAtTheSecondDown()
    {
        // The level goes 1, 0, 1, 0. Going down again after an up shows that the higher level
        // can't be held, so the manager stops at the lower one.
        var w = new World();
        w.Interval(20);
        w.Interval(60);
        Assert.False(w.Removed);
        w.Interval(20);
        w.Host.RunFrames(1);
        Assert.True(w.Removed);
        Assert.Equal(0, w.Quality.Level);
    }

    [Fact]
    public void APauseInsideAnIntervalAddsNoSample()
    {
        var w = new World();
        // The two stretches at 20 fps, 1 s and 1.05 s, lie on either side of 3 s at time scale 0.
        // The level must fall from 1 to 0 as if the pause had not been there.
        w.Host.RunSeconds(1, 1f / 20);
        w.Host.Time.TimeScale = 0f;
        w.Host.RunSeconds(3);
        w.Host.Time.TimeScale = 1f;
        w.Host.RunSeconds(1.05, 1f / 20);
        // Measured at 20 fps, not steady on a mean that is not a number.
        Assert.Equal(0, w.Quality.Level);
    }

    [Theory]
    [InlineData("unfocused")]
    [InlineData("minimised")]
    public void FramesTheWindowDoesNotShowGiveNoSampleAndAnIntervalWithoutOneDecidesNothing(string why)
    {
        var w = new World();
        if (why == "unfocused") w.Host.Input.Focused = false;
        else w.Host.Input.Minimized = true;
        // Six intervals are more than the four steady decisions that would end the manager, so its
        // staying shows that an interval without samples is not counted as steady.
        for (int i = 0; i < 6; i++) w.Interval(20);
        Assert.Equal(1, w.Quality.Level);
        Assert.False(w.Removed);
    }

    [Fact]
    public void APinnedLevelIsLeftAloneAndNothingIsKept()
    {
        var w = new World(pinned: true);
        w.Interval(20);
        w.Interval(20);
        Assert.Equal(1, w.Quality.Level);
        // Pinning is tested by the manager's removal as well as by the level: it takes itself away
        // instead of measuring without effect.
        Assert.True(w.Removed);
        Assert.Null(w.Stored);
    }

    /// <summary>
    /// The columns are the stored preset, the asked level and the measuring option, then the
    /// expected level, pin and log line. An asked level wins over a stored one. A measuring run
    /// passes over the stored "low" and takes medium, so that its result doesn't depend on earlier
    /// play. Both of these pin the level.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "medium", false, "Quality: medium, the default.")]
    [InlineData("low", null, null, "low", false, "Quality: low, as last chosen.")]
    [InlineData("ultra", null, null, "medium", false, "Quality: medium, the default (the kept preset \"ultra\" is unknown).")]
    [InlineData("low", "high", null, "high", true, "Quality: high, from --quality (kept for this run).")]
    [InlineData("low", null, "--bench", "medium", true, "Quality: medium, the default (kept for --bench).")]
    [InlineData("low", null, "--capture-after", "medium", true, "Quality: medium, the default (kept for --capture-after).")]
    public void ARunOpensAtTheAskedTheKeptOrTheDefaultLevel(string? stored, string? asked, string? measuring, string level, bool pinned, string line)
    {
        var prefs = new MemoryPreferences();
        if (stored != null) prefs.SetString(QualitySettingsManager.PresetKey, stored);
        var host = new GameHost(1);
        var quality = new QualitySettings();
        Assert.Equal(line, QualityStart.Choose(host.Platform, quality, prefs, asked, measuring));
        Assert.Same(quality, host.Platform.Quality);
        Assert.Equal(level, quality.Current.Name);
        Assert.Equal(pinned, host.Platform.QualityPinned);
    }

    [Fact]
    public void TheNextStartOpensAtTheLevelAStepKept()
    {
        var w = new World();
        w.Interval(20);
        // A second host with its own settings shares nothing with the first but the preferences,
        // so "low" can have come from there alone.
        var next = new GameHost(2);
        var quality = new QualitySettings();
        QualityStart.Choose(next.Platform, quality, w.Host.Preferences, null, null);
        Assert.Equal("low", quality.Current.Name);
    }
}
