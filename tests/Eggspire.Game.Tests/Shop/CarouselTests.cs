/*
 * Drives the shop's character carousel by strip position, drag, keys and wheel, and checks which
 * slot ends up centred and what that does. Thirteen slots stand 600 apart, so slot n is centred
 * with the strip at -600 × (n - 1), and a slot too far out is moved by the ring's length, 13 × 600
 * = 7800. Most tests open a ShopWorld, place the strip or press a key, and run frames or Settle
 * before reading CenterCharacter. Others build the bare layout and give it to ShopLayout.Check.
 * Ownership, selection and coins are static fields, so tests set or read them through their types.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Tests.Shop;

/// <summary>The carousel: the glide, the centre, the wrap, <see cref="ScrollRectSnap.UpdateButton"/>, the zoom and the keys.</summary>
public sealed class CarouselTests
{
    static float StripX(ShopWorld w) => w.Carousel.panel.anchoredPosition.X;

    /// <summary>
    /// Starts a drag before placing the strip, so the glide doesn't pull it away from x while
    /// frames run. The strip stays held until EndDrag is called.
    /// </summary>
    static void Hold(ShopWorld w, float x)
    {
        w.Carousel.StartDrag();
        w.Carousel.panel.anchoredPosition = new Vector2(x, 0);
    }

    static void OwnAll()
    {
        // The ownership flags are separate static fields, reached by name: k = 2 gives hasChar02
        // and k = 13 gives hasChar13. A missing or renamed field fails here with a null reference.
        for (int k = 2; k <= 13; k++) typeof(CharacterSelection).GetField($"hasChar{k:00}")!.SetValue(null, 1);
    }

    [Fact]
    public void AfterADragTheStripGlidesToTheNearerSlotAndLandsOnItOnceCloserThan15()
    {
        var w = new ShopWorld();
        w.Open();
        // At -250 slot 1 is 250 from the centre and slot 2 is 350, so the strip must glide back to
        // 0.
        Hold(w, -250f);
        w.Host.RunFrames(1);
        w.Carousel.EndDrag();
        float previous = StripX(w);
        // The limit of 300 frames keeps a glide that never lands from hanging the test; the check
        // for exactly 0 then fails.
        for (int frame = 0; frame < 300 && StripX(w) != 0f; frame++)
        {
            previous = StripX(w);
            w.Host.RunFrames(1);
            Assert.True(StripX(w) == 0f || MathF.Abs(StripX(w)) < MathF.Abs(previous), "the glide went the wrong way");
        }
        Assert.Equal(0f, StripX(w));
        // The step before the landing would have left it within 15.
        float t = GameHost.DefaultFrameSeconds * w.Carousel.movementForce;
        Assert.True(MathF.Abs(previous * (1 - t)) < 15f);
        Assert.True(MathF.Abs(previous) >= 15f);
    }

    /// <summary>
    /// With slots 600 apart, -300 is 300 from both slot 1 and slot 2. At -299.996 the distances are
    /// 299.996 and 300.004, a difference of 0.008, still a tie. At -299.9 they differ by 0.2, so
    /// slot 1 wins. At -900 slots 2 and 3 tie.
    /// </summary>
    [Theory]
    [InlineData(-300f, 2)]          // slots 1 and 2 exactly as far: the later wins
    [InlineData(-299.996f, 2)]      // and within 0.01, which is as good as a tie
    [InlineData(-299.9f, 1)]
    [InlineData(-900f, 3)]
    public void TheLaterOfTwoSlotsAsFarFromTheCentreIsTheCentre(float x, int centre)
    {
        var w = new ShopWorld();
        w.Open();
        Hold(w, x);
        w.Host.RunFrames(1);
        Assert.Equal(centre, w.Carousel.CenterCharacter);
        Assert.True(ShopLayout.Over(w.Carousel, centre));
    }

    /// <summary>
    /// Slot 1 starts at 0, so the strip's x is also its distance from the centre. Past 2500 it goes
    /// to 7800, the far end of the ring; at exactly 2500 it stays.
    /// </summary>
    [Theory]
    [InlineData(-2500.5f, true)]
    [InlineData(-2500f, false)]
    public void ASlotBeyond2500MovesByTheStripsLength(float x, bool moves)
    {
        var w = new ShopWorld();
        w.Open();
        Hold(w, x);
        w.Host.RunFrames(1);
        var slot = w.Carousel.buttons[0].GetComponent<RectTransform>()!;
        Assert.Equal(moves ? 7800f : 0f, slot.anchoredPosition.X);
    }

    [Fact]
    public void UpdateButtonPutsTheStripAtMinus900ForCharacter3()
    {
        var w = new ShopWorld();
        OwnAll();
        CharacterSelection.characterSelected = 3;
        w.Carousel.UpdateButton();
        // Character 3 rests at -1200, so this is 300 short of it: the point halfway between slots
        // 2 and 3, where the later slot counts as the centre.
        Assert.Equal(-900f, StripX(w));
    }

    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        // A tall, a wide and a very narrow window, each with the strip fresh and wrapped, which
        // makes six cases.
        foreach (var (width, height) in new[] { (540, 960), (1600, 900), (300, 900) })
        {
            data.Add(width, height, false);
            data.Add(width, height, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheShopOpensOnTheSelectedCharacterWhereverTheStripHadWrapped(int width, int height, bool wrapped)
    {
        var w = new ShopWorld(screen: new Vector2(width, height));
        OwnAll();
        w.Open();
        for (int c = 1; c <= 13; c++)
        {
            if (wrapped)
            {
                // Round the ring and some: slots stand a strip's length from their places.
                w.Carousel.Step(17);
                // Lets the glide end before the shop is opened again. Seventeen steps are one
                // round of 13 and 4 more, so slots have been moved by the ring's length by then.
                w.Host.RunSeconds(2);
            }
            w.Roster.Select(c);
            w.Controls.OpenShop();
            w.Settle();
            Assert.True(c == w.Carousel.CenterCharacter, $"{width} × {height}: opened on {w.Carousel.CenterCharacter} for {c}");
        }
    }

    [Fact]
    public void AFigureLeavingTheZoomZoneShrinksAndStopsItsShowAtTheNextTick()
    {
        var w = new ShopWorld();
        w.Open();
        var scale = w.Screens.Figures[1].GetComponent<UICharacterScale>()!;
        Assert.True(scale.InZone);
        Assert.Equal(1f, scale.Transform.LocalScale.X, 2);
        // Centres slot 2, which takes the figure of slot 1 out of the zoom zone.
        Hold(w, -600f);
        w.Host.RunFrames(1);
        Assert.False(scale.InZone);
        // Read after the frame that left the zone, so the next frame has to show a further shrink.
        // It ends at 0.7 of full size.
        float before = scale.Transform.LocalScale.X;
        w.Host.RunFrames(1);
        Assert.True(scale.Transform.LocalScale.X < before);
        w.Host.RunSeconds(2);
        Assert.Equal(0.7f, scale.Transform.LocalScale.X, 2);
        Assert.True(w.Screens.Figures[2].GetComponent<UICharacterScale>()!.InZone);
    }

    public static TheoryData<string[]> BadLayouts() => new()
    {
        new[] { "one slot" },
        new[] { "a slot named Button14" },
        new[] { "Button5 twice" },
        new[] { "uneven spacing" },
        new[] { "11 unlock panels" },
        new[] { "a figure without a renderer" },
        new[] { "a figure without an animator" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void LayoutsThatWouldCrashOrLeaveDeadButtonsAreSceneErrors(string[] fault)
    {
        // Built anew for each case, because the faults below change the layout in place.
        var (carousel, roster) = FreshLayout();
        switch (fault[0])
        {
            case "one slot": carousel.buttons = [carousel.buttons[0]]; break;
            // The array counts from 0, so index 12 is the thirteenth slot, and no character has
            // the number 14.
            case "a slot named Button14": carousel.buttons[12].Object.Name = "Button14"; break;
            // Index 5 holds the sixth slot; renaming it gives two slots for character 5 and none
            // for 6.
            case "Button5 twice": carousel.buttons[5].Object.Name = "Button5"; break;
            // The seventh slot belongs at 6 × 600 = 3600, so 3650 puts it 50 out of step.
            case "uneven spacing": carousel.buttons[6].GetComponent<RectTransform>()!.SetAnchoredX(3650); break;
            case "11 unlock panels": roster.unlockPanels = roster.unlockPanels[..11]; break;
            case "a figure without a renderer":
                // An object with an animator and nothing to draw, so the renderer is the one thing
                // the check can miss.
                roster.menuCharacter07 = new SceneObject("bare");
                roster.menuCharacter07.AddComponent(new Engine.Animation.Animator());
                break;
            case "a figure without an animator":
                // Takes the inner model in place of the whole figure, which leaves the animator
                // behind on the parent.
                roster.menuCharacter08 = roster.menuCharacter08!.FindChild("Model");
                break;
        }
        var e = Assert.Throws<SceneDataException>(() => ShopLayout.Check(carousel, roster));
        Assert.Contains("carousel", e.Message);
    }

    /// <summary>
    /// The counterpart to the faulty layouts: without it, a check that threw for every layout would
    /// pass the cases above.
    /// </summary>
    [Fact]
    public void TheRealLayoutPassesTheCheck()
    {
        var (carousel, roster) = FreshLayout();
        ShopLayout.Check(carousel, roster);
    }

    /// <summary>The shop's layout as built, before any frame has moved its slots.</summary>
    static (ScrollRectSnap, CharacterSelection) FreshLayout()
    {
        var screens = Eggspire.Game.Content.Screens.ShopScreens.Build(Eggspire.Game.Content.Screens.PanelCanvases.Build());
        var roster = screens.CreateRoster(new Engine.Audio.AudioSource(), new Engine.Audio.AudioClip("fanfare", new float[10]), Eggspire.Game.Content.Effects.Confetti.Create());
        return (screens.CreateCarousel(), roster);
    }

    // ---- keys --------------------------------------------------------------------------------

    [Theory]
    [InlineData("right", 1, 2)]
    [InlineData("right right right", 1, 4)]
    [InlineData("left", 1, 13)]
    [InlineData("right", 13, 1)]
    [InlineData("wheel-down", 1, 2)]
    [InlineData("wheel-up wheel-up", 1, 12)]
    [InlineData("wheel-down3", 12, 2)]
    public void EachArrowPressOrWheelNotchStepsOneCharacterRoundTheRing(string presses, int from, int to)
    {
        var w = new ShopWorld();
        // The cases begin on characters up to 13, so ownership is granted before Select is called.
        OwnAll();
        w.Roster.Select(from);
        w.Open();
        var script = w.Host.Script!;
        // Steps wrap at both ends of 1 to 13: left from 1 gives 13, two notches up from 1 give 12,
        // and three notches down from 12 give 15 - 13 = 2.
        foreach (var press in presses.Split(' '))
        {
            switch (press)
            {
                case "right": script.PressRight(); break;
                case "left": script.PressLeft(); break;
                case "wheel-down": script.Wheel(1); break;
                case "wheel-up": script.Wheel(-1); break;
                case "wheel-down3": script.Wheel(3); break;
            }
            // One frame for each press, so that repeated ones are read singly and add up even
            // while the strip is still gliding.
            w.Host.RunFrames(1);
        }
        w.Settle();
        Assert.Equal(to, w.Carousel.CenterCharacter);
    }

    [Fact]
    public void EnterBuysTheCentredCharacterAndThenSelectsIt()
    {
        var w = new ShopWorld(coins: 3000);
        // Character 2 is owned before the shop opens, so the later confirm on it selects and
        // doesn't buy.
        w.Roster.UnlockCharacter02();
        w.Open();
        w.Host.Script!.PressRight();
        w.Host.RunFrames(1);
        w.Host.Script!.PressRight();
        w.Settle();
        Assert.Equal(3, w.Carousel.CenterCharacter);
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(2);
        Assert.Equal(1, CharacterSelection.hasChar03);
        Assert.Equal(3, CharacterSelection.characterSelected);
        // 20 coins have gone from the 3000 by now. The same figure after the second confirm shows
        // that selecting an owned character costs nothing.
        Assert.Equal(2980, CoinCounter.coinCount);

        w.Host.Script!.PressLeft();
        w.Settle();
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(2);
        Assert.Equal(2, CharacterSelection.characterSelected);
        Assert.Equal(2980, CoinCounter.coinCount);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("credits")]
    [InlineData("how-to")]
    public void EscapeClosesEachPanel(string panel)
    {
        var w = new ShopWorld();
        switch (panel)
        {
            case "shop": w.Controls.OpenShop(); break;
            case "credits": w.Manager.CreditsOpen(); break;
            default: w.Manager.HowToPlayOpen(); break;
        }
        // Gives the panel a second to open before the key is pressed, and the same time to close
        // after it.
        w.Host.RunSeconds(1);
        w.Host.Script!.PressBack();
        w.Host.RunSeconds(1);
        Assert.False(w.Manager.PanelTakesKeys);
        // All three panels are checked whichever was opened, so closing one can't leave another
        // showing.
        Assert.False(w.Manager.shopMenuPanel!.ActiveSelf || w.Manager.infoMenuPanel!.ActiveSelf || w.Manager.howToPlayPanel!.ActiveSelf);
    }

    [Fact]
    public void NoKeyActsOnTheShopWhileItIsClosed()
    {
        // There are coins to spend and character 2 is not owned, so a step to the right and a
        // confirm that got through could show up as a purchase.
        var w = new ShopWorld(coins: 2000);
        w.Host.RunSeconds(1);
        float x = StripX(w);
        var script = w.Host.Script!;
        script.PressRight();
        w.Host.RunFrames(1);
        script.Wheel(2);
        w.Host.RunFrames(1);
        script.PressConfirm();
        // Time enough for a glide to show, had one of the keys moved the strip's target.
        w.Host.RunSeconds(2);
        Assert.Equal(x, StripX(w));
        Assert.Equal(1, w.Carousel.CenterCharacter);
        Assert.Equal(2000, CoinCounter.coinCount);
        Assert.Equal(0, CharacterSelection.hasChar02);
    }
}
