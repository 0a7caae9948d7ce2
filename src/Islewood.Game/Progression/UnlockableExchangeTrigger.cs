using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Progression;

/// <summary>
/// A building site's pad: while the player stands on it, it takes resources from the carried counts
/// every <see cref="EXCHANGE_INTERVAL"/> seconds and throws the pieces into the site. Bigger stacks
/// move in bigger batches, never more than the line still needs.
/// </summary>
public sealed class UnlockableExchangeTrigger : ExchangePad
{
    public const float EXCHANGE_INTERVAL = DEFAULT_STEP_INTERVAL;

    /// <summary>Standing still this long after stepping on starts the payment, so walking across does not.</summary>
    public const float EXCHANGE_START_DELAY = 0.3f;

    /// <summary>Sites asking more than this take the large batches.</summary>
    public const int LARGE_SITE_ABOVE = 109;

    public Unlockable? unlockable;

    /// <summary>True while the player stands on any pad; the chest waits meanwhile.</summary>
    public static bool IsPlayerOnTrigger => PlayerOnAnyPad;

    protected override float StepInterval => EXCHANGE_INTERVAL;

    protected override float PlayerStartDelay => EXCHANGE_START_DELAY;

    protected override bool ReadyForPlayer => unlockable is { AcceptsDeliveries: true };

    protected override void Awake()
    {
        base.Awake();
        unlockable ??= GetComponentInParent<Unlockable>();
    }

    protected override void OnPlayerLeft() => unlockable?.Save();

    protected override void SaveOwner() => unlockable?.Save();

    protected override void PlayerStep(Character character)
    {
        var site = unlockable!;
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return;
        }

        for (int i = 0; i < site.KindCount; i++)
        {
            var type = site.KindAt(i);
            int count = ledger.GetResourceCount(type);
            int room = site.RoomFor(type);
            if (count < 1 || room < 1)
            {
                continue;
            }

            var (pieces, perPiece) = ChooseTransfer(count, room, site.GetMaxCap(type));
            ledger.AddResource(type, -pieces * perPiece);
            for (int p = 0; p < pieces; p++)
            {
                ThrowPiece(type, site);
                site.Receive(type, perPiece);
            }

            AudioManager.Instance?.PlayDeliverSound();
        }
    }

    private static void ThrowPiece(PickableType type, IResourceSink site)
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

        piece.MoveToAndDespawn(site.DeliveryPoint);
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
