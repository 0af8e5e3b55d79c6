using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>The icon of a settings button takes the opacity of the button under it, whose fade moves only the button's own image.</summary>
public sealed class SwitchIcon : Behaviour
{
    public Image? icon;
    public Graphic? button;

    protected override void LateTick()
    {
        if (icon != null && button != null && icon.opacity != button.opacity) icon.opacity = button.opacity;
    }
}
