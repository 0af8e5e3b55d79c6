using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>The menu animation controller; its panel animations come with the menus.</summary>
public sealed class UIController : Behaviour
{
}
