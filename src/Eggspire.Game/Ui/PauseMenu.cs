using Eggspire.Engine;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Ui;

/// <summary>
/// Pause and the start countdown. For now the countdown is a single frame: the run starts in the frame
/// after the play control is pressed, so that press is not also the run's first jump.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public bool isPaused;

    LevelManager? manager;

    protected override void OnCreated() => manager = Scene.FindFirst<LevelManager>();

    /// <summary>Counts the run in; the run begins with <see cref="LevelManager.GameStart"/>.</summary>
    public void StartCountdown() => StartSequence(Countdown());

    IEnumerator<Wait> Countdown()
    {
        yield return Wait.NextFrame;
        manager?.GameStart();
    }
}
