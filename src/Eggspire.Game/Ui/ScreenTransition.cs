using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Covers the screen with a wipe and a dark back panel while the tower is rebuilt for a reset or a
/// continue, and uncovers it afterwards. A wipe grows and shrinks the fill amount of the first image
/// of <see cref="panel"/>; the shuffle before each transition picks which image that is.
/// </summary>
public sealed class ScreenTransition : Behaviour
{
    /// <summary>The wipe images; a transition uses element 0.</summary>
    public Image[] panel = [];

    /// <summary>The fill amount changes by a tenth of this per second of scaled time.</summary>
    public float fillSpeed = 50f;

    bool filling;
    bool emptying;

    /// <summary>The back panel, with a <see cref="FadeTexture"/>.</summary>
    public Image? backPanel;

    /// <summary>
    /// True while the wipe fills. Filling and emptying exclude each other: with both on, each frame
    /// would add and take away the same amount and leave the wipe standing part-way for good.
    /// </summary>
    public bool fadeIn
    {
        get => filling;
        set
        {
            filling = value;
            if (value) emptying = false;
        }
    }

    /// <summary>True while the wipe empties; setting it ends a fill.</summary>
    public bool fadeOut
    {
        get => emptying;
        set
        {
            emptying = value;
            if (value) filling = false;
        }
    }

    /// <summary>The wipe a transition uses, or null when there are no wipe images.</summary>
    Image? Wipe => panel.Length > 0 ? panel[0] : null;

    protected override void FrameTick()
    {
        var w = Wipe;
        if (w == null) return;
        float step = fillSpeed * 0.1f * Time.SmoothDeltaTime;
        if (filling && w.fillAmount < 1f) w.fillAmount += step;
        if (emptying && w.fillAmount > 0f) w.fillAmount -= step;
        // The image clamps its fill amount, so these exact tests end each wipe.
        if (w.fillAmount == 1f) filling = false;
        if (w.fillAmount == 0f) emptying = false;
    }

    /// <summary>Reorders the wipe images so that element 0 is a random one of them.</summary>
    public void TransitionsShuffle()
    {
        int n = panel.Length;
        for (int i = 0; i < n; i++)
        {
            int r = Random.Range(0, n);
            (panel[i], panel[r]) = (panel[r], panel[i]);
        }
    }

    /// <summary>The wipe covers the screen.</summary>
    public IEnumerator<Wait> FadeInTexture()
    {
        Wipe?.Object.SetActive(true);
        yield return Wait.Seconds(0.25f);
        fadeIn = true;
    }

    /// <summary>The wipe uncovers the screen and is hidden once it has had time to empty.</summary>
    public IEnumerator<Wait> FadeOutTexture()
    {
        fadeOut = true;
        yield return Wait.Seconds(Wipe?.fillAmount ?? 0f);
        Wipe?.Object.SetActive(false);
    }

    public IEnumerator<Wait> BackPanelOn()
    {
        backPanel?.Object.SetActive(true);
        yield return Wait.Seconds(0.1f);
        BackFader?.FadeIn();
    }

    public IEnumerator<Wait> BackPanelOff()
    {
        BackFader?.FadeOut();
        yield return Wait.Seconds(2f);
        backPanel?.Object.SetActive(false);
    }

    public void GoFade() => StartSequence(FadeInTexture());

    public void BackFade() => StartSequence(FadeOutTexture());

    public void FadeinBlack() => StartSequence(BackPanelOn());

    public void FadeOutBlack() => StartSequence(BackPanelOff());

    FadeTexture? BackFader => backPanel?.GetComponent<FadeTexture>();
}
