using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>Spins a decoration clockwise on screen, in scaled time: it stands still while the game is frozen.</summary>
public sealed class BurstRotateUI : Behaviour
{
    public float spinSpeed = 50f;

    protected override void FrameTick()
    {
        if (Time.DeltaTime == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rotations.ToRadians(-spinSpeed * Time.DeltaTime));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
