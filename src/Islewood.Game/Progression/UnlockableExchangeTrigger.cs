using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Progression;

/// <summary>
/// A building site's pad: while the player stands on it, it takes resources from the carried counts
/// every <see cref="EXCHANGE_INTERVAL"/> seconds and throws the pieces into the site. Bigger stacks
/// move in bigger batches, never more than the line still needs.
/// </summary>
public sealed class UnlockableExchangeTrigger : Component, ITriggerListener
{
    public const float EXCHANGE_INTERVAL = 0.04f;

    /// <summary>Standing still this long after stepping on starts the payment, so walking across does not.</summary>
    public const float EXCHANGE_START_DELAY = 0.3f;

    /// <summary>Sites asking more than this take the large batches.</summary>
    public const int LARGE_SITE_ABOVE = 109;

    public Unlockable? unlockable;
    public float nextExchangeTime;
    public bool exchangeEnabled;
    public float exchangeStartTime;

    /// <summary>True while a character stands on any pad; the chest waits meanwhile.</summary>
    public static bool IsPlayerOnTrigger { get; set; }

    protected override void Awake() => unlockable ??= GetComponentInParent<Unlockable>();

    protected override void Update()
    {
        if (!exchangeEnabled && Clock.Time > exchangeStartTime)
        {
            exchangeEnabled = true;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() == null)
        {
            return;
        }

        exchangeEnabled = false;
        exchangeStartTime = Clock.Time + EXCHANGE_START_DELAY;
        IsPlayerOnTrigger = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Character>() == null)
        {
            return;
        }

        exchangeEnabled = false;
        unlockable?.Save();
        IsPlayerOnTrigger = false;
    }

    public void OnTriggerStay(Collider other)
    {
        float now = Clock.Time;
        var site = unlockable;
        if (site == null || !site.ExchangeReady || !exchangeEnabled || now <= nextExchangeTime || site.AllCollected
            || other.GetComponentInParent<Character>() == null)
        {
            return;
        }

        nextExchangeTime = now + EXCHANGE_INTERVAL;
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return;
        }

        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            var type = lines[i].type;
            int count = ledger.GetResourceCount(type);
            int room = site.GetRemainingCapacity(type);
            if (count < 1 || room < 1)
            {
                continue;
            }

            var (pieces, perPiece) = ChooseTransfer(count, room, site.GetMaxCap(type));
            ledger.AddResource(type, -pieces * perPiece);
            for (int p = 0; p < pieces; p++)
            {
                ThrowPiece(type, site);
                site.Deliver(type, perPiece);
                if (site.Unlocked)
                {
                    IsPlayerOnTrigger = false;
                }
            }

            AudioManager.Instance?.PlayDeliverSound();
        }
    }

    private static void ThrowPiece(PickableType type, Unlockable site)
    {
        var manager = GMgr.Instance;
        var from = PlayerController.Instance?.pickupTarget;
        if (manager == null || from == null)
        {
            return;
        }

        var piece = manager.SpawnPickable(type, from.Position, animate: true);
        if (piece.pickupTrigger != null)
        {
            piece.pickupTrigger.Enabled = false;
        }

        var target = site.deliveryTransform != null ? site.deliveryTransform.Position : site.Transform.Position + Vector3.UnitY;
        piece.MoveToAndDespawn(target);
    }

    /// <summary>How many pieces fly this tick and how much each is worth, for a held count, the line's room and its requirement.</summary>
    public static (int Pieces, int PerPiece) ChooseTransfer(int count, int room, int max)
    {
        if (count is >= 15 and <= 29 && room >= 2)
        {
            return (2, 1);
        }

        if (max > LARGE_SITE_ABOVE)
        {
            if (count is >= 30 and <= 59 && room >= 4)
            {
                return (4, 1);
            }

            if (count is >= 60 and <= 99 && room >= 8)
            {
                return (4, 2);
            }

            if (count is >= 100 and <= 499 && room >= 20)
            {
                return (4, 5);
            }

            if (count >= 500 && room >= 50)
            {
                return (5, 10);
            }
        }
        else
        {
            if (count is >= 30 and <= 49 && room >= 4)
            {
                return (4, 1);
            }

            if (count >= 50 && room >= 6)
            {
                return (6, 1);
            }
        }

        return (1, 1);
    }
}
