using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Services;

/// <summary>
/// The desktop's ad package: our own house ads, made in the game and offline. The rewarded "video"
/// is a five-second showcase of a character; the interstitial a card with a character or a tip; the
/// banner a strip at the foot of the screen. An overlay shows on its own canvas and camera over
/// everything else, one at a time: while it is up the game stands still (time scale 0) and it alone
/// takes clicks and keys. A rewarded video is ready once the package is initialised, and after each
/// showing again only at the next game-over screen, so watching is a choice once per game over.
/// Without <see cref="PlatformServices.NoAds"/> in force, the interstitial and the banner show; the
/// rewarded video always does, since the player asks for it.
/// </summary>
public sealed class HouseAds : IAdPackage
{
    public const string Advertiser = "House";

    readonly GameHost host;
    HouseAdsScreen? screen;
    bool initialized, rewardedReady;

    // After a showing: first the game-over screen ends, then a new one brings the next video.
    bool waitingForGameOverEnd, waitingForGameOver;

    public HouseAds(GameHost host)
    {
        this.host = host;
        // After the UI's own step: a click on the overlay's close control has been seen by then.
        host.InputDispatch += TakeInput;
    }

    /// <summary>An overlay is on show.</summary>
    public bool IsShowing => screen is { IsShowing: true } && screen.Scene == host.Scene;

    /// <summary>The banner is up in the current scene.</summary>
    public bool ShowsBanner => screen is { ShowsBanner: true } && screen.Scene == host.Scene;

    /// <summary>The close control of the overlay on show.</summary>
    public Button? CloseControl => IsShowing ? screen!.CloseControl : null;

    /// <summary>The canvas the house ads draw on in the current scene, once they have one there.</summary>
    public Canvas? Canvas => screen?.Scene == host.Scene ? screen!.GetComponent<Canvas>() : null;

    public void Initialize()
    {
        if (!initialized)
        {
            initialized = true;
            rewardedReady = true;
        }
        Screen();
    }

    public bool IsRewardedVideoAvailable() => initialized && rewardedReady;

    public void ShowRewardedVideo(Action<bool, string> completed)
    {
        var on = Screen();
        if (on.IsShowing) return;
        if (!IsRewardedVideoAvailable())
        {
            host.Post(() => completed(false, Advertiser));
            return;
        }
        rewardedReady = false;
        waitingForGameOverEnd = true;
        on.ShowShowcase(completed);
    }

    public void ShowInterstitial()
    {
        if (host.Platform.NoAds) return;
        var on = Screen();
        if (!on.IsShowing) on.ShowInterstitial();
    }

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        if (host.Platform.NoAds) return;
        Screen().ShowBanner();
    }

    /// <summary>The screen's frame tick reports whether a game-over screen is up.</summary>
    internal void SeeGameOver(bool inGameOverScene)
    {
        if (waitingForGameOverEnd && !inGameOverScene)
        {
            waitingForGameOverEnd = false;
            waitingForGameOver = true;
        }
        else if (waitingForGameOver && inGameOverScene)
        {
            waitingForGameOver = false;
            rewardedReady = true;
        }
    }

    void TakeInput()
    {
        if (IsShowing) screen!.TakeInput(host.Input);
    }

    /// <summary>The screen in the current scene, made there when it has none (a scene load takes the old one away).</summary>
    HouseAdsScreen Screen()
    {
        if (screen == null || screen.IsRemoved || screen.Scene != host.Scene) screen = HouseAdsScreen.Build(host.Scene, this);
        return screen;
    }
}
