/*
 * Builds a small playable scene in code, so that tests can drive the game's components without the
 * full game scene. The constructor resets the class-wide values, makes a seeded host and, unless
 * told not to start, calls Load, which registers Build under "mini" and loads it. Build assembles
 * the partners, cameras, runner and level manager and fills the properties, which are null until
 * then. StartRun then takes the loaded scene through the countdown into play, and Pieces reads the
 * tower that stands at that moment.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Runner;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Fixtures;

/// <summary>
/// The smallest world the game's components run in: every partner they look up, a runner with a real
/// body on a tower of plain floors, and nothing to look at. Tests tune it through the options.
/// </summary>
public sealed class MiniGame
{
    public GameHost Host { get; }
    public LevelManager Manager { get; private set; } = null!;
    public CharController Runner { get; private set; } = null!;
    public SceneObject Rotator { get; private set; } = null!;
    public SceneObject Systems { get; private set; } = null!;
    public CoinCounter Coins { get; private set; } = null!;
    public GoldeEggCounter Eggs { get; private set; } = null!;
    public CamShake Shake { get; private set; } = null!;
    public CameraFollow Follow { get; private set; } = null!;
    public CameraShowtime Intro { get; private set; } = null!;
    public Material[] Normal { get; } = Materials("normal");
    public Material[] Damaged { get; } = Materials("damaged");
    public readonly Dictionary<int, SceneObject> Accessories = new();

    public static readonly Vector3 RunnerStart = new(0, 1.45f, TowerGeometry.RunnerRadius);

    /// <summary>Whether the partners include a bare roster; off for a world that adds the shop's own.</summary>
    public bool Roster { get; set; } = true;

    /// <summary>Adds to the scene before it goes live, once the level manager is in it.</summary>
    public Action<Scene, MiniGame>? Extend { get; set; }

    /// <summary>Pieces of the level lists: by default plain, full floors.</summary>
    public Func<int, int, Template> PieceFor = (level, i) => FlatPiece($"L{level}-{i}");

    /// <summary>
    /// Roster, Extend and PieceFor are read while Build runs, and an object initializer runs only
    /// after the constructor. To change them, pass start: false, set them, and then call Load.
    /// Preferences are put in place before the load, so the scene is built with them already on the
    /// host.
    /// </summary>
    public MiniGame(int seed = 1, Engine.Storage.IPreferences? prefs = null, bool start = true)
    {
        // Class-wide values outlive a host, so they are cleared before the new one exists. Making
        // another MiniGame clears them for an earlier one as well, so finish with one game before
        // making the next.
        GameStatics.Reset();
        Host = new GameHost(seed);
        Host.Log.WriteToConsole = false;
        if (prefs != null) Host.Preferences = prefs;
        if (start) Load();
    }

    public void Load()
    {
        Host.Scenes.Register("mini", Build);
        Host.LoadScene("mini");
    }

    /// <summary>
    /// Names run from 1 to 13 while indexes run from 0 to 12, so Normal[0] is "normal 1".
    /// </summary>
    static Material[] Materials(string kind) => Enumerable.Range(1, 13).Select(k => new Material($"{kind} {k}")).ToArray();

    /// <summary>A piece whose floor is solid all the way round: a square slab about the axis, wider than the runner's circle.</summary>
    public static Template FlatPiece(string name, bool solid = true) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent<TowerMovement>();
        // The slab is 0.6 thick and centred 0.3 up, so it fills the heights from 0 to 0.6 above
        // the piece's origin. With solid false the child is still there but has no collider, so
        // nothing can stand on it.
        var floor = root.AddChild("floor", new Vector3(0, 0.3f, 0));
        if (solid) floor.AddComponent(new BoxCollider { size = new Vector3(12, 0.6f, 12) });
        return root;
    });

    void Build(Scene scene)
    {
        var systems = scene.Add(new SceneObject("Systems"));
        GamePartners.AddTo(systems, Roster);
        Systems = systems;
        Coins = systems.GetComponent<CoinCounter>()!;
        Eggs = systems.GetComponent<GoldeEggCounter>()!;

        Rotator = scene.Add(new SceneObject("Rotator") { Tag = "Rotator" });
        Rotator.AddComponent<SpawnRefRotation>();

        var marker = scene.Add(new SceneObject("Intro Start"));
        marker.Transform.LocalPosition = new Vector3(0, 80, 30);
        var intro = scene.Add(new SceneObject("Intro Camera"));
        Intro = intro.AddComponent(new CameraShowtime { introCamStartPosition = marker, orbitObject = Rotator });

        var runner = BuildRunner();
        scene.Add(runner);

        var follow = scene.Add(new SceneObject("Follow Camera"));
        Follow = follow.AddComponent(new CameraFollow { target = runner.Transform, camXPos = 12, camYPos = 3 });
        Shake = follow.AddComponent<CamShake>();
        // The follow camera starts inactive, so of the two camera objects only the intro one is
        // active when the scene opens. The manager gets a reference to both below.
        follow.SetActive(false);

        var music = scene.Add(new SceneObject("Music"));
        var main = music.AddComponent(new AudioSource { clip = Tone("run music", 4f), loop = true });
        var menu = music.AddComponent(new AudioSource { clip = Tone("menu music", 4f), loop = true });
        var ui = music.AddComponent(new AudioSource());

        var play = scene.Add(new SceneObject("Play"));
        play.AddComponent(new Image());

        // The spawn point joins the scene only after its manager has its references, piece lists
        // and slots. Adding it earlier would let the manager go live with empty lists.
        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.LocalPosition = new Vector3(0, 30, 0);
        var manager = new LevelManager
        {
            playButton = play,
            introCamera = intro,
            followCamera = follow,
            player = runner,
            playerStartPosition = RunnerStart,
            mainMusicAudioSource = main,
            startMusicAudioSource = menu,
            uIAudioSource01 = ui,
        };
        // The opening tower takes twelve distinct level one designs, so fourteen are enough to
        // fill it and still leave the seed a choice of which two to leave out.
        for (int k = 0; k < 14; k++) manager.towerPiecesLevel01.Add(PieceFor(1, k));
        // Later levels get three designs each, so pieces spawned from these lists soon repeat a
        // name, and a test can't count spawns by distinct names.
        for (int level = 2; level <= 5; level++)
            for (int k = 0; k < 3; k++) ListFor(manager, level).Add(PieceFor(level, k));
        GameScene.SetSlots(manager);
        spawn.AddComponent(manager);
        scene.Add(spawn);
        Manager = manager;
        // Runs last, when the properties Build fills are set, so the callback can reach Manager,
        // Runner and the others through its second argument.
        Extend?.Invoke(scene, this);
    }

    /// <summary>
    /// Levels other than 1 to 4 fall through to the level five list, so a level of 0 gives that
    /// list too and does not throw.
    /// </summary>
    public static List<Template> ListFor(LevelManager m, int level) => level switch
    {
        1 => m.towerPiecesLevel01,
        2 => m.towerPiecesLevel02,
        3 => m.towerPiecesLevel03,
        4 => m.towerPiecesLevel04,
        _ => m.towerPiecesLevel05,
    };

    /// <summary>
    /// Returns the runner without adding it to a scene. Build adds it once its body, collider,
    /// model and controller are complete.
    /// </summary>
    SceneObject BuildRunner()
    {
        var runner = new SceneObject("Runner") { Tag = "Player", Layer = Layers.IgnoreRaycast };
        runner.Transform.LocalPosition = RunnerStart;
        // With X, Z and rotation frozen, the body can move only up and down. It keeps its place on
        // the runner's circle while the tower turns and sinks past it.
        runner.AddComponent(new RigidBody
        {
            mass = 1f,
            useGravity = false,
            constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation,
        });
        // Half the height is 0.8, so from the start height of 1.45 the capsule's foot is at 0.65.
        // That is 0.05 above the slab top of a piece standing at height 0, so the runner starts
        // just clear of the floor.
        runner.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        runner.AddComponent<Animator>();
        var model = runner.AddChild("model");
        model.AddComponent(new MeshRenderer(MeshShapes.Sphere(0.5f), Normal[0]));
        var c = new CharController
        {
            normalMaterial = Normal,
            damagedMaterial = Damaged,
            characterModel = model,
            runParticles = runner.AddChild("dust"),
            dieParticles = new Template("die", () => new SceneObject("die effect")),
            coinSfx = Tone("coin", 0.2f),
            bigCoinSfx = Tone("big coin", 0.3f),
            looseCoinSfx = Tone("bad coin", 0.3f),
            jumpSfx = Tone("jump", 0.2f),
            runSfx = Tone("run", 0.3f),
        };
        c.coinAudioSource = runner.AddComponent<AudioSource>();
        c.bigCoinAudioSource = runner.AddComponent<AudioSource>();
        c.looseCoinAudioSource = runner.AddComponent<AudioSource>();
        c.jumpAudioSource = runner.AddComponent<AudioSource>();
        c.runAudioSource = runner.AddComponent<AudioSource>();
        // Each call makes the child, files it in Accessories under its number and returns it for
        // the controller's field, so the lookup and the field hold the same object. Numbers 1, 3,
        // 7, 8 and 9 have no entry, and indexing with them throws.
        SceneObject Accessory(int k) => Accessories[k] = runner.AddChild($"accessory {k}");
        c.alienCharacterAntenna = Accessory(2);
        c.crazyCharacterHat = Accessory(4);
        c.robotCharacterAntenna = Accessory(5);
        c.devilCharacterHorns = Accessory(6);
        c.mariachiCharacterHat = Accessory(10);
        c.swagCharacterHat = Accessory(11);
        c.clownAccessories = Accessory(12);
        c.swimCharacterFloater = Accessory(13);
        // The controller is added last, when the components beside it and its own references are
        // in place.
        Runner = runner.AddComponent(c);
        return runner;
    }

    /// <summary>
    /// Makes a silent clip with as many zero samples as the duration needs, so a sound has a real
    /// length without an audio file.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>Starts a run the way the play control does, and lets the countdown run to the go sign.</summary>
    public void StartRun()
    {
        Manager.GameReady();
        Host.Scene.FindFirst<PauseMenu>()!.StartCountdown();
        // The result of the wait is not checked. If play doesn't begin within five seconds,
        // StartRun still returns, and the test shows it only through its own assertions.
        Host.RunUntil(() => Manager.gamePlaying, maxSeconds: 5);
        // One more frame lets components that look at gamePlaying act on it before the caller
        // starts measuring.
        Host.RunFrames(1);
    }

    /// <summary>
    /// Searches inactive objects too, but leaves out pieces already marked for destruction, which
    /// can still be in the scene. The list has no promised order, so callers sort by height when
    /// they need one.
    /// </summary>
    public List<SceneObject> Pieces()
    {
        var list = new List<TowerMovement>();
        Host.Scene.FindAll(list, includeInactive: true);
        return list.Where(t => !t.Object.IsDestroying).Select(t => t.Object).ToList();
    }
}
