/*
 * Checks which animation state the runner is in while real jumps or hand-set triggers drive it,
 * and how the jump deforms the body. The concern running through the tests is that a trigger set
 * again in every frame must neither cut a jump short nor restart a fall that is already playing.
 * Static game state is reset before a fixture is built, because the selected character lives in a
 * static field and would carry over between tests.
 */
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Tests.Runner;

public class RunnerAnimationTests
{
    [Fact]
    public void AJumpStretchesThenFallsAndLandsRunningWithoutRestartingTheFall()
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        CharacterSelection.characterSelected = 1;
        f.StartRun();
        Assert.True(f.Controller.isGrounded);
        Assert.Equal(RunnerAnimations.Run, f.Animator.CurrentState);
        Assert.Equal(0f, f.Runner.Transform.Position.Y, 0.05f);

        f.Host.Script!.PressPrimary();
        f.Host.RunFrames(1);
        Assert.Equal(RunnerAnimations.Jump, f.Animator.CurrentState);

        // "Running" is still on in the frames around the take-off; the stretch plays out all the same.
        int jumpFrames = 1;
        // The count starts at 1 because the frame that entered the jump has already run; 120 is a
        // cap that ends the loop if the state never changes.
        while (f.Animator.CurrentState == RunnerAnimations.Jump && jumpFrames < 120)
        {
            f.Host.RunFrames(1);
            jumpFrames++;
        }
        Assert.InRange(jumpFrames / 60f, RunnerAnimations.JumpLength, RunnerAnimations.JumpLength + 2f / 60f);
        Assert.Equal(RunnerAnimations.Falling, f.Animator.CurrentState);

        // On the way down the controller asks for "Falling" in every frame; the state plays on.
        int askedFrames = 0;
        float last = f.Animator.StateTime;
        for (int i = 0; i < 300 && !f.Controller.isGrounded; i++)
        {
            // Sampled before the frame runs, because landing during that frame would change the
            // flags.
            bool asks = f.Controller.falling && !f.Controller.isJumping && !f.Controller.isDoubleJumping;
            f.Host.RunFrames(1);
            if (f.Animator.CurrentState != RunnerAnimations.Falling) break;
            if (asks) askedFrames++;
            Assert.NotEqual(0f, f.Animator.StateTime);
            // Time may drop only to under two frames, which leaves room for the state to loop; any
            // other drop means a restart.
            Assert.True(f.Animator.StateTime > last || f.Animator.StateTime < 1f / 30f, "the fall started over");
            last = f.Animator.StateTime;
        }
        // Without this the loop could pass while hardly testing a repeated request.
        Assert.True(askedFrames > 10, $"the fall was asked for in only {askedFrames} frames");

        f.Host.RunFrames(3);
        Assert.True(f.Controller.isGrounded);
        Assert.Equal(RunnerAnimations.Run, f.Animator.CurrentState);
    }

    [Theory]
    [InlineData(RunnerAnimations.Jump, RunnerAnimations.JumpLength)]
    [InlineData(RunnerAnimations.DoubleJump, RunnerAnimations.DoubleJumpLength)]
    public void AFallAskedForDuringAJumpLetsTheJumpFinish(string jump, float length)
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        f.Host.RunFrames(1);
        f.Animator.SetTrigger(jump);
        f.Host.RunFrames(1);
        Assert.Equal(jump, f.Animator.CurrentState);

        // Stops two frames short of the end, so a length of 0.5 s would give 28 frames in which
        // the jump must hold.
        int frames = (int)(length * 60f) - 2;
        for (int i = 0; i < frames; i++)
        {
            f.Animator.SetTrigger(RunnerAnimations.Falling);
            f.Host.RunFrames(1);
            Assert.Equal(jump, f.Animator.CurrentState);
        }
        // The frame that entered the jump counts as time zero, so the time equals the loop's
        // frames only if no request restarted the state.
        Assert.Equal((frames) / 60f, f.Animator.StateTime, 0.001f);

        // Three frames cross the remaining two. The waiting request then starts the fall and is
        // used up, so it cannot fire again later.
        f.Host.RunFrames(3);
        Assert.Equal(RunnerAnimations.Falling, f.Animator.CurrentState);
        Assert.False(f.Animator.IsTriggerSet(RunnerAnimations.Falling));
    }

    [Fact]
    public void TheJumpsSquashAndStretchTheBodyWithItsSolesKeptInPlace()
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        f.Host.RunFrames(1);
        var model = f.Controller.characterModel.Transform;
        f.Animator.SetTrigger(RunnerAnimations.Jump);
        f.Host.RunFrames(1);
        Assert.True(model.LocalScale.Y < 0.9f, "no crouch at take-off");
        f.Host.RunFrames(6);
        Assert.True(model.LocalScale.Y > 1.1f && model.LocalScale.X < 0.95f, "no stretch in the air");
        // The egg's centre moves with its height, so the bottom of the egg stays at -0.8.
        float soles = model.LocalPosition.Y - EggShape.Height * 0.5f * model.LocalScale.Y;
        // At a height scale of 1.1 the half height grows from 0.8 to 0.88, so the centre has to
        // rise by 0.08 to keep the soles at -0.8.
        Assert.Equal(-EggShape.Height * 0.5f, soles, 0.001f);
    }
}
