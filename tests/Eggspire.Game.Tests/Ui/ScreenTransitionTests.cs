/*
 * Drives the transition component on a one-off host, frame by frame, to pin down when the wipe
 * fills and empties, how its two flags exclude each other, and when the back panel darkens and
 * goes. Tests get their component from Transition, then call its fade methods and step the host,
 * because nothing progresses until frames run. At 60 frames a second, each delay is bracketed by
 * checking just before and just after its expected moment.
 */
using Eggspire.Game.Content.Screens;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

public class ScreenTransitionTests
{
    readonly GameHost host;

    public ScreenTransitionTests()
    {
        GameStatics.Reset();
        host = new GameHost(1);
        host.Log.WriteToConsole = false;
    }

    /// <summary>The game's transition screens with their transition, in an otherwise empty scene.</summary>
    ScreenTransition Transition(int wipes = 0)
    {
        // Zero wipes means the full set; any other number keeps that many from the front. The
        // closing frame lets the component enter the running scene before a test drives it. A
        // second call adds another canvas and component to the same host.
        var screens = TransitionScreens.Build();
        host.Scene.Add(screens.Canvas);
        var panel = wipes == 0 ? screens.Wipes : screens.Wipes[..wipes];
        var t = host.Scene.Add(new SceneObject("Systems"))
            .AddComponent(new ScreenTransition { panel = panel, backPanel = screens.BackPanel });
        host.RunFrames(1);
        return t;
    }

    static Image Wipe(ScreenTransition t) => t.panel[0];

    [Fact]
    public void TheWipeCoversTheScreen045SecondsAfterItIsAskedAndUncoversItInASecond()
    {
        var t = Transition();
        var w = Wipe(t);
        t.GoFade();
        Assert.True(w.Object.ActiveSelf);
        Assert.Equal(0f, w.fillAmount);

        // Frames 14 and 16 are 0.233 s and 0.267 s, so the fill must begin around 0.25 s. Being
        // full between 0.433 s and 0.467 s then leaves about 0.2 s for the fill itself.
        host.RunFrames(14);
        Assert.False(t.fadeIn);
        host.RunFrames(2);
        Assert.True(t.fadeIn);
        Assert.InRange(w.fillAmount, 0f, 0.1f);

        host.RunFrames(10); // 0.433 s: not yet full
        Assert.True(w.fillAmount < 1f);
        host.RunFrames(2);  // 0.467 s
        Assert.Equal(1f, w.fillAmount);
        Assert.False(t.fadeIn);

        t.BackFade();
        Assert.True(t.fadeOut);
        // Emptying ends within 13 frames, yet the object stays active until about frame 60, so an
        // empty wipe is not yet a hidden one.
        host.RunFrames(13);
        Assert.Equal(0f, w.fillAmount);
        Assert.False(t.fadeOut);
        host.RunFrames(45); // 0.967 s
        Assert.True(w.Object.ActiveSelf);
        host.RunFrames(3);
        Assert.False(w.Object.ActiveSelf);
    }

    [Fact]
    public void ThePauseHoldsTheWipesWaits()
    {
        var t = Transition();
        host.Time.TimeScale = 0f;
        t.GoFade();
        // Two seconds would be ample for the 0.45 s cover if the waits ran on real time.
        host.RunSeconds(2);
        Assert.False(t.fadeIn);
        Assert.Equal(0f, Wipe(t).fillAmount);
        host.Time.TimeScale = 1f;
        host.RunSeconds(1);
        Assert.Equal(1f, Wipe(t).fillAmount);
    }

    [Fact]
    public void UncoveringAnEmptyWipeHidesItInTheNextFrame()
    {
        var t = Transition();
        var w = Wipe(t);
        // Activated by hand, since a wipe that was never shown would pass the final check without
        // BackFade doing anything.
        w.Object.SetActive(true);
        t.BackFade();
        host.RunFrames(1);
        Assert.False(w.Object.ActiveSelf);
        Assert.False(t.fadeOut);
    }

    // Both flags on once left the wipe standing part-way for the rest of the session.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void SettingOneWipeFlagClearsTheOther(bool fillFirst, float ends)
    {
        var t = Transition();
        var w = Wipe(t);
        w.Object.SetActive(true);
        w.fillAmount = 0.5f;
        // The flag set last wins: fadeIn then fadeOut ends at 0, the reverse ends at 1. Starting
        // from half full makes either direction visible.
        if (fillFirst) { t.fadeIn = true; t.fadeOut = true; }
        else { t.fadeOut = true; t.fadeIn = true; }
        Assert.NotEqual(t.fadeIn, t.fadeOut);
        host.RunSeconds(0.5);
        Assert.Equal(ends, w.fillAmount);
        Assert.False(t.fadeIn || t.fadeOut);
    }

    [Fact]
    public void AnUncoverAskedForDuringTheFillEndsEmptyAndHidden()
    {
        var t = Transition();
        var w = Wipe(t);
        t.GoFade();
        // The fill starts near 0.25 s and lasts about 0.2 s, so 0.35 s lands roughly halfway.
        host.RunSeconds(0.35);
        Assert.InRange(w.fillAmount, 0.1f, 0.9f);
        t.BackFade();
        host.RunSeconds(1.1);
        Assert.Equal(0f, w.fillAmount);
        Assert.False(t.fadeIn || t.fadeOut);
        Assert.False(w.Object.ActiveSelf);
    }

    [Fact]
    public void TheShuffleLeavesOneWipeInPlaceAndOtherwisePicksAnyOfThemFirst()
    {
        var single = Transition(wipes: 1);
        var only = single.panel[0];
        single.TransitionsShuffle();
        Assert.Same(only, Assert.Single(single.panel));

        var t = Transition();
        var all = t.panel.ToHashSet();
        var firsts = new HashSet<Image>();
        // A hundred shuffles make it very unlikely that an even shuffle never puts some wipe
        // first; with four wipes, a given one would be missed with a chance of 0.75^100.
        for (int i = 0; i < 100; i++)
        {
            t.TransitionsShuffle();
            Assert.True(all.SetEquals(t.panel));
            firsts.Add(t.panel[0]);
        }
        Assert.True(all.SetEquals(firsts));

        // The wipe shown is the one that came first.
        t.GoFade();
        for (int i = 1; i < t.panel.Length; i++) Assert.False(t.panel[i].Object.ActiveSelf);
        Assert.True(t.panel[0].Object.ActiveSelf);
    }

    [Fact]
    public void TheBackPanelDarkensAfterATenthOfASecondAndIsGoneTwoSecondsAfterItIsDismissed()
    {
        var t = Transition();
        var back = t.backPanel!;
        var fade = back.GetComponent<FadeTexture>()!;
        t.FadeinBlack();
        Assert.True(back.Object.ActiveSelf);
        // Five frames are 0.083 s and seven are 0.117 s, either side of the tenth of a second.
        // Only the target jumps; the opacity follows it gradually, hence the further second.
        host.RunFrames(5);
        Assert.Equal(0f, fade.targetAlpha);
        host.RunFrames(2);
        Assert.Equal(1f, fade.targetAlpha);
        host.RunSeconds(1);
        Assert.True(back.opacity > 0.9f);

        t.FadeOutBlack();
        Assert.Equal(0f, fade.targetAlpha);
        // The target drops at once, but the object goes between frames 119 and 121, around 2 s, by
        // when it has already faded to almost nothing.
        host.RunFrames(119);
        Assert.True(back.Object.ActiveSelf);
        Assert.True(back.opacity < 0.01f);
        host.RunFrames(2);
        Assert.False(back.Object.ActiveSelf);
    }
}
