using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>A short message over the game, gone again after a few seconds of real time.</summary>
public sealed class Toast : Behaviour
{
    public SceneObject? panel;
    public Text? label;
    public float seconds = 4f;

    double hideAt;

    /// <summary>The message on show, or null.</summary>
    public string? Showing => panel is { ActiveSelf: true } ? label?.text : null;

    public void Show(string message)
    {
        if (label != null) label.text = message;
        panel?.SetActive(true);
        hideAt = Time.RealTime + seconds;
    }

    public void Hide() => panel?.SetActive(false);

    protected override void FrameTick()
    {
        if (panel is { ActiveSelf: true } && Time.RealTime >= hideAt) panel.SetActive(false);
    }
}
