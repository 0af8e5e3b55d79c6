namespace Eggspire.Engine.Physics;

/// <summary>Two colliders in contact, in the order they were found.</summary>
internal readonly record struct ContactPair(Collider A, Collider B)
{
    public long Key => KeyOf(A, B);

    public static long KeyOf(Collider a, Collider b)
    {
        long x = a.State.Id, y = b.State.Id;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }
}

/// <summary>A set of contact pairs that keeps the order pairs were added in and reuses its storage.</summary>
internal sealed class ContactPairs
{
    // Room for a shower of fragments touching at once, so a busy step grows nothing.
    readonly List<ContactPair> pairs = new(Room);
    readonly HashSet<long> keys = new(Room);

    const int Room = 64;

    public int Count => pairs.Count;

    public ContactPair this[int index] => pairs[index];

    public bool Contains(long key) => keys.Contains(key);

    public void Add(Collider a, Collider b)
    {
        if (keys.Add(ContactPair.KeyOf(a, b))) pairs.Add(new ContactPair(a, b));
    }

    public void Clear()
    {
        pairs.Clear();
        keys.Clear();
    }
}
