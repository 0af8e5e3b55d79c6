using Eggspire.Engine;

namespace Eggspire.Game.Shop;

/// <summary>The shop's select button: selects the character at the carousel's centre, if it is owned.</summary>
public sealed class EggSelectButton : Behaviour
{
    ScrollRectSnap? charMenu;
    CharacterSelection? charSelection;

    protected override void OnStart()
    {
        charMenu = Scene.FindFirst<ScrollRectSnap>();
        charSelection = Scene.FindFirst<CharacterSelection>();
    }

    public void SelectCharacter()
    {
        if (charMenu == null || charSelection == null) return;
        for (int k = 1; k <= CharacterSelection.Count; k++)
            if (ShopLayout.Over(charMenu, k) && charSelection.OwnCopy(k)) charSelection.Select(k);
    }
}
