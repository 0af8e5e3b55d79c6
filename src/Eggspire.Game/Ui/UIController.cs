using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>The menu animation controller; its panel animations come with the menus.</summary>
public sealed class UIController : Behaviour
{
    /// <summary>The score panel moves up.</summary>
    public void PanelUp() { }

    /// <summary>The score panel moves down.</summary>
    public void PanelDown() { }

    /// <summary>The exit panel behind the quit pop-up comes in.</summary>
    public void ExitGamePanelActivate() { }

    /// <summary>The exit panel leaves.</summary>
    public void ExitGamePanelDeactivate() { }

    /// <summary>The settings menu button leaves.</summary>
    public void SettingButtonHide() { }

    /// <summary>The settings buttons fold away.</summary>
    public void SettingButtonClose() { }
}
