using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A fire jet from the tower wall across the floor: it burns exactly while the runner is in range,
/// and keeps what it showed last while the run is over or paused.
/// </summary>
public sealed class WallFireEnemy : Behaviour
{
    public float activatorRange = 6f;
    public int activatorLayer;
    public bool inActivatorRange;
    public SceneObject fireParticles = null!;
    public PauseMenu pause = null!;
    public LevelManager manager = null!;

    protected override void OnStart()
    {
        pause = Scene.FindFirst<PauseMenu>()!;
        manager = Scene.FindFirst<LevelManager>()!;
    }

    protected override void FrameTick()
    {
        if (!manager.gamePlaying || pause.isPaused) return;
        fireParticles.SetActive(ActivatorTest());
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);
}
