using System.Reflection;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Jitter keeps the pairs of shapes whose bounds overlap in a hash table of at least 16,384 slots and
/// walks every slot in every step, used or not: about 24 µs a step on an empty world, a sixth of a
/// frame's game work, for the handful of pairs a tower has. A new world's table is swapped for a small
/// one; the engine grows it as it grows its own (to its usual size at least, once half full), and
/// prunes and finds pairs in it as in its own. Should a later engine keep its table elsewhere, the
/// world keeps the table it made.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots of the new table (8 bytes each): several times the pairs a tower keeps, so it seldom grows.</summary>
    public const int Slots = 1024;

    static readonly FieldInfo? TableField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Gives an empty world a table of <see cref="Slots"/> slots; returns whether it did.</summary>
    public static bool Shrink(Jitter2.World world)
    {
        var table = TableField?.GetValue(world.DynamicTree);
        var slots = table?.GetType().GetField("Slots");
        if (table == null || slots == null || !slots.FieldType.IsArray || world.DynamicTree.HashSetInfo.Item2 != 0) return false;
        slots.SetValue(table, Array.CreateInstance(slots.FieldType.GetElementType()!, Slots));
        return true;
    }
}
