/*
 * Checks how an Animator runs an AnimatorController: taking triggers and booleans, moving between
 * states, playing keyframe tracks and raising clip events. Most tests build a host through
 * Animated, set parameters, step the host by whole frames and then read the state, StateTime or
 * the transform, so the order of setting and stepping is part of what is tested. A default frame
 * lasts 1/60 s. The frame that takes a trigger enters the new state at clip time 0, so N frames of
 * playback after a trigger need N + 1 frames in total. Easing curves are checked directly, without
 * a host.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Tests.Scene;
using Eggspire.Engine.Tests.Ui;
using Eggspire.Engine.Ui;

namespace Eggspire.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Off holds scale 1; On grows to 2 over half a second; each has a trigger from any state.</summary>
    static AnimatorController ButtonController() => new AnimatorController("button")
        .AddState("Off", new AnimationClip("off").Track(TrackProperty.Scale, Keyframe.At(0, 1f)))
        .AddState("On", new AnimationClip("on").Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(0.5f, 2f)))
        .OnTrigger("ButtonOn", "On")
        .OnTrigger("ButtonOff", "Off");

    /// <summary>
    /// The scene callback has to run inside Hosts.WithScene, because the local it fills is returned
    /// straight afterwards. The object is deactivated only after the animator is attached, and no
    /// frame has run when the caller gets the pair.
    /// </summary>
    static (GameHost Host, Animator Animator) Animated(AnimatorController controller, bool active = true, AnimatorUpdateMode mode = AnimatorUpdateMode.Scaled)
    {
        Animator animator = null!;
        var host = Hosts.WithScene(scene =>
        {
            var obj = scene.Add(new SceneObject("panel"));
            obj.AddChild("child");
            animator = obj.AddComponent(new Animator { controller = controller, updateMode = mode });
            obj.SetActive(active);
        });
        return (host, animator);
    }

    [Fact]
    public void ATriggerMovesToItsStateAndTheClipPlays()
    {
        var (host, animator) = Animated(ButtonController());
        host.RunFrames(1);
        Assert.Equal("Off", animator.CurrentState);

        animator.SetTrigger("ButtonOn");
        host.RunFrames(1);
        Assert.Equal("On", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("ButtonOn"));
        Assert.Equal(1f, animator.Transform.LocalScale.X, 0.001f); // entered this frame: the clip's first pose

        // 15 frames are 0.25 s, half of the 0.5 s track from 1 to 2, hence 1.5. The next 60 frames
        // go well past the end.
        host.RunFrames(15);
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 0.001f);
        host.RunFrames(60);
        Assert.Equal(2f, animator.Transform.LocalScale.X, 0.001f); // a clip that does not loop holds its end
    }

    [Fact]
    public void ATriggerSetDuringFrameTicksIsTakenInThatFrame()
    {
        var (host, animator) = Animated(ButtonController());
        // The setter joins the scene after the animator's object and sets the trigger from its own
        // FrameTick. With just one frame run, the state can change only if the animator takes
        // triggers after the frame ticks.
        var setter = new SceneObject("setter").AddComponent(new Setter(() => animator.SetTrigger("ButtonOn")));
        host.Scene.Add(setter.Object);
        host.RunFrames(1);
        Assert.Equal("On", animator.CurrentState);
    }

    [Fact]
    public void ATriggerForTheStatePlayingEveryFrameDoesNotRestartIt()
    {
        var (host, animator) = Animated(ButtonController());
        animator.SetTrigger("ButtonOn");
        host.RunFrames(1);
        // The trigger is set again before each frame, as game code that asks for a state
        // continuously would do. It must be used up each time, yet leave the clip running.
        for (int i = 0; i < 15; i++)
        {
            animator.SetTrigger("ButtonOn");
            host.RunFrames(1);
            Assert.False(animator.IsTriggerSet("ButtonOn"));
        }
        // The entering frame counts 0 and the 15 after it count 1/60 s each, giving 0.25 s. A
        // restart on each trigger would leave the time at 0.
        Assert.Equal(0.25f, animator.StateTime, 0.001f);
    }

    [Fact]
    public void TwoTriggersInOneFrameEndInTheStateOfTheLaterOne()
    {
        var (host, animator) = Animated(ButtonController());
        animator.SetTrigger("ButtonOn");
        animator.SetTrigger("ButtonOff");
        host.RunFrames(1);
        Assert.Equal("Off", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("ButtonOn") || animator.IsTriggerSet("ButtonOff"));

        // The reverse order rules out registration order as the deciding factor: ButtonOn is
        // registered first in the controller but wins here because it was set last.
        animator.SetTrigger("ButtonOff");
        animator.SetTrigger("ButtonOn");
        host.RunFrames(1);
        Assert.Equal("On", animator.CurrentState);
    }

    [Fact]
    public void ATriggerConsumedInAStateLetsItsClipFinishAndDoesNotFireLater()
    {
        // A fall asked for every frame must not cut a jump short, nor linger and fire after it.
        var controller = new AnimatorController("hop")
            .AddState("Stand", null)
            .AddState("Jump", new AnimationClip("jump").Track(TrackProperty.Scale, Keyframe.At(0, 1f), Keyframe.At(0.5f, 2f)))
            .AddState("Fall", new AnimationClip("fall", 1f, loop: true))
            .OnTrigger("Jump", "Jump")
            .ConsumeTrigger("Jump", "Falling")
            .OnTrigger("Falling", "Fall")
            .OnClipEnd("Jump", "Stand");
        var (host, animator) = Animated(controller);

        animator.SetTrigger("Jump");
        host.RunFrames(1);
        for (int i = 0; i < 15; i++)
        {
            animator.SetTrigger("Falling");
            host.RunFrames(1);
            Assert.Equal("Jump", animator.CurrentState);
            Assert.False(animator.IsTriggerSet("Falling"));
        }
        // The consumed triggers did not disturb the clock: 15 frames after the entering one make
        // 0.25 s of the 0.5 s jump. The 15 frames that follow reach the clip's end, where
        // OnClipEnd leads to Stand.
        Assert.Equal(0.25f, animator.StateTime, 0.001f);

        host.RunFrames(15);
        Assert.Equal("Stand", animator.CurrentState); // the consumed falls did not follow it here
        animator.SetTrigger("Falling");
        host.RunFrames(1);
        Assert.Equal("Fall", animator.CurrentState); // outside the jump the trigger still works
    }

    [Fact]
    public void ABooleanMovesBetweenStatesWhileItHolds()
    {
        var controller = new AnimatorController("runner")
            .AddState("Idle", null).AddState("Run", null)
            .OnBool("Idle", "Running", true, "Run")
            .OnBool("Run", "Running", false, "Idle");
        var (host, animator) = Animated(controller);

        animator.SetBool("Running", true);
        host.RunFrames(1);
        Assert.Equal("Run", animator.CurrentState);
        // A boolean is not used up by the transition it causes. Run is left only when Running
        // turns false, so further frames with it true change nothing.
        host.RunFrames(5);
        Assert.Equal("Run", animator.CurrentState);
        animator.SetBool("Running", false);
        host.RunFrames(1);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void AClipsEndLeadsOn()
    {
        var controller = new AnimatorController("pop")
            .AddState("Pop", new AnimationClip("pop", 0.25f))
            .AddState("Rest", null)
            .OnClipEnd("Pop", "Rest");
        var (host, animator) = Animated(controller);
        // The entry state plays from the first frame, with no entering frame to add. 14 frames are
        // 0.233 s, short of the 0.25 s clip, and the 15th reaches its end and moves on in that
        // same frame.
        host.RunFrames(14);
        Assert.Equal("Pop", animator.CurrentState);
        host.RunFrames(1);
        Assert.Equal("Rest", animator.CurrentState);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.RealTime, 1.5f)]
    [InlineData(AnimatorUpdateMode.Scaled, 1f)]
    public void OnlyARealTimeAnimatorPlaysWhileTheGameIsPaused(AnimatorUpdateMode mode, float scaleAfter)
    {
        var (host, animator) = Animated(ButtonController(), mode: mode);
        host.Time.TimeScale = 0;
        animator.SetTrigger("ButtonOn");
        // One frame enters On and 15 play. In real time that is 0.25 s and scale 1.5; on the
        // scaled clock no time passes, so the scale stays at the clip's first pose, 1.
        host.RunFrames(16);
        Assert.Equal("On", animator.CurrentState); // triggers are taken whatever the clock
        Assert.Equal(scaleAfter, animator.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void AnAnimatorOnAnInactiveObjectIsReadyOnlyOnceTheObjectIsActive()
    {
        var (host, animator) = Animated(ButtonController(), active: false);
        host.RunFrames(3);
        Assert.False(animator.IsReady);

        // No frame is run from here on, so IsReady has to follow SetActive at once, and a stopped
        // game clock must not delay it.
        host.Time.TimeScale = 0;
        animator.Object.SetActive(true);
        Assert.True(animator.IsReady);
        animator.enabled = false;
        Assert.True(animator.IsReady); // switched off, it still takes triggers
        animator.Object.SetActive(false);
        Assert.False(animator.IsReady);
    }

    [Fact]
    public void ATriggerNoTransitionTakesStaysSetUntilOneDoesOrItIsReset()
    {
        // Open only from Closed; while Locked nothing takes it.
        var controller = new AnimatorController("door")
            .AddState("Locked", null).AddState("Closed", null).AddState("Open", null)
            .OnBool("Locked", "Unlocked", true, "Closed")
            .OnTrigger("Closed", "Open", "Open");
        var (host, animator) = Animated(controller);

        animator.SetTrigger("Open");
        host.RunFrames(10);
        Assert.True(animator.IsTriggerSet("Open"));
        Assert.Equal("Locked", animator.CurrentState);

        // The boolean opens the way from Locked to Closed, where the trigger set ten frames
        // earlier is still waiting and leads on to Open. Two frames leave room for both moves.
        animator.SetBool("Unlocked", true);
        host.RunFrames(2);
        Assert.Equal("Open", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Open"));

        // A second animator on the same controller starts in Locked although the first one has
        // reached Open: state and parameters belong to the animator, and the controller can be
        // shared.
        var (host2, other) = Animated(controller);
        other.SetTrigger("Open");
        host2.RunFrames(2);
        other.ResetTrigger("Open");
        other.SetBool("Unlocked", true);
        // Five frames are more than the two that were enough to reach Open above, so stopping at
        // Closed shows that the reset trigger is gone and not merely late.
        host2.RunFrames(5);
        Assert.Equal("Closed", other.CurrentState);
    }

    [Fact]
    public void AClipEventFiresOncePerPass()
    {
        var controller = new AnimatorController("spin")
            .AddState("Spin", new AnimationClip("spin", 0.5f, loop: true).Event(0f, "start").Event(0.25f, "half"))
            .AddState("Once", new AnimationClip("once", 0.5f).Event(0.5f, "end"))
            .OnTrigger("Once", "Once");
        var (host, animator) = Animated(controller);
        var heard = new List<string>();
        animator.onEvent += heard.Add;

        // Two seconds cover four passes of 0.5 s. "half" falls at 0.25, 0.75, 1.25 and 1.75 s;
        // "start" is heard at 0.5, 1, 1.5 and 2 s.
        host.RunSeconds(2);
        Assert.Equal(4, heard.Count(e => e == "half"));
        Assert.Equal(4, heard.Count(e => e == "start")); // the first pass began before the handler was added

        heard.Clear();
        animator.SetTrigger("Once");
        // The event sits exactly on the clip's end, which must still count as reached. The clip
        // then holds its end for the rest of the 3 s without firing again.
        host.RunSeconds(3);
        Assert.Equal(new[] { "end" }, heard);
    }

    [Fact]
    public void ALongFrameFiresEachEventOfEveryPassItCovers()
    {
        var controller = new AnimatorController("spin")
            .AddState("Spin", new AnimationClip("spin", 0.04f, loop: true).Event(0.02f, "tick"));
        var (host, animator) = Animated(controller);
        int ticks = 0;
        animator.onEvent += _ => ticks++;
        // The event falls due at 0.02 and 0.06 s; the next, at 0.10 s, lies beyond the 0.09 s
        // frame. Comparing only the wrapped start and end times would miss passes.
        host.RunFrames(1, frameSeconds: 0.09f); // two whole passes and a quarter
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void DeactivationReturnsToTheEntryStateWithNoTriggerSetButSwitchingOffKeepsThePlace()
    {
        var (host, animator) = Animated(ButtonController());
        animator.SetTrigger("ButtonOn");
        host.RunFrames(10);

        animator.enabled = false;
        animator.enabled = true;
        Assert.Equal("On", animator.CurrentState);

        // The trigger is left pending on purpose. No frame runs before the checks, so Off comes
        // from the return to the entry state and not from ButtonOff being taken.
        animator.SetTrigger("ButtonOff");
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);
        Assert.Equal("Off", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("ButtonOff"));

        // Deactivated while switched off: it starts over when switched on again.
        animator.SetTrigger("ButtonOn");
        // This frame takes the trigger, so the animator is in On before it is switched off.
        // Otherwise finding Off at the end would prove nothing.
        host.RunFrames(1);
        animator.enabled = false;
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);
        animator.enabled = true;
        Assert.Equal("Off", animator.CurrentState);
    }

    [Fact]
    public void TracksMoveChildrenRectanglesAndOpacity()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("panel", Anchors.Center, Vector2.Zero, new Vector2(400, 400));
        var badge = ui.Image("badge", Anchors.Center, Vector2.Zero, new Vector2(50, 50), panel.Object);
        // A track without a name drives the animator's own object; "badge" picks the child of that
        // name, so the image must be parented to the panel. The ease given on a keyframe shapes
        // the stretch that leads up to it, and keyframes without one are linear here: 0.5 opacity
        // and 45 degrees at half time.
        var clip = new AnimationClip("in", 1f)
            .Track(TrackProperty.AnchoredPosition, Keyframe.At(0, new Vector2(0, -800)), Keyframe.At(1, Vector2.Zero, Ease.OutCubic))
            .Track(TrackProperty.Opacity, "badge", Keyframe.At(0, 0f), Keyframe.At(1, 1f))
            .Track(TrackProperty.RotationZ, "badge", Keyframe.At(0, 0f), Keyframe.At(1, 90f));
        var animator = panel.Object.AddComponent(new Animator { controller = new AnimatorController("panel").AddState("In", clip) });

        ui.Host.RunSeconds(0.5);
        Assert.Equal(-800 * 0.125f, panel.anchoredPosition.Y, 0.5f); // out-cubic is 7/8 of the way at half time
        Assert.Equal(0.5f, badge.opacity, 0.001f);
        Assert.Equal(45f, badge.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal("In", animator.CurrentState);
    }

    [Fact]
    public void AMissingNameIsReportedOnceAndChangesNothing()
    {
        var (host, animator) = Animated(ButtonController());
        // Code may set a wrong name every frame, so five calls must leave a single log line that
        // contains the name.
        for (int i = 0; i < 5; i++) animator.SetTrigger("Buton_On");
        host.RunFrames(1);
        Assert.Equal("Off", animator.CurrentState);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Message.Contains("Buton_On")));
    }

    /// <summary>
    /// Each row gives one point on a curve, such as 0.5² = 0.25 for InQuad and 1 − 0.25 = 0.75 for
    /// OutQuad. Step still gives 0 at 0.99 and jumps at 1. Both ends are checked for each row as
    /// well, so an animation starts and lands exactly on its keyframes.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void EasingsStartAtZeroEndAtOneAndShapeTheMiddle(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), 0.001f);
        Assert.Equal(0f, Easing.Apply(ease, 0f), 0.001f);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 0.001f);
    }

    /// <summary>
    /// Runs a delegate in the object's FrameTick, so that a test can act in the middle of a frame
    /// instead of between frames.
    /// </summary>
    sealed class Setter : Behaviour
    {
        readonly Action action;
        public Setter(Action action) => this.action = action;
        protected override void FrameTick() => action();
    }
}
