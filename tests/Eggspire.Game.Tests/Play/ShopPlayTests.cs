/*
 * Plays one long session through the real scene, driving it by clicks, a drag and keys, and reads
 * the result from the shop, the balances and the runner. The steps build on each other: the
 * character bought from the menu is the one the run starts with, and the death that follows opens
 * the choice from which the shop is entered again. Simulated time runs between the steps so that
 * panels and the carousel settle before they are checked.
 */
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Shop;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Game.Tests.Play;

/// <summary>The shop in the real game scene, from the menu and from the game-over screen.</summary>
public sealed class ShopPlayTests
{
    [Fact]
    public void BuyAndRunAsTheNewCharacterThenChooseTheFirstAgainFromGameOver()
    {
        var prefs = new Engine.Storage.MemoryPreferences();
        // The coins go into the store before the world is built, since the counter takes its
        // starting balance from there.
        prefs.SetInt(CoinCounter.CoinsKey, 1000);
        var w = new GameWorld(seed: 3, prefs: prefs);
        w.Host.RunFrames(2);
        var ui = w.Menu;
        var eggButton = ui.settingsEgg!.GetComponent<Engine.Ui.Button>()!;
        var carousel = w.Host.Scene.FindFirst<ScrollRectSnap>()!;
        // Kept so that the purchase can be checked as a gain of ten, whatever number of eggs the
        // scene starts with.
        int eggs = w.Eggs.EggCount;

        ui.SettingButtonOpen();
        w.Host.RunSeconds(1);
        w.Click(eggButton);
        w.Host.RunSeconds(1);
        Assert.Equal(PanelState.Open, w.Manager.ShopState);

        // A drag of one slot to the left brings character 2 to the centre.
        var band = w.Manager.characterSelectPanel!;
        var start = w.PointOf(band.GetComponent<Engine.Ui.Image>()!);
        var script = w.Host.Script!;
        script.PointerDown(start);
        w.Host.RunFrames(1);
        // The spacing is in canvas units and the pointer moves in screen pixels, hence the scale
        // factor. A sixth of it per move makes the six moves add up to one slot.
        float step = ShopScreens.SlotSpacing * w.Host.Ui.Canvases[0].scaleFactor / 6;
        for (int i = 1; i <= 6; i++)
        {
            script.PointerMove(start - new System.Numerics.Vector2(step * i, 0));
            w.Host.RunFrames(1);
        }
        script.PointerUp(start - new System.Numerics.Vector2(step * 6, 0));
        w.Host.RunSeconds(3);
        Assert.Equal(2, carousel.CenterCharacter);

        var unlock = w.Host.Scene.FindFirst<EggUnlockButton>()!;
        w.Click(unlock);
        w.Host.RunSeconds(0.5);
        Assert.Equal(990, CoinCounter.coinCount);
        Assert.Equal(eggs + 10, w.Eggs.EggCount);
        Assert.Equal(2, CharacterSelection.characterSelected);

        script.PressBack();
        w.Host.RunSeconds(1);
        Assert.Equal(PanelState.Closed, w.Manager.ShopState);
        Assert.True(w.Manager.playButton.ActiveSelf);

        w.StartRun();
        var model = w.Runner.characterModel.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // Characters count from 1 and the materials from 0, so character 2 wears entry 1.
        Assert.Same(w.Runner.normalMaterial[1], model.sharedMaterial);

        w.Die();
        w.Host.RunSeconds(3);
        Assert.True(w.GameOver.ChoiceOpen);
        var shopControl = w.Host.Scene.Find("Shop")!.GetComponent<Engine.Ui.Button>()!;
        w.Click(shopControl);
        w.Host.RunSeconds(0.1);
        // Under the opening panel, Escape and Enter are the panel's: no reset, no continue.
        script.PressConfirm();
        w.Host.RunFrames(1);
        w.Host.RunSeconds(1);
        Assert.Equal(PanelState.Open, w.Manager.ShopState);
        // The choice still being open shows that Enter was not taken as "continue". The reset
        // button stays hidden for as long as the shop covers the screen and is back once it
        // closes.
        Assert.True(w.GameOver.ChoiceOpen);
        Assert.False(w.GameOver.resetButton!.ActiveSelf);
        Assert.Equal(2, carousel.CenterCharacter);

        script.PressLeft();
        w.Host.RunSeconds(2);
        Assert.Equal(1, carousel.CenterCharacter);
        // With the panel fully open Enter belongs to the carousel: it selects the centred
        // character, and the selection goes from 2 to 1.
        script.PressConfirm();
        w.Host.RunFrames(2);
        Assert.Equal(1, CharacterSelection.characterSelected);
        script.PressBack();
        w.Host.RunSeconds(1);
        Assert.Equal(PanelState.Closed, w.Manager.ShopState);
        Assert.True(w.GameOver.ChoiceOpen);
        Assert.True(w.GameOver.resetButton!.ActiveSelf);
        Assert.True(w.GameOver.gameOverLogo!.ActiveSelf);
    }
}

