using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Services;

/// <summary>
/// The connectivity probe: when a game-over screen comes up, fetches the probe address every two
/// seconds of game time until a fetch succeeds. One probe runs at a time, however many game-over
/// screens come while it goes on. Without an address nothing is fetched: each try fails at once, as
/// offline. A fetch that does not answer within <see cref="fetchTimeout"/> counts as failed. Being
/// offline is normal: one log line at a probe's first failure, one at its success.
/// </summary>
public sealed class InternetConnectionCheck : Behaviour
{
    public static bool adsInitialized;
    public bool checkingInternet;
    LevelManager? manager;

    /// <summary>Real seconds a fetch may take before it counts as failed.</summary>
    public float fetchTimeout = 5f;

    bool probing;
    WebRequest? pending;

    protected override void OnCreated() => manager = Scene.FindFirst<LevelManager>();

    protected override void FrameTick()
    {
        if (manager == null) return;
        if (manager.inGameOverScene && !checkingInternet)
        {
            if (!probing && !Host.Platform.NoAds) StartSequence(checkInternetConnection());
            checkingInternet = true;
        }
        if (!manager.inGameOverScene) checkingInternet = false;
    }

    public IEnumerator<Wait> checkInternetConnection()
    {
        const float retryInterval = 2f;
        probing = true;
        bool failedBefore = false;
        while (!adsInitialized)
        {
            var address = Host.Platform.ProbeAddress;
            double t1 = Time.FixedTime;
            string? error = "no probe address is set";
            if (address != null)
            {
                var request = pending = Host.Platform.Web.Get(address);
                double deadline = Time.RealTime + fetchTimeout;
                if (!request.IsDone) yield return Wait.Until(() => request.IsDone || Time.RealTime >= deadline);
                pending = null;
                if (request.IsDone) error = request.Error;
                else
                {
                    request.Cancel();
                    error = $"no answer within {fetchTimeout:0.#} s";
                }
            }
            if (error == null)
            {
                adsInitialized = true;
                Log.Info($"Online: the connectivity probe reached {address}.");
                break;
            }
            if (!failedBefore)
            {
                failedBefore = true;
                Log.Info($"Offline: the connectivity probe failed ({error}); it tries again every {retryInterval:0} s of play.");
            }
            double t2 = Time.FixedTime - t1;
            if (t2 < retryInterval) yield return Wait.Seconds((float)(retryInterval - t2));
        }
        probing = false;
    }

    protected override void OnApplicationQuit() => pending?.Cancel();

    protected override void OnDestroyed() => pending?.Cancel();
}
