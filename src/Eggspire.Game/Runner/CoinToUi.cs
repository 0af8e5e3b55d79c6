using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Runner;

/// <summary>
/// A decorative coin: while active it spins and flies in a straight line to <see cref="endPos"/>, where
/// it rings the chest sound, switches itself off and goes back to <see cref="startPos"/>.
/// </summary>
public sealed class CoinToUi : Behaviour
{
    public float speed = 12f;
    public float SpinSpeed = 360f;
    public Vector3 endPos;
    public Vector3 startPos;
    public AudioSource? chestAudioSource;
    public AudioClip? chestSfx;

    protected override void FrameTick()
    {
        if (chestAudioSource != null) chestAudioSource.volume = LevelManager.sfxActive ? 1f : 0f;
        float dt = Time.DeltaTime;
        Transform.Rotation = Transform.Rotation * Rotations.AngleAxis(SpinSpeed * dt, Transform.Up);

        // Arrival is the step reaching the end point, not an exact match of positions: through a
        // parent's transform the position read back may never equal the one written.
        var position = Transform.Position;
        float step = speed * dt;
        if (Vector3.Distance(position, endPos) > step)
        {
            Transform.Position = UiCoinSpawner.MoveTowards(position, endPos, step);
            return;
        }
        Transform.Position = endPos;
        PlaySound();
        Object.SetActive(false);
        Transform.Position = startPos;
    }

    public void PlaySound()
    {
        if (chestAudioSource != null && chestSfx != null) chestAudioSource.PlayOneShot(chestSfx, 1f);
    }
}
