/*
 * Checks when objects count as seen, when they are told that they left the view, and how cameras
 * order themselves and map points to the screen. Visibility is worked out as the host runs frames,
 * so each test moves or switches something, runs frames and then reads `isVisible` or the counter.
 * The callback marks the change from seen to unseen, so a test that expects it must first let the
 * object be seen. Fixture supplies the common camera and box, while the projection tests call the
 * camera directly without running a frame.
 */
using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Counts calls instead of setting a flag, so that a repeated notification shows up as well. It
    /// sits on the same object as the renderer or particle system it watches.
    /// </summary>
    sealed class InvisibleCounter : Behaviour
    {
        public int Calls;
        protected override void OnBecameInvisible() => Calls++;
    }

    /// <summary>A camera at the origin looking along +Z, and a box 10 units ahead of it.</summary>
    sealed class Fixture
    {
        public readonly GameHost Host = new(seed: 1);
        public readonly Camera Camera;
        public readonly SceneObject Box;
        public readonly InvisibleCounter Counter;

        public Fixture()
        {
            var cam = Host.Scene.Add(new SceneObject("camera"));
            // The camera keeps its default pose, which looks along +Z, so a box at z = 10 starts
            // in view and one at z = -10 is behind it.
            Camera = cam.AddComponent<Camera>();
            Box = new SceneObject("box");
            Box.Transform.LocalPosition = new Vector3(0, 0, 10);
            Box.AddComponent(new MeshRenderer(MeshShapes.Box(Vector3.One), new Material("m")));
            Counter = Box.AddComponent<InvisibleCounter>();
            Host.Scene.Add(Box);
        }

        public MeshRenderer Renderer => Box.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void AnObjectMovedOutOfViewIsToldOnce()
    {
        var f = new Fixture();
        f.Host.RunFrames(3);
        Assert.True(f.Renderer.isVisible);
        f.Box.Transform.LocalPosition = new Vector3(0, 0, -10);
        // Thirty frames out of view must still give a single call, since nothing changes after the
        // first of them.
        f.Host.RunFrames(30);
        Assert.Equal(1, f.Counter.Calls);
        Assert.False(f.Renderer.isVisible);
    }

    [Fact]
    public void AnObjectThatStaysInViewIsNeverTold()
    {
        var f = new Fixture();
        // The sine keeps x between -2 and 2, while the view at this distance reaches about 3.25 to
        // each side.
        for (int i = 0; i < 60; i++)
        {
            // Drifting across the view, never out of it.
            f.Box.Transform.LocalPosition = new Vector3(MathF.Sin(i * 0.1f) * 2f, 0, 10);
            f.Host.RunFrames(1);
        }
        Assert.Equal(0, f.Counter.Calls);
    }

    [Fact]
    public void AnObjectNeverSeenIsNeverTold()
    {
        var f = new Fixture();
        // The box is moved away before the first frame, so it has never been seen when it later
        // jumps to another place outside the view.
        f.Box.Transform.LocalPosition = new Vector3(0, 0, -10);
        f.Host.RunFrames(10);
        f.Box.Transform.LocalPosition = new Vector3(50, 0, 0);
        f.Host.RunFrames(10);
        Assert.Equal(0, f.Counter.Calls);
    }

    [Fact]
    public void BoundsThatStillTouchTheViewCountAsSeen()
    {
        var f = new Fixture();
        f.Host.RunFrames(1);
        // At 10 units ahead a 60° view on a 540 × 960 picture reaches 3.25 to the side; the half-unit box still pokes in.
        f.Box.Transform.LocalPosition = new Vector3(3.6f, 0, 10);
        f.Host.RunFrames(1);
        Assert.Equal(0, f.Counter.Calls);
        // At 3.6 the near edge of the box is at 3.1, inside the 3.25 limit. At 4.2 it is at 3.7,
        // outside even at the box's far face, where the view reaches about 3.41.
        f.Box.Transform.LocalPosition = new Vector3(4.2f, 0, 10);
        f.Host.RunFrames(1);
        Assert.Equal(1, f.Counter.Calls);
    }

    [Fact]
    public void LeavingOneCameraIsNotLeavingTheViewWhileAnotherSeesIt()
    {
        var f = new Fixture();
        var back = f.Host.Scene.Add(new SceneObject("back camera"));
        back.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var backCamera = back.AddComponent<Camera>();
        f.Host.RunFrames(2);

        // The box passes from one camera's view to the other's between two frames. Seen is judged
        // over all cameras together, so this is not a departure.
        f.Box.Transform.LocalPosition = new Vector3(0, 0, -10);
        f.Host.RunFrames(5);
        Assert.Equal(0, f.Counter.Calls);

        // Only the back camera saw it; switching that one off leaves no camera that does.
        backCamera.enabled = false;
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Counter.Calls);
    }

    [Fact]
    public void ACameraSeesOnlyTheLayersInItsMask()
    {
        var f = new Fixture();
        // The box is still on its default layer, so it stays unseen although it is straight ahead,
        // and no call is due yet.
        f.Camera.cullingMask = Layers.Mask(Layers.Overlay);
        f.Host.RunFrames(3);
        Assert.False(f.Renderer.isVisible);

        f.Box.Layer = Layers.Overlay;
        f.Host.RunFrames(1);
        Assert.True(f.Renderer.isVisible);
        // Leaving the mask counts as leaving the view: the box has not moved, yet its object is
        // told.
        f.Box.Layer = Layers.Default;
        f.Host.RunFrames(1);
        Assert.Equal(1, f.Counter.Calls);
    }

    [Fact]
    public void ASwitchedOffRendererIsForgottenWithoutACall()
    {
        var f = new Fixture();
        f.Host.RunFrames(2);
        f.Renderer.enabled = false;
        f.Host.RunFrames(2);
        Assert.False(f.Renderer.isVisible);
        // The box is moved away before the renderer comes back on. If the renderer still
        // remembered being seen, its first frame would raise a call.
        f.Box.Transform.LocalPosition = new Vector3(0, 0, -10);
        f.Renderer.enabled = true;
        f.Host.RunFrames(2);
        Assert.Equal(0, f.Counter.Calls);
    }

    [Fact]
    public void ParticlesLeavingTheViewTellTheirObject()
    {
        var host = new GameHost(seed: 3);
        host.Scene.Add(new SceneObject("camera")).AddComponent<Camera>();
        var fx = new SceneObject("fx");
        fx.Transform.LocalPosition = new Vector3(0, 0, 10);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.emissionRate = 30;
        var counter = fx.AddComponent<InvisibleCounter>();
        host.Scene.Add(fx);
        host.RunFrames(20);
        Assert.True(ps.isVisible);

        // World-space particles stay behind in view while the emitter leaves: still seen.
        ps.simulationSpace = ParticleSpace.World;
        // Drops the particles born in local space, so that those checked below were all emitted
        // into world space.
        ps.Clear();
        host.RunFrames(10);
        // Emission has to end before the emitter moves, or new particles would keep appearing
        // behind the camera. Particles already alive go on until their lifetime ends.
        ps.Stop();
        fx.Transform.LocalPosition = new Vector3(0, 0, -10);
        host.RunFrames(1);
        Assert.Equal(0, counter.Calls);

        // Once the remaining particles have died nothing is left in view, and that counts as
        // leaving it, once.
        host.RunSeconds(2);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void TheCameraThatDrawsFirstIsMainAndCamerasDrawByDepth()
    {
        var host = new GameHost(seed: 1);
        var a = host.Scene.Add(new SceneObject("a")).AddComponent<Camera>();
        var b = host.Scene.Add(new SceneObject("b")).AddComponent<Camera>();
        var c = host.Scene.Add(new SceneObject("c")).AddComponent<Camera>();
        a.depth = 20;
        b.depth = 0;
        c.depth = 20;
        // An overlay camera made before the world's camera is still not the main one.
        Assert.Same(b, host.Rendering.MainCamera);
        // With `b` inactive, `a` and `c` tie at depth 20, and the one added first wins. No frame
        // is run in between, so the main camera follows such changes at once.
        b.Object.SetActive(false);
        Assert.Same(a, host.Rendering.MainCamera);
        b.Object.SetActive(true);

        var order = new List<Camera>();
        host.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal([b, a, c], order);
        c.enabled = false;
        // The same list is passed again and must end up with two entries, so the call replaces its
        // contents instead of appending.
        host.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal([b, a], order);
    }

    [Fact]
    public void ThePictureHasTheCamerasRightOnTheRightAndItsUpOnTop()
    {
        var host = new GameHost(seed: 1);
        var cam = host.Scene.Add(new SceneObject("camera"));
        // An arbitrary position and rotation make sure that the camera's own axes are used, not
        // the world's.
        cam.Transform.LocalPosition = new Vector3(3, 2, 1);
        cam.Transform.LocalRotation = Rotations.Euler(20, 130, 0);
        var camera = cam.AddComponent<Camera>();
        var size = new Vector2(540, 960);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10;

        var centre = camera.WorldToScreenPoint(ahead, size);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // At depth 10 one unit covers about 83 pixels with a 60 degree view, so the point to the
        // right lands near x = 353 and the one above near y = 397. Screen y therefore grows
        // downward.
        Assert.True(camera.WorldToScreenPoint(ahead + cam.Transform.Right, size).X > 300);
        Assert.True(camera.WorldToScreenPoint(ahead + cam.Transform.Up, size).Y < 450);
        // A point behind the camera gets a negative Z, which is how a caller can tell it from one
        // in front.
        Assert.True(camera.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward, size).Z < 0);
    }

    /// <summary>
    /// The rows cover two opposite corners of the picture, a wide and a very narrow aspect ratio,
    /// and distances from 4.5 to 37.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 10)]
    [InlineData(540, 960, 540, 960, 10)]
    [InlineData(1600, 900, 123, 777, 4.5)]
    [InlineData(160, 960, 80, 10, 37)]
    public void AScreenPointAtADistanceGoesBackToTheSamePixel(int width, int height, float x, float y, float distance)
    {
        var host = new GameHost(seed: 1);
        var cam = host.Scene.Add(new SceneObject("camera"));
        cam.Transform.LocalPosition = new Vector3(-4, 7, 2);
        cam.Transform.LocalRotation = Rotations.Euler(-15, 40, 5);
        var camera = cam.AddComponent(new Camera { fieldOfView = 52f });
        var size = new Vector2(width, height);
        // The third component carries the distance in front of the camera, without which a pixel
        // would stand for a whole ray.
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, distance), size);
        var back = camera.WorldToScreenPoint(world, size);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);
    }
}
