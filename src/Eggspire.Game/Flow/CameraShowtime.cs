using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Flow;

/// <summary>
/// The intro camera: spirals down and up around the tower behind the main menu, its field of view on the
/// reference frame (<see cref="ReferenceView"/>) for the window's shape.
/// </summary>
public sealed class CameraShowtime : Behaviour
{
    public SceneObject introCamStartPosition = null!;
    public SceneObject orbitObject = null!;
    public float rotateSpeed = 20f;
    public float moveSpeed = 2f;
    bool orbitDown;
    bool orbitUp;

    /// <summary>The vertical field of view at the reference 9:16 shape.</summary>
    public float ReferenceFieldOfView = 55f;

    Camera? view;

    public const float UpperTurningHeight = 75f;
    public const float LowerTurningHeight = 7.5f;

    public bool OrbitingDown => orbitDown;
    public bool OrbitingUp => orbitUp;

    protected override void OnCreated()
    {
        view = GetComponent<Camera>();
        Transform.LocalPosition = introCamStartPosition.Transform.LocalPosition;
        Transform.LocalRotation = introCamStartPosition.Transform.LocalRotation;
    }

    protected override void FrameTick()
    {
        if (view != null) view.fieldOfView = ReferenceView.FieldOfViewFor(ReferenceFieldOfView, Input.ScreenSize);
        float height = Transform.LocalPosition.Y;
        if (height >= UpperTurningHeight) { orbitDown = true; orbitUp = false; }
        if (height <= LowerTurningHeight) { orbitDown = false; orbitUp = true; }
        if (orbitDown) Orbit(-1f);
        if (orbitUp) Orbit(1f);
    }

    void Orbit(float vertical)
    {
        float dt = Time.DeltaTime;
        Transform.RotateAround(orbitObject.Transform.LocalPosition, Vector3.UnitY, rotateSpeed * dt);
        Transform.TranslateWorld(new Vector3(0, vertical * moveSpeed * dt, 0));
    }
}
