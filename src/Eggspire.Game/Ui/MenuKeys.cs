using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// The desktop's keys for the pause controls: Escape presses cancel on the quit pop-up, resume on the
/// pause panel and the pause control in a run; losing the window's focus presses the pause control;
/// Enter presses the play control. A key presses its control the way a touch would, so it acts only
/// where the control shows and takes presses. Each pause control takes presses only in the pause
/// state its action belongs to, so a control never looks pressable while its press would be ignored.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public Button? playControl;
    public Button? pauseControl;
    public Button? resumeControl;
    public Button? quitControl;
    public Button? confirmControl;
    public Button? cancelControl;

    PauseMenu? pause;

    protected override void OnStart() => pause = Scene.FindFirst<PauseMenu>();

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

        var input = Input;
        if (input.BackPressed)
        {
            if (!Press(cancelControl) && !Press(resumeControl)) Press(pauseControl);
        }
        else if (input.FocusLost)
        {
            Press(pauseControl);
        }
        if (input.ConfirmPressed) Press(playControl);
    }

    static void SetInteractable(Button? button, bool value)
    {
        if (button != null && button.interactable != value) button.interactable = value;
    }

    static bool Press(Button? button) => button != null && button.Click();
}
