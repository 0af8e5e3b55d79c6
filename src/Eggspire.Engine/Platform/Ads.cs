namespace Eggspire.Engine.Platform;

public enum BannerPosition { Bottom }

/// <summary>A banner that takes the screen's width.</summary>
public enum BannerType { Smart }

/// <summary>
/// The ad package, as the game uses it: five operations. A rewarded video's completion callback runs
/// once per video shown, inside a frame (never from another thread); a show asked while one is on
/// does nothing.
/// </summary>
public interface IAdPackage
{
    /// <summary>May be called more than once.</summary>
    void Initialize();

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; <paramref name="completed"/> gets whether it was watched to the end and who served it.</summary>
    void ShowRewardedVideo(Action<bool, string> completed);

    void ShowInterstitial();

    void ShowBanner(BannerPosition position, BannerType type);
}

/// <summary>
/// Test version: records what was asked; a test makes a video ready and closes it. The callback
/// comes in the next frame, as a real package's would.
/// </summary>
public sealed class RecordingAds(Action<Action> post) : IAdPackage
{
    Action<bool, string>? showing;

    public int Initializations { get; private set; }

    public bool RewardedReady { get; set; }

    public int VideosShown { get; private set; }

    public int Interstitials { get; private set; }

    public List<(BannerPosition Position, BannerType Type)> Banners { get; } = new();

    public bool VideoShowing => showing != null;

    public void Initialize() => Initializations++;

    public bool IsRewardedVideoAvailable() => RewardedReady;

    public void ShowRewardedVideo(Action<bool, string> completed)
    {
        if (showing != null) return;
        VideosShown++;
        showing = completed;
    }

    /// <summary>Ends the video on show; its callback runs in the next frame.</summary>
    public void CloseVideo(bool completed, string advertiser = "Test")
    {
        var callback = showing ?? throw new InvalidOperationException("No video is showing.");
        showing = null;
        post(() => callback(completed, advertiser));
    }

    public void ShowInterstitial() => Interstitials++;

    public void ShowBanner(BannerPosition position, BannerType type) => Banners.Add((position, type));
}
