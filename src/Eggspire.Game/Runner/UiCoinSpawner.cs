using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Runner;

/// <summary>
/// Launches the decorative coins that fly from the runner to the coin label: one of a pool of six for
/// a coin, ten in a quick row for a big coin. It follows <see cref="player"/>, so coins that start at
/// its place leave from near the runner. The pools are switched on and off, never cloned.
/// </summary>
public sealed class UiCoinSpawner : Behaviour
{
    public List<SceneObject?> fakeCoin = new();
    public Transform? player;
    public List<SceneObject?> tenFakeCoins = new();

    /// <summary>Entries of <see cref="fakeCoin"/> the launch order uses.</summary>
    public const int SingleCoins = 6;

    public const int BigCoinCoins = 10;

    /// <summary>How far the spawner moves towards <see cref="player"/> in one frame tick.</summary>
    public const float FollowStep = 0.5f;

    public const float BigCoinGap = 0.05f;

    protected override void FrameTick()
    {
        if (player == null) return;
        Transform.Position = MoveTowards(Transform.Position, player.Position, FollowStep);
    }

    /// <summary>
    /// Launches entry 0, then moves the list on. The list keeps its odd order on purpose: after the
    /// first launch four coins take turns, and a coin whose turn comes while it still flies shows no
    /// new flight.
    /// </summary>
    public void SpawnFakeCoin()
    {
        var f = fakeCoin;
        f[0]?.SetActive(true);
        if (f[0] != null) f[0] = f[1];
        if (f[1] != null) f[1] = f[2];
        if (f[2] != null) f[2] = f[3];
        if (f[3] != null) f[3] = f[4];
        if (f[4] != null) f[4] = f[0];
        if (f[5] != null) f[5] = f[0];
    }

    public void SpawnTenFakeCoin() => StartSequence(SpawnCoins());

    public IEnumerator<Wait> SpawnCoins()
    {
        tenFakeCoins[0]?.SetActive(true);
        yield return Wait.Seconds(BigCoinGap);
        for (int k = 1; k <= 8; k++)
        {
            tenFakeCoins[k]?.SetActive(true);
            yield return Wait.Seconds(BigCoinGap);
        }
        tenFakeCoins[9]?.SetActive(true);
        yield return Wait.NextFrame;
    }

    /// <summary>A step of at most <paramref name="step"/> from <paramref name="from"/> towards <paramref name="to"/>, landing on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }
}
