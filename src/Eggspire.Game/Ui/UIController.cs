using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Ui;

/// <summary>Where the six settings buttons are.</summary>
public enum SettingsPhase
{
    Folded,
    /// <summary>Shown, in the short delay before they come out.</summary>
    Opening,
    Open,
    /// <summary>Folding away; they are hidden when the fold ends.</summary>
    Closing,
}

/// <summary>
/// Plays the menu animations. Every request waits until its animator is ready (its object active)
/// and then sets one trigger; the settings buttons open and fold in timed steps of scaled time. It
/// also shows the spend-coin control only while the player can afford it.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>The spend-coin control shows from this balance on.</summary>
    public const int SpendCoinThreshold = 1000;

    public const float OpenDelay = 0.25f;
    public const float FoldTime = 0.5f;

    public Animator? scorePanelAnim;
    public Animator? topPanelAnim;
    public Animator? playButtonAnim;
    public Animator? videoAdsButtonAnim;
    public Animator? shopButtonAnim;
    public Animator? settingsMenuAnim;
    public Animator? exitGamePanelAnim;
    public SceneObject? settingsEgg;
    public SceneObject? settingsMusic;
    public SceneObject? settingsSfx;
    public SceneObject? settingsInfo;
    public SceneObject? settingsRate;
    public SceneObject? settingsHowTo;
    public SceneObject? spendCoinButton;
    public bool settingsMenuOpened;
    public LevelManager? manager;

    SettingsPhase phase;

    // A fold asked for while the buttons are coming out is kept for the end of the open; an open
    // asked for after it (still during the open) takes it back: the latest request wins.
    bool foldWhenOpened;

    public SettingsPhase Phase => phase;

    protected override void OnStart() => manager = Scene.FindFirst<LevelManager>();

    protected override void FrameTick() => spendCoinButton?.SetActive(CoinCounter.coinCount >= SpendCoinThreshold);

    public void PanelUp() => StartSequence(PanelUpAnim());
    public void PanelDown() => StartSequence(PanelDownAnim());
    public void GameOverPanelDown() => StartSequence(GameOverPanelDownAnim());
    public void GameOverPanelUp() => StartSequence(GameOverPanelUpAnim());
    public void ExitGamePanelActivate() => StartSequence(ExitPanelOnAnim());
    public void ExitGamePanelDeactivate() => StartSequence(ExitPanelOffAnim());
    public void PlayButtonOn() => StartSequence(PlayButtonOnAnim());
    public void PlayButtonOff() => StartSequence(PlayButtonOffAnim());
    public void AdsButtonOn() => StartSequence(AdsButtonInflateAnim());
    public void ShopButtonOn() => StartSequence(ShopButtonInflateAnim());
    public void SettingButtonShow() => StartSequence(SettingsMenuOn());
    public void SettingButtonHide() => StartSequence(SettingsMenuOff());
    public void SettingButtonOpen() => StartSequence(SettingsButtonOpenAnim());
    public void SettingButtonClose() => StartSequence(SettingsButtonCloseAnim());

    /// <summary>The settings menu button: folds the buttons when they are out or coming out, opens them otherwise.</summary>
    public void SettingButtonToggle()
    {
        bool goingOut = phase == SettingsPhase.Open || (phase == SettingsPhase.Opening && !foldWhenOpened);
        if (goingOut) SettingButtonClose();
        else SettingButtonOpen();
    }

    public IEnumerator<Wait> PanelUpAnim() => TriggerWhenReady(scorePanelAnim, "Panel_Up");
    public IEnumerator<Wait> PanelDownAnim() => TriggerWhenReady(scorePanelAnim, "Panel_Down");
    public IEnumerator<Wait> GameOverPanelDownAnim() => TriggerWhenReady(topPanelAnim, "Panel_Down");
    public IEnumerator<Wait> GameOverPanelUpAnim() => TriggerWhenReady(topPanelAnim, "Panel_Up");
    public IEnumerator<Wait> ExitPanelOnAnim() => TriggerWhenReady(exitGamePanelAnim, "PanelOn");
    public IEnumerator<Wait> ExitPanelOffAnim() => TriggerWhenReady(exitGamePanelAnim, "PanelOff");
    public IEnumerator<Wait> PlayButtonOffAnim() => TriggerWhenReady(playButtonAnim, "ButtonOff");
    public IEnumerator<Wait> AdsButtonInflateAnim() => TriggerWhenReady(videoAdsButtonAnim, "Inflate");
    public IEnumerator<Wait> ShopButtonInflateAnim() => TriggerWhenReady(shopButtonAnim, "Inflate");
    public IEnumerator<Wait> SettingsMenuOn() => TriggerWhenReady(settingsMenuAnim, "MenuOn");
    public IEnumerator<Wait> SettingsMenuOff() => TriggerWhenReady(settingsMenuAnim, "MenuOff");

    public IEnumerator<Wait> PlayButtonOnAnim()
    {
        if (Playing || playButtonAnim == null) yield break;
        var anim = playButtonAnim;
        if (!anim.IsReady) yield return Wait.Until(() => anim.IsReady);
        // The play control is hidden during a run, so a wait can span the start of one: the pop
        // must not come after it.
        if (Playing) yield break;
        anim.SetTrigger("ButtonOn");
    }

    public IEnumerator<Wait> SettingsButtonOpenAnim()
    {
        if (phase == SettingsPhase.Opening) foldWhenOpened = false;
        if (phase != SettingsPhase.Folded || settingsMenuOpened) yield break;
        phase = SettingsPhase.Opening;
        foldWhenOpened = false;
        for (int i = 0; i < SettingsCount; i++) Setting(i)?.SetActive(true);
        yield return Wait.Seconds(OpenDelay);

        for (int i = 0; i < SettingsCount; i++)
            if (SettingAnim(i) is { IsReady: false } anim) yield return Wait.Until(() => anim.IsReady);
        for (int i = 0; i < SettingsCount; i++) SettingAnim(i)?.SetTrigger("ButtonOn");
        for (int i = 0; i < SettingsCount; i++) SetTouches(Setting(i), true);
        for (int i = 0; i < SettingsCount; i++) Setting(i)?.GetComponent<FadeTexture>()?.FadeIn();
        settingsMenuOpened = true;
        phase = SettingsPhase.Open;

        if (!foldWhenOpened) yield break;
        foldWhenOpened = false;
        SettingButtonClose();
    }

    public IEnumerator<Wait> SettingsButtonCloseAnim()
    {
        if (phase == SettingsPhase.Opening) foldWhenOpened = true;
        if (phase != SettingsPhase.Open || !settingsMenuOpened) yield break;
        phase = SettingsPhase.Closing;

        for (int i = 0; i < SettingsCount; i++)
            if (SettingAnim(i) is { IsReady: false } anim) yield return Wait.Until(() => anim.IsReady);
        for (int i = 0; i < SettingsCount; i++) SettingAnim(i)?.SetTrigger("ButtonOff");
        for (int i = 0; i < SettingsCount; i++) SetTouches(Setting(i), false);
        for (int i = 0; i < SettingsCount; i++) Setting(i)?.GetComponent<FadeTexture>()?.FadeOut();
        yield return Wait.Seconds(FoldTime);

        for (int i = 0; i < SettingsCount; i++) Setting(i)?.SetActive(false);
        settingsMenuOpened = false;
        phase = SettingsPhase.Folded;
    }

    const int SettingsCount = 6;

    bool Playing => manager is { gamePlaying: true };

    /// <summary>The settings buttons, always in this order.</summary>
    SceneObject? Setting(int i) => i switch
    {
        0 => settingsEgg,
        1 => settingsMusic,
        2 => settingsSfx,
        3 => settingsInfo,
        4 => settingsRate,
        _ => settingsHowTo,
    };

    Animator? SettingAnim(int i) => Setting(i)?.GetComponent<Animator>();

    static void SetTouches(SceneObject? button, bool on)
    {
        if (button?.GetComponent<Image>() is { } image) image.raycastTarget = on;
    }

    static IEnumerator<Wait> TriggerWhenReady(Animator? anim, string trigger)
    {
        if (anim == null) yield break;
        if (!anim.IsReady) yield return Wait.Until(() => anim.IsReady);
        anim.SetTrigger(trigger);
    }
}
