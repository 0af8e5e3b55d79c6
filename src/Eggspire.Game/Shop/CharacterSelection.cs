using Eggspire.Engine;

namespace Eggspire.Game.Shop;

/// <summary>The character roster. Ownership and the shop arrive with the shop; for now the first character is selected.</summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>The selected character, 1 to 13 once the roster has started; 0 before.</summary>
    public static int characterSelected;

    protected override void OnStart()
    {
        if (characterSelected == 0) characterSelected = 1;
    }
}
