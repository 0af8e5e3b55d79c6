using Eggspire.Engine;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Play;

/// <summary>The real game scene, headless, as a host opens it.</summary>
public sealed class GameWorld
{
    public GameHost Host { get; }
    public LevelManager Manager { get; }
    public CharController Runner { get; }

    public GameWorld(int seed = 1)
    {
        GameStatics.Reset();
        Host = new GameHost(seed);
        Host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(Host);
        Host.LoadScene(GameScene.Name);
        Manager = Host.Scene.FindFirst<LevelManager>()!;
        Runner = Host.Scene.FindFirst<CharController>()!;
    }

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
}
