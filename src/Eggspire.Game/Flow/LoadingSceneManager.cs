using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Flow;

/// <summary>
/// The loading scene's own component: a moment after the start it loads <see cref="sceneToLoad"/>
/// in the background and shows the load's progress on <see cref="loadingBar"/>; the loaded scene
/// takes this one's place by itself. A load that fails leaves this scene up with the failure panel:
/// what went wrong, where the log is, and a quit control that Enter and Escape press too.
/// </summary>
public sealed class LoadingSceneManager : Behaviour
{
    /// <summary>Scaled seconds before the load starts, so the loading screen is drawn first.</summary>
    public const float StartDelay = 0.1f;

    public string sceneToLoad = "";
    public Image? loadingBar;
    SceneLoad? async;

    public SceneObject? failurePanel;
    public Text? failureText;
    public Button? quitControl;

    /// <summary>The load under way, once started.</summary>
    public SceneLoad? Load => async;

    protected override void OnStart()
    {
        if (quitControl != null) quitControl.onClick += Host.Quit;
        StartSequence(LoadScene());
    }

    IEnumerator<Wait> LoadScene()
    {
        yield return Wait.Seconds(StartDelay);
        async = Host.Scenes.LoadAsync(sceneToLoad);
    }

    protected override void FrameTick()
    {
        if (async == null) return;
        if (!async.Failed)
        {
            if (loadingBar != null) loadingBar.fillAmount = async.Progress;
            return;
        }
        if (failurePanel is { ActiveSelf: false }) ShowFailure(async.Error!);
        var input = Input;
        if ((input.BackPressed || input.ConfirmPressed) && quitControl != null) quitControl.Click();
    }

    void ShowFailure(string error)
    {
        failurePanel!.SetActive(true);
        var log = Host.DataFolder?.PathOf(Engine.Storage.DataFolder.LogFileName);
        // The first line of the error says what; the log has the rest.
        var what = error.Split('\n', 2)[0].Trim();
        if (failureText != null) failureText.text = log != null ? $"The game could not be loaded. {what}\nThe log at {log} has the details." : $"The game could not be loaded. {what}";
    }
}
