using Eggspire.Game.Runner;
using Eggspire.Game.Content.Screens;
using Eggspire.Game.Content.Sounds;
using Eggspire.Game.Content.Effects;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Content.World;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Content;

/// <summary>
/// The game scene: the tower with its rotation reference and spawn point, the runner, the cameras,
/// the sky, the screens and the components that run the game. Tests open it as hosts do.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>Where new pieces appear: the recycling height plus twelve pieces.</summary>
    public static readonly Vector3 SpawnPoint = new(0, TowerMovement.RecycleHeight + 12 * TowerGeometry.PieceHeight, 0);

    /// <summary>The runner starts standing on the floor of the slot at height 0.</summary>
    public static readonly Vector3 RunnerStart = new(0, 1.45f, TowerGeometry.RunnerRadius);

    /// <summary>Heights that pick a continue position, and the positions; each is one piece above the last.</summary>
    public static readonly Vector3[] ContinuePositions =
    [
        new(0, 5f, TowerGeometry.RunnerRadius), new(0, 6.45f, TowerGeometry.RunnerRadius), new(0, 11.45f, TowerGeometry.RunnerRadius),
        new(0, 16.45f, TowerGeometry.RunnerRadius), new(0, 21.45f, TowerGeometry.RunnerRadius),
    ];

    /// <summary>Top of the deadly zone under the runner's line.</summary>
    public const float DeadlyHeight = -24f;

    /// <summary>Underside of the ceiling over the runner's line, so the runner stays below where pieces appear.</summary>
    public const float CeilingHeight = 28.4f;

    /// <summary>The sounds are made once per process: they are the same every time.</summary>
    static GameSounds? sounds;
    static GameSounds.Rendering? rendering;

    static bool preparing;

    public static GameSounds Sounds => sounds ??= (rendering ??= new GameSounds.Rendering()).Finish();

    /// <summary>Threads each kind of background work may take: a few, so the host's window and scene build keep cores of their own.</summary>
    public static int BackgroundWorkers => Math.Clamp(Environment.ProcessorCount - 2, 1, 4);

    /// <summary>
    /// Starts making, on worker threads, what every load of the scene shares and takes longest to make:
    /// the sounds (every clip at once) and the tower's pieces (their look and the hulls of their floors). A host
    /// calls it as it starts, so they are ready, or nearly, when the scene is prepared and built, which
    /// waits only for what is still on its way (a clip is rendered once, by whoever asks first).
    /// Headless runs may leave it out: each is then made on the calling thread where it is first needed.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (sounds != null || preparing) return;
        preparing = true;
        var steps = (rendering ??= new GameSounds.Rendering()).Steps;
        Task.Run(() => Parallel.For(0, steps.Count, new ParallelOptions { MaxDegreeOfParallelism = BackgroundWorkers }, i => steps[i]()));
        Task.Run(() => TowerContent.Prepare(BackgroundWorkers));
    }

    /// <summary>What a load can do before the build, on worker threads: render the sounds, once per process.</summary>
    public static IReadOnlyList<Action> Prepare() => sounds != null ? [] : (rendering ??= new GameSounds.Rendering()).Steps;

    /// <summary>Builds the scene; its tower starts, and every reset returns, at <paramref name="startLevel"/> (1 to 5).</summary>
    public static void Build(Scene scene, int startLevel = 1)
    {
        if (startLevel is < 1 or > TowerContent.LevelCount)
            throw new ArgumentOutOfRangeException(nameof(startLevel), startLevel, $"The game's levels are 1 to {TowerContent.LevelCount}.");
        // Rendered beside the building of the scene: nothing needs it before the roster is made.
        var fanfare = Task.Run(() => ShopSounds.Fanfare);
        var s = Sounds;

        // Scene errors (a short level list, a design that breaks the rules, a hazard that cannot wake) stop the build here.
        var pickups = new PickupTemplates();
        var levels = TowerContent.BuildLevels(pickups, new HazardTemplates(s));

        scene.Add(Backdrop.Sun());
        scene.Add(Backdrop.CloudSea(scene.Host.Random.Seed));
        scene.Add(Backdrop.Islands(scene.Host.Random.Seed + 1));

        var rotator = scene.Add(new SceneObject("Rotation Reference") { Tag = "Rotator" });
        rotator.AddComponent<SpawnRefRotation>();

        var runner = scene.Add(RunnerBuilder.Build(new RunnerSounds(s.Coin, s.BigCoin, s.BadCoin, s.Jump, s.Run)));
        runner.Transform.LocalPosition = RunnerStart;
        scene.Add(Zones());

        var (intro, marker) = Cameras.Intro(rotator);
        scene.Add(marker);
        scene.Add(intro);
        var follow = scene.Add(Cameras.Follow(runner.Transform));
        var overlay = Cameras.Overlay();
        scene.Add(overlay.Object);
        var fireworks = Fireworks.Build(overlay);

        var ui = GameUi.Build();
        var menuScreens = MenuScreens.Build(ui);
        var pauseScreens = PauseScreens.Build(ui, s);
        var serviceScreens = ServiceScreens.Build(ui);
        scene.Add(ui.Canvas);

        var music = scene.Add(new SceneObject("Music"));
        var runMusic = music.AddComponent(new AudioSource { clip = s.RunMusic, loop = true });
        var menuMusic = music.AddComponent(new AudioSource { clip = s.MenuMusic, loop = true });
        var interfaceSounds = music.AddComponent(new AudioSource { clip = s.Click });

        var panels = PanelCanvases.Build();
        var shop = ShopScreens.Build(panels);
        var info = InfoScreens.Build(panels, Content.Credits.Notices.Load());
        scene.Add(panels.Back);
        scene.Add(panels.Front);
        scene.Add(shop.CelebrationPoint.Object);

        var transitions = TransitionScreens.Build();
        scene.Add(transitions.Canvas);

        FlyingCoins.Build(scene, pickups.CoinMesh, pickups.CoinMaterial, s.Chest, runner.Transform,
            [follow.GetComponent<Camera>()!, intro.GetComponent<Camera>()!], overlay, ui.Canvas.GetComponent<Canvas>()!, ui.ScoreCoinIcon);

        // Always active: the components other parts find by type.
        var systems = scene.Add(new SceneObject("Game Systems"));
        var pause = systems.AddComponent(pauseScreens.CreateMenu());
        var keys = systems.AddComponent(pauseScreens.CreateKeys(ui.Play));
        keys.continueControl = ui.Continue;
        keys.resetControl = ui.Reset;
        systems.AddComponent(new DistanceCounter
        {
            distanceText = ui.Distance,
            bestDistanceText = ui.BestDistance,
            resultDistanceText = ui.ResultDistance,
            resultBestDistanceText = ui.ResultBestDistance,
        });
        systems.AddComponent(new ScreenTransition { panel = transitions.Wipes, backPanel = transitions.BackPanel });
        var menu = systems.AddComponent(menuScreens.CreateController(pauseScreens.ExitPanel));
        systems.AddComponent(GameOver(ui, pauseScreens, fireworks, menuMusic, systems, s));
        var carousel = systems.AddComponent(shop.CreateCarousel());
        var roster = systems.AddComponent(shop.CreateRoster(systems.AddComponent(new AudioSource()), fanfare.GetAwaiter().GetResult(), Confetti.Create()));
        var shopControls = systems.AddComponent(shop.CreateControls());
        systems.AddComponent(shop.CreatePlacement(overlay, panels.Back.GetComponent<Canvas>()!));
        systems.AddComponent(new PanelKeys { credits = info.CreditsScroll });
        ShopLayout.Check(carousel, roster);
        var coins = systems.AddComponent(new CoinCounter { scorePanelCoins = ui.ScoreCoins, gameOverPanelCoins = ui.GameOverCoins });
        systems.AddComponent(new GoldeEggCounter { goldenEggtext = ui.ScoreEggs, goldenEggtextGameOver = ui.GameOverEggs });

        var spawn = new SceneObject("Spawn Point");
        spawn.Transform.LocalPosition = SpawnPoint;
        spawn.Transform.LocalRotation = rotator.Transform.LocalRotation;
        var manager = new LevelManager
        {
            playButton = ui.PlayButton,
            introCamera = intro,
            followCamera = follow,
            player = runner,
            startLevel = startLevel,
            playerStartPosition = RunnerStart,
            standingHeight = RunnerStart.Y - TowerGeometry.FloorThickness,
            playerContinuePosition01 = ContinuePositions[0],
            playerContinuePosition02 = ContinuePositions[1],
            playerContinuePosition03 = ContinuePositions[2],
            playerContinuePosition04 = ContinuePositions[3],
            playerContinuePosition05 = ContinuePositions[4],
            mainMusicAudioSource = runMusic,
            startMusicAudioSource = menuMusic,
            uIAudioSource01 = interfaceSounds,
        };
        manager.shopMenuPanel = shop.Panel;
        manager.characterSelectPanel = shop.Band;
        manager.infoMenuPanel = info.Credits;
        manager.howToPlayPanel = info.HowToPlay;
        levels.AssignTo(manager);
        SetSlots(manager);
        spawn.AddComponent(manager);
        scene.Add(spawn);
        menuScreens.Wire(menu, manager, coins);
        menuScreens.WirePanels(shopControls, manager);
        shop.Wire(carousel, manager);
        info.Wire(manager);

        var saves = scene.Add(new SceneObject("Save Manager"));
        saves.AddComponent<SaveManager>();
        serviceScreens.AddTo(scene, systems, ui, menuScreens, pauseScreens, manager);

        ui.Play.onClick += () =>
        {
            interfaceSounds.PlayOneShot(s.Click, 1f);
            manager.GameReady();
            menu.PlayButtonOff();
            pause.StartCountdown();
        };
    }

    /// <summary>
    /// The game-over flow on the screens of <paramref name="ui"/>. Its sounds sit on <paramref name="systems"/>,
    /// which stays active: on the panel, hiding it would cut the whoosh of its own exit.
    /// </summary>
    static GameOverMenu GameOver(GameUi ui, PauseScreens pauseScreens, SceneObject fireworks, AudioSource menuMusic, SceneObject systems, GameSounds s)
    {
        var menu = new GameOverMenu
        {
            gameOverPanel = ui.GameOverPanel,
            continueButton = ui.Continue,
            resetButton = ui.Reset.Object,
            gameOverLogo = ui.GameOverLogo,
            pauseButton = pauseScreens.PauseButton,
            newBestEffects = fireworks,
            deadAudioSource = systems.AddComponent(new AudioSource { clip = s.Death }),
            deadSfx = s.Death,
            scoreMusicAudioSource = systems.AddComponent(new AudioSource { clip = s.ScoreMusic, loop = true }),
            startMusicAudioSource = menuMusic,
            newBestAudioSource = systems.AddComponent(new AudioSource { clip = s.NewBest }),
            newBestSfx = s.NewBest,
            menuWooshAudioSource = systems.AddComponent(new AudioSource { clip = s.Whoosh }),
            menuWooshSfx = s.Whoosh,
            countdownText = ui.Countdown,
            timeOutSprite = ui.TimeOutSprite,
            continueSprite = ui.ContinueSprite,
        };
        ui.Continue.onClick += menu.ContinueGame;
        ui.Reset.onClick += menu.ResetGame;
        ui.GameOverPanel.GetComponent<Animator>()!.onEvent += name =>
        {
            if (name == GameOverMenu.PanelShownEvent) menu.AnimateVideoAndBuyButtons();
        };
        return menu;
    }

    /// <summary>The twelve slots of the initial tower, one piece apart from y = -20 up.</summary>
    internal static void SetSlots(LevelManager m)
    {
        static Vector3 Slot(int k) => new(0, -20f + TowerGeometry.PieceHeight * k, 0);
        m.TowerPiece01Pos = Slot(0); m.TowerPiece02Pos = Slot(1); m.TowerPiece03Pos = Slot(2); m.TowerPiece04Pos = Slot(3);
        m.TowerPiece05Pos = Slot(4); m.TowerPiece06Pos = Slot(5); m.TowerPiece07Pos = Slot(6); m.TowerPiece08Pos = Slot(7);
        m.TowerPiece09Pos = Slot(8); m.TowerPiece10Pos = Slot(9); m.TowerPiece11Pos = Slot(10); m.TowerPiece12Pos = Slot(11);
    }

    /// <summary>The deadly zone under the runner's line and the ceiling over it; neither is drawn.</summary>
    static SceneObject Zones()
    {
        var root = new SceneObject("Zones");
        const float depth = 200f;
        var deadly = root.AddChild("Deadly Zone", new Vector3(0, DeadlyHeight - depth / 2, RunnerStart.Z));
        deadly.Tag = "Enemy";
        deadly.AddComponent(new BoxCollider { size = new Vector3(3f, depth, 3f), isTrigger = true });
        var ceiling = root.AddChild("Ceiling", new Vector3(0, CeilingHeight + 0.5f, RunnerStart.Z));
        ceiling.AddComponent(new BoxCollider { size = new Vector3(3f, 1f, 3f) });
        return root;
    }
}
