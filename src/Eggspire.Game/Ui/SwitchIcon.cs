using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// The icon of a settings switch: shows the on or off picture for its flag, and takes the opacity of
/// the button under it, whose fade moves only the button's own image.
/// </summary>
public sealed class SwitchIcon : Behaviour
{
    public Image? icon;
    public Graphic? button;
    public Icon onIcon;
    public Icon offIcon;

    /// <summary>Reads the flag; left null for a plain icon that only follows the fade.</summary>
    public Func<bool>? isOn;

    protected override void LateTick()
    {
        if (icon == null) return;
        if (isOn != null) icon.picture = Picture.Of(isOn() ? onIcon : offIcon);
        if (button != null && icon.opacity != button.opacity) icon.opacity = button.opacity;
    }
}
