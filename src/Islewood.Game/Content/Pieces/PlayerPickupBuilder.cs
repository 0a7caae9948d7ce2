using Islewood.Engine.Core;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Gives the character its reach for loose pieces: a pick-up that counts them in the ledger and sends
/// them flying on a curve onto the bag on its back, whose grid widens with the levels.
/// </summary>
public static class PlayerPickupBuilder
{
    public const float PICKUP_RADIUS = 2.4f;
    public const float PICKUP_CHECK_INTERVAL = 0.1f;

    public static ResourcePickup Fit(GameObject character, PickableStack bag)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(bag);
        bag.SphericalMoveAnimation = true;
        bag.GameObject.AddComponent<PickableStackModifier>().stack = bag;

        var pickup = character.AddComponent<ResourcePickup>();
        pickup.stack = bag;
        pickup.pickupRadius = PICKUP_RADIUS;
        pickup.pickupCheckInterval = PICKUP_CHECK_INTERVAL;
        pickup.IsPlayer = true;
        pickup.playSound = true;
        return pickup;
    }
}
