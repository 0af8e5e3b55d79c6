using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Flow;

/// <summary>Turns the rotation reference (tagged "Rotator") during runs; every tower piece copies it.</summary>
public sealed class SpawnRefRotation : Behaviour
{
    public float rotationSpeed = DefaultSpeed;

    /// <summary>Degrees a second the tower turns during a run.</summary>
    public const float DefaultSpeed = 61f;
    public LevelManager manager = null!;
    public Vector3 startPos;
    public Quaternion startRot;

    protected override void OnCreated()
    {
        manager = Scene.FindFirst<LevelManager>()!;
        startPos = Transform.LocalPosition;
        startRot = Transform.LocalRotation;
    }

    protected override void FrameTick()
    {
        if (manager.gamePlaying) Transform.Rotate(Vector3.UnitY, rotationSpeed * Time.DeltaTime);
        if (manager.resettingAll || manager.resetTowerRotation)
        {
            Transform.LocalPosition = startPos;
            Transform.LocalRotation = startRot;
        }
    }
}
