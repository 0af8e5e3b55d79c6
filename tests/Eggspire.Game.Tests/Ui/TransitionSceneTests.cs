/*
 * Checks the screen wipe inside the real game scene, first at rest and then through a full cover
 * and uncover. The ScreenTransition is reached through the manager's field, and its panels and
 * back panel are read directly after simulated time has run.
 */
using Eggspire.Engine.Ui;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

public class TransitionSceneTests
{
    [Fact]
    public void TheGameScenesTransitionStartsHiddenOverTheGameUi()
    {
        var world = new GameWorld();
        world.Host.RunFrames(1);
        var t = world.Host.Scene.FindFirst<ScreenTransition>()!;
        Assert.Same(t, world.Manager.transition);
        Assert.True(t.Object.ActiveInHierarchy);

        Assert.True(t.panel.Length >= 2);
        foreach (var w in t.panel)
        {
            Assert.False(w.Object.ActiveSelf);
            Assert.Equal(0f, w.fillAmount);
            Assert.NotEqual(FillMethod.None, w.fillMethod);
            // At rest a wipe panel is hidden by its zero fill and stays opaque, while the back
            // panel below is hidden by zero opacity.
            Assert.Equal(1f, w.opacity);
        }

        var back = t.backPanel!;
        Assert.False(back.Object.ActiveSelf);
        Assert.Equal(0f, back.opacity);
        Assert.True(back.GetComponent<FadeTexture>()!.FadeRate > 0f);

        var canvas = t.panel[0].Object.Transform.Parent!.Object.GetComponent<Canvas>()!;
        Assert.Same(canvas.Object, back.Object.Transform.Parent!.Object);
        var gameUi = world.Manager.playButton.Transform.Parent!.Object.GetComponent<Canvas>()!;
        // The greater depth is what puts the wipe over the game's controls.
        Assert.True(canvas.depth > gameUi.depth);
        Assert.True(canvas.Object.ActiveSelf);
    }

    [Fact]
    public void AWipeInTheGameSceneCoversAndUncoversTheScreen()
    {
        var world = new GameWorld();
        world.Host.RunFrames(1);
        var t = world.Manager.transition;
        t.TransitionsShuffle();
        // Taken only after the shuffle, which may change the panel in slot 0, the one expected to
        // wipe.
        var w = t.panel[0];
        t.GoFade();
        t.FadeinBlack();
        world.Host.RunSeconds(1);
        Assert.Equal(1f, w.fillAmount);
        Assert.True(t.backPanel!.opacity > 0.5f);
        t.FadeOutBlack();
        t.BackFade();
        world.Host.RunSeconds(2.1);
        // Both panels must be inactive again, not just empty, matching the state the scene starts
        // in.
        Assert.False(w.Object.ActiveSelf);
        Assert.False(t.backPanel.Object.ActiveSelf);
        Assert.Equal(0f, w.fillAmount);
        Assert.Equal(0, world.Host.Log.Lines.Count(l => l.IsError));
    }
}
