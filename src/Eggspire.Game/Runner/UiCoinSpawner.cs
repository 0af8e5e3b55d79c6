using Eggspire.Engine;

namespace Eggspire.Game.Runner;

/// <summary>Launches the decorative coins that fly to the coin label; the flights come with the score panel.</summary>
public sealed class UiCoinSpawner : Behaviour
{
    public void SpawnFakeCoin() { }

    public void SpawnTenFakeCoin() { }
}
