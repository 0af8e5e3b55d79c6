namespace Eggspire.Game;

/// <summary>Names shared by the game and its hosts.</summary>
public static class GameInfo
{
    public const string Title = "Eggspire";

    /// <summary>
    /// The game's page in a store, an https address. Set here and nowhere else; while it is empty the
    /// game has no rate control at all, rather than one that leads nowhere.
    /// </summary>
    public const string StorePage = "";
}
