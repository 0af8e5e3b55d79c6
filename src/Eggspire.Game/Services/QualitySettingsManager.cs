using Eggspire.Engine;
using Eggspire.Engine.Platform;

namespace Eggspire.Game.Services;

/// <summary>
/// Moves the rendering quality one step at a time with the measured frame rate: the mean of each
/// interval below <see cref="LowerFPSThreshold"/> steps down, above <see cref="UpperFPSThreshold"/> up.
/// It removes itself once the rate has been steady long enough, or once the level has gone down, up
/// and down again. Frames measure the host's real frame time; a frame with no game time (a pause),
/// or while the window is unfocused or minimised, says nothing and gives no sample, and an interval
/// without a sample decides nothing. Each change is kept under <see cref="PresetKey"/> for the next
/// start. A level pinned for the run is left alone.
/// </summary>
public sealed class QualitySettingsManager : Behaviour
{
    public const string PresetKey = "QualityPreset";

    int numberOfDataPoints;
    float currentAverageFps;
    public float TimeIntervalToAdaptQualitySettings = 2f;
    public float LowerFPSThreshold = 30f;
    public float UpperFPSThreshold = 50f;
    int stability;
    bool lastMovementWasDown;
    int flickering;

    protected override void OnStart()
    {
        if (Host.Platform.QualityPinned)
        {
            Destroy(this);
            return;
        }
        StartSequence(AdaptQuality());
    }

    protected override void FrameTick()
    {
        if (Time.FrameDeltaTime <= 0f || Time.UnscaledDeltaTime <= 0f || !Input.Focused || Input.Minimized) return;
        UpdateCumulativeAverageFPS(1f / Time.UnscaledDeltaTime);
    }

    public float UpdateCumulativeAverageFPS(float newFPS)
    {
        ++numberOfDataPoints;
        currentAverageFps += (newFPS - currentAverageFps) / numberOfDataPoints;
        return currentAverageFps;
    }

    IEnumerator<Wait> AdaptQuality()
    {
        while (true)
        {
            yield return Wait.Seconds(TimeIntervalToAdaptQualitySettings);

            if (numberOfDataPoints > 0) Decide(currentAverageFps);
            numberOfDataPoints = 0;
            currentAverageFps = 0f;
        }
    }

    void Decide(float m)
    {
        if (m < LowerFPSThreshold)
        {
            Step(down: true);
            --stability;
            if (!lastMovementWasDown) ++flickering;
            lastMovementWasDown = true;
            if (flickering > 1) Destroy(this);
        }
        else if (m > UpperFPSThreshold)
        {
            Step(down: false);
            --stability;
            if (lastMovementWasDown) ++flickering;
            lastMovementWasDown = false;
        }
        else
        {
            ++stability;
        }
        if (stability > 3) Destroy(this);
    }

    // A flag, not the step as a delegate: a method group made into one allocates at every decision.
    void Step(bool down)
    {
        int before = Quality.Level;
        if (down) Quality.StepDown();
        else Quality.StepUp();
        if (Quality.Level != before) Host.Preferences.SetString(PresetKey, Quality.Current.Name);
    }

    IQualitySettings Quality => Host.Platform.Quality;
}
