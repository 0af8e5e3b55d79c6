using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The screens of the game scene on the 1080 × 1920 canvas: the score panel with the coin and
/// golden-egg balances, the play control with the title, and the (still hidden) game-over panel.
/// What belongs to the window's edges (the score panel's bar across the top, so the balances sit in
/// the top corners) is anchored on the canvas; what belongs to the layout (the play control with its
/// title and hint) is anchored on the reference layout, which stays whole inside every window shape.
/// Centred panels are the same on either.
/// </summary>
public sealed class GameUi
{
    public static readonly Rgba Navy = Rgba.Hex("#2E3A59");
    public static readonly Rgba Cream = Rgba.Hex("#FFF8EC");
    public static readonly Rgba Sunny = Rgba.Hex("#FFC93C");
    public static readonly Rgba Coral = Rgba.Hex("#FF7A59");
    public static readonly Rgba Mint = Rgba.Hex("#8EE3C8");

    internal static readonly Picture Pill = Picture.Panel(54, borderWidth: 6, borderColor: Rgba.White, shadowBlur: 18, shadowOffset: new Vector2(0, -6));
    internal static readonly Picture Card = Picture.Panel(56, borderWidth: 8, borderColor: Rgba.White, shadowBlur: 30, shadowOffset: new Vector2(0, -10));
    internal static readonly Picture Ball = Picture.Disc(borderWidth: 12, borderColor: Rgba.White, shadowBlur: 30, shadowOffset: new Vector2(0, -10));

    public required SceneObject Canvas { get; init; }
    public required SceneObject ScorePanel { get; init; }
    public required SceneObject PlayButton { get; init; }
    public required Button Play { get; init; }
    public required Text ScoreCoins { get; init; }
    public required Text ScoreEggs { get; init; }
    public required SceneObject GameOverPanel { get; init; }
    public required Text GameOverCoins { get; init; }
    public required Text GameOverEggs { get; init; }

    public static GameUi Build()
    {
        var canvas = UiBuild.Canvas("Canvas").Object;

        var score = EdgeBar(canvas, "Score Panel", Anchors.Top, new Vector2(0, -40), inset: 40, height: 150).Object;
        var coins = Balance(score, "Coins", Anchors.Left, new Vector2(10, 0), Icon.Coin, Sunny);
        var eggs = Balance(score, "Golden Eggs", Anchors.Right, new Vector2(-10, 0), Icon.GoldenEgg, Mint);

        var play = UiBuild.Button(canvas, "Play Control", Anchors.Bottom, new Vector2(0, 250), new Vector2(330, 330), Ball, Coral);
        play.GetComponent<RectTransform>()!.AnchorOnLayout();
        play.pressedScale = 0.92f;
        UiBuild.Image(play.Object, "Play Icon", Anchors.Center, new Vector2(14, 0), new Vector2(170, 170), Picture.Of(Icon.Play), Rgba.White).raycastTarget = false;
        var title = UiBuild.Label(play.Object, "Title", Anchors.Top, new Vector2(0, 1060), new Vector2(1000, 220), GameInfo.Title, 190, Rgba.White);
        title.outlineWidth = 10;
        title.outlineColor = Navy;
        title.shadowOffset = new Vector2(0, -10);
        var hint = UiBuild.Label(play.Object, "Hint", Anchors.Bottom, new Vector2(0, -150), new Vector2(1000, 90), "Tap, click or Space to jump", 60, Navy);
        hint.shadowOffset = Vector2.Zero;

        var over = UiBuild.Image(canvas, "Game Over Panel", Anchors.Center, new Vector2(0, 120), new Vector2(860, 760), Card, Cream);
        over.raycastTarget = false;
        UiBuild.Label(over.Object, "Heading", Anchors.Top, new Vector2(0, -60), new Vector2(800, 140), "Game over", 110, Coral);
        var overCoins = Balance(over.Object, "Coins", Anchors.Center, new Vector2(0, 40), Icon.Coin, Sunny);
        var overEggs = Balance(over.Object, "Golden Eggs", Anchors.Center, new Vector2(0, -150), Icon.GoldenEgg, Mint);
        over.Object.SetActive(false);

        return new GameUi
        {
            Canvas = canvas,
            ScorePanel = score,
            PlayButton = play.Object,
            Play = play,
            ScoreCoins = coins,
            ScoreEggs = eggs,
            GameOverPanel = over.Object,
            GameOverCoins = overCoins,
            GameOverEggs = overEggs,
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

    /// <summary>A pill with an icon and a number label; returns the label.</summary>
    static Text Balance(SceneObject parent, string name, Vector2 anchor, Vector2 position, Icon icon, Rgba color)
    {
        var pill = UiBuild.Image(parent, name, anchor, position, new Vector2(400, 130), Pill, color);
        pill.raycastTarget = false;
        UiBuild.Image(pill.Object, "Icon", Anchors.Left, new Vector2(16, 0), new Vector2(110, 110), Picture.Of(icon), Rgba.White).raycastTarget = false;
        var label = UiBuild.Label(pill.Object, "Value", Anchors.Right, new Vector2(-30, 0), new Vector2(250, 110), "0", 84, Navy, TextAlign.Right);
        label.shadowOffset = Vector2.Zero;
        return label;
    }
}
