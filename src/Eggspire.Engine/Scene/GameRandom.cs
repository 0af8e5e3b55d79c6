namespace Eggspire.Engine;

/// <summary>
/// The one random source of a game world. Everything the game draws at random comes from here, so a
/// seed replays a run exactly.
/// </summary>
public sealed class GameRandom
{
    System.Random random;

    /// <summary>Seeded from the clock.</summary>
    public GameRandom() : this(Environment.TickCount) { }

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(random))]
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A number from 0 up to but not including 1.</summary>
    public float Value() => (float)random.NextDouble();

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
