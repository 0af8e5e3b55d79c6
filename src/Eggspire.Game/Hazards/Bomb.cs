using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Hazards;

/// <summary>
/// A bomb on the floor: the runner coming within range lights its fuse, and half a second later it
/// bursts (one effect, one blast) and vanishes, harmless from that moment; a second later its object
/// goes. Every tick in range starts another fuse sequence; the guards keep the effect and the sounds
/// to one each.
/// </summary>
public sealed class Bomb : Behaviour
{
    public float activatorRange;
    public int activatorLayer;
    public bool inActivatorRange;
    public Animator anim = null!;
    public Template dieEffects = null!;
    public LevelManager manager = null!;
    public PauseMenu pause = null!;
    public int instantiatedParticles;
    public AudioSource bombAudioSource = null!;
    public AudioClip bombSfx = null!;
    public AudioSource explodeAudioSource = null!;
    public AudioClip explodeSfx = null!;

    public const string ExplodeBool = "Explode";

    /// <summary>Seconds from the fuse to the burst, and from the burst to the bomb's end.</summary>
    public const float FuseSeconds = 0.5f, AfterBurstSeconds = 1f;

    protected override void OnStart()
    {
        instantiatedParticles = 0;
        anim = GetComponent<Animator>()!;
        manager = Scene.FindFirst<LevelManager>()!;
        pause = Scene.FindFirst<PauseMenu>()!;
    }

    protected override void FrameTick()
    {
        float volume = ActivatorRange.Volume(mutedWhilePaused: true, pause);
        bombAudioSource.volume = volume;
        explodeAudioSource.volume = volume;
        if (!manager.gamePlaying || pause.isPaused) return;
        if (ActivatorTest()) StartSequence(BombExplode());
    }

    public bool ActivatorTest() => inActivatorRange = ActivatorRange.Test(this, activatorRange, activatorLayer);

    public void PlaySound()
    {
        if (!bombAudioSource.isPlaying) bombAudioSource.PlayOneShot(bombSfx, 1f);
    }

    /// <summary>Whether the bomb has burst: its model is gone and it no longer kills.</summary>
    public bool Burst => !Model.enabled;

    MeshRenderer? model;
    Collider? volume;
    MeshRenderer Model => model ??= GetComponent<MeshRenderer>()!;

    /// <summary>The burst: one effect, one blast, and the model and its deadly volume gone together.</summary>
    public void BombEffects()
    {
        if (instantiatedParticles == 0)
        {
            Scene.Clone(dieEffects, Transform.Position, System.Numerics.Quaternion.Identity);
            instantiatedParticles = 1;
        }
        if (!explodeAudioSource.isPlaying) explodeAudioSource.PlayOneShot(explodeSfx, 1f);
        Model.enabled = false;
        // The body would kill for another second after the model vanished.
        (volume ??= GetComponent<Collider>()!).enabled = false;
        anim.SetBool(ExplodeBool, false);
    }

    public IEnumerator<Wait> BombExplode()
    {
        PlaySound();
        anim.SetBool(ExplodeBool, true);
        yield return Wait.Seconds(FuseSeconds);
        BombEffects();
        yield return Wait.Seconds(AfterBurstSeconds);
        Object.SetActive(false);
    }
}
