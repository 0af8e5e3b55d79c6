using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The moving parts of the menu on the game's canvas: animators for the score panel and the play
/// control, the gear of the settings menu with its six settings buttons, the spend-coin control, and
/// the top panel, rewarded-video and shop controls of the game-over panel. <see cref="CreateController"/>
/// makes the <see cref="UIController"/> that plays them.
/// </summary>
public sealed class MenuScreens
{
    /// <summary>Opacity approach rate of the settings buttons: in within a third of a second, out well inside the fold.</summary>
    public const float SettingsFadeRate = 10f;

    const float Slide = 0.35f;
    const float Pop = 0.3f;
    const float SettingsSize = 150f;
    const float SettingsGap = 175f;

    // The gear sits at the bottom left; the settings buttons fold into it and come out in a column above it.
    // The gear, its buttons and the spend-coin control keep to the foot of the layout (at the window's foot
    // corners when the window is wider than the layout, at its sides when it is taller): at the foot of a
    // tall window the column would run up through the hint under the play control.
    static readonly Vector2 GearPosition = new(40, 230);
    static readonly Vector2 GearSize = new(170, 170);
    static readonly Vector2 FoldedPosition = GearPosition + (GearSize - new Vector2(SettingsSize)) / 2;

    public required Animator ScorePanel { get; init; }
    public required Animator PlayControl { get; init; }
    public required Animator SettingsMenu { get; init; }
    public required Button Gear { get; init; }

    /// <summary>Egg, music, sound, info, rate (only with a store page) and how-to, in that order.</summary>
    public required SceneObject[] Settings { get; init; }

    /// <summary>The rate button, built only when the game has a store page.</summary>
    public required SceneObject? Rate { get; init; }

    /// <summary>The info and how-to buttons, by name: where the how-to stands in <see cref="Settings"/> depends on the rate button.</summary>
    public SceneObject Egg => Settings[0];
    public SceneObject Info => Settings[3];
    public SceneObject HowTo => Settings[^1];

    public required Button Music { get; init; }
    public required Button Sound { get; init; }

    /// <summary>The music and sound buttons' icons, whose pictures show the switches.</summary>
    public required SceneObject MusicIcon { get; init; }
    public required SceneObject SoundIcon { get; init; }

    public required SceneObject SpendCoin { get; init; }
    public required Button SpendCoinControl { get; init; }
    public required Animator TopPanel { get; init; }
    public required Animator VideoAds { get; init; }
    /// <summary>The free-golden-egg control: takes no presses until a rewarded video is ready.</summary>
    public required Button VideoAdsControl { get; init; }

    /// <summary>The video control's caption, shown once it can be used, and the label that waits till then.</summary>
    public required SceneObject FreeEggCaption { get; init; }
    public required Text Cooldown { get; init; }

    public required Animator Shop { get; init; }
    public required Button ShopControl { get; init; }

    public static MenuScreens Build(GameUi ui, string storePage = GameInfo.StorePage)
    {
        var canvas = ui.Canvas;

        var scoreRect = ui.ScorePanel.GetComponent<RectTransform>()!;
        var scorePanel = ui.ScorePanel.AddComponent(SlideAnimator("Score Panel", scoreRect.anchoredPosition, scoreRect.anchoredPosition + new Vector2(0, 300),
            "Panel_Down", "Panel_Up", AnimatorUpdateMode.RealTime));
        var playControl = ui.PlayButton.AddComponent(PopAnimator("Play Control", "ButtonOn", "ButtonOff"));

        var gearImage = UiBuild.Image(canvas, "Settings Menu", Anchors.BottomLeft, GearPosition, GearSize, GameUi.Ball, GameUi.Navy);
        gearImage.Rect!.AnchorOnLayout(across: false);
        AddTeeth(gearImage.Object);
        var gear = gearImage.Object.AddComponent(new Button { pressedScale = 0.9f });
        var settingsMenu = gearImage.Object.AddComponent(SpinAnimator("Settings Menu"));

        // Without a store page there is no rate button, and the others close up.
        var settings = new List<SceneObject>
        {
            Setting(canvas, 0, "Settings Egg", GameUi.Sunny, Icon.ShopBag),
            Setting(canvas, 1, "Settings Music", GameUi.Mint, Icon.MusicOn),
            Setting(canvas, 2, "Settings Sound", GameUi.Mint, Icon.SoundOn),
            Setting(canvas, 3, "Settings Info", GameUi.Coral, Icon.Info),
        };
        SceneObject? rate = null;
        if (storePage.Length > 0)
        {
            rate = Setting(canvas, settings.Count, "Settings Rate", GameUi.Sunny, Icon.Star);
            var rateButton = rate.AddComponent(new RateButton { address = storePage });
            rate.GetComponent<Button>()!.onClick += rateButton.RateUs;
            settings.Add(rate);
        }
        settings.Add(Setting(canvas, settings.Count, "Settings How To", GameUi.Coral, Icon.Question));

        // Opposite the gear, clear of the hint line under the play control.
        var spend = UiBuild.Button(canvas, "Spend Coins", Anchors.BottomRight, new Vector2(-40, GearPosition.Y + 10), new Vector2(300, 150), GameUi.Pill, GameUi.Sunny);
        spend.GetComponent<RectTransform>()!.AnchorOnLayout(across: false);
        UiBuild.Image(spend.Object, "Coin", Anchors.Left, new Vector2(14, 0), new Vector2(100, 100), Icons.Of(Icon.Coin), Color.White).raycastTarget = false;
        var price = UiBuild.Label(spend.Object, "Price", Anchors.Left, new Vector2(110, 0), new Vector2(110, 100), "100", 60, GameUi.Navy);
        price.shadowOffset = Vector2.Zero;
        UiBuild.Image(spend.Object, "Egg", Anchors.Right, new Vector2(-14, 0), new Vector2(80, 80), Icons.Of(Icon.GoldenEgg), Color.White).raycastTarget = false;
        spend.Object.SetActive(false);

        // On the game-over panel: shown with it, so their animators are ready whenever it is up.
        var over = ui.GameOverPanel;
        var top = UiBuild.Image(over, "Top Panel", Anchors.Top, TopPanelOut, new Vector2(900, 190), GameUi.Pill, GameUi.Coral);
        top.raycastTarget = false;
        var banner = UiBuild.Label(top.Object, "Title", Anchors.Center, Vector2.Zero, new Vector2(860, 170), GameInfo.Title, 110, Color.White);
        banner.outlineWidth = 8;
        banner.outlineColor = GameUi.Navy;
        var topPanel = top.Object.AddComponent(SlideAnimator("Top Panel", TopPanelIn, TopPanelOut, "Panel_Down", "Panel_Up", AnimatorUpdateMode.Scaled, enterShown: false));
        var video = RoundControl(over, "Video Ads", new Vector2(-210, -240), GameUi.Mint, Icon.Video);
        video.interactable = false;
        var (caption, cooldown) = VideoCaptions(video.Object);
        var shop = RoundControl(over, "Shop", new Vector2(210, -240), GameUi.Sunny, Icon.ShopBag);

        return new MenuScreens
        {
            ScorePanel = scorePanel,
            PlayControl = playControl,
            SettingsMenu = settingsMenu,
            Gear = gear,
            Settings = [.. settings],
            Rate = rate,
            Music = settings[1].GetComponent<Button>()!,
            Sound = settings[2].GetComponent<Button>()!,
            MusicIcon = settings[1].FindChild("Icon")!,
            SoundIcon = settings[2].FindChild("Icon")!,
            SpendCoin = spend.Object,
            SpendCoinControl = spend,
            TopPanel = topPanel,
            VideoAds = video.Object.AddComponent(InflateAnimator("Video Ads")),
            VideoAdsControl = video,
            FreeEggCaption = caption,
            Cooldown = cooldown,
            Shop = shop.Object.AddComponent(InflateAnimator("Shop")),
            ShopControl = shop,
        };
    }

    /// <summary>The menu animation controller for these screens and the quit pop-up's <paramref name="exitPanel"/>; add it to an always-active object.</summary>
    public UIController CreateController(Animator exitPanel) => new()
    {
        scorePanelAnim = ScorePanel,
        topPanelAnim = TopPanel,
        playButtonAnim = PlayControl,
        videoAdsButtonAnim = VideoAds,
        shopButtonAnim = Shop,
        settingsMenuAnim = SettingsMenu,
        exitGamePanelAnim = exitPanel,
        settingsEgg = Settings[0],
        settingsMusic = Settings[1],
        settingsSfx = Settings[2],
        settingsInfo = Info,
        settingsRate = Rate,
        settingsHowTo = HowTo,
        spendCoinButton = SpendCoin,
    };

    /// <summary>Hooks the controls up to the components they drive.</summary>
    public void Wire(UIController menu, LevelManager manager, CoinCounter coins)
    {
        Gear.onClick += menu.SettingButtonToggle;
        Music.onClick += manager.MusicSwitch;
        Sound.onClick += manager.SfxSwitch;
        SpendCoinControl.onClick += coins.Buy1egg;
    }

    /// <summary>The shop's two ways in (the egg settings button, the game-over shop control), the credits and the how-to.</summary>
    public void WirePanels(ShopControls shop, LevelManager manager)
    {
        Egg.GetComponent<Button>()!.onClick += shop.OpenShop;
        ShopControl.onClick += shop.OpenShop;
        Info.GetComponent<Button>()!.onClick += manager.CreditsOpen;
        HowTo.GetComponent<Button>()!.onClick += manager.HowToPlayOpen;
    }

    static readonly Vector2 TopPanelIn = new(0, 300);
    static readonly Vector2 TopPanelOut = new(0, 760);

    /// <summary>A settings button: folded into the gear, hidden and clear until the menu opens.</summary>
    static SceneObject Setting(SceneObject canvas, int index, string name, Color color, Icon icon)
    {
        var ball = UiBuild.Image(canvas, name, Anchors.BottomLeft, FoldedPosition, new Vector2(SettingsSize), GameUi.Ball, color);
        ball.Rect!.AnchorOnLayout(across: false);
        ball.opacity = 0f;
        ball.raycastTarget = false;
        var glyph = UiBuild.Image(ball.Object, "Icon", Anchors.Center, Vector2.Zero, new Vector2(90, 90), Icons.Of(icon), Color.White);
        glyph.raycastTarget = false;
        glyph.opacity = 0f;
        ball.Object.AddComponent(new SwitchIcon { icon = glyph, button = ball });
        ball.Object.AddComponent(new Button { pressedScale = 0.9f });
        ball.Object.AddComponent(new FadeTexture { FadeRate = SettingsFadeRate });
        var outPosition = new Vector2(FoldedPosition.X, GearPosition.Y + GearSize.Y + 30 + index * SettingsGap);
        ball.Object.AddComponent(new Animator
        {
            controller = new AnimatorController(name)
                .AddState("Folded", new AnimationClip("folded", 0f).Track(TrackProperty.AnchoredPosition, Keyframe.At(0, FoldedPosition))
                    .Track(TrackProperty.Scale, Keyframe.At(0, 0.3f)))
                .AddState("Out", new AnimationClip("out", Pop + index * 0.04f)
                    .Track(TrackProperty.AnchoredPosition, Keyframe.At(index * 0.04f, FoldedPosition), Keyframe.At(Pop + index * 0.04f, outPosition, Ease.OutBack))
                    .Track(TrackProperty.Scale, Keyframe.At(index * 0.04f, 0.3f), Keyframe.At(Pop + index * 0.04f, 1f, Ease.OutBack)))
                .AddState("Folding", new AnimationClip("fold", Pop)
                    .Track(TrackProperty.AnchoredPosition, Keyframe.At(0, outPosition), Keyframe.At(Pop, FoldedPosition, Ease.InBack))
                    .Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(Pop, 0.3f, Ease.InQuad)))
                .OnTrigger("ButtonOn", "Out")
                .OnTrigger("ButtonOff", "Folding"),
        });
        ball.Object.SetActive(false);
        return ball.Object;
    }

    /// <summary>Teeth round the gear's rim and a hub in its middle, under the press of the gear itself.</summary>
    static void AddTeeth(SceneObject gear)
    {
        var teeth = UiBuild.Stretch(gear, "Teeth").Object;
        for (int i = 0; i < 8; i++)
        {
            var pivot = UiBuild.Stretch(teeth, "Tooth " + i).Object;
            pivot.Transform.LocalRotation = Rotations.Euler(0, 0, i * 45f);
            UiBuild.Image(pivot, "Tooth", Anchors.Top, new Vector2(0, 22), new Vector2(44, 44), Picture.Panel(10), GameUi.Navy).raycastTarget = false;
        }
        UiBuild.Image(gear, "Hub", Anchors.Center, Vector2.Zero, new Vector2(70, 70), Picture.Circle, GameUi.Cream).raycastTarget = false;
    }

    /// <summary>Under the video control: "Free egg" once it can be used, a waiting word until then.</summary>
    static (SceneObject Caption, Text Cooldown) VideoCaptions(SceneObject video)
    {
        var caption = UiBuild.Label(video, "Free Egg", Anchors.Bottom, new Vector2(0, -66), new Vector2(300, 66), "Free egg", 62, GameUi.Navy);
        caption.shadowOffset = Vector2.Zero;
        caption.Object.SetActive(false);
        var cooldown = UiBuild.Label(video, "Cooldown", Anchors.Bottom, new Vector2(0, -66), new Vector2(300, 66), "Loading", 62, GameUi.Navy.WithAlpha(0.6f));
        cooldown.shadowOffset = Vector2.Zero;
        return (caption.Object, cooldown);
    }

    internal static Button RoundControl(SceneObject parent, string name, Vector2 position, Color color, Icon icon)
    {
        var button = UiBuild.Button(parent, name, Anchors.Bottom, position, new Vector2(190, 190), GameUi.Ball, color);
        button.pressedScale = 0.9f;
        UiBuild.Image(button.Object, "Icon", Anchors.Center, Vector2.Zero, new Vector2(110, 110), Icons.Of(icon), Color.White).raycastTarget = false;
        return button;
    }

    /// <summary>A panel that slides between two places; it enters where <paramref name="enterShown"/> says.</summary>
    static Animator SlideAnimator(string name, Vector2 shown, Vector2 hidden, string inTrigger, string outTrigger, AnimatorUpdateMode mode, bool enterShown = true)
    {
        var controller = new AnimatorController(name)
            .AddState("In", new AnimationClip("in", Slide).Track(TrackProperty.AnchoredPosition, Keyframe.At(0, hidden), Keyframe.At(Slide, shown, Ease.OutBack)))
            .AddState("Out", new AnimationClip("out", Slide).Track(TrackProperty.AnchoredPosition, Keyframe.At(0, shown), Keyframe.At(Slide, hidden, Ease.InBack)))
            .AddState("Away", new AnimationClip("away", 0f).Track(TrackProperty.AnchoredPosition, Keyframe.At(0, hidden)))
            .OnTrigger(inTrigger, "In")
            .OnTrigger(outTrigger, "Out");
        controller.SetEntry(enterShown ? "In" : "Away");
        return new Animator { updateMode = mode, controller = controller };
    }

    /// <summary>A control that pops in whenever it is shown and shrinks away on its off trigger.</summary>
    static Animator PopAnimator(string name, string onTrigger, string offTrigger) => new()
    {
        controller = new AnimatorController(name)
            .AddState("On", new AnimationClip("on", Pop).Track(TrackProperty.Scale, Keyframe.At(0, 0f), Keyframe.At(Pop, 1f, Ease.OutBack)))
            .AddState("Off", new AnimationClip("off", Pop * 0.7f).Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(Pop * 0.7f, 0f, Ease.InBack)))
            .OnTrigger(onTrigger, "On")
            .OnTrigger(offTrigger, "Off"),
    };

    /// <summary>The gear rolls in and out with a turn.</summary>
    static Animator SpinAnimator(string name) => new()
    {
        controller = new AnimatorController(name)
            .AddState("On", new AnimationClip("on", 0.4f)
                .Track(TrackProperty.Scale, Keyframe.At(0, 0f), Keyframe.At(0.4f, 1f, Ease.OutBack))
                .Track(TrackProperty.RotationZ, Keyframe.At(0, -180f), Keyframe.At(0.4f, 0f, Ease.OutCubic)))
            .AddState("Off", new AnimationClip("off", 0.3f)
                .Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(0.3f, 0f, Ease.InBack))
                .Track(TrackProperty.RotationZ, Keyframe.At(0, 0f), Keyframe.At(0.3f, 180f, Ease.InCubic)))
            .OnTrigger("MenuOn", "On")
            .OnTrigger("MenuOff", "Off"),
    };

    /// <summary>Swells and settles, to catch the eye; at rest it stands at full size.</summary>
    static Animator InflateAnimator(string name) => new()
    {
        controller = new AnimatorController(name)
            .AddState("Idle", null)
            .AddState("Inflate", new AnimationClip("inflate", 0.45f)
                .Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(0.2f, 1.25f, Ease.OutQuad), Keyframe.At(0.45f, 1f, Ease.OutBack)))
            .OnTrigger("Inflate", "Inflate")
            .OnClipEnd("Inflate", "Idle"),
    };
}
