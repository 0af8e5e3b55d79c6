/*
 * Drives the runner on two clocks. Physics ticks probe for ground and add the downward pull; frame
 * ticks combine that isGrounded with the body's vertical speed to work out the jump state, then
 * handle input, animation, sound and look. A jump only sets the vertical velocity, and the pull
 * shapes the rest of the arc. While manager.gamePlaying is false, input is ignored and the
 * movement state is cleared.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Flow;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Runner;

/// <summary>
/// The runner: ground probe and extra gravity in physics ticks; jumps, animation parameters, running
/// effects, volumes and the character's look in frame ticks; and (in the other half of this class) its
/// trigger contacts, death and coin-loss blink.
/// </summary>
public sealed partial class CharController : Behaviour
{
    public float rayGroundedLength = 1.1f;
    public bool isGrounded;
    public float jumpHeight = 5.1f;
    public float doubleJumpHeight = 3f;
    /// <summary>
    /// Serves both the pull in PhysicsTick and TakeOffSpeed, so changing it makes jumps quicker or
    /// slower but keeps their intended heights.
    /// </summary>
    public float gravity = 20f;
    public bool isJumping;
    public bool isDoubleJumping;
    public bool falling;
    public bool goingUp;
    public bool isRunning;
    /// <summary>
    /// Set for half a second by a bad coin; meanwhile UpdateLook picks from damagedMaterial.
    /// </summary>
    public bool loosingCoins;
    public LevelManager manager = null!;
    public CamShake shake = null!;
    public UiCoinSpawner uiCoin = null!;
    public GameOverMenu endGameMenu = null!;
    public RigidBody rb = null!;
    public Animator anim = null!;
    /// <summary>
    /// Runs parallel to damagedMaterial: in both, entry k - 1 belongs to character k, so a new
    /// character needs an entry in each.
    /// </summary>
    public Material[] normalMaterial = Array.Empty<Material>();
    public Material[] damagedMaterial = Array.Empty<Material>();
    public SceneObject crazyCharacterHat = null!;
    public SceneObject alienCharacterAntenna = null!;
    public SceneObject devilCharacterHorns = null!;
    public SceneObject robotCharacterAntenna = null!;
    public SceneObject mariachiCharacterHat = null!;
    public SceneObject swagCharacterHat = null!;
    public SceneObject clownAccessories = null!;
    public SceneObject swimCharacterFloater = null!;
    public SceneObject characterModel = null!;
    public Template dieParticles = null!;
    public SceneObject runParticles = null!;
    public AudioSource coinAudioSource = null!;
    public AudioClip coinSfx = null!;
    public AudioSource bigCoinAudioSource = null!;
    public AudioClip bigCoinSfx = null!;
    public AudioSource looseCoinAudioSource = null!;
    public AudioClip looseCoinSfx = null!;
    public AudioSource jumpAudioSource = null!;
    public AudioClip jumpSfx = null!;
    public AudioSource runAudioSource = null!;
    public AudioClip runSfx = null!;

    /// <summary>Every layer but the one the runner itself stands on.</summary>
    static readonly int GroundMask = ~(1 << Layers.IgnoreRaycast);

    MeshRenderer? modelRenderer;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>()!;
        anim = GetComponent<Animator>()!;
        shake = Scene.FindFirst<CamShake>()!;
        manager = Scene.FindFirst<LevelManager>()!;
        uiCoin = Scene.FindFirst<UiCoinSpawner>()!;
        endGameMenu = Scene.FindFirst<GameOverMenu>()!;
    }

    protected override void PhysicsTick()
    {
        checkGrounded();
        // Multiplying by the mass cancels it out, so this pull accelerates the body by gravity
        // whatever it weighs, as TakeOffSpeed assumes.
        rb.AddForce(new Vector3(0, -(gravity * rb.mass), 0), ForceMode.Force);
    }

    /// <summary>Casts the ground ray down the runner's own axis from its centre.</summary>
    public void checkGrounded()
    {
        var origin = Transform.Position;
        var direction = -Transform.Up;
        isGrounded = Host.Physics.Raycast(origin, direction, rayGroundedLength, GroundMask, out _);
    }

    protected override void FrameTick()
    {
        // Speeds between -0.1 and 0.1 count as neither rising nor falling, which keeps small
        // jitters from flipping the state: 5 sets goingUp, 0 clears both flags, -3 sets falling.
        double vy = rb.Velocity.Y;
        if (vy < -0.1) falling = true;
        if (vy > -0.1) falling = false;
        if (vy > 0.1) goingUp = true;
        if (vy < 0.1) goingUp = false;

        if (manager.gamePlaying)
        {
            if (isGrounded)
            {
                isJumping = false;
                isDoubleJumping = false;
                // Overrides the speed test above, so a press on the ground can't also pass the
                // air-jump test below in the same frame.
                falling = false;
            }
            else if (falling && !isJumping && !isDoubleJumping)
            {
                anim.SetTrigger("Falling");
            }

            if (isGrounded && !isJumping && !isDoubleJumping && !falling) RunningOn();
            else RunningOff();

            bool pressed = Input.PrimaryPointerPressed;
            if (isGrounded && pressed)
            {
                Jump();
                isJumping = true;
                anim.SetTrigger("Jump");
            }
            // The air jump is open only on the way down and once until the next landing. It
            // doesn't ask for a ground jump first, so a runner who has dropped off an edge can use
            // it too.
            if (falling && !isDoubleJumping && pressed)
            {
                DoubleJump();
                isDoubleJumping = true;
                anim.SetTrigger("DoubleJump");
            }
        }

        // Outside the run check, so a change of the sound setting is heard in the menus as well.
        float sfx = LevelManager.sfxActive ? 1f : 0f;
        coinAudioSource.volume = sfx;
        bigCoinAudioSource.volume = sfx;
        looseCoinAudioSource.volume = sfx;
        jumpAudioSource.volume = sfx;
        runAudioSource.volume = sfx;

        // Comes after the speed tests, so it also wipes the falling and goingUp they have just
        // set, and the next run starts with no jump state left over.
        if (!manager.gamePlaying)
        {
            isRunning = false;
            isJumping = false;
            isDoubleJumping = false;
            falling = false;
            goingUp = false;
            anim.SetBool("Running", false);
            runParticles.SetActive(false);
            runAudioSource.Stop();
        }

        UpdateLook();
    }

    void RunningOn()
    {
        anim.SetBool("Running", true);
        isRunning = true;
        runParticles.SetActive(true);
        // RunningOn is called in each grounded frame of a run; the check lets the clip finish
        // before it starts again, which makes it repeat without overlapping.
        if (!runAudioSource.isPlaying) runAudioSource.PlayOneShot(runSfx, 1f);
    }

    void RunningOff()
    {
        anim.SetBool("Running", false);
        isRunning = false;
        runParticles.SetActive(false);
        runAudioSource.Stop();
    }

    /// <summary>Ground jump: the vertical velocity that rises exactly <see cref="jumpHeight"/>, horizontal kept.</summary>
    public void Jump() => TakeOff(jumpHeight);

    /// <summary>Air jump: the vertical velocity that rises <see cref="doubleJumpHeight"/>.</summary>
    public void DoubleJump() => TakeOff(doubleJumpHeight);

    /// <summary>The upward speed that rises <paramref name="height"/> against this runner's gravity.</summary>
    public float TakeOffSpeed(float height) => MathF.Sqrt((height + height) * gravity);

    void TakeOff(float height)
    {
        var v = rb.Velocity;
        // Replaces the vertical speed rather than adding to it, so an air jump rises equally from
        // a slow or a fast fall. With gravity 20, a height of 5.1 gives the root of 204, about
        // 14.3 units per second, and a height of 3 gives the root of 120, about 11: a fall at -8
        // becomes a rise at 11.
        rb.Velocity = new Vector3(v.X, TakeOffSpeed(height), v.Z);
        jumpAudioSource.PlayOneShot(jumpSfx, 1f);
    }

    /// <summary>Body material and accessory of the selected character, written every frame.</summary>
    void UpdateLook()
    {
        int k = CharacterSelection.characterSelected;
        var materials = loosingCoins ? damagedMaterial : normalMaterial;
        if (k >= 1 && k <= 13)
        {
            modelRenderer ??= characterModel.GetComponent<MeshRenderer>();
            // An array too short for the character leaves the last material on instead of failing.
            if (modelRenderer != null && k - 1 < materials.Length) modelRenderer.material = materials[k - 1];
        }
        // Each accessory is switched on or off by its own number, so at most one shows and
        // changing character removes the old one; numbers not listed here, such as 1 or 3, wear
        // none.
        alienCharacterAntenna.SetActive(k == 2);
        crazyCharacterHat.SetActive(k == 4);
        robotCharacterAntenna.SetActive(k == 5);
        devilCharacterHorns.SetActive(k == 6);
        mariachiCharacterHat.SetActive(k == 10);
        swagCharacterHat.SetActive(k == 11);
        clownAccessories.SetActive(k == 12);
        swimCharacterFloater.SetActive(k == 13);
    }
}
