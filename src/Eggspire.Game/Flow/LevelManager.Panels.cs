using Eggspire.Engine;
using Eggspire.Engine.Animation;

namespace Eggspire.Game.Flow;

/// <summary>Where one of the menu's panels is.</summary>
public enum PanelState
{
    /// <summary>Inactive, its flag down.</summary>
    Closed,
    /// <summary>Active, its flag still down, for the first 0.25 s.</summary>
    Opening,
    /// <summary>Active, its flag up.</summary>
    Open,
    /// <summary>Its flag down, still active for 0.25 s while its exit plays.</summary>
    Closing,
}

/// <summary>
/// The shop, credits and how-to panels over the menu and the game-over screen. Opening shows a panel
/// and raises its flag 0.25 s later; closing lowers the flag at once and hides the panel 0.25 s later.
/// A request while a panel is changing acts when the change ends, the latest one winning; asking for
/// what already holds does nothing, and a panel opens only from the menu or the game-over screen.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>Seconds of scaled time between a panel's two steps.</summary>
    public const float PanelStepSeconds = 0.25f;

    sealed class Panel(Func<IEnumerator<Wait>> open, Func<IEnumerator<Wait>> close)
    {
        public readonly Func<IEnumerator<Wait>> Open = open;
        public readonly Func<IEnumerator<Wait>> Close = close;
        public PanelState State;
        public bool Wanted;
    }

    Panel? shopPanel, creditsPanel, howToPanel;

    Panel ShopPanel => shopPanel ??= new Panel(OpenShop, CloseShop);
    Panel CreditsPanel => creditsPanel ??= new Panel(OpenCredits, CloseCredits);
    Panel HowToPanel => howToPanel ??= new Panel(OpenHowToPlay, CloseHowToPlay);

    public PanelState ShopState => ShopPanel.State;
    public PanelState CreditsState => CreditsPanel.State;
    public PanelState HowToPlayState => HowToPanel.State;

    /// <summary>From an open request until the panel has closed: its keys go to the panel alone.</summary>
    public bool PanelTakesKeys => ShopPanel.State != PanelState.Closed || CreditsPanel.State != PanelState.Closed || HowToPanel.State != PanelState.Closed;

    /// <summary>A panel is opening, open, or asked to open again as it closes: the play control hides.</summary>
    bool PanelShowing => Showing(ShopPanel) || Showing(CreditsPanel) || Showing(HowToPanel);

    static bool Showing(Panel p) => p.State is PanelState.Opening or PanelState.Open || (p.State == PanelState.Closing && p.Wanted);

    /// <summary>The menu (no run, countdown, pause or way back under way) or the game-over screen.</summary>
    public bool CanOpenPanels =>
        !resetting && (inGameOverScene || (!gamePlaying && !runEnded && !pause.isPaused && !pause.CountingIn));

    public void ShopOpen() => Ask(ShopPanel, true);
    public void ShopClosed() => Ask(ShopPanel, false);
    public void CreditsOpen() => Ask(CreditsPanel, true);
    public void CreditsClosed() => Ask(CreditsPanel, false);
    public void HowToPlayOpen() => Ask(HowToPanel, true);
    public void HowToPlayClosed() => Ask(HowToPanel, false);

    /// <summary>Closes whichever panel is open or opening (the back key's way out).</summary>
    public void ClosePanels()
    {
        ShopClosed();
        CreditsClosed();
        HowToPlayClosed();
    }

    public IEnumerator<Wait> OpenShop()
    {
        ShopPanel.State = PanelState.Opening;
        shopMenuPanel?.SetActive(true);
        yield return Wait.Seconds(PanelStepSeconds);

        characterSelectPanel?.SetActive(true);
        Trigger(shopMenuPanel, "PanelOn");
        shopping = true;
        Opened(ShopPanel);
    }

    public IEnumerator<Wait> CloseShop()
    {
        ShopPanel.State = PanelState.Closing;
        characterSelectPanel?.SetActive(false);
        Trigger(shopMenuPanel, "PanelOff");
        shopping = false;
        yield return Wait.Seconds(PanelStepSeconds);

        shopMenuPanel?.SetActive(false);
        Closed(ShopPanel);
    }

    public IEnumerator<Wait> OpenCredits()
    {
        CreditsPanel.State = PanelState.Opening;
        infoMenuPanel?.SetActive(true);
        yield return Wait.Seconds(PanelStepSeconds);

        Trigger(infoMenuPanel, "PanelOn");
        viewingCredits = true;
        Opened(CreditsPanel);
    }

    public IEnumerator<Wait> CloseCredits()
    {
        CreditsPanel.State = PanelState.Closing;
        Trigger(infoMenuPanel, "PanelOff");
        viewingCredits = false;
        yield return Wait.Seconds(PanelStepSeconds);

        infoMenuPanel?.SetActive(false);
        Closed(CreditsPanel);
    }

    public IEnumerator<Wait> OpenHowToPlay()
    {
        HowToPanel.State = PanelState.Opening;
        howToPlayPanel?.SetActive(true);
        yield return Wait.Seconds(PanelStepSeconds);

        viewingHowToPlay = true;
        Opened(HowToPanel);
    }

    public IEnumerator<Wait> CloseHowToPlay()
    {
        HowToPanel.State = PanelState.Closing;
        viewingHowToPlay = false;
        yield return Wait.Seconds(PanelStepSeconds);

        howToPlayPanel?.SetActive(false);
        Closed(HowToPanel);
    }

    void Ask(Panel panel, bool open)
    {
        if (open && !CanOpenPanels) return;
        panel.Wanted = open;
        if (open && panel.State == PanelState.Closed) StartSequence(panel.Open());
        else if (!open && panel.State == PanelState.Open) StartSequence(panel.Close());
    }

    /// <summary>The end of an opening: a close asked for meanwhile starts now.</summary>
    void Opened(Panel panel)
    {
        panel.State = PanelState.Open;
        if (!panel.Wanted) StartSequence(panel.Close());
    }

    /// <summary>The end of a closing: an open asked for meanwhile starts now, if the screen still allows it.</summary>
    void Closed(Panel panel)
    {
        panel.State = PanelState.Closed;
        if (panel.Wanted && CanOpenPanels) StartSequence(panel.Open());
        else panel.Wanted = false;
    }

    static void Trigger(SceneObject? panel, string trigger) => panel?.GetComponent<Animator>()?.SetTrigger(trigger);
}
