/*
 * Tests that animation requests made through the menu controller fire when they should, fire once,
 * or are dropped. The constructor builds a controller with two animators and swaps in a bare level
 * manager whose run flag the tests set by hand. Tests hide an animator's object, make a request,
 * run a few frames, show the object again and read which state the animator is in.
 */
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

/// <summary>
/// The single-trigger requests of the menu animation controller, on a small scene whose animators
/// enter a state named after each trigger, so a trigger that fires at all, or late, shows in the state.
/// </summary>
public sealed class MenuAnimationTests
{
    readonly GameHost host;
    readonly UIController ui;
    readonly LevelManager manager = new();

    public MenuAnimationTests()
    {
        GameStatics.Reset();
        host = new GameHost(1);
        host.Log.WriteToConsole = false;
        ui = host.Scene.Add(new SceneObject("Systems")).AddComponent(new UIController
        {
            scorePanelAnim = Target("Score Panel", "Panel_Up", "Panel_Down"),
            playButtonAnim = Target("Play Control", "ButtonOn", "ButtonOff"),
        });
        host.RunFrames(1);
        // The real flow controller needs the whole game; only its run flag is read here.
        ui.manager = manager;
    }

    /// <summary>
    /// No transition leads back to "Idle", so a trigger that fires even briefly leaves its mark in
    /// the state.
    /// </summary>
    Animator Target(string name, params string[] triggers)
    {
        var controller = new AnimatorController(name).AddState("Idle", null);
        foreach (var trigger in triggers) controller.AddState(trigger, null).OnTrigger(trigger, trigger);
        return host.Scene.Add(new SceneObject(name)).AddComponent(new Animator { controller = controller });
    }

    /// <summary>
    /// With the control shown, a wrong trigger would fire at once; with it hidden, it could wait
    /// and fire later. The run flag is cleared before the control returns, so it cannot hide a
    /// request that was wrongly kept.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayButtonOn_during_a_run_sets_no_trigger_now_or_when_the_control_comes_back(bool controlShownAtRequest)
    {
        var play = ui.playButtonAnim!;
        manager.gamePlaying = true;
        play.Object.SetActive(controlShownAtRequest);

        ui.PlayButtonOn();
        host.RunFrames(3);
        manager.gamePlaying = false;
        play.Object.SetActive(true);
        host.RunFrames(3);

        Assert.Equal("Idle", play.CurrentState);
    }

    [Fact]
    public void PlayButtonOn_waiting_for_a_hidden_control_is_dropped_when_a_run_starts_meanwhile()
    {
        var play = ui.playButtonAnim!;
        play.Object.SetActive(false);

        ui.PlayButtonOn();
        host.RunFrames(2);
        // The request was valid when made, since no run was on; the run starting while it waits is
        // what must discard it.
        manager.gamePlaying = true;
        host.RunFrames(2);
        play.Object.SetActive(true);
        host.RunFrames(2);

        Assert.Equal("Idle", play.CurrentState);
    }

    [Fact]
    public void A_request_on_an_inactive_controller_sets_its_trigger_once_the_object_is_active()
    {
        var score = ui.scorePanelAnim!;
        score.Object.SetActive(false);

        ui.PanelUp();
        host.RunFrames(5);
        Assert.False(score.IsReady);
        score.Object.SetActive(true);
        // Showing the object does not fire the trigger by itself; the waiting request gets through
        // during the next frame.
        Assert.Equal("Idle", score.CurrentState);
        host.RunFrames(1);

        Assert.Equal("Panel_Up", score.CurrentState);
    }

    [Fact]
    public void A_duplicate_request_never_fires_after_a_later_one()
    {
        var score = ui.scorePanelAnim!;
        score.Object.SetActive(false);
        ui.PanelUp();
        ui.PanelUp();
        host.RunFrames(2);
        score.Object.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("Panel_Up", score.CurrentState);

        // A second Panel_Up left over from the duplicate would pull the panel up again after this,
        // so 30 frames give it time to show, and the trigger flag is checked too.
        ui.PanelDown();
        host.RunFrames(30);

        Assert.Equal("Panel_Down", score.CurrentState);
        Assert.False(score.IsTriggerSet("Panel_Up"));
    }
}
