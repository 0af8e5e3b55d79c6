/*
 * The frame tick sets the growl's volume first, so muting works even when the rest is skipped,
 * then stops outside a run or while paused. Otherwise it tests the range and, on a hit, sets the
 * spin trigger and asks for the growl.
 */
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Hazards;

/// <summary>A monster standing on the floor that spins and growls while the runner is near; it kills by contact.</summary>
public sealed class EyeMonster : Behaviour
{
    public Animator anim = null!;
    public float activatorRange;
    public int activatorLayer;
    /// <summary>
    /// Holds the last test's result: outside a run or while paused no test runs, so the value can
    /// be stale.
    /// </summary>
    public bool inActivatorRange;
    public AudioSource monsterAudioSource = null!;
    public AudioClip monsterSfx = null!;
    public PauseMenu pause = null!;
    public LevelManager manager = null!;

    public const string SpinTrigger = "Spin";

    protected override void OnStart()
    {
        anim = GetComponent<Animator>()!;
        pause = Scene.FindFirst<PauseMenu>()!;
        manager = Scene.FindFirst<LevelManager>()!;
    }

    protected override void FrameTick()
    {
        monsterAudioSource.volume = ActivatorRange.Volume(mutedWhilePaused: true, pause);
        if (!manager.gamePlaying || pause.isPaused) return;
        if (!ActivatorTest()) return;
        anim.SetTrigger(SpinTrigger);
        PlaySound();
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);

    public void PlaySound()
    {
        // Called in each tick in range, so without this check copies of the growl would pile up
        // over one another.
        if (!monsterAudioSource.isPlaying) monsterAudioSource.PlayOneShot(monsterSfx, 1f);
    }
}
