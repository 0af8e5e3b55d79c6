/*
 * Builds the credits and how-to panels and connects their close controls to the level manager.
 * Build makes both panels on the back canvas; the credits text is stacked line by line in a column
 * whose final height feeds the scrolling, while the how-to rows come from a fixed table at a fixed
 * spacing. Wire is a separate step that attaches the close handlers, so the close controls call
 * the manager only once it has run.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Credits;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The credits and how-to panels on the panels' back canvas. The credits: the game's own credits, then
/// every shipped component with its version, copyright and licence, in a view that scrolls by drag
/// and wheel. The how-to: illustrated rows on jumps, coins, hazards, golden eggs and the shop. Each
/// has a close control; the how-to is shown and hidden as it is, with no animation.
/// </summary>
public sealed class InfoScreens
{
    /// <summary>
    /// Sets both the labels' width and the estimate of how many characters fit on a line.
    /// </summary>
    const float ColumnWidth = 820f;
    /// <summary>
    /// Height of the visible window only; the column's own height follows from its text.
    /// </summary>
    const float ViewHeight = 1180f;

    public required SceneObject Credits { get; init; }
    public required Button CreditsClose { get; init; }
    public required ScrollLimit CreditsScroll { get; init; }
    public required SceneObject HowToPlay { get; init; }
    public required Button HowToPlayClose { get; init; }

    public static InfoScreens Build(PanelCanvases canvases, Notices notices)
    {
        var credits = PanelCanvases.Backdrop(canvases.Back, "Credits Panel");
        var card = PanelCanvases.Card(credits).Object;
        PanelCanvases.Heading(card, "Credits");
        var creditsClose = PanelCanvases.CloseControl(card);
        var scroll = CreditsView(card, notices);
        credits.AddComponent(PanelCanvases.Animator("Credits Panel", ("Card", PanelCanvases.CardPosition)));

        var howTo = PanelCanvases.Backdrop(canvases.Back, "How To Play Panel");
        // Set directly, because no animator is added to this panel. The cast relies on Backdrop
        // having put an Image on the object.
        howTo.GetComponent<Image>()!.opacity = 0.6f;
        // The card is not started away, since nothing here would animate it into place.
        var howToCard = PanelCanvases.Card(howTo, away: false).Object;
        PanelCanvases.Heading(howToCard, "How to play");
        var howToClose = PanelCanvases.CloseControl(howToCard);
        Rows(howToCard);

        return new InfoScreens { Credits = credits, CreditsClose = creditsClose, CreditsScroll = scroll, HowToPlay = howTo, HowToPlayClose = howToClose };
    }

    /// <summary>
    /// Call once per instance: the handlers are added, so a second call would make one click run
    /// them twice.
    /// </summary>
    public void Wire(Flow.LevelManager manager)
    {
        CreditsClose.onClick += manager.CreditsClosed;
        HowToPlayClose.onClick += manager.HowToPlayClosed;
    }

    /// <summary>A clipped view with a clear image that catches drags, and the column of credits in it, pinned by its top.</summary>
    static ScrollLimit CreditsView(SceneObject card, Notices notices)
    {
        var view = UiBuild.Rect(card, "View", Anchors.Top, new Vector2(0, -210), new Vector2(ColumnWidth + 40, ViewHeight));
        view.Object.AddComponent(new Image { color = Color.White.WithAlpha(0f), raycastTarget = true });
        view.Object.AddComponent<RectMask>();
        // The height of 100 is provisional and is replaced once the lines have been laid out.
        var content = UiBuild.Rect(view.Object, "Column", Anchors.Top, Vector2.Zero, new Vector2(ColumnWidth, 100));

        // Top of the next line, measured down from the column's top and so negative. Line moves it
        // on, which makes the order of calls the order on screen.
        float y = -10;
        void Line(string text, float size, Color color, float gapAfter)
        {
            // Lines break at spaces to fit the column; a wide glyph is about 0.56 of the size.
            int perLine = Math.Max(1, (int)(ColumnWidth / (size * 0.56f)));
            // Rounds up, with one line for empty text. At size 60 a line holds 24 characters, so
            // 50 characters take 3 lines and a height of 198. This is an estimate, not a
            // measurement of the wrapped text.
            int lines = Math.Max(1, (text.Length + perLine - 1) / perLine);
            float height = lines * size * 1.1f;
            var label = UiBuild.Label(content.Object, "Line", Anchors.Top, new Vector2(0, y), new Vector2(ColumnWidth, height), text, size, color, TextAlign.Top);
            label.wrap = true;
            // Must match the 1.1 in the height above, or the text and the space reserved for it
            // drift apart.
            label.lineSpacing = 1.1f;
            label.shadowOffset = Vector2.Zero;
            y -= height + gapAfter;
        }

        // The first entry is styled as a heading with a small gap after it; an empty list just
        // starts the column at the next heading.
        for (int i = 0; i < notices.Game.Count; i++) Line(notices.Game[i], i == 0 ? 80 : 62, i == 0 ? GameUi.Coral : GameUi.Navy, i == 0 ? 10 : 50);
        Line("Built with", 72, GameUi.Coral, 20);
        foreach (var c in notices.Components)
        {
            // Gaps of 6 hold a component's three lines together, and the 40 after the last sets it
            // apart from the next.
            Line($"{c.Name} {c.Version}", 66, GameUi.Navy, 6);
            Line(c.Copyright, 60, GameUi.Navy.WithAlpha(0.8f), 6);
            Line($"Licence: {c.Licence}", 60, GameUi.Navy.WithAlpha(0.8f), 40);
        }
        Line($"The full licence texts are in {Notices.TextsFile} beside the game.", 60, GameUi.Navy, 20);
        // Has to follow the last Line call: y is then minus the full height, including the final
        // gap of 20 as a bottom margin.
        content.sizeDelta = new Vector2(ColumnWidth, -y);

        view.Object.AddComponent(new ScrollRect { content = content, horizontal = false, vertical = true });
        return view.Object.AddComponent(new ScrollLimit { view = view, content = content });
    }

    /// <summary>
    /// An empty badge means none is drawn. The texts state the rules of play as fixed words, so a
    /// change to a rule or amount needs an edit here too.
    /// </summary>
    static readonly (Icon Icon, Color Tint, string Badge, string Text)[] HowToRows =
    [
        (Icon.Jump, GameUi.Navy, "", "Click or press Space to jump, and again in the air."),
        (Icon.Coin, Color.White, "+1", "A coin adds one."),
        (Icon.Coin, Color.White, "+10", "A big coin adds ten."),
        (Icon.Coin, new Color(0.55f, 0.3f, 0.35f), "-10", "A bad coin takes ten, or all at 20 or fewer."),
        (Icon.Bomb, GameUi.Navy, "", "Bombs, fire, spikes, doors, eyes and ghosts end the run."),
        (Icon.GoldenEgg, Color.White, "", "After a fall, a golden egg lets you carry on."),
        (Icon.ShopBag, GameUi.Coral, "", "Coins unlock eggs in the shop, each with 10 golden eggs."),
    ];

    static void Rows(SceneObject card)
    {
        // Rows start 176 apart and are 162 high, leaving 14 between them: the third starts at
        // -592, and the seventh ends at -1458.
        const float top = -240, height = 176;
        for (int i = 0; i < HowToRows.Length; i++)
        {
            var (icon, tint, badge, text) = HowToRows[i];
            var row = UiBuild.Rect(card, "Row " + (i + 1), Anchors.Top, new Vector2(0, top - i * height), new Vector2(880, height - 14)).Object;
            UiBuild.Image(row, "Icon", Anchors.Left, new Vector2(10, 0), new Vector2(130, 130), Icons.Of(icon), tint).raycastTarget = false;
            if (badge.Length > 0)
            {
                // Placed to overlap the icon's lower part; the white outline keeps it readable
                // there.
                var b = UiBuild.Label(row, "Badge", Anchors.Left, new Vector2(70, -50), new Vector2(110, 60), badge, 60, GameUi.Coral);
                b.outlineWidth = 6;
                b.outlineColor = Color.White;
                b.shadowOffset = Vector2.Zero;
            }
            var label = UiBuild.Label(row, "Text", Anchors.Left, new Vector2(170, 0), new Vector2(700, height - 14), text, 60, GameUi.Navy, TextAlign.Left);
            label.wrap = true;
            label.shadowOffset = Vector2.Zero;
        }
    }
}
