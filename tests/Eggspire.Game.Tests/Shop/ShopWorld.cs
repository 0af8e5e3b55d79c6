/*
 * Builds a playable shop for tests by adding the real panels, carousel, roster, controls and info
 * screens to a MiniGame. The constructor prepares preferences and screen size, then loads the
 * game, with Add given to it as the hook that creates the screens and fills the properties. Tests
 * then call Open, move the carousel or click a control, and run frames on Host to see the result.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Effects;
using Eggspire.Game.Content.Screens;
using Eggspire.Game.Content.World;
using Eggspire.Game.Flow;
using Eggspire.Game.Shop;
using Eggspire.Game.Tests.Fixtures;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Shop;

/// <summary>
/// The shop's real screens, carousel, roster and keys in a <see cref="MiniGame"/>: the smallest world
/// where the shop opens as the game's controls open it.
/// </summary>
public sealed class ShopWorld
{
    public MiniGame Game { get; }
    public ShopScreens Screens { get; private set; } = null!;
    public ScrollRectSnap Carousel { get; private set; } = null!;
    public CharacterSelection Roster { get; private set; } = null!;
    public ShopControls Controls { get; private set; } = null!;
    public Canvas Front { get; private set; } = null!;
    public AudioSource Celebration { get; private set; } = null!;
    public InfoScreens Info { get; private set; } = null!;

    /// <summary>
    /// The game is created unstarted because the screen size and the stored coins have to be in
    /// place before Load.
    /// </summary>
    public ShopWorld(Engine.Storage.IPreferences? prefs = null, int coins = 0, Vector2? screen = null)
    {
        Game = new MiniGame(prefs: prefs, start: false) { Roster = false, Extend = Add };
        if (screen is Vector2 size) Game.Host.Input.ScreenSize = size;
        // Zero coins writes nothing, so a store that already holds a count keeps it.
        if (coins > 0) Game.Host.Preferences.SetInt(Eggspire.Game.Progress.CoinCounter.CoinsKey, coins);
        Game.Load();
        Host.RunFrames(2);
    }

    public GameHost Host => Game.Host;
    public LevelManager Manager => Game.Manager;

    /// <summary>
    /// Order matters here: the screens come first because they create the components, and the
    /// carousel and the manager's panels are set before Wire joins them.
    /// </summary>
    void Add(Scene scene, MiniGame game)
    {
        var panels = PanelCanvases.Build();
        Screens = ShopScreens.Build(panels);
        scene.Add(panels.Back);
        scene.Add(panels.Front);
        scene.Add(Screens.CelebrationPoint.Object);
        var overlay = Eggspire.Game.Content.World.Cameras.Overlay();
        scene.Add(overlay.Object);
        var systems = game.Systems;
        Carousel = systems.AddComponent(Screens.CreateCarousel());
        Celebration = systems.AddComponent(new AudioSource());
        // The clip's samples are all zero, which is enough since tests only ask whether the source
        // is playing.
        Roster = systems.AddComponent(Screens.CreateRoster(Celebration, new AudioClip("fanfare", new float[4410]), Confetti.Create()));
        Controls = systems.AddComponent(Screens.CreateControls());
        systems.AddComponent(Screens.CreatePlacement(overlay, panels.Back.GetComponent<Canvas>()!));
        var keys = systems.AddComponent(new PanelKeys());
        ShopLayout.Check(Carousel, Roster);
        game.Manager.shopMenuPanel = Screens.Panel;
        game.Manager.characterSelectPanel = Screens.Band;
        Screens.Wire(Carousel, game.Manager);
        Info = InfoScreens.Build(panels, Eggspire.Game.Content.Credits.Notices.Load());
        game.Manager.infoMenuPanel = Info.Credits;
        game.Manager.howToPlayPanel = Info.HowToPlay;
        Info.Wire(game.Manager);
        keys.credits = Info.CreditsScroll;
        Front = panels.Front.GetComponent<Canvas>()!;
    }

    /// <summary>Opens the shop as its controls do and lets it come in.</summary>
    public void Open()
    {
        Controls.OpenShop();
        // One second is well past the quarter second the panel takes to open.
        Host.RunSeconds(1);
        Assert.Equal(PanelState.Open, Manager.ShopState);
    }

    /// <summary>Runs until the strip rests.</summary>
    public void Settle() => Host.RunSeconds(3);

    /// <summary>Where a control is on the window, in pixels.</summary>
    public Vector2 PointOf(Component control)
    {
        var rect = control.Object.GetComponent<RectTransform>()!;
        var t = control.Object.Transform;
        while (t.Parent != null) t = t.Parent;
        // The loop above climbs to the topmost parent, which must carry the Canvas that turns the
        // control's centre into window pixels.
        return t.Object.GetComponent<Canvas>()!.CanvasToScreen(rect.CanvasCenter);
    }

    /// <summary>
    /// Goes through scripted input at the control's position instead of calling the button, so
    /// callers run frames before checking the effect.
    /// </summary>
    public void Click(Component control) => Host.Script!.Click(PointOf(control));
}
