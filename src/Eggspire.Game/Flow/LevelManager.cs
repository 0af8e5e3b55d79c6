using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Flow;

/// <summary>
/// The game flow controller: phase flags every other component reads, the tower's spawning and
/// counters, the level, the music and its slow-down, and the operations the menu controls call.
/// Sits on the spawn point of new tower pieces.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    public SceneObject playButton = null!;
    public SceneObject introCamera = null!;
    public SceneObject followCamera = null!;
    public SceneObject? infoMenuPanel;
    public SceneObject? shopMenuPanel;
    public SceneObject? characterSelectPanel;
    public SceneObject? howToPlayPanel;
    public List<Template> towerPiecesLevel01 = new();
    public List<Template> towerPiecesLevel02 = new();
    public List<Template> towerPiecesLevel03 = new();
    public List<Template> towerPiecesLevel04 = new();
    public List<Template> towerPiecesLevel05 = new();
    public ScreenTransition transition = null!;
    public SceneObject player = null!;
    public Vector3 playerStartPosition;
    public Vector3 playerContinuePosition01;
    public Vector3 playerContinuePosition02;
    public Vector3 playerContinuePosition03;
    public Vector3 playerContinuePosition04;
    public Vector3 playerContinuePosition05;
    public Vector3 playerLastPosition;
    public bool resettingAll;
    public bool resetTowerRotation;
    public bool shopping;
    public bool inGameOverScene;
    public bool viewingCredits;
    public bool viewingHowToPlay;
    public int towersAmount;
    public int totalTowersSpawned;
    public int playerInLevel;
    public Vector3 TowerPiece01Pos;
    public Vector3 TowerPiece02Pos;
    public Vector3 TowerPiece03Pos;
    public Vector3 TowerPiece04Pos;
    public Vector3 TowerPiece05Pos;
    public Vector3 TowerPiece06Pos;
    public Vector3 TowerPiece07Pos;
    public Vector3 TowerPiece08Pos;
    public Vector3 TowerPiece09Pos;
    public Vector3 TowerPiece10Pos;
    public Vector3 TowerPiece11Pos;
    public Vector3 TowerPiece12Pos;
    public UIController uIControl = null!;
    public PauseMenu pause = null!;
    public bool gamePlaying;
    public DistanceCounter distanceCount = null!;
    public AudioSource mainMusicAudioSource = null!;
    public AudioSource startMusicAudioSource = null!;
    public AudioSource uIAudioSource01 = null!;
    public static bool sfxActive;
    public static bool musicActive;
    public bool pitchBending;
    public float currentBendTime;
    readonly float startPitch = 1.0f;
    public bool resetPreferences;

    /// <summary>Length of the in-run music's slow-down at the end of a run, in seconds.</summary>
    public const float totalBendTime = 2.0f;

    RigidBody playerBody = null!;

    protected override void OnCreated()
    {
        Time.TargetFrameRate = 60;
        Time.KeepScreenAwake = true;
        playerBody = player.GetComponent<RigidBody>()!;
        playerBody.isKinematic = true;
        StartSequence(InitialTowerSpawn());
        transition = Scene.FindFirst<ScreenTransition>()!;
        distanceCount = Scene.FindFirst<DistanceCounter>()!;
        uIControl = Scene.FindFirst<UIController>()!;
        pause = Scene.FindFirst<PauseMenu>()!;
        if (!startMusicAudioSource.isPlaying) startMusicAudioSource.Play();
        musicActive = true;
        sfxActive = true;
    }

    protected override void FrameTick()
    {
        playerLastPosition = player.Transform.LocalPosition;

        // Hidden too from the death until the wipe uncovers the menu, where it takes no press anyway, and
        // from any panel's open request, not only the shop's flag: Enter would start a run under it.
        bool hidePlay = gamePlaying || shopping || pause.isPaused || inGameOverScene || runEnded || PanelShowing;
        playButton.SetActive(!hidePlay);

        float musicVolume = musicActive && !pause.isPaused ? 1f : 0f;
        mainMusicAudioSource.volume = musicVolume;
        startMusicAudioSource.volume = musicVolume;
        uIAudioSource01.volume = sfxActive ? 1f : 0f;

        if (gamePlaying && !mainMusicAudioSource.isPlaying)
        {
            mainMusicAudioSource.Play();
            mainMusicAudioSource.pitch = startPitch;
            pitchBending = false;
        }
        if (!gamePlaying && mainMusicAudioSource.isPlaying && !pitchBending) pitchBending = true;
        if (pitchBending)
        {
            currentBendTime += Time.DeltaTime;
            mainMusicAudioSource.pitch = Lerp(startPitch, 0f, Math.Clamp(currentBendTime / totalBendTime, 0f, 1f));
            if (currentBendTime > totalBendTime)
            {
                pitchBending = false;
                currentBendTime = 0f;
            }
            if (currentBendTime == 0f) mainMusicAudioSource.Stop();
        }

        if (resetPreferences)
        {
            Prefs.DeleteAll();
            resetPreferences = false;
        }
    }

    protected override void PhysicsTick()
    {
        if (totalTowersSpawned <= 12) playerInLevel = 1;
        if (totalTowersSpawned >= 24) playerInLevel = 2;
        if (totalTowersSpawned >= 36) playerInLevel = 3;
        if (totalTowersSpawned >= 48) playerInLevel = 4;
        if (totalTowersSpawned >= 60) playerInLevel = 5;
    }

    /// <summary>Starts the run: called at the go sign of the start countdown.</summary>
    public void GameStart()
    {
        var image = playButton.GetComponent<Image>();
        if (image != null) image.raycastTarget = false;
        playerBody.isKinematic = false;
        gamePlaying = true;
        distanceCount.meterIncresing = true;
    }

    /// <summary>Hands the view from the intro camera to the follow camera, for good.</summary>
    public void GameReady()
    {
        introCamera.SetActive(false);
        followCamera.SetActive(true);
    }

    public void MusicSwitch() => musicActive = !musicActive;

    public void SfxSwitch() => sfxActive = !sfxActive;

    Engine.Storage.IPreferences Prefs => Host.Preferences;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
