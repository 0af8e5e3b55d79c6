/*
 * Checks when the connectivity probe fetches, what it logs and when it stops. World plays a run to
 * its game-over screen, where probing starts, and puts a scripted fetch in place of the network. A
 * test finishes the recorded requests by hand, with an error text for a failure or null for
 * success, and steps frames so that the probe sees the answer. Tries start two seconds of scaled
 * time apart, or at once if the last fetch took longer. The first success sets adsInitialized and
 * ends probing.
 */
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Game.Services;
using Eggspire.Game.Tests.Play;

namespace Eggspire.Game.Tests.Services;

/// <summary>The connectivity probe at game-over screens, against the test fetch.</summary>
public class ProbeTests
{
    static readonly Uri Address = new("https://probe.example/");

    sealed class World
    {
        public readonly GameWorld Game = new(3);
        public readonly ScriptedWebFetch Web = new();

        public World(Uri? address = null, bool noAds = false)
        {
            // The platform is set up before a run is played, so the probe finds the fetch, the
            // address and the flag in place at its first game-over screen.
            Host.Platform.Web = Web;
            Host.Platform.ProbeAddress = address;
            Host.Platform.NoAds = noAds;
        }

        public GameHost Host => Game.Host;

        public InternetConnectionCheck Check => Host.Scene.FindFirst<InternetConnectionCheck>()!;

        /// <summary>Plays a run to its game-over screen; returns the scaled time the screen came up.</summary>
        public double ToGameOverScreen()
        {
            // The half second of play comes before the death, and the wait then ends on the frame
            // in which the game-over flag is seen, so the returned time is exact to a frame.
            Game.StartRun();
            Host.RunSeconds(0.5);
            Game.Die();
            Assert.True(Host.RunUntil(() => Game.Manager.inGameOverScene, maxSeconds: 3));
            return Game.Now;
        }

        public void Reset()
        {
            // The reset control is pressed after the choice has opened, which comes later than the
            // game-over flag that ToGameOverScreen waits for. On return the game is out of both
            // the game-over screen and the reset, ready for another run.
            Assert.True(Host.RunUntil(() => Game.GameOver.ChoiceOpen, maxSeconds: 3));
            Assert.True(Game.GameOver.ResetControl!.Click());
            Assert.True(Host.RunUntil(() => !Game.Manager.inGameOverScene && !Game.Manager.IsResetting, maxSeconds: 10));
        }

        /// <summary>
        /// Matches the start of the message alone, so the reason given after it may differ. A count
        /// lets tests tell one report from a repeated one.
        /// </summary>
        public int OfflineLines => Host.Log.Lines.Count(l => l.Message.StartsWith("Offline: the connectivity probe failed", StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineTheProbeFetchesEveryTwoSecondsOfGameTimeAndSaysSoOnce()
    {
        var w = new World(Address);
        w.ToGameOverScreen();
        var times = new List<double>();
        int seen = 0;
        // Steps a single frame at a time, so a request is timed on the frame that made it. It is
        // failed straight away, so the fetch's own length adds nothing to the gap.
        while (times.Count < 4)
        {
            w.Host.RunFrames(1);
            for (; seen < w.Web.Requests.Count; seen++)
            {
                times.Add(w.Game.Now);
                w.Web.Requests[seen].Finish("offline");
            }
        }
        // The first time has no predecessor, so four fetches give three gaps. The 0.02 s allows
        // for starts that fall on frame boundaries.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 2.0 - 0.02, 2.0 + 0.02);
        Assert.Equal(1, w.OfflineLines);
        Assert.False(InternetConnectionCheck.adsInitialized);
    }

    [Fact]
    public void AFetchThatTookLongerThanTheIntervalIsFollowedByTheNextAtOnce()
    {
        var w = new World(Address);
        w.ToGameOverScreen();
        w.Host.RunFrames(1);
        var first = Assert.Single(w.Web.Requests);
        // Three seconds is past the two-second interval but short of the fetch timeout, so the
        // request is still open when the test fails it.
        w.Host.RunSeconds(3);
        first.Finish("offline");
        w.Host.RunFrames(1);
        Assert.Equal(2, w.Web.Requests.Count);
    }

    /// <summary>A network that is down: every fetch fails at once, at a time it notes.</summary>
    sealed class Offline(GameHost host) : IWebFetch
    {
        public List<double> Times { get; } = new();

        public WebRequest Get(Uri address)
        {
            // Scaled time is the clock the probe's interval runs on, so gaps stay comparable
            // across resets and game-over screens.
            Times.Add(host.Time.ScaledTime);
            var request = new WebRequest(address);
            // The request is finished before it is returned, so the caller receives one that has
            // already failed and no frame is spent waiting.
            request.Finish("offline");
            return request;
        }
    }

    [Fact]
    public void OneProbeRunsAcrossSeveralGameOverScreens()
    {
        var w = new World(Address);
        var offline = new Offline(w.Host);
        w.Host.Platform.Web = offline;
        w.ToGameOverScreen();
        // Comes after the first screen, so the probe meets four game-over screens in one game. A
        // probe started anew on one of them would break the even spacing or log a second offline
        // line.
        for (int screen = 0; screen < 3; screen++)
        {
            w.Reset();
            w.ToGameOverScreen();
            w.Host.RunSeconds(1);
        }
        // Two probes side by side would fetch twice every interval.
        Assert.True(offline.Times.Count > 3);
        for (int i = 1; i < offline.Times.Count; i++) Assert.InRange(offline.Times[i] - offline.Times[i - 1], 2.0 - 0.02, 2.0 + 0.02);
        Assert.Equal(1, w.OfflineLines);
    }

    [Fact]
    public void WithTheNetworkBackTheNextFetchEndsProbingForGood()
    {
        var w = new World(Address);
        w.ToGameOverScreen();
        w.Host.RunFrames(1);
        w.Web.Requests[0].Finish("offline");
        // Just over the interval, so the second request exists when the next line finishes it.
        w.Host.RunSeconds(2.1);
        // Null means no error, so this fetch counts as reaching the address.
        w.Web.Requests[1].Finish(null);
        w.Host.RunFrames(1);
        Assert.True(InternetConnectionCheck.adsInitialized);
        Assert.Contains("Online: the connectivity probe reached https://probe.example/.", w.Host.Log.Lines.Select(l => l.Message));

        w.Host.RunSeconds(5);
        w.Reset();
        w.ToGameOverScreen();
        w.Host.RunSeconds(5);
        // Still the failed fetch and the successful one: neither ten more seconds nor a new
        // game-over screen started a third.
        Assert.Equal(2, w.Web.Requests.Count);
    }

    [Fact]
    public void AFetchThatNeverAnswersTimesOutAsAFailureWhileFramesRun()
    {
        var w = new World(Address);
        w.ToGameOverScreen();
        w.Host.RunFrames(1);
        var hung = Assert.Single(w.Web.Requests);
        // Stops 0.1 s short of the limit; the 0.2 s further down crosses it. Until then there is
        // one request and nothing in the log.
        w.Host.RunSeconds(w.Check.fetchTimeout - 0.1);
        Assert.Single(w.Web.Requests);
        Assert.Equal(0, w.OfflineLines);

        w.Host.RunSeconds(0.2);
        Assert.True(hung.IsCancelled);
        Assert.Contains(w.Host.Log.Lines, l => l.Message.Contains("no answer within 5 s", StringComparison.Ordinal));
        // It took longer than the interval, so the next fetch follows at once.
        Assert.Equal(2, w.Web.Requests.Count);
    }

    [Fact]
    public void WithoutAnAddressNothingIsFetchedAndEachTryFailsAtOnceAsOffline()
    {
        var w = new World(address: null);
        w.ToGameOverScreen();
        // Seven seconds hold several two-second intervals, so the single offline line shows that
        // repeated failures are reported once.
        w.Host.RunSeconds(7);
        Assert.Empty(w.Web.Requests);
        Assert.Equal(1, w.OfflineLines);
        Assert.False(InternetConnectionCheck.adsInitialized);
    }

    /// <summary>
    /// The address is given, so the missing requests are due to the flag and not to a lack of
    /// anywhere to fetch from.
    /// </summary>
    [Fact]
    public void WithNoAdsThereIsNoProbe()
    {
        var w = new World(Address, noAds: true);
        w.ToGameOverScreen();
        w.Host.RunSeconds(5);
        Assert.Empty(w.Web.Requests);
        Assert.Equal(0, w.OfflineLines);
    }

    [Fact]
    public void AtQuitThePendingFetchIsDropped()
    {
        var w = new World(Address);
        w.ToGameOverScreen();
        w.Host.RunFrames(1);
        // No frame is run after Quit, so the cancelling has to happen within the call itself.
        w.Host.Quit();
        Assert.True(w.Web.Requests[0].IsCancelled);
    }
}
