using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Ui;

/// <summary>Where the pause menu is between a run and its pause panel and quit pop-up.</summary>
public enum PauseState
{
    /// <summary>No pause: a run, the menu, a countdown from the menu or the game-over screen.</summary>
    None,
    Pausing,
    Paused,
    PopUpOpening,
    PopUpOpen,
    PopUpClosing,
    /// <summary>The resume digits 3, 2, 1; the run goes on at the go sign.</summary>
    Resuming,
}

/// <summary>
/// Freezes a run under the pause panel and counts it back in; counts every run in from the menu; opens
/// the quit pop-up from the pause panel. All its waits are in real time, so they go on while the time
/// scale is 0. There is one pause state: each request acts only from the state it belongs to, so a
/// press during another one's waits (or outside a run) is ignored instead of leaving the game frozen.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public bool isPaused;
    public SceneObject? pauseMenuPanel;
    public SceneObject? quitPopUpPanel;
    public CharController? player;
    public CamShake? shake;
    public LevelManager? manager;
    public UIController? uIControl;
    public SceneObject? number3;
    public SceneObject? number2;
    public SceneObject? number1;
    public SceneObject? go;
    public float secondsBettweenNumbers = 0.5f;
    public SceneObject? pauseButton;
    public AudioSource? countdownAudioSource;
    public AudioClip? countdownSfx;

    /// <summary>Played for the go sign in place of <see cref="countdownSfx"/> when set.</summary>
    public AudioClip? goSfx;

    PauseState state;
    bool countingIn;

    // Two countdowns can overlap only in the go sign's tail (a pause and resume soon after a go);
    // the latest one to show the sign owns it, so an older tail does not hide the newer sign.
    int goShows;

    public PauseState State => state;

    /// <summary>True from <see cref="StartCountdown"/> until its go sign has gone.</summary>
    public bool CountingIn => countingIn;

    protected override void OnCreated()
    {
        player = Scene.FindFirst<CharController>();
        shake = Scene.FindFirst<CamShake>();
        manager = Scene.FindFirst<LevelManager>();
        uIControl = Scene.FindFirst<UIController>();
    }

    protected override void FrameTick()
    {
        if (countdownAudioSource != null) countdownAudioSource.volume = LevelManager.sfxActive ? 1f : 0f;
    }

    /// <summary>The in-run pause control: acts only during a run with no pause or resume under way.</summary>
    public void Pause()
    {
        if (state != PauseState.None || manager is not { gamePlaying: true }) return;
        state = PauseState.Pausing;
        StartSequence(PauseGame());
    }

    /// <summary>The resume control of the pause panel.</summary>
    public void Unpause()
    {
        if (state != PauseState.Paused) return;
        state = PauseState.Resuming;
        StartSequence(UnpauseGame());
    }

    /// <summary>The menu's play control. Ignored while a countdown runs, so a second press cannot start the run twice.</summary>
    public void StartCountdown()
    {
        // The play control takes no more presses from this one on; the end of a reset or continue gives them back.
        if (manager?.playButton?.GetComponent<Image>() is { } playImage) playImage.raycastTarget = false;
        if (countingIn) return;
        StartSequence(Countdown());
        uIControl?.SettingButtonHide();
        uIControl?.SettingButtonClose();
    }

    /// <summary>The quit control of the pause panel.</summary>
    public void QuitPopUp()
    {
        if (state != PauseState.Paused) return;
        state = PauseState.PopUpOpening;
        StartSequence(QuitGamePopUp());
    }

    /// <summary>The cancel control of the quit pop-up: back to the pause panel, still frozen.</summary>
    public void QuitPopUpClose()
    {
        if (state != PauseState.PopUpOpen) return;
        state = PauseState.PopUpClosing;
        StartSequence(QuitGamePopUpClose());
    }

    /// <summary>Unfreezes the game if a run is in progress; otherwise does nothing.</summary>
    public void Resume()
    {
        if (manager is not { gamePlaying: true }) return;
        isPaused = false;
        Time.TimeScale = 1f;
        if (player != null) player.enabled = true;
    }

    IEnumerator<Wait> PauseGame()
    {
        pauseMenuPanel?.SetActive(true);
        shake?.ShakeCamera(0f, 0f);
        Time.TimeScale = 0f;
        if (player != null) player.enabled = false;
        yield return Wait.RealSeconds(0.1f);

        isPaused = true;
        Trigger(pauseMenuPanel, "PanelOn");
        Fades.In(pauseMenuPanel);
        uIControl?.PanelUp();
        // Closing the pop-up runs this too; the close settles the state when it ends.
        if (state == PauseState.Pausing) state = PauseState.Paused;
    }

    IEnumerator<Wait> UnpauseGame()
    {
        // Made with the sequence, so the go frame allocates nothing.
        var tail = GoTail();
        Trigger(pauseMenuPanel, "PanelOff");
        Fades.Out(pauseMenuPanel);
        uIControl?.PanelDown();
        foreach (var wait in Digits()) yield return wait;

        ShowGo();
        Resume();
        state = PauseState.None;
        pauseMenuPanel?.SetActive(false);
        foreach (var wait in tail) yield return wait;
    }

    IEnumerator<Wait> Countdown()
    {
        var tail = GoTail();
        countingIn = true;
        if (manager?.startMusicAudioSource is { isPlaying: true } menuMusic) menuMusic.Stop();
        foreach (var wait in Digits()) yield return wait;

        ShowGo();
        if (pauseButton != null)
        {
            if (pauseButton.GetComponent<Image>() is { } image) image.raycastTarget = true;
            Fades.In(pauseButton);
        }
        manager?.GameStart();
        foreach (var wait in tail) yield return wait;
        countingIn = false;
    }

    /// <summary>3, 2 and 1, each with a tick, <see cref="secondsBettweenNumbers"/> apart; ends with 1 hidden.</summary>
    IEnumerable<Wait> Digits()
    {
        float gap = secondsBettweenNumbers;
        Tick(countdownSfx);
        number3?.SetActive(true);
        yield return Wait.RealSeconds(gap);

        number3?.SetActive(false);
        number2?.SetActive(true);
        Tick(countdownSfx);
        yield return Wait.RealSeconds(gap);

        number2?.SetActive(false);
        number1?.SetActive(true);
        Tick(countdownSfx);
        yield return Wait.RealSeconds(gap);

        number1?.SetActive(false);
    }

    void ShowGo()
    {
        Tick(goSfx ?? countdownSfx);
        go?.SetActive(true);
        ++goShows;
    }

    /// <summary>
    /// The go sign stays a gap, fades out over a second and is put away faded in again for next time;
    /// walked just after <see cref="ShowGo"/>, whose showing it owns.
    /// </summary>
    IEnumerable<Wait> GoTail()
    {
        int mine = goShows;
        yield return Wait.RealSeconds(secondsBettweenNumbers);
        if (mine == goShows) Fades.Out(go);
        yield return Wait.RealSeconds(1f);
        if (mine == goShows)
        {
            go?.SetActive(false);
            Fades.In(go);
        }
        yield return Wait.NextFrame;
    }

    IEnumerator<Wait> QuitGamePopUp()
    {
        quitPopUpPanel?.SetActive(true);
        yield return Wait.RealSeconds(0.1f);

        uIControl?.ExitGamePanelActivate();
        Trigger(pauseMenuPanel, "PanelOff");
        Fades.Out(pauseMenuPanel);
        uIControl?.PanelDown();
        Time.TimeScale = 0f;
        yield return Wait.NextFrame;
        state = PauseState.PopUpOpen;
    }

    IEnumerator<Wait> QuitGamePopUpClose()
    {
        uIControl?.ExitGamePanelDeactivate();
        StartSequence(PauseGame());
        yield return Wait.RealSeconds(0.25f);

        quitPopUpPanel?.SetActive(false);
        yield return Wait.NextFrame;
        state = PauseState.Paused;
    }

    void Tick(AudioClip? clip)
    {
        if (countdownAudioSource != null && clip != null) countdownAudioSource.PlayOneShot(clip, 1f);
    }

    static void Trigger(SceneObject? target, string trigger) => target?.GetComponent<Animator>()?.SetTrigger(trigger);
}
