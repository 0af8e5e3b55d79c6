namespace Eggspire.Engine;

/// <summary>
/// Layer numbers (0 to 31) and masks. Physics queries and cameras take a mask: bit n set means layer n.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Ray casts leave this layer out; overlap queries that name it still find it. The runner stands on it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Canvas-space objects (the UI and its colliders).</summary>
    public const int UI = 5;

    /// <summary>3D things drawn over the UI by the overlay camera (shop figures, fireworks).</summary>
    public const int Overlay = 8;

    /// <summary>3D things drawn over every canvas (the figures of an ad's overlay).</summary>
    public const int TopOverlay = 9;

    public const int Everything = ~0;

    public static int Mask(params int[] layers) => Mask((ReadOnlySpan<int>)layers);

    /// <summary>Chosen for <c>Mask(a, b)</c> calls, so building a mask in a tick allocates nothing.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
