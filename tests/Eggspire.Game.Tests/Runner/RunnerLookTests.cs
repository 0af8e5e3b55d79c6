/*
 * Checks how a character number turns into a body material and an accessory, and that the colours
 * can be told apart. The scene tests change the static selection and run frames so that the
 * controller applies it, and the colour tests read CharacterLooks directly. Numbers run from 1 to
 * 13 and map to list index number - 1. The helpers at the end measure colour as plain arithmetic
 * on the R, G and B channels.
 */
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Tests.Runner;

public class RunnerLookTests
{
    /// <summary>
    /// A null name means that no accessory may show. 0 and 14 lie just outside the valid range, and
    /// 1 has a body of its own but no accessory.
    /// </summary>
    public static TheoryData<int, string?> Characters => new()
    {
        { 0, null },
        { 1, null },
        { 2, "Alien Antenna" },
        { 4, "Crazy Hat" },
        { 5, "Robot Antenna" },
        { 6, "Devil Horns" },
        { 10, "Mariachi Hat" },
        { 11, "Swag Cap" },
        { 12, "Clown Nose And Hair" },
        { 13, "Swim Ring" },
        { 14, null },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void TheSelectedCharacterGetsItsBodyAndOnlyItsAccessory(int k, string? accessory)
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        var marker = new Material("left as it was");
        // The marker shows whether the controller touched the body at all: for 0 and 14 it must
        // still be there after the frame.
        f.BodyRenderer.sharedMaterial = marker;

        CharacterSelection.characterSelected = k;
        f.Host.RunFrames(1);

        var expected = k is >= 1 and <= 13 ? f.Controller.normalMaterial[k - 1] : marker;
        Assert.Same(expected, f.BodyRenderer.sharedMaterial);
        foreach (var obj in Accessories(f))
        {
            // Comparing the two truths tests both directions: the named accessory is on and the
            // others are off.
            Assert.Equal(obj.Name == accessory, obj.ActiveInHierarchy);
            if (obj.Name == accessory) Assert.True(obj.GetComponent<MeshRenderer>()!.IsShown, $"{accessory} is on but draws nothing");
        }
        // If the set lacked the named accessory, the loop would find nothing wrong, so its
        // presence is checked separately.
        if (accessory != null) Assert.Contains(Accessories(f), a => a.Name == accessory);
    }

    [Fact]
    public void ABadCoinFlushesTheBodyForHalfASecond()
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        CharacterSelection.characterSelected = 6;
        f.StartRun();
        Assert.Same(f.Controller.normalMaterial[5], f.BodyRenderer.sharedMaterial);

        f.BadCoin.SetActive(true);
        f.Host.RunFrames(2);
        Assert.True(f.Controller.loosingCoins);
        Assert.Same(f.Controller.damagedMaterial[5], f.BodyRenderer.sharedMaterial);

        // The contact has to end before the wait, or the volume could keep the runner hurt.
        f.BadCoin.SetActive(false);
        // 0.55 s is the half second plus three frames of margin.
        f.Host.RunSeconds(0.55);
        Assert.False(f.Controller.loosingCoins);
        Assert.Same(f.Controller.normalMaterial[5], f.BodyRenderer.sharedMaterial);
    }

    [Fact]
    public void EveryHurtBodyIsRedderAndDarkerThanItsOwnColour()
    {
        // A red egg cannot get much redder; it must still change clearly, by getting darker.
        var m = CharacterLooks.CreateMaterials();
        for (int i = 0; i < CharacterLooks.Count; i++)
        {
            Color body = m.Normal[i].color, hurt = m.Damaged[i].color;
            // Equality is allowed because a pure red body already scores the maximum of 1 and
            // cannot go higher.
            Assert.True(Redness(hurt) >= Redness(body), $"{m.Damaged[i].Name} is less red than the egg");
            Assert.True(Brightness(hurt) < Brightness(body), $"{m.Damaged[i].Name} is not darker");
            Assert.True(Distance(hurt, body) > 0.25f, $"{m.Damaged[i].Name} is hard to tell from the egg");
        }
    }

    [Fact]
    public void TheThirteenCharactersHaveTheirOwnColours()
    {
        var looks = CharacterLooks.All;
        Assert.Equal(13, looks.Count);
        for (int i = 0; i < looks.Count; i++)
        {
            Assert.Equal(i + 1, looks[i].Number);
            // With j below i, a pair is compared once and no colour is compared with itself: 78
            // pairs for 13 looks.
            for (int j = 0; j < i; j++)
                Assert.True(Distance(looks[i].Body, looks[j].Body) > 0.12f, $"{looks[i].Name} and {looks[j].Name} look alike");
        }
    }

    static IEnumerable<SceneObject> Accessories(RunnerFixture f) => AccessorySet.From(f.Controller).Each();

    /// <summary>
    /// Grey scores 0, pure red 1 and cyan -1, so the score follows hue and not lightness.
    /// </summary>
    static float Redness(Color c) => c.R - (c.G + c.B) * 0.5f;

    /// <summary>
    /// The weights add up to 1, so white gives 1 and pure red only 0.3.
    /// </summary>
    static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// Straight-line distance in RGB: black to white is about 1.73, which puts the limits of 0.25
    /// and 0.12 in scale.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
