using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Services;

/// <summary>
/// The control that offers a free golden egg for a rewarded video: usable once a video is ready, and a
/// video watched to the end gives one egg. The reward panel shows either way, with the message that
/// fits; closing it is the panel's own control.
/// </summary>
public sealed class AdManager : Behaviour
{
    GoldeEggCounter? goldenEggs;
    public Button? eggRewardButton;
    public SceneObject? EggRewardPanel;
    public SceneObject? ExtraEggText;
    public SceneObject? videoFailedText;
    public SceneObject? rewardBackPanel;
    public SceneObject? getFreeEggText;
    public Text? cooldownText;

    Action<bool, string>? complete;

    protected override void OnStart()
    {
        if (eggRewardButton != null) eggRewardButton.onClick += OpenReward;
        goldenEggs = Scene.FindFirst<GoldeEggCounter>();
    }

    protected override void FrameTick()
    {
        if (!Ads.IsRewardedVideoAvailable() || eggRewardButton == null) return;
        bool ready = IsReady();
        if (eggRewardButton.interactable != ready) eggRewardButton.interactable = ready;
        if (!eggRewardButton.interactable) return;
        getFreeEggText?.SetActive(true);
        if (cooldownText != null && cooldownText.text.Length > 0) cooldownText.text = "";
    }

    /// <summary>The reward control: shows a rewarded video.</summary>
    public void OpenReward() => Ads.ShowRewardedVideo(complete ??= CompleteMethod);

    public bool IsReady() => Ads.IsRewardedVideoAvailable();

    /// <summary>The video has closed: a reward when it was watched to the end, and the panel that says so.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        Log.Info("Closed rewarded from: " + advertiser + " -> Completed " + completed);
        SceneObject? message;
        if (completed)
        {
            Log.Info("give reward");
            Time.TimeScale = 1f;
            Log.Info("Player finished watching the video ad and is being rewarded with an extra Egg.");
            goldenEggs?.RewardEgg();
            message = ExtraEggText;
        }
        else
        {
            Time.TimeScale = 1f;
            Log.Info("no reward");
            message = videoFailedText;
        }
        EggRewardPanel?.SetActive(true);
        message?.SetActive(true);
        rewardBackPanel?.SetActive(true);
    }

    IAdPackage Ads => Host.Platform.Ads;
}
