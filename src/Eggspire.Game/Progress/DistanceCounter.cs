using Eggspire.Engine;

namespace Eggspire.Game.Progress;

/// <summary>The run's distance. Counting and the best distance arrive with the distance display.</summary>
public sealed class DistanceCounter : Behaviour
{
    public float distance;
    public bool meterIncresing;
}
