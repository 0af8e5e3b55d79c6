using Eggspire.Engine;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Shop;

/// <summary>
/// The shop's unlock button: unlocks the locked character at the carousel's centre and selects it.
/// Its own minimums are below the roster's, so the roster's decide; the unlock itself trades 10 coins
/// for 10 golden eggs.
/// </summary>
public sealed class EggUnlockButton : Behaviour
{
    ScrollRectSnap? charMenu;
    CharacterSelection? charSelection;

    /// <summary>The button's own minimum balance by character number (2 to 13).</summary>
    public static int ButtonMinimum(int character) => ButtonMinimums[character];

    static readonly int[] ButtonMinimums = [0, 0, 200, 400, 600, 1000, 1200, 1500, 1800, 2000, 2500, 3000, 3500, 4000];

    protected override void OnStart()
    {
        charMenu = Scene.FindFirst<ScrollRectSnap>();
        charSelection = Scene.FindFirst<CharacterSelection>();
    }

    public void UnlockCharacter()
    {
        if (charMenu == null || charSelection == null) return;
        for (int k = 2; k <= CharacterSelection.Count; k++)
        {
            if (!ShopLayout.Over(charMenu, k) || charSelection.OwnCopy(k) || CoinCounter.coinCount < ButtonMinimum(k)) continue;
            charSelection.Unlock(k);
            charSelection.Select(k);
        }
    }
}
