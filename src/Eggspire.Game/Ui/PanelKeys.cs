using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Ui;

/// <summary>
/// The desktop's keys while a menu panel is up, from the open request until it has closed (the menu's
/// own keys stand aside meanwhile): Escape closes the panel; in the open shop, Left and Right and the
/// wheel step the carousel one character per press or notch (Right and wheel down to the next number)
/// and Enter presses the control that shows; in the open credits the wheel scrolls.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    public LevelManager? manager;
    public ShopControls? shop;
    public ScrollRectSnap? carousel;
    public ScrollLimit? credits;

    protected override void OnStart()
    {
        manager = Scene.FindFirst<LevelManager>();
        shop = Scene.FindFirst<ShopControls>();
        carousel = Scene.FindFirst<ScrollRectSnap>();
    }

    protected override void LateTick()
    {
        if (manager is not { PanelTakesKeys: true }) return;
        var input = Input;
        if (input.BackPressed)
        {
            manager.ClosePanels();
            return;
        }
        if (manager.ShopState == PanelState.Open)
        {
            int steps = input.WheelSteps + (input.RightPressed ? 1 : 0) - (input.LeftPressed ? 1 : 0);
            if (steps != 0) carousel?.Step(steps);
            if (input.ConfirmPressed) shop?.PressShowing();
        }
        if (manager.CreditsState == PanelState.Open && input.WheelSteps != 0) credits?.Scroll(input.WheelSteps);
    }
}
