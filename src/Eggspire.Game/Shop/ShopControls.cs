using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Shop;

/// <summary>
/// The shop's card: its own balances, and which of its two controls shows under the centred character
/// (select for an owned one, reading "Selected" for the current one; unlock for a locked one, pressable
/// only from the roster's minimum for it). <see cref="OpenShop"/> is the way in of every shop control.
/// </summary>
public sealed class ShopControls : Behaviour
{
    public const string SelectText = "Select";
    public const string SelectedText = "Selected";

    public Button? selectButton;
    public Text? selectLabel;
    public Button? unlockButton;
    public Text? coinsLabel;
    public Text? eggsLabel;

    ScrollRectSnap? carousel;
    LevelManager? manager;
    GoldeEggCounter? eggs;
    readonly NumberLabel coins = new();
    readonly NumberLabel eggCount = new();

    protected override void OnStart()
    {
        carousel = Scene.FindFirst<ScrollRectSnap>();
        manager = Scene.FindFirst<LevelManager>();
        eggs = Scene.FindFirst<GoldeEggCounter>();
    }

    protected override void FrameTick()
    {
        coins.Show(coinsLabel, CoinCounter.coinCount);
        if (eggs != null) eggCount.Show(eggsLabel, eggs.EggCount);
        if (carousel == null) return;

        int k = carousel.CenterCharacter;
        bool owned = CharacterSelection.Owned(k) == 1;
        selectButton?.Object.SetActive(owned);
        unlockButton?.Object.SetActive(!owned);
        if (selectLabel != null)
        {
            var text = k == CharacterSelection.characterSelected ? SelectedText : SelectText;
            if (!ReferenceEquals(selectLabel.text, text)) selectLabel.text = text;
        }
        if (unlockButton != null)
        {
            bool affordable = CoinCounter.coinCount >= CharacterSelection.UnlockMinimum(k);
            if (unlockButton.interactable != affordable) unlockButton.interactable = affordable;
        }
    }

    /// <summary>The shop controls' press: the carousel goes to the selected character, then the shop opens.</summary>
    public void OpenShop()
    {
        carousel?.UpdateButton();
        manager?.ShopOpen();
    }

    /// <summary>Enter's press: the control that shows, as a touch would press it.</summary>
    public bool PressShowing()
    {
        if (selectButton is { Object.ActiveInHierarchy: true }) return selectButton.Click();
        return unlockButton != null && unlockButton.Click();
    }
}
