using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A door on a hinge by the tower wall: it swings open into the runner's path as the runner nears and
/// shut again a second after the runner has gone. Each frame in range takes one opening step; each
/// frame after leaving, for a second, queues one closing step. It has no gate: it works in the menu
/// and while paused too, where a step of no time leaves the leaf in place.
/// </summary>
public sealed class Door : Behaviour
{
    public SceneObject door = null!;
    public float doorOpenDegrees;
    public float doorCloseDegrees;
    public float openDoorSpeed = 20f;
    public float closeDoorSpeed = 20f;
    public float activatorRange;
    public int activatorLayer;
    public bool inActivatorRange;
    public bool doorOpened;
    public Quaternion startRot;
    public AudioSource doorAudioSource = null!;
    public AudioClip doorSfx = null!;
    public AudioSource closeDoorAudioSource = null!;
    public AudioClip closeDoorSfx = null!;

    /// <summary>Scaled seconds between the runner leaving and the first closing step.</summary>
    public const float CloseDelay = 1f;

    protected override void OnStart() => startRot = door.Transform.LocalRotation;

    protected override void FrameTick()
    {
        float volume = Flow.LevelManager.sfxActive ? 1f : 0f;
        doorAudioSource.volume = volume;
        closeDoorAudioSource.volume = volume;
        if (ActivatorTest()) Open();
        // Paused, the closing wait never moves on: a sequence per frame would pile up without bound.
        else if (doorOpened && Time.DeltaTime > 0f) StartSequence(CloseDoor());
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);

    public void Open()
    {
        StartSequence(OpenDoor());
        PlaySound();
    }

    public void Close() => StartSequence(CloseDoor());

    public void PlaySound()
    {
        if (!doorAudioSource.isPlaying) doorAudioSource.PlayOneShot(doorSfx, 1f);
    }

    public void PlayCloseSound()
    {
        if (!closeDoorAudioSource.isPlaying) closeDoorAudioSource.PlayOneShot(closeDoorSfx, 1f);
    }

    /// <summary>The leaf's pose when open: <see cref="doorOpenDegrees"/> about the vertical, whatever it started at.</summary>
    public Quaternion OpenPose => Rotations.AngleAxis(doorOpenDegrees, Vector3.UnitY);

    public IEnumerator<Wait> OpenDoor()
    {
        doorOpened = true;
        Step(OpenPose, openDoorSpeed);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> CloseDoor()
    {
        yield return Wait.Seconds(CloseDelay);
        PlayCloseSound();
        Step(startRot, closeDoorSpeed);
        doorOpened = false;
        yield return Wait.NextFrame;
    }

    void Step(Quaternion target, float speed)
    {
        var leaf = door.Transform;
        leaf.LocalRotation = Quaternion.Slerp(leaf.LocalRotation, target, Math.Clamp(speed * Time.DeltaTime, 0f, 1f));
    }
}
