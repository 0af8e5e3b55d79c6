using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Ui;

/// <summary>
/// The desktop's keys: Escape takes the way out that costs nothing (cancel on the quit pop-up, resume
/// on the pause panel, reset on the game-over panel, else the pause control in a run); losing the
/// window's focus presses the pause control; Enter presses continue on the game-over panel, resume on
/// the pause panel (never the quit pop-up's confirm), else the play control. A key presses its control
/// the way a touch would, so it acts only where the control shows and takes presses. The topmost
/// overlay takes a key: while the settings buttons are out (or coming out), Escape folds them and the
/// game-over panel under them takes no key. Each pause control takes presses only in the pause state
/// its action belongs to, so a control never looks pressable while its press would be ignored.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public Button? playControl;
    public Button? pauseControl;
    public Button? resumeControl;
    public Button? quitControl;
    public Button? confirmControl;
    public Button? cancelControl;
    public Button? continueControl;
    public Button? resetControl;

    PauseMenu? pause;
    UIController? menu;
    LevelManager? manager;

    protected override void OnStart()
    {
        pause = Scene.FindFirst<PauseMenu>();
        menu = Scene.FindFirst<UIController>();
        manager = Scene.FindFirst<LevelManager>();
    }

    // Late, so the controls follow the state the frame's sequences left, before the next frame's touches.
    protected override void LateTick()
    {
        if (pause == null) return;
        var state = pause.State;
        SetInteractable(pauseControl, state == PauseState.None);
        SetInteractable(resumeControl, state == PauseState.Paused);
        SetInteractable(quitControl, state == PauseState.Paused);
        SetInteractable(confirmControl, state == PauseState.PopUpOpen);
        SetInteractable(cancelControl, state == PauseState.PopUpOpen);

        // A menu panel takes Enter and Escape from its open request until it has closed (see PanelKeys).
        if (manager is { PanelTakesKeys: true }) return;
        var input = Input;
        bool settingsOut = menu != null && menu.Phase is SettingsPhase.Opening or SettingsPhase.Open;
        if (input.BackPressed)
        {
            if (settingsOut) menu!.SettingButtonClose();
            else if (!Press(cancelControl) && !Press(resumeControl) && !Press(resetControl)) Press(pauseControl);
        }
        else if (input.FocusLost)
        {
            Press(pauseControl);
        }
        if (input.ConfirmPressed && (settingsOut || !Press(continueControl) && !Press(resumeControl))) Press(playControl);
    }

    static void SetInteractable(Button? button, bool value)
    {
        if (button != null && button.interactable != value) button.interactable = value;
    }

    static bool Press(Button? button) => button != null && button.Click();
}
