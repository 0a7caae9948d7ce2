/*
 * Moves resources between a factory and whoever stands on its pad, the player or a cart. The base
 * pad calls PlayerStep or MoverStep, and type picks the direction: PICKUP takes pieces off the
 * pile, DELIVER feeds the intake's first resource kind. The step tables size each move from the
 * pile or free room and the load at hand. The player pays from the shared resource ledger, while a
 * cart gives up real pieces from its stack. The factory is saved when either leaves.
 */
using Islewood.Game.Flow;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Production;

/// <summary>Which way a factory pad moves resources.</summary>
public enum ExchangeType
{
    /// <summary>The intake: resources go in.</summary>
    DELIVER = 0,

    /// <summary>The pile: output comes out.</summary>
    PICKUP = 1,
}

/// <summary>
/// A factory's pad. While the player or a cart stands inside, it moves resources one step every 0.04 s,
/// in steps that grow with what is at hand, so a full load pours in within seconds. Amounts are booked
/// at once; the flying pieces are only for the eye. Leaving saves the factory.
/// </summary>
public sealed partial class FactoryExchangeTrigger : ExchangePad
{
    /// <summary>Stepping onto an intake waits this long, so walking across it pours nothing.</summary>
    public const float PLAYER_DELIVER_DELAY = 0.05f;

    public const float MOVER_DELIVER_DELAY = 0.15f;

    /// <summary>Seconds between the collect blips of pieces taken in one step.</summary>
    public const float PICKUP_SOUND_SPACING = 0.03f;

    public ExchangeType type;
    public Factory? factory;

    protected override float PlayerStartDelay => type == ExchangeType.DELIVER ? PLAYER_DELIVER_DELAY : 0f;

    protected override float MoverStartDelay => type == ExchangeType.DELIVER ? MOVER_DELIVER_DELAY : 0f;

    /// <summary>
    /// PlayerStep uses factory without a null check, so it may only run while this holds.
    /// </summary>
    protected override bool ReadyForPlayer => factory is { ExchangeReady: true };

    protected override void Awake()
    {
        base.Awake();
        // A factory assigned beforehand wins; otherwise the nearest one up the hierarchy is used,
        // and it may still be null.
        factory ??= GetComponentInParent<Factory>();
    }

    protected override bool Serves(ResourceMover mover) =>
        type == ExchangeType.PICKUP ? mover.MatchesPickupTrigger(this) : mover.MatchesDeliveryTrigger(this);

    protected override void OnPlayerLeft()
    {
        factory?.Save();
        GMgr.Instance?.CheckRateUsFromTrigger();
    }

    protected override void OnMoverLeft(ResourceMover mover) => factory?.Save();

    protected override void SaveOwner() => factory?.Save();

    protected override void PlayerStep(Character character)
    {
        if (type == ExchangeType.PICKUP)
        {
            PlayerPickup(factory!, character);
        }
        else
        {
            PlayerDeliver(factory!);
        }
    }

    protected override void MoverStep(ResourceMover mover)
    {
        // Also covers the helpers below: MoverPickup relies on the stack being non-null.
        if (factory is not { ExchangeReady: true } || mover.stack == null)
        {
            return;
        }

        if (type == ExchangeType.PICKUP)
        {
            MoverPickup(factory, mover);
        }
        else
        {
            MoverDeliver(factory, mover.stack);
        }
    }

    private static void PlayerPickup(Factory factory, Character character)
    {
        var pieces = factory.Pickup(PlayerPickupStep(factory.PileCount()), isPlayer: true);
        var bag = character.bagpack;
        var player = PlayerController.Instance;
        for (int k = 0; k < pieces.Count; k++)
        {
            // These pieces have already been taken from the factory, so with no bag to hold them
            // they are despawned.
            if (bag == null)
            {
                pieces[k].DespawnImmediately();
                continue;
            }

            float pitch = player?.GetPitch() ?? 1f;
            bag.AddPickable(pieces[k], animateMove: true, animateScale: true, despawn: true, sound: true, soundDelay: PICKUP_SOUND_SPACING * k, soundPitch: pitch);
        }
    }

    private static void PlayerDeliver(IResourceSink intake)
    {
        var ledger = ResourceMgr.Instance;
        if (ledger == null || intake.KindCount == 0)
        {
            return;
        }

        var kind = intake.KindAt(0);
        // With room for 10 and 70 carried this gives 8 units and 2 flying pieces; with room for
        // only 5 it drops to 1 and 1. The amount never exceeds the room or the balance.
        var (amount, shown) = PlayerDeliveryStep(intake.RoomFor(kind), ledger.GetResourceCount(kind));
        if (amount == 0)
        {
            return;
        }

        ledger.AddResource(kind, -amount);
        var from = PlayerController.Instance?.pickupTarget;
        var manager = GMgr.Instance;
        // Only the visuals depend on these; the units are charged and received either way.
        if (from != null && manager != null)
        {
            for (int i = 0; i < shown; i++)
            {
                var piece = manager.SpawnPickable(kind, from.Position, animate: true);
                // Keeps a piece in flight from being picked up again.
                if (piece.pickupTrigger != null)
                {
                    piece.pickupTrigger.Enabled = false;
                }

                piece.MoveToAndDespawn(intake.DeliveryPoint);
            }
        }

        AudioManager.Instance?.PlayDeliverSound();
        intake.Receive(kind, amount);
    }

    private static void MoverDeliver(IResourceSink intake, PickableStack load)
    {
        if (intake.KindCount == 0)
        {
            return;
        }

        // Room for 5 and 40 pieces gives 3; room for 2 gives 1, because that row needs room for 3.
        int count = MoverDeliveryStep(intake.RoomFor(intake.KindAt(0)), load.PickableCount());
        int units = 0;
        for (int i = 0; i < count; i++)
        {
            var piece = load.RemovePickable(PickableType.NONE);
            if (piece == null)
            {
                break;
            }

            if (piece.pickupTrigger != null)
            {
                piece.pickupTrigger.Enabled = false;
            }

            // The intake is credited by weight, not piece count: two pieces of weight 3 book 6
            // units.
            units += piece.Weight;
            piece.MoveToAndDespawn(intake.DeliveryPoint);
        }

        if (units > 0)
        {
            intake.Receive(intake.KindAt(0), units);
        }
    }

    private static void MoverPickup(Factory factory, ResourceMover mover)
    {
        // Capped by the cart's room: a pile of 50 allows 3, but a cart with room for 2 takes 2.
        int n = MoverPickupStep(factory.PileCount(), mover.CapLeft());
        var pieces = factory.Pickup(n, isPlayer: false);
        for (int k = 0; k < pieces.Count; k++)
        {
            mover.stack!.AddPickable(pieces[k], animateMove: true, animateScale: false, despawn: false, sound: false);
        }
    }
}
