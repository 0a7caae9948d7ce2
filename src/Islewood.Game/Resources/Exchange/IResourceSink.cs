using System.Numerics;

namespace Islewood.Game.Resources.Exchange;

/// <summary>
/// Something resources are paid into: a building site's cost lines, a factory's intake, the lab's
/// experiment (through its site). The giver (the player's counts, a cart's stack) has already parted
/// with the amount when <see cref="Receive"/> books it; the pieces shown flying are only a picture.
/// </summary>
public interface IResourceSink
{
    /// <summary>False while it takes nothing (not ready yet, already complete).</summary>
    bool AcceptsDeliveries { get; }

    /// <summary>How many kinds it asks for; each is read with <see cref="KindAt"/>, in the order it is paid.</summary>
    int KindCount { get; }

    PickableType KindAt(int index);

    /// <summary>How much of the kind it takes now; 0 when it takes none.</summary>
    int RoomFor(PickableType type);

    /// <summary>Books an amount of the kind, never more than <see cref="RoomFor"/> gave.</summary>
    void Receive(PickableType type, int amount);

    /// <summary>Where delivered pieces are shown flying to.</summary>
    Vector3 DeliveryPoint { get; }
}
