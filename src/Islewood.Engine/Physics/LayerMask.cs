/*
 * Packs layers into an int, one bit each, so masks combine with bitwise operators and layer 31
 * takes the sign bit.
 */
namespace Islewood.Engine.Physics;

/// <summary>Bit masks of object layers (0 to 31) for queries and collisions.</summary>
public static class LayerMask
{
    public const int Everything = -1;

    public const int Nothing = 0;

    public static int Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return 1 << layer;
    }

    public static int Of(int first, int second) => Of(first) | Of(second);

    /// <summary>
    /// Expects a layer from 0 to 31, unchecked here: int shifts use five bits, so 32 would test
    /// layer 0.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
