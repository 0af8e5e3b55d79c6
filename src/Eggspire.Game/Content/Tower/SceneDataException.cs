namespace Eggspire.Game.Content.Tower;

/// <summary>Scene data that the game cannot run with, found while the scene is being built.</summary>
public sealed class SceneDataException(string message) : Exception(message)
{
    /// <summary>One exception for many faults, each on its own line under a heading.</summary>
    public static SceneDataException Of(string heading, IReadOnlyList<string> faults) =>
        new(heading + Environment.NewLine + string.Join(Environment.NewLine, faults.Select(f => "  - " + f)));
}
