/*
 * Checks the intro camera that circles the tower, the follow camera that takes over at GameReady,
 * and the camera shake. Each scene test builds a MiniGame, steps its host by frames and compares
 * camera positions; one test calls CameraFollow.SmoothDamp directly. The intro camera is active
 * until GameReady is called, so tests of the follow camera or the shake's movement call that
 * first.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Cameras;

public class CameraTests
{
    [Theory]
    [InlineData(80f, -1)]
    [InlineData(75f, -1)]
    [InlineData(7.5f, 1)]
    [InlineData(5f, 1)]
    [InlineData(40f, 0)]
    public void TheIntroCameraTurnsAtItsHeights(float start, int direction)
    {
        var game = new MiniGame();
        var cam = game.Intro.Transform;
        // Height varies by case, while x is 0 and z is 30, so the distance from the vertical axis
        // is 30 and any turn shows up in x.
        cam.LocalPosition = new Vector3(0, start, 30);
        var before = cam.LocalPosition;
        game.Host.RunFrames(30);
        float moved = cam.LocalPosition.Y - start;
        // Between the turning heights the camera has no direction yet and must neither climb nor
        // turn.
        if (direction == 0)
        {
            Assert.Equal(before, cam.LocalPosition);
            return;
        }
        // 30 frames are half a second at 2 units per second, so a start at 80 ends at 79 and a
        // start at 5 ends at 6.
        Assert.Equal(direction * 2f * 0.5f, moved, 2);
        // It turns about the tower's axis, keeping its distance.
        Assert.Equal(30f, new Vector2(cam.LocalPosition.X, cam.LocalPosition.Z).Length(), 2);
        Assert.NotEqual(before.X, cam.LocalPosition.X);
    }

    [Fact]
    public void TheIntroCameraStopsForGoodAtGameReady()
    {
        var game = new MiniGame();
        game.Host.RunFrames(10);
        game.Manager.GameReady();
        // A second call must change nothing: the intro camera stays off and the follow camera on.
        game.Manager.GameReady();
        var at = game.Intro.Transform.LocalPosition;
        game.Host.RunSeconds(1);
        Assert.False(game.Intro.Object.ActiveSelf);
        Assert.True(game.Follow.Object.ActiveSelf);
        Assert.Equal(at, game.Intro.Transform.LocalPosition);
    }

    [Fact]
    public void TheFollowCameraSettlesOnItsGoalWithoutOvershoot()
    {
        var game = new MiniGame();
        game.Manager.GameReady();
        var cam = game.Follow.Transform;
        // Worked out once, so the check relies on the runner keeping its place during the 240
        // frames.
        var goal = game.Runner.Transform.TransformPoint(new Vector3(12, 3, 0));
        cam.Position = goal + new Vector3(0, 6, 0);
        float last = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            game.Host.RunFrames(1);
            float above = cam.Position.Y - goal.Y;
            Assert.True(above >= -1e-4f, $"overshot by {-above}");
            // The height above the goal may only shrink; the small tolerances allow for float
            // rounding.
            Assert.True(above <= last + 1e-5f);
            last = above;
        }
        Assert.True(Vector3.Distance(goal, cam.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f / 60)]
    [InlineData(0.5f, 0f)]
    public void ZeroSmoothingOrAFrameOfNoTimeLeavesTheCameraWhereItIs(float smoothing, float dt)
    {
        var velocity = new Vector3(1, 2, 3);
        var at = new Vector3(5, 5, 5);
        // A damping step normally divides by both the smoothing time and the frame time, so a zero
        // could turn the result into infinity or NaN. The expected answer is the unchanged
        // position, not a jump to the target.
        var result = CameraFollow.SmoothDamp(at, Vector3.Zero, ref velocity, smoothing, dt);
        Assert.Equal(at, result);
        Assert.True(float.IsFinite(velocity.X));
    }

    [Fact]
    public void AShakeLastsItsDurationAndOneMoreFrame()
    {
        var game = new MiniGame();
        game.Manager.GameReady();
        game.Host.RunFrames(2);
        var shake = game.Shake;
        var cam = shake.Transform;
        // Switched off so that the movement counted below comes from the shake alone.
        game.Follow.enabled = false;
        shake.ShakeCamera(0.35f, 0.3f);
        int moving = 0;
        var last = cam.Position;
        for (int i = 0; i < 40; i++)
        {
            game.Host.RunFrames(1);
            float step = Vector3.Distance(last, cam.Position);
            Assert.True(step <= 0.35f + 1e-4f);
            if (step > 0) moving++;
            last = cam.Position;
        }
        // 0.3 seconds are 18 frames, and one more makes 19; the range leaves a frame either way
        // for rounding of the time.
        Assert.InRange(moving, 18, 20);
        shake.ShakeCamera(0, 0);
        game.Host.RunFrames(5);
        Assert.Equal(last, cam.Position);
    }

    [Fact]
    public void TheRunnerFindsTheShakeWhileItsCameraIsStillInactive()
    {
        var game = new MiniGame();
        // Lets the components start up; GameReady is not called, so the follow camera is still
        // inactive when the runner's reference is checked.
        game.Host.RunFrames(1);
        Assert.False(game.Follow.Object.ActiveSelf);
        Assert.Same(game.Shake, game.Runner.shake);
    }
}
