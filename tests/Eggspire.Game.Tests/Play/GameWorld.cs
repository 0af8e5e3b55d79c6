using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Runner;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Play;

/// <summary>The real game scene, headless, as a host opens it.</summary>
public sealed class GameWorld
{
    public const float Frame = GameHost.DefaultFrameSeconds;

    public GameHost Host { get; }
    public LevelManager Manager { get; }
    public CharController Runner { get; }

    public GameWorld(int seed = 1, Engine.Storage.IPreferences? prefs = null, int startLevel = 1)
    {
        GameStatics.Reset();
        Host = new GameHost(seed);
        Host.Log.WriteToConsole = false;
        if (prefs != null) Host.Preferences = prefs;
        SceneCatalog.RegisterAll(Host, startLevel);
        Host.LoadScene(GameScene.Name);
        Manager = Host.Scene.FindFirst<LevelManager>()!;
        Runner = Host.Scene.FindFirst<CharController>()!;
    }

    public GameOverMenu GameOver => Host.Scene.FindFirst<GameOverMenu>()!;
    public GoldeEggCounter Eggs => Host.Scene.FindFirst<GoldeEggCounter>()!;
    public DistanceCounter Distance => Host.Scene.FindFirst<DistanceCounter>()!;
    public ScreenTransition Transition => Host.Scene.FindFirst<ScreenTransition>()!;
    public UIController Menu => Host.Scene.FindFirst<UIController>()!;
    public double Now => Host.Time.ScaledTime;

    /// <summary>Presses the play control as a player does and lets the countdown run to the go sign, where the run begins.</summary>
    public void StartRun()
    {
        Host.RunFrames(2);
        Manager.GameReady();
        Host.Scene.FindFirst<PauseMenu>()!.StartCountdown();
        Host.RunUntil(() => Manager.gamePlaying, maxSeconds: 5);
        Host.RunFrames(1);
    }

    public Autoplayer Autoplay() => Host.Scene.Add(new SceneObject("Autoplayer")).AddComponent<Autoplayer>();

    /// <summary>Drops the runner into the deadly zone; returns the scaled time of the frame it died in.</summary>
    public double Die()
    {
        Runner.Transform.Position = new Vector3(0, GameScene.DeadlyHeight - 10f, TowerGeometry.RunnerRadius);
        Assert.True(Host.RunUntil(() => !Manager.gamePlaying, maxSeconds: 1), "the runner did not die");
        return Now;
    }

    /// <summary>Plays a run for a second, drops the runner and runs until the game-over panel has come in.</summary>
    public void PlayToGameOver()
    {
        StartRun();
        Host.RunSeconds(1);
        Die();
        Assert.True(Host.RunUntil(() => GameOver.ChoiceOpen, maxSeconds: 3), "the game-over panel did not come in");
    }

    /// <summary>Runs frames until the scaled clock has reached <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (Now < time - 1e-6) Host.RunFrames(1);
    }

    /// <summary>
    /// Checks that <paramref name="done"/> first holds at <paramref name="time"/>: not in the frame
    /// before it, and by one frame after it at the latest.
    /// </summary>
    public void AssertFrom(double time, Func<bool> done, string what)
    {
        RunTo(time - Frame - 1e-4);
        Assert.False(done(), $"{what}: already at {Now:0.000}, before {time:0.000}");
        RunTo(time + Frame);
        Assert.True(done(), $"{what}: not yet at {Now:0.000}, after {time:0.000}");
    }

    /// <summary>Where a control is on the window, in pixels.</summary>
    public Vector2 PointOf(Component control)
    {
        var rect = control.Object.GetComponent<RectTransform>()!;
        var canvas = control.Object.Transform.Root().GetComponent<Canvas>()!;
        return canvas.CanvasToScreen(rect.CanvasCenter);
    }

    /// <summary>A quick click on a control: down in the next frame, up (the click) in the one after.</summary>
    public void Click(Component control) => Host.Script!.Click(PointOf(control));

    public List<TowerPiece> Pieces()
    {
        var list = new List<TowerPiece>();
        Host.Scene.FindAll(list, includeInactive: false);
        return list.Where(p => !p.Object.IsDestroying).ToList();
    }
}

static class TransformRoot
{
    public static SceneObject Root(this Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t.Object;
    }
}
