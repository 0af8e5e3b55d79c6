using Eggspire.Game.Progress;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;
using Eggspire.Game.Tests.Fixtures;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Runner;

/// <summary>
/// The built runner standing on a floor, with the partners its controller finds on start: a flow
/// controller (with the objects and the empty tower it needs), camera shake, flying coins and the
/// game-over panel. Two trigger volumes, a hazard and a bad coin, wait inactive around the runner.
/// </summary>
sealed class RunnerFixture
{
    /// <summary>Where the runner stands: the egg's centre, 0.8 above the floor's top.</summary>
    public static readonly Vector3 Start = new(0f, 0f, TowerGeometry.RunnerRadius);

    public const float FloorTop = -0.8f;

    public GameHost Host { get; }
    public SceneObject Runner { get; private set; } = null!;
    public CharController Controller { get; private set; } = null!;
    public LevelManager Manager { get; private set; } = null!;
    public SceneObject Enemy { get; private set; } = null!;
    public SceneObject BadCoin { get; private set; } = null!;

    public RunnerFixture()
    {
        Host = new GameHost(seed: 7);
        Host.Scenes.Register("runner", Build);
        Host.LoadScene("runner");
    }

    public Scene Scene => Host.Scene;

    public Animator Animator => Runner.GetComponent<Animator>()!;

    public MeshRenderer BodyRenderer => Controller.characterModel.GetComponent<MeshRenderer>()!;

    /// <summary>Starts the run as the countdown does, and lets the runner settle on the floor.</summary>
    public void StartRun()
    {
        Manager.GameStart();
        Host.RunFrames(10);
    }

    void Build(Scene scene)
    {
        var floor = scene.Add(new SceneObject("Floor"));
        floor.Transform.LocalPosition = new Vector3(Start.X, FloorTop - 0.3f, Start.Z);
        floor.AddComponent(new BoxCollider { size = new Vector3(8f, 0.6f, 4f) });

        Runner = RunnerBuilder.Build(RunnerSounds.Blips());
        Runner.Transform.LocalPosition = Start;
        scene.Add(Runner);
        Controller = Runner.GetComponent<CharController>()!;

        Enemy = Trigger(scene, "Spikes", "Enemy");
        BadCoin = Trigger(scene, "Bad Coin", "BadCoin");

        scene.Add(new SceneObject("Camera Shake")).AddComponent<CamShake>();
        GamePartners.AddTo(scene.Add(new SceneObject("Systems")), roster: false);

        var flow = scene.Add(new SceneObject("Level Manager"));
        var empty = new Template("Empty Piece", () => new SceneObject("Empty Piece"));
        var manager = new LevelManager
        {
            player = Runner,
            playButton = scene.Add(new SceneObject("Play")),
            introCamera = scene.Add(new SceneObject("Intro Camera")),
            followCamera = scene.Add(new SceneObject("Follow Camera")),
            startMusicAudioSource = flow.AddComponent(new AudioSource { clip = Silence() }),
            mainMusicAudioSource = flow.AddComponent(new AudioSource { clip = Silence() }),
            uIAudioSource01 = flow.AddComponent(new AudioSource()),
        };
        for (int i = 0; i < 12; i++) manager.towerPiecesLevel01.Add(empty);
        Manager = flow.AddComponent(manager);
    }

    /// <summary>A trigger volume round the runner, switched on when a test wants the contact.</summary>
    static SceneObject Trigger(Scene scene, string name, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.LocalPosition = Start;
        obj.AddComponent(new BoxCollider { size = new Vector3(0.6f), isTrigger = true });
        obj.SetActive(false);
        return scene.Add(obj);
    }

    static AudioClip Silence() => new("silence", new float[4410]);
}
