using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A spike that slides out of the tower wall and back along its own axis, one step a frame while the
/// runner is in range; out of range, outside a run or paused it stands still, keeping its place and
/// direction. Its local z turns it round: at or past <see cref="minPos"/> it heads back (−z), at or
/// before <see cref="maxPos"/> it heads out (+z).
/// </summary>
public sealed class EnemyWallSpike : Behaviour
{
    public float activatorRange;
    public int activatorLayer;
    public bool inActivatorRange;
    public float spikeSpeed = 2f;
    public float minPos;
    public float maxPos;
    public bool goOut;
    public bool goIn;
    public PauseMenu pause = null!;
    public LevelManager manager = null!;

    protected override void OnStart()
    {
        manager = Scene.FindFirst<LevelManager>()!;
        pause = Scene.FindFirst<PauseMenu>()!;
    }

    protected override void FrameTick()
    {
        if (!manager.gamePlaying || pause.isPaused) return;
        if (!ActivatorTest()) return;
        if (Transform.LocalPosition.Z >= minPos)
        {
            goOut = true;
            goIn = false;
        }
        if (Transform.LocalPosition.Z <= maxPos)
        {
            goOut = false;
            goIn = true;
        }
        if (goIn) Transform.Translate(new Vector3(0, 0, spikeSpeed * Time.DeltaTime));
        if (goOut) Transform.Translate(new Vector3(0, 0, -spikeSpeed * Time.DeltaTime));
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);
}
