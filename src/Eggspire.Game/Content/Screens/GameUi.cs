using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The screens of the game scene on the 1080 × 1920 canvas: the score panel with the coin and
/// golden-egg balances and the run's distance and best, the play control with the title, and the
/// game-over panel with the results, the continue control and its countdown, and the reset control.
/// What belongs to the window's edges (the score panel's bar across the top, so the balances sit in
/// the top corners) is anchored on the canvas; what belongs to the layout (the play control with its
/// title and hint) is anchored on the reference layout, which stays whole inside every window shape.
/// Centred panels are the same on either.
/// </summary>
public sealed class GameUi
{
    public static readonly Color Navy = Color.FromHex("#2E3A59");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Sunny = Color.FromHex("#FFC93C");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Mint = Color.FromHex("#8EE3C8");

    /// <summary>Opacity approach rate of the game-over panel: in and out within about half a second.</summary>
    public const float GameOverFadeRate = 8f;

    internal static readonly Picture Pill = Picture.Panel(54, borderWidth: 6, borderColor: Color.White, shadowBlur: 18, shadowOffset: new Vector2(0, -6));
    internal static readonly Picture Card = Picture.Panel(56, borderWidth: 8, borderColor: Color.White, shadowBlur: 30, shadowOffset: new Vector2(0, -10));
    internal static readonly Picture Ball = Picture.Disc(borderWidth: 12, borderColor: Color.White, shadowBlur: 30, shadowOffset: new Vector2(0, -10));

    public required SceneObject Canvas { get; init; }
    public required SceneObject ScorePanel { get; init; }
    public required SceneObject PlayButton { get; init; }
    public required Button Play { get; init; }
    public required Text ScoreCoins { get; init; }

    /// <summary>The coin icon of the score panel, where flying coins land.</summary>
    public required RectTransform ScoreCoinIcon { get; init; }

    public required Text ScoreEggs { get; init; }
    public required Text Distance { get; init; }
    public required Text BestDistance { get; init; }
    public required SceneObject GameOverPanel { get; init; }
    public required Text GameOverCoins { get; init; }
    public required Text GameOverEggs { get; init; }
    public required SceneObject GameOverLogo { get; init; }
    public required Text ResultDistance { get; init; }
    public required Text ResultBestDistance { get; init; }
    public required Button Continue { get; init; }
    public required Button Reset { get; init; }
    public required Text Countdown { get; init; }
    public required SceneObject ContinueSprite { get; init; }
    public required SceneObject TimeOutSprite { get; init; }

    public static GameUi Build()
    {
        var canvas = UiBuild.Canvas("Canvas").Object;

        var score = EdgeBar(canvas, "Score Panel", Anchors.Top, new Vector2(0, -40), inset: 40, height: 150).Object;
        var (coins, coinIcon) = Balance(score, "Coins", Anchors.Left, new Vector2(10, 0), 340, Icon.Coin, Sunny);
        var (eggs, _) = Balance(score, "Golden Eggs", Anchors.Right, new Vector2(-10, 0), 340, Icon.GoldenEgg, Mint);
        var distance = UiBuild.Label(score, "Distance", Anchors.Top, new Vector2(0, 4), new Vector2(300, 100), MetreLabels.Of(0), 92, Color.White);
        distance.outlineWidth = 7;
        distance.outlineColor = Navy;
        var bestRow = UiBuild.Rect(score, "Best", Anchors.Bottom, new Vector2(0, -6), new Vector2(300, 64)).Object;
        UiBuild.Image(bestRow, "Star", Anchors.Left, new Vector2(36, 0), new Vector2(52, 52), Icons.Of(Icon.Star), Sunny).raycastTarget = false;
        var best = UiBuild.Label(bestRow, "Value", Anchors.Left, new Vector2(96, 0), new Vector2(190, 64), MetreLabels.Of(0), 60, Color.White, TextAlign.Left);
        best.outlineWidth = 5;
        best.outlineColor = Navy;

        var play = UiBuild.Button(canvas, "Play Control", Anchors.Bottom, new Vector2(0, 250), new Vector2(330, 330), Ball, Coral);
        play.GetComponent<RectTransform>()!.AnchorOnLayout();
        play.pressedScale = 0.92f;
        UiBuild.Image(play.Object, "Play Icon", Anchors.Center, new Vector2(14, 0), new Vector2(170, 170), Icons.Of(Icon.Play), Color.White).raycastTarget = false;
        var title = UiBuild.Label(play.Object, "Title", Anchors.Top, new Vector2(0, 1060), new Vector2(1000, 220), GameInfo.Title, 190, Color.White);
        title.outlineWidth = 10;
        title.outlineColor = Navy;
        title.shadowOffset = new Vector2(0, -10);
        var hint = UiBuild.Label(play.Object, "Hint", Anchors.Bottom, new Vector2(0, -150), new Vector2(1000, 90), "Tap, click or Space to jump", 60, Navy);
        hint.shadowOffset = Vector2.Zero;

        var over = GameOverScreen(canvas);
        return new GameUi
        {
            Canvas = canvas,
            ScorePanel = score,
            PlayButton = play.Object,
            Play = play,
            ScoreCoins = coins,
            ScoreCoinIcon = coinIcon,
            ScoreEggs = eggs,
            Distance = distance,
            BestDistance = best,
            GameOverPanel = over.Panel,
            GameOverCoins = over.Coins,
            GameOverEggs = over.Eggs,
            GameOverLogo = over.Logo,
            ResultDistance = over.Distance,
            ResultBestDistance = over.Best,
            Continue = over.Continue,
            Reset = over.Reset,
            Countdown = over.Countdown,
            ContinueSprite = over.ContinueSprite,
            TimeOutSprite = over.TimeOutSprite,
        };
    }

    /// <summary>
    /// A bar across the window at its top or bottom edge (<paramref name="edge"/>), <paramref name="inset"/> in
    /// from both sides: what is anchored to its left and right ends goes to the window's corners.
    /// </summary>
    internal static RectTransform EdgeBar(SceneObject canvas, string name, Vector2 edge, Vector2 position, float inset, float height)
    {
        var bar = UiBuild.Rect(canvas, name, edge, position, new Vector2(-2 * inset, height));
        bar.anchorMin = new Vector2(0, edge.Y);
        bar.anchorMax = new Vector2(1, edge.Y);
        return bar;
    }

    readonly record struct GameOverParts(SceneObject Panel, SceneObject Logo, Text Distance, Text Best, Text Coins, Text Eggs,
        Button Continue, Text Countdown, SceneObject ContinueSprite, SceneObject TimeOutSprite, Button Reset);

    /// <summary>
    /// The game-over card, top to bottom: the title, the run's distance and the best, the balances, the
    /// continue control with its countdown, and the reset control. It starts clear and out of sight;
    /// its animator brings it in and the fade makes everything on it follow its opacity.
    /// </summary>
    static GameOverParts GameOverScreen(SceneObject canvas)
    {
        var over = UiBuild.Image(canvas, "Game Over Panel", Anchors.Center, new Vector2(0, 20), new Vector2(860, 1080), Card, Cream);
        over.raycastTarget = false;
        over.opacity = 0f;
        var panel = over.Object;

        var logo = UiBuild.Label(panel, "Heading", Anchors.Top, new Vector2(0, -40), new Vector2(800, 140), "Game over", 110, Coral);
        logo.shadowOffset = Vector2.Zero;
        var distance = UiBuild.Label(panel, "Distance", Anchors.Center, new Vector2(0, 270), new Vector2(760, 170), MetreLabels.Of(0), 160, Navy);
        distance.shadowOffset = Vector2.Zero;
        var bestRow = UiBuild.Rect(panel, "Best", Anchors.Center, new Vector2(0, 150), new Vector2(420, 80)).Object;
        UiBuild.Image(bestRow, "Star", Anchors.Left, new Vector2(60, 0), new Vector2(70, 70), Icons.Of(Icon.Star), Sunny).raycastTarget = false;
        var best = UiBuild.Label(bestRow, "Value", Anchors.Left, new Vector2(150, 0), new Vector2(260, 80), MetreLabels.Of(0), 70, Navy, TextAlign.Left);
        best.shadowOffset = Vector2.Zero;

        var (coins, _) = Balance(panel, "Coins", Anchors.Center, new Vector2(-195, 20), 350, Icon.Coin, Sunny);
        var (eggs, _) = Balance(panel, "Golden Eggs", Anchors.Center, new Vector2(195, 20), 350, Icon.GoldenEgg, Mint);

        var proceed = UiBuild.Button(panel, "Continue", Anchors.Center, new Vector2(-95, -165), new Vector2(540, 170), Pill, Mint);
        proceed.pressedScale = 0.94f;
        UiBuild.Image(proceed.Object, "Egg", Anchors.Left, new Vector2(30, 0), new Vector2(110, 110), Icons.Of(Icon.GoldenEgg), Color.White).raycastTarget = false;
        var proceedLabel = UiBuild.Label(proceed.Object, "Label", Anchors.Right, new Vector2(-36, 4), new Vector2(370, 120), "Continue", 78, Navy);
        proceedLabel.shadowOffset = Vector2.Zero;
        Caption(proceed.Object, "Enter");
        proceed.Object.SetActive(false);

        var clock = UiBuild.Image(panel, "Countdown", Anchors.Center, new Vector2(290, -165), new Vector2(180, 180), Ball, Sunny);
        clock.raycastTarget = false;
        var countdown = UiBuild.Label(clock.Object, "Seconds", Anchors.Center, new Vector2(0, -4), new Vector2(180, 150), "10", 104, Navy);
        countdown.shadowOffset = Vector2.Zero;
        var timeOut = UiBuild.Image(panel, "Time Out", Anchors.Center, new Vector2(290, -165), new Vector2(180, 180), Ball, Navy.WithAlpha(1f));
        timeOut.raycastTarget = false;
        UiBuild.Image(timeOut.Object, "Clock", Anchors.Center, Vector2.Zero, new Vector2(110, 110), Icons.Of(Icon.Clock), Cream).raycastTarget = false;
        timeOut.Object.SetActive(false);

        var reset = UiBuild.Button(panel, "Reset", Anchors.Center, new Vector2(0, -390), new Vector2(460, 150), Pill, Coral);
        reset.pressedScale = 0.94f;
        UiBuild.Image(reset.Object, "Replay", Anchors.Left, new Vector2(36, 0), new Vector2(96, 96), Icons.Of(Icon.Replay), Color.White).raycastTarget = false;
        var resetLabel = UiBuild.Label(reset.Object, "Label", Anchors.Right, new Vector2(-40, 4), new Vector2(300, 110), "Restart", 74, Color.White);
        resetLabel.shadowOffset = Vector2.Zero;
        Caption(reset.Object, "Esc");

        panel.AddComponent(PanelAnimator());
        panel.AddComponent(new FadeTexture { image = over, FadeRate = GameOverFadeRate });
        panel.AddComponent(new FollowOpacity { source = over });
        panel.SetActive(false);
        return new GameOverParts(panel, logo.Object, distance, best, coins, eggs, proceed, countdown, clock.Object, timeOut.Object, reset);
    }

    /// <summary>The key that presses a control, small under it, for desktop players.</summary>
    static void Caption(SceneObject control, string key)
    {
        var caption = UiBuild.Label(control, "Key", Anchors.Bottom, new Vector2(0, -64), new Vector2(220, 62), key, 60, Navy.WithAlpha(0.7f));
        caption.shadowOffset = Vector2.Zero;
    }

    /// <summary>
    /// The game-over panel's animator: out of sight (at no size) until "PanelOn" pops it in, "PanelOff"
    /// shrinks it away. The end of the pop calls <see cref="GameOverMenu.PanelShownEvent"/>.
    /// </summary>
    static Animator PanelAnimator()
    {
        const float pop = 0.4f, fold = 0.3f;
        var controller = new AnimatorController("Game Over Panel")
            .AddState("Away", new AnimationClip("away", 0f).Track(TrackProperty.Scale, Keyframe.At(0, 0f)))
            .AddState("On", new AnimationClip("on", pop)
                .Track(TrackProperty.Scale, Keyframe.At(0, 0.5f), Keyframe.At(pop, 1f, Ease.OutBack))
                .Event(pop, GameOverMenu.PanelShownEvent))
            .AddState("Off", new AnimationClip("off", fold).Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(fold, 0.6f, Ease.InBack)))
            .OnTrigger("PanelOn", "On")
            .OnTrigger("PanelOff", "Off");
        controller.SetEntry("Away");
        return new Animator { controller = controller };
    }

    /// <summary>A pill with an icon and a number label; returns the label and the icon.</summary>
    static (Text Label, RectTransform Icon) Balance(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, Icon icon, Color color)
    {
        var pill = UiBuild.Image(parent, name, anchor, position, new Vector2(width, 130), Pill, color);
        pill.raycastTarget = false;
        var image = UiBuild.Image(pill.Object, "Icon", Anchors.Left, new Vector2(16, 0), new Vector2(110, 110), Icons.Of(icon), Color.White);
        image.raycastTarget = false;
        var label = UiBuild.Label(pill.Object, "Value", Anchors.Right, new Vector2(-30, 0), new Vector2(width - 150, 110), "0", 84, Navy, TextAlign.Right);
        label.shadowOffset = Vector2.Zero;
        return (label, image.Rect!);
    }
}
