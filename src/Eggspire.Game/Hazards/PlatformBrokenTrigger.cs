using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A cracked floor that holds the runner for one touch: the first solid contact with the runner, from
/// any side and whether a run is on or not, lets it through, shows the falling fragments and removes
/// the floor a moment later.
/// </summary>
public sealed class PlatformBrokenTrigger : Behaviour
{
    public float lifetime = 1f;
    public SceneObject brokenPlatform = null!;
    public AudioSource platformAudioSource = null!;
    public AudioClip platformSfx = null!;

    public const string PlayerTag = "Player";

    /// <summary>Whether it has broken (its collider a trigger, its look gone).</summary>
    public bool Broken => Floor.isTrigger;

    MeshCollider? floor;
    MeshCollider Floor => floor ??= GetComponent<MeshCollider>()!;

    protected override void FrameTick() => platformAudioSource.volume = Flow.LevelManager.sfxActive ? 1f : 0f;

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.OtherObject.CompareTag(PlayerTag)) Fall();
    }

    public void Fall()
    {
        Floor.isTrigger = true;
        GetComponent<MeshRenderer>()!.enabled = false;
        platformAudioSource.PlayOneShot(platformSfx, 1f);
        brokenPlatform.SetActive(true);
        Destroy(Object, lifetime);
    }
}
