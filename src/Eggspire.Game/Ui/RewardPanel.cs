using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Closes the panel that follows a rewarded video, its messages and its backdrop, on its OK control;
/// Enter or Escape press that control. While the panel shows it takes every key, so nothing under it
/// is pressed.
/// </summary>
public sealed class RewardPanel : Behaviour
{
    public SceneObject? panel;
    public SceneObject? extraEggText;
    public SceneObject? videoFailedText;
    public SceneObject? backPanel;
    public Button? okControl;

    protected override void OnStart()
    {
        if (okControl != null) okControl.onClick += Close;
    }

    protected override void FrameTick()
    {
        if (panel is not { ActiveInHierarchy: true }) return;
        var input = Input;
        if (input.BackPressed || input.ConfirmPressed)
        {
            if (okControl == null || !okControl.Click()) Close();
        }
        input.ConsumeKeys();
    }

    public void Close()
    {
        panel?.SetActive(false);
        extraEggText?.SetActive(false);
        videoFailedText?.SetActive(false);
        backPanel?.SetActive(false);
    }
}
