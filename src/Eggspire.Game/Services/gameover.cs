using Eggspire.Engine;

namespace Eggspire.Game.Services;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>
/// Counts game overs on the game-over panel and shows an interstitial at every third one. The count
/// lives in the preferences store; a panel gone within the wait counts nothing.
/// </summary>
public sealed class gameover : Behaviour
{
    public const string AdsShownKey = "adsshown";

    /// <summary>Scaled seconds after the panel comes up before the game over is counted.</summary>
    public const float Wait = 3f;

    int adsshown;

    protected override void OnEnabled() => StartSequence(waitbeforead());

    public IEnumerator<Engine.Wait> waitbeforead()
    {
        yield return Engine.Wait.Seconds(Wait);

        adsshown = Host.Preferences.GetInt(AdsShownKey, 0);
        if (adsshown > 1)
        {
            Host.Platform.Ads.ShowInterstitial();
            Host.Preferences.SetInt(AdsShownKey, 0);
        }
        else
        {
            Host.Preferences.SetInt(AdsShownKey, adsshown + 1);
        }
    }
}
