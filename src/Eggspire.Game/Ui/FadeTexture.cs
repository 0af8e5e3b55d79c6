using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Moves the opacity of the image on its object towards a target at a steady rate of real time, so
/// fades go on while the game is paused. Sits on every image that fades.
/// </summary>
public sealed class FadeTexture : Behaviour
{
    /// <summary>Closer than this to the target, the opacity is left alone.</summary>
    public const float Tolerance = 0.0001f;

    /// <summary>Approach rate per second of real time.</summary>
    public float FadeRate;

    public Image? image;

    /// <summary>When set, <see cref="FadeOut"/> also hides this object a second later.</summary>
    public bool isLogoScreen;

    float target;

    // A fade asked for before the start (an object shown and faded in the same frame) must not be
    // overwritten by the start taking the image's opacity as the target.
    bool targetAsked;

    /// <summary>The opacity to approach, 0 to 1. Writing it counts as asking for a fade.</summary>
    public float targetAlpha
    {
        get => target;
        set
        {
            target = value;
            targetAsked = true;
        }
    }

    protected override void OnStart()
    {
        image = GetComponent<Image>();
        if (image == null)
        {
            Log.Error("Error: No image on " + Name);
            return;
        }
        if (!targetAsked) target = image.opacity;
    }

    protected override void FrameTick()
    {
        if (image == null) return;
        float a = image.opacity;
        if (MathF.Abs(a - target) <= Tolerance) return;
        float t = Math.Clamp(FadeRate * Time.UnscaledDeltaTime, 0f, 1f);
        image.opacity = a + (target - a) * t;
    }

    public void FadeIn() => targetAlpha = 1f;

    public void FadeOut()
    {
        targetAlpha = 0f;
        if (isLogoScreen) StartSequence(ImageOff());
    }

    public IEnumerator<Wait> ImageOff()
    {
        yield return Wait.Seconds(1f);
        Object.SetActive(false);
    }
}
