using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A ghost that circles the tower's axis against its piece and bobs up and down through the whole
/// run, moaning while the runner is near. It stops where it is when the run ends or pauses.
/// The bob adds a step per frame, not per second, so its height follows the frame rate.
/// </summary>
public sealed class EnemyOrbit : Behaviour
{
    public SceneObject orbitObject = null!;
    public float speed;
    public LevelManager manager = null!;
    public PauseMenu pause = null!;
    public float movementAmplitude = 0.02f;
    public float movementPeriod = 0.1f;
    public float activatorRange;
    public int activatorLayer;
    public bool inActivatorRange;
    public AudioSource ghostAudioSource = null!;
    public AudioClip ghostSfx = null!;

    protected override void OnStart()
    {
        manager = Scene.FindFirst<LevelManager>()!;
        pause = Scene.FindFirst<PauseMenu>()!;
    }

    protected override void FrameTick()
    {
        ghostAudioSource.volume = ActivatorRange.Volume(mutedWhilePaused: true, pause);
        if (!manager.gamePlaying || pause.isPaused) return;
        ActivatorTest();
        OrbitAround();
        floating();
        if (inActivatorRange) PlaySound();
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);

    /// <summary>Turns about the vertical through the pivot's local position, taken as a world point.</summary>
    public void OrbitAround() => Transform.RotateAround(orbitObject.Transform.LocalPosition, Vector3.UnitY, speed * Time.DeltaTime);

    public void floating()
    {
        float t = Time.TimeSinceSceneLoad;
        Transform.LocalPosition += new Vector3(0, movementAmplitude * MathF.Sin(t / movementPeriod), 0);
    }

    public void PlaySound()
    {
        if (!ghostAudioSource.isPlaying) ghostAudioSource.PlayOneShot(ghostSfx, 1f);
    }
}
