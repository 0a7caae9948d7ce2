using System.Numerics;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;

namespace Islewood.Game.Production;

/// <summary>The factory as its pads see it: the intake is paid into, the pile is taken from.</summary>
public partial class Factory : IResourceSink, IResourceSource
{
    private FactoryExchangeTrigger[]? pads;

    private FactoryExchangeTrigger[] Pads => pads ??= [.. GameObject.GetComponentsInChildren<FactoryExchangeTrigger>(includeInactive: true)];

    /// <summary>The factory's pad of a kind: its intake or its pile; none for an intake it does not have.</summary>
    public FactoryExchangeTrigger? PadOf(ExchangeType type)
    {
        foreach (var pad in Pads)
        {
            if (pad.type == type)
            {
                return pad;
            }
        }

        return null;
    }

    /// <summary>Whether the player stands on one of the factory's pads.</summary>
    public bool PlayerOnAPad()
    {
        foreach (var pad in Pads)
        {
            if (pad.PlayersStanding > 0)
            {
                return true;
            }
        }

        return false;
    }

    public bool AcceptsDeliveries => ExchangeReady && DeliveryEnabled;

    public int KindCount => DeliveryEnabled ? 1 : 0;

    public PickableType KindAt(int index) => DeliveryType;

    public int RoomFor(PickableType type) => DeliveryEnabled && type == DeliveryType ? Math.Max(GetDeliveryCapacity(), 0) : 0;

    /// <summary>Books stock; a cart unloading heavy pieces may take it past the cap.</summary>
    public void Receive(PickableType type, int amount) => Deliver(amount);

    public Vector3 DeliveryPoint => (DeliveryTargetTransform ?? Transform).Position;

    public bool GivesOut => ExchangeReady;

    public int PiecesOf(PickableType type) => type == ProductionType ? PileCount() : 0;

    /// <summary>One piece off the pile, the player's ledger untouched: the taker books it.</summary>
    public Pickable? TakePiece(PickableType type)
    {
        var piece = type == ProductionType ? productionStack?.RemovePickable(type) : null;
        if (piece != null)
        {
            RefreshCanvas();
        }

        return piece;
    }
}
