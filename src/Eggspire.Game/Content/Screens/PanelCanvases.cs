using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The two canvases of the menu's panels (shop, credits, how-to). The back one, over the game's own
/// canvas, holds each panel's backdrop, which takes every touch so one panel is open at a time, and
/// its card; the overlay camera draws the shop's figures over it; the front one holds what must read
/// over the figures (padlocks, names, controls). The shared look of the panels is here too.
/// </summary>
public sealed class PanelCanvases
{
    /// <summary>Over the game's canvas (10), under the overlay camera (20).</summary>
    public const float BackDepth = 15f;

    /// <summary>Over the overlay camera, under the screen transition (30).</summary>
    public const float FrontDepth = 25f;

    /// <summary>Where a card waits below the window, whatever its height, before it slides in.</summary>
    public const float AwayY = -2800f;

    public static readonly Vector2 CardSize = new(960, 1560);
    public static readonly Vector2 CardPosition = new(0, 20);

    const float In = 0.35f, Out = 0.25f;
    const float BackdropOpacity = 0.6f;

    public required SceneObject Back { get; init; }
    public required SceneObject Front { get; init; }

    public static PanelCanvases Build() => new()
    {
        Back = UiBuild.Canvas("Panel Canvas", BackDepth).Object,
        Front = UiBuild.Canvas("Panel Front Canvas", FrontDepth).Object,
    };

    /// <summary>A panel's root on the back canvas: a dim backdrop over the whole window that takes every touch, inactive.</summary>
    public static SceneObject Backdrop(SceneObject canvas, string name)
    {
        var root = UiBuild.Stretch(canvas, name).Object;
        root.AddComponent(new Image { color = GameUi.Navy.WithAlpha(0f), raycastTarget = true });
        root.SetActive(false);
        return root;
    }

    /// <summary>The card every panel shows, centred on the window; below it, when <paramref name="away"/>, for an animator to bring in.</summary>
    public static Image Card(SceneObject parent, bool away = true)
    {
        var card = UiBuild.Image(parent, "Card", Anchors.Center, CardPosition + new Vector2(0, away ? AwayY : 0), CardSize, GameUi.Card, GameUi.Cream);
        card.raycastTarget = false;
        return card;
    }

    /// <summary>A panel's heading at the top of its card.</summary>
    public static Text Heading(SceneObject card, string text)
    {
        var heading = UiBuild.Label(card, "Heading", Anchors.Top, new Vector2(0, -40), new Vector2(640, 130), text, 96, GameUi.Coral);
        heading.shadowOffset = Vector2.Zero;
        return heading;
    }

    /// <summary>The round close control at the card's top right corner.</summary>
    public static Button CloseControl(SceneObject card)
    {
        var close = UiBuild.Button(card, "Close", Anchors.TopRight, new Vector2(-30, -30), new Vector2(130, 130), GameUi.Ball, GameUi.Coral);
        close.pressedScale = 0.9f;
        UiBuild.Image(close.Object, "Icon", Anchors.Center, Vector2.Zero, new Vector2(64, 64), Icons.Of(Icon.Close), Color.White).raycastTarget = false;
        var key = UiBuild.Label(close.Object, "Key", Anchors.Bottom, new Vector2(0, -64), new Vector2(160, 62), "Esc", 60, GameUi.Navy.WithAlpha(0.7f));
        key.shadowOffset = Vector2.Zero;
        return close;
    }

    /// <summary>
    /// "PanelOn" fades the backdrop in and slides the named children up from below the window to their
    /// places; "PanelOff" takes them back down within the 0.25 s the panel stays up after a close.
    /// Entry: backdrop clear, children away.
    /// </summary>
    public static Animator Animator(string name, params (string Path, Vector2 Place)[] sliding)
    {
        var away = new AnimationClip("away", 0f).Track(TrackProperty.Opacity, Keyframe.At(0, 0f));
        var on = new AnimationClip("on", In).Track(TrackProperty.Opacity, Keyframe.At(0, 0f), Keyframe.At(In * 0.6f, BackdropOpacity));
        var off = new AnimationClip("off", Out).Track(TrackProperty.Opacity, Keyframe.At(0, BackdropOpacity), Keyframe.At(Out, 0f));
        foreach (var (path, place) in sliding)
        {
            var below = place + new Vector2(0, AwayY);
            away.Track(TrackProperty.AnchoredPosition, path, Keyframe.At(0, below));
            on.Track(TrackProperty.AnchoredPosition, path, Keyframe.At(0, below), Keyframe.At(In, place, Ease.OutBack));
            off.Track(TrackProperty.AnchoredPosition, path, Keyframe.At(0, place), Keyframe.At(Out, below, Ease.InBack));
        }
        var controller = new AnimatorController(name)
            .AddState("Away", away)
            .AddState("On", on)
            .AddState("Off", off)
            .OnTrigger("PanelOn", "On")
            .OnTrigger("PanelOff", "Off");
        controller.SetEntry("Away");
        return new Animator { controller = controller };
    }
}
