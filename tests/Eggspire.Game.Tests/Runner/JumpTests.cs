/*
 * Drives the runner through a small game with simulated presses and checks its flags and vertical
 * speed frame by frame. Running() starts a run and lets it settle for half a second, and Press()
 * injects a press and runs the one frame that handles it, so a test sees the state just after the
 * press. The expected speeds follow v = sqrt(2 * g * h) with g = 20, and a frame lasts 1/60 s, so
 * gravity takes about 0.33 off the speed per frame.
 */
using Eggspire.Engine;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Runner;

public class JumpTests
{
    static MiniGame Running()
    {
        var game = new MiniGame();
        game.StartRun();
        game.Host.RunSeconds(0.5);
        return game;
    }

    static void Press(MiniGame game) { game.Host.PressPrimary(); game.Host.RunFrames(1); }

    [Fact]
    public void RidingASinkingFloorIsRunningNotFalling()
    {
        var game = Running();
        var r = game.Runner;
        // 120 frames are two seconds of riding; checking inside the loop catches a flag that
        // flickers for a single frame.
        for (int i = 0; i < 120; i++)
        {
            game.Host.RunFrames(1);
            Assert.True(r.isGrounded);
            Assert.False(r.falling);
            Assert.True(r.isRunning);
            Assert.False(game.Runner.anim.IsTriggerSet("Falling"));
        }
    }

    [Fact]
    public void AGroundJumpLeavesAtItsTakeOffSpeedAndKeepsTheHorizontalVelocity()
    {
        var game = Running();
        var rb = game.Runner.rb;
        Press(game);
        Assert.True(game.Runner.isJumping);
        // The take-off speed is set in the frame tick; one more physics tick of extra gravity follows.
        game.Host.RunFrames(1);
        // The lower bound is 14.2829 - 0.3333 - 0.05, about 13.90: one tick of gravity and a small
        // tolerance.
        Assert.InRange(rb.Velocity.Y, 14.2829f - 20f / 60 - 0.05f, 14.2829f);
        Assert.Equal(0f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void TakeOffSpeedsComeFromTheJumpHeights()
    {
        var game = Running();
        var r = game.Runner;
        // Calling the jump directly, with no frame in between, leaves the speed untouched by
        // gravity. A height of 5.1 gives sqrt(2 * 20 * 5.1) = 14.2829, and 10.9545 is sqrt(120),
        // which matches a height of 3.
        r.Jump();
        Assert.Equal(14.2829, r.rb.Velocity.Y, 0.001);
        r.DoubleJump();
        Assert.Equal(10.9545, r.rb.Velocity.Y, 0.001);
    }

    [Fact]
    public void NoAirJumpWhileRisingAndOneOnTheWayDown()
    {
        var game = Running();
        var r = game.Runner;
        Press(game);
        // Five more frames cost under 2 units of speed out of 14.28, so the runner is still
        // clearly rising at the second press.
        game.Host.RunFrames(5);
        Press(game);   // rising: nothing
        Assert.False(r.isDoubleJumping);
        Assert.False(r.isGrounded);
        while (!r.falling) game.Host.RunFrames(1);
        Press(game);
        Assert.True(r.isDoubleJumping);
        // An air jump sets about 10.95 and a tick of gravity may already have come off, hence 10
        // and not the exact speed.
        Assert.True(r.rb.Velocity.Y > 10f);
        // Further presses do nothing until the runner is grounded again.
        while (!r.falling) game.Host.RunFrames(1);
        float before = r.rb.Velocity.Y;
        Press(game);
        // A second air jump would throw the speed back up above the value read before the press;
        // plain falling only lowers it.
        Assert.True(r.rb.Velocity.Y < before);
        Assert.True(game.Host.RunUntil(() => r.isGrounded, 3));
        // The jump flags are read one frame after the landing is first seen, which gives the
        // controller a tick to clear them.
        game.Host.RunFrames(1);
        Assert.False(r.isDoubleJumping);
        Assert.False(r.isJumping);
    }

    [Fact]
    public void APressOneFrameAfterTakeOffDoesNothing()
    {
        var game = Running();
        var r = game.Runner;
        Press(game);
        Press(game);
        Assert.False(r.isDoubleJumping);
        // Two ticks of gravity leave about 13.6, whereas an air jump would have replaced the speed
        // with 10.95, so 13 separates the two cases.
        Assert.True(r.rb.Velocity.Y > 13f);
    }

    [Fact]
    public void TheGroundProbeIsFalseInMidAir()
    {
        var game = Running();
        Press(game);
        game.Host.RunSeconds(0.3);
        Assert.False(game.Runner.isGrounded);
    }

    [Fact]
    public void WalkingOffAnEdgeAllowsOneAirJumpAndSetsFallingEveryFrame()
    {
        var game = Running();
        var r = game.Runner;
        // Take the floor away from under the runner: it drops without jumping.
        foreach (var piece in game.Pieces()) piece.SetActive(false);
        // Ten frames without a floor are enough for the fall to register; isJumping must stay
        // down, because no press caused it.
        game.Host.RunFrames(10);
        Assert.True(r.falling);
        Assert.False(r.isJumping);
        Press(game);
        Assert.True(r.isDoubleJumping);
        Assert.InRange(r.rb.Velocity.Y, 10f, 10.96f);
    }

    [Fact]
    public void TheJumpRisesItsHeightAboveTakeOff()
    {
        var game = Running();
        var r = game.Runner;
        float start = r.Transform.Position.Y;
        // Take the floors above away so nothing blocks the jump.
        foreach (var piece in game.Pieces())
            if (piece.Transform.Position.Y > start) piece.SetActive(false);
        Press(game);
        float top = start;
        // The top comes after about 14.28 / 20 = 0.71 s, or 43 frames, so 90 frames run well past
        // it and the maximum is the true peak.
        for (int i = 0; i < 90; i++)
        {
            game.Host.RunFrames(1);
            top = MathF.Max(top, r.Transform.Position.Y);
        }
        Assert.InRange(top - start, 5.1f * 0.98f, 5.1f * 1.03f);
    }

    [Fact]
    public void WhileNotPlayingPressesDoNothingAndFlagsStayDown()
    {
        var game = new MiniGame();
        game.Host.RunFrames(5);
        Press(game);
        var r = game.Runner;
        Assert.False(r.isJumping);
        Assert.False(r.isRunning);
        // Until the run starts the body is kinematic, so gravity does not move it either.
        Assert.True(r.rb.isKinematic);
    }
}
