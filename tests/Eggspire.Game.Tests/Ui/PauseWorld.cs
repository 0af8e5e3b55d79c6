using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

/// <summary>The real game scene with handles on the pause menu, its screens and its controls, and a clock for timings.</summary>
public sealed class PauseWorld
{
    public const double Frame = 1.0 / 60;

    readonly GameWorld world;

    public PauseWorld(float? secondsBetweenNumbers = null)
    {
        world = new GameWorld();
        Pause = Host.Scene.FindFirst<PauseMenu>()!;
        Keys = Host.Scene.FindFirst<MenuKeys>()!;
        if (secondsBetweenNumbers is float gap) Pause.secondsBettweenNumbers = gap;
        Host.RunFrames(2);
    }

    public GameHost Host => world.Host;
    public LevelManager Manager => world.Manager;
    public CharController Runner => world.Runner;
    public PauseMenu Pause { get; }
    public MenuKeys Keys { get; }

    public Button PauseControl => Keys.pauseControl!;
    public Button Resume => Keys.resumeControl!;
    public Button Quit => Keys.quitControl!;
    public Button Confirm => Keys.confirmControl!;
    public Button Cancel => Keys.cancelControl!;
    public Button Play => Keys.playControl!;

    public SceneObject Panel => Pause.pauseMenuPanel!;
    public SceneObject PopUp => Pause.quitPopUpPanel!;
    public SceneObject Go => Pause.go!;
    public Image PauseButtonImage => Pause.pauseButton!.GetComponent<Image>()!;

    /// <summary>Starts a run through the play control and lets the runner settle on its floor.</summary>
    public void StartRun()
    {
        Assert.True(Play.Click());
        Assert.True(Host.RunUntil(() => Manager.gamePlaying, maxSeconds: 5));
        Host.RunSeconds(0.5);
    }

    /// <summary>Pauses a run through the pause control and waits until the pause has settled.</summary>
    public void Paused()
    {
        Assert.True(PauseControl.Click());
        Host.RunSeconds(0.2);
        Assert.Equal(PauseState.Paused, Pause.State);
    }

    /// <summary>Opens the quit pop-up from a settled pause and waits until it has opened.</summary>
    public void PopUpOpen()
    {
        Paused();
        Assert.True(Quit.Click());
        Host.RunSeconds(0.2);
        Assert.Equal(PauseState.PopUpOpen, Pause.State);
    }

    /// <summary>Real seconds from now until <paramref name="condition"/> first holds after a frame.</summary>
    public double SecondsUntil(Func<bool> condition, double maxSeconds = 10)
    {
        double start = Host.Time.RealTime;
        Assert.True(Host.RunUntil(condition, maxSeconds), "the condition never held");
        return Host.Time.RealTime - start;
    }

    /// <summary>At the expected moment, or within the frame after it; never early.</summary>
    public static void AssertAt(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + Frame + 1e-6);
}
