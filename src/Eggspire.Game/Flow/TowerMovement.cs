using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Flow;

/// <summary>
/// On every tower piece: sinks it and copies the rotation reference while a run is on, and recycles it
/// (a new piece at the top, this one removed) once it has sunk to the tower's foot.
/// </summary>
public sealed class TowerMovement : Behaviour
{
    public float moveSpeed = 1.3f;
    public float thisPosition;
    public LevelManager manager = null!;
    public SceneObject rotationReference = null!;

    /// <summary>Height at which a piece is recycled.</summary>
    public const float RecycleHeight = -30f;

    /// <summary>A piece is recycled only while at least this many pieces are counted.</summary>
    public const int MinimumCount = 12;

    bool lookedUp;

    // Set once this piece has counted itself out, so a second physics tick in the same frame cannot
    // recycle or count it again before it is gone.
    bool counted;

    protected override void OnEnabled()
    {
        if (lookedUp) return;
        lookedUp = true;
        manager = Scene.FindFirst<LevelManager>()!;
        rotationReference = Scene.FindWithTag("Rotator")!;
    }

    protected override void FrameTick()
    {
        if (!manager.gamePlaying) return;
        thisPosition = Transform.LocalPosition.Y;
        Transform.LocalRotation = rotationReference.Transform.LocalRotation;
        Transform.Translate(new Vector3(0, -moveSpeed * Time.DeltaTime, 0));
    }

    protected override void PhysicsTick()
    {
        if (counted) return;
        if (thisPosition <= RecycleHeight) SpawnAndDestroy();
        if (counted) return;
        if (manager.resettingAll)
        {
            manager.towersAmount -= 1;
            counted = true;
            Destroy(Object);
            return;
        }
        if (manager.resetTowerRotation) Transform.LocalRotation = rotationReference.Transform.LocalRotation;
    }

    /// <summary>Recycles this piece: counts it out, asks for its successor at the top and removes it.</summary>
    public void SpawnAndDestroy()
    {
        if (counted || manager.towersAmount < MinimumCount) return;
        counted = true;
        manager.towersAmount -= 1;
        manager.totalTowersSpawned += 1;
        manager.SpawnTower();
        Destroy(Object);
    }
}
