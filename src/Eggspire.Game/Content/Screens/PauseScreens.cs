using Eggspire.Game.Content.Sounds;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The pause screens on the game's canvas: the in-run pause control, the pause panel with its resume
/// and quit controls, the quit pop-up with the exit panel, and the countdown's digits, go sign and tick
/// sound. <see cref="CreateMenu"/> makes the <see cref="PauseMenu"/> that drives them.
/// </summary>
public sealed class PauseScreens
{
    const float PanelPop = 0.3f;
    const float PanelFold = 0.2f;

    public required SceneObject PauseButton { get; init; }
    public required Button PauseControl { get; init; }
    public required SceneObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button Quit { get; init; }

    /// <summary>The pause panel's music and sound switches; their pictures follow the switches.</summary>
    public required Button MusicSwitch { get; init; }
    public required Button SoundSwitch { get; init; }
    public required SceneObject QuitPopUp { get; init; }

    /// <summary>The exit panel's animator ("PanelOn"/"PanelOff"), for the menu animation controller.</summary>
    public required Animator ExitPanel { get; init; }

    public required Button Confirm { get; init; }
    public required QuitGameButton QuitGame { get; init; }
    public required Button Cancel { get; init; }
    public required SceneObject Number3 { get; init; }
    public required SceneObject Number2 { get; init; }
    public required SceneObject Number1 { get; init; }
    public required SceneObject Go { get; init; }
    public required AudioSource CountdownSource { get; init; }
    public required AudioClip Tick { get; init; }
    public required AudioClip GoSound { get; init; }

    /// <summary>Builds the screens under <paramref name="ui"/>'s canvas, drawn over the game's other screens.</summary>
    public static PauseScreens Build(GameUi ui, GameSounds sounds)
    {
        var canvas = ui.Canvas;

        // Before the first run the pause control is there but clear and untouchable; the first go shows it.
        var pauseIcon = UiBuild.Image(canvas, "Pause Control", Anchors.TopRight, new Vector2(-50, -220), new Vector2(130, 130),
            Icons.Of(Icon.Pause), GameUi.Navy);
        pauseIcon.opacity = 0f;
        pauseIcon.raycastTarget = false;
        var pauseControl = pauseIcon.Object.AddComponent(new Button());
        pauseIcon.Object.AddComponent(new FadeTexture { image = pauseIcon, FadeRate = 6f });

        var panel = UiBuild.Image(canvas, "Pause Panel", Anchors.Center, new Vector2(0, 60), new Vector2(820, 900), GameUi.Card, GameUi.Cream);
        panel.opacity = 0f;
        Heading(panel.Object, "Paused");
        var resume = Choice(panel.Object, "Resume", new Vector2(0, 40), "Resume", GameUi.Mint, GameUi.Navy);
        var quit = Choice(panel.Object, "Quit", new Vector2(0, -180), "Quit", GameUi.Coral, Color.White);
        var musicSwitch = Switch(panel.Object, "Music", new Vector2(-90, -360), Icon.MusicOn);
        var soundSwitch = Switch(panel.Object, "Sound", new Vector2(90, -360), Icon.SoundOn);
        panel.Object.AddComponent(PanelAnimator("Pause Panel"));
        panel.Object.AddComponent(new FadeTexture { image = panel, FadeRate = 10f });
        panel.Object.AddComponent(new FollowOpacity { source = panel });
        panel.Object.SetActive(false);

        // The pop-up's shade catches every touch, so nothing under it can be pressed.
        var popUp = UiBuild.Stretch(canvas, "Quit Pop-up").Object.AddComponent(new Image { color = GameUi.Navy with { A = 0.55f } });
        var exit = UiBuild.Image(popUp.Object, "Exit Panel", Anchors.Center, new Vector2(0, 60), new Vector2(820, 760), GameUi.Card, GameUi.Cream);
        Heading(exit.Object, "Leave the game?");
        var confirm = Choice(exit.Object, "Confirm", new Vector2(0, -60), "Quit", GameUi.Coral, Color.White);
        var quitGame = confirm.Object.AddComponent<QuitGameButton>();
        var cancel = Choice(exit.Object, "Cancel", new Vector2(0, -280), "Stay", GameUi.Mint, GameUi.Navy);
        var exitAnimator = exit.Object.AddComponent(PanelAnimator("Exit Panel"));
        popUp.Object.SetActive(false);

        var source = new SceneObject("Countdown Sound", canvas).AddComponent(new AudioSource { clip = sounds.Tick });

        return new PauseScreens
        {
            PauseButton = pauseIcon.Object,
            PauseControl = pauseControl,
            PausePanel = panel.Object,
            Resume = resume,
            Quit = quit,
            MusicSwitch = musicSwitch,
            SoundSwitch = soundSwitch,
            QuitPopUp = popUp.Object,
            ExitPanel = exitAnimator,
            Confirm = confirm,
            QuitGame = quitGame,
            Cancel = cancel,
            Number3 = Digit(canvas, "3", GameUi.Coral),
            Number2 = Digit(canvas, "2", GameUi.Sunny),
            Number1 = Digit(canvas, "1", GameUi.Mint),
            Go = GoSign(canvas),
            CountdownSource = source,
            Tick = sounds.Tick,
            GoSound = sounds.Go,
        };
    }

    /// <summary>A pause menu driven by these screens, with the controls wired to it; add it to an always-active object.</summary>
    public PauseMenu CreateMenu()
    {
        var menu = new PauseMenu
        {
            pauseMenuPanel = PausePanel,
            quitPopUpPanel = QuitPopUp,
            number3 = Number3,
            number2 = Number2,
            number1 = Number1,
            go = Go,
            pauseButton = PauseButton,
            countdownAudioSource = CountdownSource,
            countdownSfx = Tick,
            goSfx = GoSound,
        };
        PauseControl.onClick += menu.Pause;
        Resume.onClick += menu.Unpause;
        Quit.onClick += menu.QuitPopUp;
        Confirm.onClick += QuitGame.QuitGame;
        Cancel.onClick += menu.QuitPopUpClose;
        return menu;
    }

    /// <summary>The desktop keys for these controls and the menu's <paramref name="play"/> control.</summary>
    public MenuKeys CreateKeys(Button play) => new()
    {
        playControl = play,
        pauseControl = PauseControl,
        resumeControl = Resume,
        quitControl = Quit,
        confirmControl = Confirm,
        cancelControl = Cancel,
    };

    static void Heading(SceneObject parent, string text)
    {
        var label = UiBuild.Label(parent, "Heading", Anchors.Top, new Vector2(0, -70), new Vector2(760, 150), text, 100, GameUi.Navy);
        label.shadowOffset = Vector2.Zero;
    }

    static Button Choice(SceneObject parent, string name, Vector2 position, string label, Color color, Color labelColor)
    {
        var button = UiBuild.Button(parent, name, Anchors.Center, position, new Vector2(560, 170), GameUi.Pill, color, label, 80, labelColor);
        button.pressedScale = 0.94f;
        return button;
    }

    static Button Switch(SceneObject parent, string name, Vector2 position, Icon icon)
    {
        var button = UiBuild.Button(parent, name, Anchors.Center, position, new Vector2(130, 130), GameUi.Ball, GameUi.Sunny);
        button.pressedScale = 0.9f;
        UiBuild.Image(button.Object, "Icon", Anchors.Center, Vector2.Zero, new Vector2(76, 76), Icons.Of(icon), Color.White).raycastTarget = false;
        return button;
    }

    static SceneObject Digit(SceneObject canvas, string digit, Color color)
    {
        var disc = UiBuild.Image(canvas, "Number " + digit, Anchors.Center, new Vector2(0, 120), new Vector2(420, 420), GameUi.Ball, color);
        disc.raycastTarget = false;
        var label = UiBuild.Label(disc.Object, "Digit", Anchors.Center, new Vector2(0, -10), new Vector2(420, 420), digit, 300, Color.White);
        label.outlineWidth = 12;
        label.outlineColor = GameUi.Navy;
        disc.Object.AddComponent(PopAnimator("Number " + digit));
        disc.Object.SetActive(false);
        return disc.Object;
    }

    /// <summary>The go sign: its pill and word on one object; the word follows the pill's fade.</summary>
    static SceneObject GoSign(SceneObject canvas)
    {
        var sign = UiBuild.Image(canvas, "Go", Anchors.Center, new Vector2(0, 120), new Vector2(640, 300), GameUi.Pill, GameUi.Sunny);
        sign.raycastTarget = false;
        sign.Object.AddComponent(new Text { text = "GO!", fontSize = 210, color = GameUi.Navy });
        sign.Object.AddComponent(PopAnimator("Go"));
        // Fades out over about the second the countdown gives it.
        sign.Object.AddComponent(new FadeTexture { image = sign, FadeRate = 4f });
        sign.Object.AddComponent(new FollowOpacity { source = sign });
        sign.Object.SetActive(false);
        return sign.Object;
    }

    /// <summary>A panel that pops in on "PanelOn" and folds away on "PanelOff", in real time, so it moves while the game is frozen.</summary>
    static Animator PanelAnimator(string name) => new()
    {
        updateMode = AnimatorUpdateMode.RealTime,
        controller = new AnimatorController(name)
            .AddState("Off", new AnimationClip("off", 0f).Track(TrackProperty.Scale, Keyframe.At(0, 0f)))
            .AddState("On", new AnimationClip("on", PanelPop).Track(TrackProperty.Scale, Keyframe.At(0, 0.2f), Keyframe.At(PanelPop, 1f, Ease.OutBack)))
            .AddState("Folding", new AnimationClip("fold", PanelFold).Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(PanelFold, 0f, Ease.InBack)))
            .OnTrigger("PanelOn", "On")
            .OnTrigger("PanelOff", "Folding"),
    };

    /// <summary>A pop each time the object is shown: showing it starts its animator over.</summary>
    static Animator PopAnimator(string name) => new()
    {
        updateMode = AnimatorUpdateMode.RealTime,
        controller = new AnimatorController(name)
            .AddState("Pop", new AnimationClip("pop", 0.25f).Track(TrackProperty.Scale, Keyframe.At(0, 0.4f), Keyframe.At(0.25f, 1f, Ease.OutBack))),
    };
}
