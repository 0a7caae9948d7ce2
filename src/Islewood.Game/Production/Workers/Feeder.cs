using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Player;
using Islewood.Game.Resources;

namespace Islewood.Game.Production.Workers;

/// <summary>
/// Feeds whatever hungry thing of its kind stands near: the player's feeder hands over food from the
/// ledger wherever the player walks; a stocked feeder hands over the pieces of its stack.
/// </summary>
public abstract class Feeder<TFed> : TovrinBehaviour
    where TFed : Engine.Core.Component
{
    public const int RESULTS_CAPACITY = 30;

    /// <summary>Fed only while below this share of their energy.</summary>
    public const float FULL_ENOUGH = 0.8f;

    public const float PIECE_SCALE = 0.6f;

    public float nextCheckIn;

    public readonly Collider[] results = new Collider[RESULTS_CAPACITY];

    /// <summary>The layers the fed objects' colliders are on.</summary>
    public int mask;

    /// <summary>True: the player feeds from the ledger. False: the feeder feeds from <see cref="nonPlayerStack"/>.</summary>
    public bool IsPlayer = true;

    public PickableStack? nonPlayerStack;

    /// <summary>Serves only those with the same id.</summary>
    public int FeederId;

    /// <summary>Makes this a stocked feeder: it hands over the pieces of <paramref name="stock"/> to those on <paramref name="fedMask"/>.</summary>
    public void StockFrom(PickableStack stock, int fedMask, int feederId)
    {
        IsPlayer = false;
        nonPlayerStack = stock;
        mask = fedMask;
        FeederId = feederId;
    }

    protected abstract float CheckInterval { get; }

    protected abstract float Radius { get; }

    protected abstract PickableType Food { get; }

    protected abstract int FeederIdOf(TFed fed);

    protected abstract float EnergyShareOf(TFed fed);

    /// <summary>A stocked feeder waits for this between two feedings of one.</summary>
    protected abstract bool CanEatFromStock(TFed fed);

    /// <summary>Where the food flies to.</summary>
    protected abstract Vector3 MouthOf(TFed fed);

    /// <summary>Gives the energy and records the feeding time.</summary>
    protected abstract void Feed(TFed fed);

    protected abstract void PlayPlayerSound();

    protected override void Update()
    {
        var manager = GMgr.Instance;
        float now = Clock.Time;
        if (manager is not { GameRunning: true } || now < nextCheckIn)
        {
            return;
        }

        nextCheckIn = now + CheckInterval;
        if (!HasFood())
        {
            return;
        }

        int count = World.Physics.OverlapSphere(Transform.Position, Radius, results, mask);
        for (int i = 0; i < count; i++)
        {
            var fed = results[i].GetComponentInParent<TFed>();
            if (fed == null || FeederIdOf(fed) != FeederId || (!IsPlayer && !CanEatFromStock(fed)))
            {
                continue;
            }

            if (EnergyShareOf(fed) >= FULL_ENOUGH || !HasFood())
            {
                continue;
            }

            SendFood(manager, fed);
            Feed(fed);
        }
    }

    private bool HasFood() => IsPlayer
        ? ResourceMgr.Instance?.HasResource(Food, 1) == true
        : nonPlayerStack != null && nonPlayerStack.HasPickable();

    private void SendFood(GMgr manager, TFed fed)
    {
        Pickable? piece;
        if (IsPlayer)
        {
            var from = PlayerController.Instance?.pickupTarget ?? Transform;
            piece = manager.SpawnPickable(Food, from.Position, animate: true);
            ResourceMgr.Instance?.AddResource(Food, -1);
            PlayPlayerSound();
        }
        else
        {
            // The stack's own top piece makes the trip and goes back to the pool on arrival.
            piece = nonPlayerStack!.RemovePickable(PickableType.NONE);
        }

        if (piece == null)
        {
            return;
        }

        if (piece.pickupTrigger != null)
        {
            piece.pickupTrigger.Enabled = false;
        }

        piece.Transform.LocalScale = new Vector3(PIECE_SCALE);
        piece.MoveToAndDespawn(MouthOf(fed));
    }
}
