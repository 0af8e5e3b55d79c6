using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Content.World;

/// <summary>The intro camera that spirals around the tower behind the menu, and the camera that follows the runner.</summary>
public static class Cameras
{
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
}
