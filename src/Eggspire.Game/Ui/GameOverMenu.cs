using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Ui;

/// <summary>
/// The game-over screen: after the runner's death it stops the distance, brings the panel in with its
/// music and a ten-second continue countdown, celebrates a new best, and on the player's choice hands
/// over to the continue or reset of the game flow. Every frame it keeps the reset control and the title
/// to the bare game-over screen, the continue control enabled only while a continue is possible, and
/// its sounds' volumes on the switches.
/// <para>
/// One choice per game over: from the panel's entrance to the first accepted press of continue or
/// reset; presses before the entrance or after the choice (a second click, a key in the same frame)
/// do nothing, so no egg is spent twice and no second sequence starts.
/// </para>
/// </summary>
public sealed class GameOverMenu : Behaviour
{
    public SceneObject? gameOverPanel;
    public CamShake? shake;
    public DistanceCounter? distanceCount;
    public GoldeEggCounter? goldenEgg;
    public Button? continueButton;
    public SceneObject? resetButton;
    public SceneObject? gameOverLogo;
    public SceneObject? pauseButton;
    public UIController? uIControl;
    public static bool newBest;
    public SceneObject? newBestEffects;
    public float fireworksDuration = 10f;
    public LevelManager? manager;
    public AudioSource? deadAudioSource;
    public AudioClip? deadSfx;
    public AudioSource? scoreMusicAudioSource;
    public AudioSource? startMusicAudioSource;
    public AudioSource? newBestAudioSource;
    public AudioClip? newBestSfx;
    public AudioSource? menuWooshAudioSource;
    public AudioClip? menuWooshSfx;
    public float timeLeft = 10f;
    public bool continueTimer;
    public Text? countdownText;
    public SceneObject? timeOutSprite;
    public SceneObject? continueSprite;

    /// <summary>Seconds of the continue countdown.</summary>
    public const float ContinueSeconds = 10f;

    /// <summary>Name of the "PanelOn" clip's event that calls <see cref="AnimateVideoAndBuyButtons"/>.</summary>
    public const string PanelShownEvent = "AnimateVideoAndBuyButtons";

    // "0" to "10", made once: the label changes every second of the countdown.
    static readonly string[] Seconds = BuildSeconds();

    bool choiceOpen;
    Button? resetControl;

    // Each game over's sequence ends only its own fireworks: a newer game over owns them.
    int gameOvers;

    // The fireworks' time is on; they show while no menu panel is open over the game-over screen.
    bool fireworks;

    /// <summary>True from the panel's entrance until continue or reset has been chosen.</summary>
    public bool ChoiceOpen => choiceOpen;

    /// <summary>The reset control's button, which keys and the autoplayer press.</summary>
    public Button? ResetControl => resetControl;

    protected override void OnStart()
    {
        shake = Scene.FindFirst<CamShake>();
        manager = Scene.FindFirst<LevelManager>();
        distanceCount = Scene.FindFirst<DistanceCounter>();
        goldenEgg = Scene.FindFirst<GoldeEggCounter>();
        uIControl = Scene.FindFirst<UIController>();
        resetControl = resetButton?.GetComponent<Button>();
    }

    protected override void FrameTick()
    {
        if (continueTimer)
        {
            timeLeft -= Time.DeltaTime;
            ShowSeconds(timeLeft);
            continueSprite?.SetActive(true);
            timeOutSprite?.SetActive(false);
            if (timeLeft < 0f)
            {
                SetCountdown("");
                continueTimer = false;
                continueSprite?.SetActive(false);
                timeOutSprite?.SetActive(true);
            }
        }

        if (manager != null)
        {
            bool panelOver = manager.shopping || manager.viewingCredits || manager.viewingHowToPlay;
            if (panelOver)
            {
                resetButton?.SetActive(false);
                gameOverLogo?.SetActive(false);
            }
            if (!panelOver && manager.inGameOverScene)
            {
                resetButton?.SetActive(true);
                gameOverLogo?.SetActive(true);
            }
            // They draw over the canvas with the overlay camera, so over a panel opened on top too: they wait under it.
            newBestEffects?.SetActive(fireworks && !manager.PanelTakesKeys);
        }

        float sfx = LevelManager.sfxActive ? 1f : 0f, music = LevelManager.musicActive ? 1f : 0f;
        if (deadAudioSource != null) deadAudioSource.volume = sfx;
        if (newBestAudioSource != null) newBestAudioSource.volume = sfx;
        if (menuWooshAudioSource != null) menuWooshAudioSource.volume = sfx;
        if (scoreMusicAudioSource != null) scoreMusicAudioSource.volume = music;
        if (startMusicAudioSource != null) startMusicAudioSource.volume = music;

        UpdateControls();
    }

    /// <summary>The runner has died: the game-over flow starts.</summary>
    public void GameOver()
    {
        // The last game over's countdown may still run on its hidden panel; this death ends it, and
        // nothing on the panel takes a press until the new one is in.
        continueTimer = false;
        choiceOpen = false;
        UpdateControls();
        manager?.RunEnded();

        StartSequence(StopGame());
        if (deadSfx != null) deadAudioSource?.PlayOneShot(deadSfx, 1f);
        if (pauseButton != null)
        {
            // It takes no touch from here to the next go sign, which gives it back.
            if (pauseButton.GetComponent<Image>() is { } image) image.raycastTarget = false;
            pauseButton.GetComponent<FadeTexture>()?.FadeOut();
        }
    }

    /// <summary>The continue control: spends a golden egg and continues the run.</summary>
    public void ContinueGame() => StartSequence(Continue());

    /// <summary>The reset control: back to the menu for a new run.</summary>
    public void ResetGame()
    {
        if (!CanChoose) return;
        StartSequence(Reset());
        continueTimer = false;
    }

    /// <summary>Called as the panel has come in: with no golden egg left, the video and shop controls swell to catch the eye.</summary>
    public void AnimateVideoAndBuyButtons()
    {
        if (goldenEgg is { canContinue: true }) return;
        uIControl?.AdsButtonOn();
        uIControl?.ShopButtonOn();
    }

    public IEnumerator<Wait> StopGame()
    {
        int mine = ++gameOvers;
        gameOverPanel?.SetActive(true);
        if (shake != null)
        {
            shake.shakeTimer = 0f;
            shake.shakeAmount = 0f;
        }
        if (distanceCount != null) distanceCount.meterIncresing = false;
        yield return Wait.Seconds(1.5f);

        uIControl?.PanelUp();
        uIControl?.SettingButtonShow();
        if (manager != null) manager.inGameOverScene = true;
        yield return Wait.Seconds(0.5f);

        if (scoreMusicAudioSource is { isPlaying: false }) scoreMusicAudioSource.Play();
        PlayWhoosh();
        PanelAnimator?.SetTrigger("PanelOn");
        if (PanelFade is { } fade) fade.targetAlpha = 1f;
        uIControl?.GameOverPanelDown();
        continueButton?.Object.SetActive(true);
        continueTimer = true;
        timeLeft = ContinueSeconds;
        // Shown at once, so the panel never comes in with the last game over's value for a frame.
        ShowSeconds(timeLeft);
        continueSprite?.SetActive(true);
        timeOutSprite?.SetActive(false);
        choiceOpen = true;
        // Pressable from the entrance on, not from the next frame tick: a click under way counts.
        UpdateControls();
        if (newBest)
        {
            ShowFireworks(true);
            if (newBestSfx != null) newBestAudioSource?.PlayOneShot(newBestSfx, 1f);
            newBest = false;
        }
        yield return Wait.Seconds(fireworksDuration);

        if (mine == gameOvers) ShowFireworks(false);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Continue()
    {
        // The egg is counted at the press: the flag the counter refreshes each frame can lag one behind.
        if (!CanChoose || goldenEgg is not { canContinue: true, EggCount: > 0 } || continueButton is not { interactable: true } || manager is not { IsResetting: false })
            yield break;
        choiceOpen = false;
        manager.Continue();
        Leave();
        goldenEgg.SpendEggs();
        ShowFireworks(false);
        yield return Wait.Seconds(0.5f);

        gameOverPanel?.SetActive(false);
    }

    public IEnumerator<Wait> Reset()
    {
        choiceOpen = false;
        manager?.Reset();
        Leave();
        ShowFireworks(false);
        yield return Wait.Seconds(0.5f);

        gameOverPanel?.SetActive(false);
    }

    bool CanChoose => choiceOpen && manager is { IsResetting: false };

    /// <summary>What continue and reset share: the whoosh, the menu music back, the panels away.</summary>
    void Leave()
    {
        PlayWhoosh();
        if (scoreMusicAudioSource is { isPlaying: true }) scoreMusicAudioSource.Stop();
        if (startMusicAudioSource is { isPlaying: false }) startMusicAudioSource.Play();
        PanelFade?.FadeOut();
        PanelAnimator?.SetTrigger("PanelOff");
        uIControl?.GameOverPanelUp();
        uIControl?.SettingButtonHide();
        uIControl?.SettingButtonClose();
    }

    void PlayWhoosh()
    {
        if (menuWooshSfx != null && menuWooshAudioSource is { isPlaying: false }) menuWooshAudioSource.PlayOneShot(menuWooshSfx, 1f);
    }

    void ShowSeconds(float seconds)
    {
        double rounded = Math.Round((double)seconds, MidpointRounding.ToEven);
        SetCountdown(rounded >= 0 && rounded < Seconds.Length ? Seconds[(int)rounded] : "");
    }

    void SetCountdown(string text)
    {
        if (countdownText != null && !ReferenceEquals(countdownText.text, text)) countdownText.text = text;
    }

    Animator? PanelAnimator => gameOverPanel?.GetComponent<Animator>();

    FadeTexture? PanelFade => gameOverPanel?.GetComponent<FadeTexture>();

    void ShowFireworks(bool on)
    {
        fireworks = on;
        newBestEffects?.SetActive(on);
    }

    /// <summary>Continue takes presses while a continue is possible, reset while the choice is open.</summary>
    void UpdateControls()
    {
        SetInteractable(continueButton, choiceOpen && continueTimer && goldenEgg is { canContinue: true });
        SetInteractable(resetControl, choiceOpen);
    }

    static void SetInteractable(Button? button, bool value)
    {
        if (button != null && button.interactable != value) button.interactable = value;
    }

    static string[] BuildSeconds()
    {
        var all = new string[(int)ContinueSeconds + 1];
        for (int i = 0; i < all.Length; i++) all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }
}
