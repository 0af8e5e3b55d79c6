using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Content.World;

/// <summary>
/// The intro camera that spirals around the tower behind the menu, the camera that follows the runner,
/// and the overlay camera that draws what flies or stands over the UI.
/// </summary>
public static class Cameras
{
    /// <summary>What the world cameras draw: everything but the overlay layer.</summary>
    public static readonly int WorldMask = ~Layers.Mask(Layers.Overlay);

    /// <summary>The overlay camera's fixed place, far from the tower so nothing of the world is in its view.</summary>
    public static readonly Vector3 OverlayPosition = new(0, 1000f, 0);

    public const float OverlayDepth = 20f;

    /// <summary>Where the intro camera starts: above its upper turning height, so its spiral runs at once.</summary>
    public static readonly Vector3 IntroStart = new(0, 80f, 40f);
    static readonly Vector3 IntroLookAt = new(0, 42f, 0);

    /// <summary>The follow camera's offset in the runner's axes: out from the tower, a little up and ahead.</summary>
    public static readonly Vector3 FollowOffset = new(13.5f, 3.2f, 1.2f);

    /// <summary>Vertical fields of view at the 9:16 reference shape; the cameras widen them for narrower windows.</summary>
    const float IntroFieldOfView = 55f;
    const float FollowFieldOfView = 52f;

    public static (SceneObject Camera, SceneObject Marker) Intro(SceneObject orbitObject)
    {
        var marker = new SceneObject("Intro Camera Start");
        marker.Transform.LocalPosition = IntroStart;
        marker.Transform.LocalRotation = Rotations.LookRotation(IntroLookAt - IntroStart, Vector3.UnitY);

        var camera = new SceneObject("Intro Camera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = IntroFieldOfView;
        cam.farClipPlane = 220f;
        cam.cullingMask = WorldMask;
        camera.AddComponent(new CameraShowtime { introCamStartPosition = marker, orbitObject = orbitObject, ReferenceFieldOfView = IntroFieldOfView });
        return (camera, marker);
    }

    public static SceneObject Follow(Transform runner)
    {
        var camera = new SceneObject("Follow Camera");
        var goal = runner.TransformPoint(FollowOffset);
        camera.Transform.LocalPosition = goal;
        // Looks at the runner's line from outside the tower, a touch down and towards what comes next.
        var lookAt = runner.TransformPoint(new Vector3(0, 1.0f, 1.6f));
        camera.Transform.LocalRotation = Rotations.LookRotation(lookAt - goal, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = FollowFieldOfView;
        cam.farClipPlane = 200f;
        cam.cullingMask = WorldMask;
        camera.AddComponent(new CameraFollow
        {
            ReferenceFieldOfView = FollowFieldOfView,
            target = runner,
            camXPos = FollowOffset.X,
            camYPos = FollowOffset.Y,
            camZPos = FollowOffset.Z,
        });
        camera.AddComponent<CamShake>();
        camera.SetActive(false);
        return camera;
    }

    /// <summary>
    /// The overlay camera looks level along the way the sun shines (<see cref="Backdrop.SunDirection"/>),
    /// so what it shows (the shop's figures, the coins) is lit from over the viewer's shoulder: looking
    /// along +Z it would see their backlit side.
    /// </summary>
    public static readonly Quaternion OverlayRotation =
        Rotations.LookRotation(new Vector3(Backdrop.SunDirection.X, 0, Backdrop.SunDirection.Z), Vector3.UnitY);

    /// <summary>
    /// Draws the overlay layer alone, over the canvas: depth only is cleared, so the picture under it
    /// stays. It never moves, so canvas points map onto its view at every window size.
    /// </summary>
    public static Camera Overlay()
    {
        var camera = new SceneObject("Overlay Camera");
        camera.Transform.LocalPosition = OverlayPosition;
        camera.Transform.LocalRotation = OverlayRotation;
        return camera.AddComponent(new Camera
        {
            fieldOfView = 60f,
            nearClipPlane = 0.3f,
            farClipPlane = 50f,
            depth = OverlayDepth,
            clearFlags = CameraClear.DepthOnly,
            cullingMask = Layers.Mask(Layers.Overlay),
        });
    }
}
