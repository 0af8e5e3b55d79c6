using Eggspire.Engine;

namespace Eggspire.Game.Hazards;

/// <summary>
/// The proximity test every hazard runs from its frame tick: is a collider of the activator layers
/// within the range of the hazard's own object? It keeps no memory, so a hazard is in range exactly in
/// the ticks in which something is inside the sphere; a range of 0 or NaN, or a mask without the
/// runner's layer, never wakes it.
/// </summary>
public static class ActivatorRange
{
    public static bool Test(Component hazard, float activatorRange, int activatorLayer) =>
        hazard.Physics.OverlapSphere(hazard.Transform.Position, activatorRange, activatorLayer) > 0;

    /// <summary>The volume of effect sources: on with the sound setting, and for hazards that mute while paused, off under the pause.</summary>
    public static float Volume(bool mutedWhilePaused, Ui.PauseMenu pause) =>
        Flow.LevelManager.sfxActive && !(mutedWhilePaused && pause.isPaused) ? 1f : 0f;
}
