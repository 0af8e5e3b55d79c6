/*
 * Tests a fader that moves an image's opacity towards a target, covering by a fixed share of the
 * remaining distance in each frame. Fader builds the object with its image, and most tests run one
 * frame first so that the component has started before it is asked to fade. The tests then cover
 * timing, long frames, hiding and showing, the delayed hiding of logo screens, a missing image,
 * and requests made before the start.
 */
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Tests.Ui;

public class FadeTextureTests
{
    /// <summary>
    /// Three different channel values, so a fade that touched anything but the alpha would show.
    /// </summary>
    static readonly Color Tint = new(0.2f, 0.4f, 0.6f);

    readonly GameHost host;

    public FadeTextureTests()
    {
        GameStatics.Reset();
        host = new GameHost(1);
        host.Log.WriteToConsole = false;
    }

    FadeTexture Fader(float opacity, float rate, bool active = true, string name = "Faded")
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Image { color = Tint.WithAlpha(opacity) });
        var fade = obj.AddComponent(new FadeTexture { FadeRate = rate });
        // Deactivated before it joins the scene, so the fader has had no chance to start.
        if (!active) obj.SetActive(false);
        host.Scene.Add(obj);
        return fade;
    }

    static float Opacity(FadeTexture f) => f.GetComponent<Image>()!.opacity;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void FadesByRealTimeWhateverTheTimeScale(float timeScale)
    {
        var f = Fader(0f, 2f);
        host.RunFrames(1);
        host.Time.TimeScale = timeScale;
        f.FadeIn();
        host.RunFrames(60);
        // Each frame closes 2/60 of what is left, so after 60 frames (29/30)^60, about 0.131,
        // remains and the opacity is about 0.869. Under scaled time the zero case would not move
        // at all.
        float expected = 1f - MathF.Pow(1f - 2f / 60f, 60);
        Assert.Equal(expected, Opacity(f), 3);
        var c = f.GetComponent<Image>()!.color;
        Assert.Equal((Tint.R, Tint.G, Tint.B), (c.R, c.G, c.B));
    }

    /// <summary>
    /// Rate times duration gives 1, 4 and 1.25. The share must be capped at 1, or the larger two
    /// would carry the opacity below 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f)] // rate × duration exactly 1
    [InlineData(40f, 0.1f)] // far past 1: no overshoot
    [InlineData(25f, 0.05f)]
    public void AFrameLongEnoughSetsTheOpacityStraightToTheTarget(float rate, float frameSeconds)
    {
        var f = Fader(0.8f, rate);
        host.RunFrames(1);
        f.FadeOut();
        host.Frame(frameSeconds);
        Assert.Equal(0f, Opacity(f));
    }

    [Fact]
    public void ARateOfZeroFadesNothing()
    {
        var f = Fader(0.3f, 0f);
        host.RunFrames(1);
        f.FadeIn();
        host.RunSeconds(3);
        Assert.Equal(0.3f, Opacity(f));
    }

    [Fact]
    public void TheOpacitySettlesNearTheTargetWithoutBeingSnappedToIt()
    {
        var f = Fader(0f, 5f);
        host.RunFrames(1);
        f.FadeIn();
        host.RunSeconds(10);
        float settled = Opacity(f);
        Assert.InRange(1f - settled, 0f, FadeTexture.Tolerance);
        // Without a stopping distance, 600 frames at this rate would round to exactly 1. Being
        // short of 1 and unchanged a second later shows that the fader stops inside its tolerance.
        Assert.NotEqual(1f, settled);
        host.RunSeconds(1);
        Assert.Equal(settled, Opacity(f));
    }

    [Fact]
    public void AHiddenFaderKeepsItsOpacityAndGoesOnWhenShownAgain()
    {
        var f = Fader(0f, 3f);
        host.RunFrames(1);
        f.FadeIn();
        host.RunFrames(10);
        float kept = Opacity(f);
        f.Object.SetActive(false);
        host.RunSeconds(1);
        Assert.Equal(kept, Opacity(f));
        f.Object.SetActive(true);
        host.RunFrames(10);
        Assert.True(Opacity(f) > kept);
    }

    [Fact]
    public void ALogoScreenIsHiddenASecondOfScaledTimeAfterFadingOutEvenIfFadedInMeanwhile()
    {
        var f = Fader(1f, 4f);
        f.isLogoScreen = true;
        host.RunFrames(1);
        f.FadeOut();
        // These 30 frames use up half of the one-second wait. The pause adds nothing, 29 more
        // frames reach 59 of 60, and the next two pass the end. The fade-in does not cancel the
        // wait.
        host.RunFrames(30);
        f.FadeIn();
        // The wait is in scaled time: a pause holds it.
        host.Time.TimeScale = 0f;
        host.RunSeconds(2);
        Assert.True(f.Object.ActiveSelf);
        host.Time.TimeScale = 1f;
        host.RunFrames(29);
        Assert.True(f.Object.ActiveSelf);
        host.RunFrames(2);
        Assert.False(f.Object.ActiveSelf);
    }

    [Fact]
    public void WithoutAnImageItLogsOnceAndNothingFailsLater()
    {
        var obj = host.Scene.Add(new SceneObject("Bare Panel"));
        var f = obj.AddComponent(new FadeTexture { FadeRate = 2f, isLogoScreen = true });
        // Each later step is one that could touch the missing image or log again: requests, a
        // written target, reactivation and the logo wait.
        host.RunFrames(2);
        f.FadeIn();
        f.targetAlpha = 0.5f;
        host.RunFrames(5);
        obj.SetActive(false);
        obj.SetActive(true);
        f.FadeOut();
        host.RunSeconds(2);
        Assert.Equal(1, host.Log.Count("Error: No image on Bare Panel"));
        Assert.Contains(host.Log.Lines, l => l.IsError && l.Message == "Error: No image on Bare Panel");
        Assert.Null(f.image);
    }

    /// <summary>
    /// The last column is both the expected target and the final opacity. In the "nothing" row an
    /// unasked fader adopts its image's 0.4, so starting must not do the same over a request
    /// already made.
    /// </summary>
    public static TheoryData<string, float, float> EarlyRequests => new()
    {
        { "fade in", 0f, 1f },
        { "fade out", 1f, 0f },
        { "target written", 0f, 1f },
        { "nothing", 0.4f, 0.4f },
    };

    // A panel shown and faded in the same frame: its fader has not started yet when asked.
    [Theory]
    [MemberData(nameof(EarlyRequests))]
    public void AFadeAskedForBeforeTheStartIsKept(string request, float opacity, float expected)
    {
        var f = Fader(opacity, 6f, active: false);
        host.RunFrames(1);
        f.Object.SetActive(true);
        switch (request)
        {
            case "fade in": f.FadeIn(); break;
            case "fade out": f.FadeOut(); break;
            case "target written": f.targetAlpha = 1f; break;
        }
        host.RunSeconds(3);
        Assert.Equal(expected, f.targetAlpha);
        Assert.Equal(expected, Opacity(f), 3);
    }
}
