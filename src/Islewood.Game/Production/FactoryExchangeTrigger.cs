using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Player;
using Islewood.Game.Resources;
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
/// A factory's pad. While the player or a cart stands inside, it moves resources one step every
/// <see cref="EXCHANGE_INTERVAL"/> seconds, in steps that grow with what is at hand, so a full load
/// pours in within seconds. Amounts are booked at once; the flying pieces are only for the eye.
/// </summary>
public sealed partial class FactoryExchangeTrigger : Component, ITriggerListener
{
    public const float EXCHANGE_INTERVAL = 0.04f;

    /// <summary>Stepping onto an intake waits this long, so walking across it pours nothing.</summary>
    public const float PLAYER_DELIVER_DELAY = 0.05f;

    public const float MOVER_DELIVER_DELAY = 0.15f;

    /// <summary>Seconds between the collect blips of pieces taken in one step.</summary>
    public const float PICKUP_SOUND_SPACING = 0.03f;

    public ExchangeType type;
    public Factory? factory;
    public float nextPlayerExchangeTime;
    public float nextWorkerExchangeTime;
    public bool playerExchangeEnabled;
    public bool workerExchangeEnabled;
    public float playerExchangeStartTime;
    public float workerExchangeStartTime;

    /// <summary>How many players and carts stand inside now.</summary>
    public int PlayersInside { get; private set; }

    public int MoversInside { get; private set; }

    protected override void Awake() => factory ??= GetComponentInParent<Factory>();

    protected override void Update()
    {
        float now = Clock.Time;
        if (!playerExchangeEnabled && now > playerExchangeStartTime)
        {
            playerExchangeEnabled = true;
        }

        if (!workerExchangeEnabled && now > workerExchangeStartTime)
        {
            workerExchangeEnabled = true;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        float now = Clock.Time;
        if (other.GetComponentInParent<Character>() != null)
        {
            PlayersInside++;
            playerExchangeEnabled = type == ExchangeType.PICKUP;
            playerExchangeStartTime = type == ExchangeType.PICKUP ? now : now + PLAYER_DELIVER_DELAY;
            return;
        }

        var mover = other.GetComponentInParent<ResourceMover>();
        if (mover == null)
        {
            return;
        }

        MoversInside++;
        if (type == ExchangeType.PICKUP && mover.MatchesPickupTrigger(this))
        {
            workerExchangeEnabled = true;
            workerExchangeStartTime = now;
        }
        else if (type == ExchangeType.DELIVER && mover.MatchesDeliveryTrigger(this))
        {
            workerExchangeEnabled = false;
            workerExchangeStartTime = now + MOVER_DELIVER_DELAY;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Character>() != null)
        {
            PlayersInside = Math.Max(PlayersInside - 1, 0);
            playerExchangeEnabled = false;
            playerExchangeStartTime = Clock.Time;
            factory?.Save();
            GMgr.Instance?.CheckRateUsFromTrigger();
            return;
        }

        var mover = other.GetComponentInParent<ResourceMover>();
        if (mover == null)
        {
            return;
        }

        MoversInside = Math.Max(MoversInside - 1, 0);
        if (mover.MatchesPickupTrigger(this) || mover.MatchesDeliveryTrigger(this))
        {
            workerExchangeEnabled = false;
            workerExchangeStartTime = Clock.Time;
        }

        factory?.Save();
    }

    public void OnTriggerStay(Collider other)
    {
        if (factory == null || !factory.ExchangeReady)
        {
            return;
        }

        float now = Clock.Time;
        var character = other.GetComponentInParent<Character>();
        if (character != null)
        {
            if (playerExchangeEnabled && now > nextPlayerExchangeTime)
            {
                nextPlayerExchangeTime = now + EXCHANGE_INTERVAL;
                if (type == ExchangeType.PICKUP)
                {
                    PlayerPickup(factory, character);
                }
                else
                {
                    PlayerDeliver(factory);
                }
            }

            return;
        }

        var mover = other.GetComponentInParent<ResourceMover>();
        if (mover?.stack == null || !workerExchangeEnabled || !mover.ExchangeEnabled || now <= nextWorkerExchangeTime)
        {
            return;
        }

        if (type == ExchangeType.DELIVER && mover.MatchesDeliveryTrigger(this))
        {
            nextWorkerExchangeTime = now + EXCHANGE_INTERVAL;
            MoverDeliver(factory, mover.stack);
        }
        else if (type == ExchangeType.PICKUP && mover.MatchesPickupTrigger(this))
        {
            nextWorkerExchangeTime = now + EXCHANGE_INTERVAL;
            MoverPickup(factory, mover);
        }
    }

    private static void PlayerPickup(Factory factory, Character character)
    {
        var pieces = factory.Pickup(PlayerPickupStep(factory.PileCount()), isPlayer: true);
        var bag = character.bagpack;
        var player = PlayerController.Instance;
        for (int k = 0; k < pieces.Count; k++)
        {
            if (bag == null)
            {
                pieces[k].DespawnImmediately();
                continue;
            }

            float pitch = player?.GetPitch() ?? 1f;
            bag.AddPickable(pieces[k], animateMove: true, animateScale: true, despawn: true, sound: true, soundDelay: PICKUP_SOUND_SPACING * k, soundPitch: pitch);
        }
    }

    private static void PlayerDeliver(Factory factory)
    {
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return;
        }

        var kind = factory.DeliveryType;
        var (amount, shown) = PlayerDeliveryStep(factory.GetDeliveryCapacity(), ledger.GetResourceCount(kind));
        if (amount == 0)
        {
            return;
        }

        ledger.AddResource(kind, -amount);
        var from = PlayerController.Instance?.pickupTarget;
        var manager = GMgr.Instance;
        if (from != null && manager != null)
        {
            var target = (factory.DeliveryTargetTransform ?? factory.Transform).Position;
            for (int i = 0; i < shown; i++)
            {
                var piece = manager.SpawnPickable(kind, from.Position, animate: true);
                if (piece.pickupTrigger != null)
                {
                    piece.pickupTrigger.Enabled = false;
                }

                piece.MoveToAndDespawn(target);
            }
        }

        AudioManager.Instance?.PlayDeliverSound();
        factory.Deliver(amount);
    }

    private static void MoverDeliver(Factory factory, PickableStack load)
    {
        int count = MoverDeliveryStep(factory.GetDeliveryCapacity(), load.PickableCount());
        if (count == 0)
        {
            return;
        }

        var target = (factory.DeliveryTargetTransform ?? factory.Transform).Position;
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

            units += piece.Weight;
            piece.MoveToAndDespawn(target);
        }

        factory.Deliver(units);
    }

    private static void MoverPickup(Factory factory, ResourceMover mover)
    {
        int n = MoverPickupStep(factory.PileCount(), mover.CapLeft());
        if (n == 0)
        {
            return;
        }

        var pieces = factory.Pickup(n, isPlayer: false);
        for (int k = 0; k < pieces.Count; k++)
        {
            mover.stack!.AddPickable(pieces[k], animateMove: true, animateScale: false, despawn: false, sound: false);
        }
    }
}
