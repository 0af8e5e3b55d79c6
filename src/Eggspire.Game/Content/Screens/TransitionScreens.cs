using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The screens of the screen transition, on a canvas of their own over the game's UI: a dark back
/// panel and full-screen pastel wipes, each filling in its own way. All start hidden.
/// </summary>
public sealed class TransitionScreens
{
    /// <summary>Over the game's UI and the overlay camera.</summary>
    public const float CanvasDepth = 30f;

    /// <summary>Opacity approach rate of the back panel: dark within half a second, clear well inside the two seconds it is given.</summary>
    public const float BackPanelFadeRate = 3f;

    public static readonly Color Pink = Color.FromHex("#FF9EBB");
    public static readonly Color Lilac = Color.FromHex("#C9B6FF");
    public static readonly Color Lemon = Color.FromHex("#FFE072");

    public required SceneObject Canvas { get; init; }
    public required Image[] Wipes { get; init; }
    public required Image BackPanel { get; init; }

    public static TransitionScreens Build()
    {
        var canvas = UiBuild.Canvas("Transition Canvas", CanvasDepth).Object;

        // First, so the wipes draw over it: what the back panel adds is the dim the scene comes back
        // out of as the wipe uncovers it.
        var back = FullScreen(canvas, "Back Panel", GameUi.Navy.WithAlpha(0f));
        back.Object.AddComponent(new FadeTexture { FadeRate = BackPanelFadeRate });
        back.Object.SetActive(false);

        Image[] wipes =
        [
            Wipe(canvas, "Wipe Mint", GameUi.Mint, FillMethod.Horizontal, FillOrigin.Left),
            Wipe(canvas, "Wipe Pink", Pink, FillMethod.Vertical, FillOrigin.Top),
            Wipe(canvas, "Wipe Lemon", Lemon, FillMethod.Vertical, FillOrigin.Bottom),
            Wipe(canvas, "Wipe Lilac", Lilac, FillMethod.Horizontal, FillOrigin.Right),
        ];

        return new TransitionScreens { Canvas = canvas, Wipes = wipes, BackPanel = back };
    }

    static Image Wipe(SceneObject canvas, string name, Color color, FillMethod method, FillOrigin origin)
    {
        var wipe = FullScreen(canvas, name, color);
        wipe.fillMethod = method;
        wipe.fillOrigin = origin;
        wipe.fillAmount = 0f;
        wipe.Object.SetActive(false);
        return wipe;
    }

    static Image FullScreen(SceneObject canvas, string name, Color color)
    {
        var image = UiBuild.Stretch(canvas, name).Object.AddComponent(new Image { color = color });
        // An emptied wipe stays up for a while before it is hidden, and must not swallow the press
        // meant for the play control that is already back beneath it.
        image.raycastTarget = false;
        return image;
    }
}
