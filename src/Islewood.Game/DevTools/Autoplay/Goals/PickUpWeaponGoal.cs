/*
 * Offers the walking bot a weapon pickup as its next target: TryFind scans the world afresh and
 * settles on the first usable one, not the nearest. InReach stays false, so the goal ends through
 * Holds and Lost, which both follow the pickup's IsAlive.
 */
using System.Numerics;
using Islewood.Game.Player.Weapons;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>Walks over a new weapon lying on the island, as a player would once they have seen it.</summary>
public sealed class PickUpWeaponGoal : IBotGoal
{
    public const float REACHED = 0.4f;

    private readonly List<NewWeaponPickup> pickups = [];

    public string Kind => "weapon";

    public float ArriveWithin => REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    public bool Holds(BotContext bot, object target, float now, float since) => target is NewWeaponPickup { IsAlive: true };

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => target is NewWeaponPickup { IsAlive: false };

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        pickups.Clear();
        bot.World.FindObjectsOfType(pickups);
        foreach (var pickup in pickups)
        {
            // The route may end a little further out than ArriveWithin asks (0.9 against 0.4), so
            // a pickup is not turned down over a small gap.
            if (pickup.GameObject.ActiveInHierarchy && !bot.Memory.Avoids(pickup)
                && bot.Walk.Reachable(position, pickup.Transform.Position, REACHED + 0.5f))
            {
                found = new BotTarget(pickup, pickup.Transform.Position, "picking up the new weapon");
                return true;
            }
        }

        return false;
    }
}
