using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Services;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The screens of the platform services: the reward panel that follows a rewarded video (a golden egg
/// on a turning sunburst, its two messages and the backdrop behind it, over everything else on the
/// game's canvas), the share control on the game-over panel, and the toast, on a canvas of its own
/// over the game's screens and transitions.
/// </summary>
public sealed class ServiceScreens
{
    /// <summary>Over the transitions (30), under the house ads (40).</summary>
    public const float ToastDepth = 35f;

    /// <summary>Over the overlay camera, so the new-best fireworks stay under the reward panel.</summary>
    public const float RewardDepth = 27f;

    public required SceneObject RewardPanel { get; init; }
    public required SceneObject ExtraEggText { get; init; }
    public required SceneObject VideoFailedText { get; init; }
    public required SceneObject RewardBackPanel { get; init; }
    public required Button RewardOk { get; init; }
    public required Button Share { get; init; }
    public required SceneObject ToastCanvas { get; init; }
    public required SceneObject RewardCanvas { get; init; }
    public required Toast Toast { get; init; }

    /// <summary>Builds the reward panel on a canvas of its own over the game's screens and the fireworks.</summary>
    public static ServiceScreens Build(GameUi ui)
    {
        var canvas = UiBuild.Canvas("Reward Canvas", RewardDepth).Object;
        // The backdrop first, so the panel draws over it; it takes every touch.
        var back = UiBuild.Stretch(canvas, "Reward Back Panel").Object.AddComponent(new Image { color = GameUi.Navy.WithAlpha(0.6f) });
        back.Object.SetActive(false);

        // As large as the game-over card under it, so nothing of that card shows round it.
        var card = UiBuild.Image(canvas, "Egg Reward Panel", Anchors.Center, new Vector2(0, 20), new Vector2(880, 1100), GameUi.Card, GameUi.Cream);
        card.Rect!.AnchorOnLayout();
        var panel = card.Object;
        var burst = UiBuild.Image(panel, "Sunburst", Anchors.Center, new Vector2(0, 190), new Vector2(660, 660), Icons.Of(Icon.Sunburst), GameUi.Sunny.WithAlpha(0.55f));
        burst.raycastTarget = false;
        burst.Object.AddComponent<BurstRotateUI>();
        UiBuild.Image(panel, "Golden Egg", Anchors.Center, new Vector2(0, 190), new Vector2(320, 320), Icons.Of(Icon.GoldenEgg), Color.White).raycastTarget = false;
        var extra = Message(panel, "Extra Egg Text", "You got a golden egg!");
        var failed = Message(panel, "Video Failed Text", "No egg this time: watch to the end for one");
        var ok = UiBuild.Button(panel, "OK", Anchors.Center, new Vector2(0, -360), new Vector2(420, 150), GameUi.Pill, GameUi.Mint, "OK", 80, GameUi.Navy);
        ok.pressedScale = 0.94f;
        var key = UiBuild.Label(ok.Object, "Key", Anchors.Bottom, new Vector2(0, -60), new Vector2(260, 62), "Enter", 60, GameUi.Navy.WithAlpha(0.7f));
        key.shadowOffset = Vector2.Zero;
        panel.SetActive(false);

        var share = MenuScreens.RoundControl(ui.GameOverPanel, "Share", new Vector2(0, -240), GameUi.Coral, Icon.Share);

        var toastCanvas = UiBuild.Canvas("Toast Canvas", ToastDepth).Object;
        // Over the top of the window, where nothing is pressed in a hurry.
        var pill = UiBuild.Image(toastCanvas, "Toast", Anchors.Top, new Vector2(0, -24), new Vector2(1040, 220), GameUi.Pill, GameUi.Navy.WithAlpha(0.94f));
        pill.raycastTarget = false;
        var label = UiBuild.Label(pill.Object, "Message", Anchors.Center, Vector2.Zero, new Vector2(980, 190), "", 60, GameUi.Cream);
        label.wrap = true;
        label.shadowOffset = Vector2.Zero;
        pill.Object.SetActive(false);
        var toast = toastCanvas.AddComponent(new Toast { panel = pill.Object, label = label });

        return new ServiceScreens
        {
            RewardPanel = panel,
            ExtraEggText = extra,
            VideoFailedText = failed,
            RewardBackPanel = back.Object,
            RewardOk = ok,
            Share = share,
            ToastCanvas = toastCanvas,
            RewardCanvas = canvas,
            Toast = toast,
        };
    }

    /// <summary>
    /// Puts the services into the game scene: the ad, probe, quality, reward-panel, share and switch
    /// components on the always-active <paramref name="systems"/>, the interstitial count on the
    /// game-over panel, the banner behind its date gate on an object of its own, the toast's canvas, and
    /// the pause panel's switches wired to <paramref name="manager"/>.
    /// </summary>
    public void AddTo(Scene scene, SceneObject systems, GameUi ui, MenuScreens menu, PauseScreens pause, LevelManager manager)
    {
        scene.Add(RewardCanvas);
        scene.Add(ToastCanvas);
        systems.AddComponent(CreateAdManager(menu));
        systems.AddComponent<adstart>();
        systems.AddComponent<InternetConnectionCheck>();
        systems.AddComponent<QualitySettingsManager>();
        systems.AddComponent(CreateRewardPanel());
        systems.AddComponent(CreateShare());
        systems.AddComponent(new SwitchButtonSprite
        {
            musicButton = pause.MusicSwitch.Object.FindChild("Icon"),
            settingsMusicButton = menu.MusicIcon,
            sfxButton = pause.SoundSwitch.Object.FindChild("Icon"),
            settingsSfxButton = menu.SoundIcon,
        });
        pause.MusicSwitch.onClick += manager.MusicSwitch;
        pause.SoundSwitch.onClick += manager.SfxSwitch;
        ui.GameOverPanel.AddComponent<gameover>();
        // An early clock leaves the banner's object off, so the banner never starts.
        var bannerAd = scene.Add(new SceneObject("Banner Ad"));
        bannerAd.AddComponent<datecheck>();
        bannerAd.AddComponent<banner>();
    }

    /// <summary>The reward control's component, driving these screens and <paramref name="menu"/>'s video control.</summary>
    public AdManager CreateAdManager(MenuScreens menu) => new()
    {
        eggRewardButton = menu.VideoAdsControl,
        EggRewardPanel = RewardPanel,
        ExtraEggText = ExtraEggText,
        videoFailedText = VideoFailedText,
        rewardBackPanel = RewardBackPanel,
        getFreeEggText = menu.FreeEggCaption,
        cooldownText = menu.Cooldown,
    };

    /// <summary>Closes the reward panel on its control and keys.</summary>
    public RewardPanel CreateRewardPanel() => new()
    {
        panel = RewardPanel,
        extraEggText = ExtraEggText,
        videoFailedText = VideoFailedText,
        backPanel = RewardBackPanel,
        okControl = RewardOk,
    };

    /// <summary>The share control's component, which also takes the screenshot key.</summary>
    public ShareScreenshot CreateShare()
    {
        var share = new ShareScreenshot { shareButton = Share.Object, toast = Toast };
        Share.onClick += share.ButtonShare;
        return share;
    }

    static SceneObject Message(SceneObject panel, string name, string text)
    {
        var label = UiBuild.Label(panel, name, Anchors.Center, new Vector2(0, -130), new Vector2(800, 190), text, 66, GameUi.Navy);
        label.wrap = true;
        label.shadowOffset = Vector2.Zero;
        label.Object.SetActive(false);
        return label.Object;
    }
}
