/*
 * Picks the one goal that the pointer's Update asks for, through CurrentGoal, while the game is
 * running. NextGoal weighs the level's sites and factories against the carried resources and
 * returns at the first match in a fixed order: boat, cheapest payable site, full factory pile. The
 * helpers judge a site by its resource lines and treat a line marked AllCollected as paid. Nothing
 * is stored here, so the answer follows the level's state at each call.
 */
using System.Numerics;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.UI.Pointers;

public enum GoalKind
{
    /// <summary>
    /// Zero, so that default(Goal) means no goal, which makes Update fade the badge out.
    /// </summary>
    NONE = 0,
    SITE = 1,
    BOAT = 2,
    PILE = 3,
}

/// <summary>Where the player's next step waits, and the icon that names it.</summary>
public readonly record struct Goal(GoalKind Kind, Vector3 Position, string Icon);

public sealed partial class GoalPointer
{
    /// <summary>
    /// The next goal: the boat when what the player carries pays it, else the cheapest site it pays in full,
    /// else a factory whose pile is full and waits to be loaded.
    /// </summary>
    public static Goal NextGoal(Level level, ResourceMgr carried)
    {
        var boat = level.unlockableBoat;
        if (boat != null && IsOpen(boat) && PaysInFull(boat, carried))
        {
            return new Goal(GoalKind.BOAT, boat.Transform.Position, GameSprites.ICON_BOAT);
        }

        Unlockable? cheapest = null;
        int cheapestCost = int.MaxValue;
        var sites = level.allUnlockables;
        for (int i = 0; i < sites.Length; i++)
        {
            var site = sites[i];
            if (site == boat || !IsOpen(site) || !PaysInFull(site, carried))
            {
                continue;
            }

            int cost = Outstanding(site);
            // Strictly lower, so of two sites with equal cost the earlier one in allUnlockables
            // wins.
            if (cost < cheapestCost)
            {
                cheapest = site;
                cheapestCost = cost;
            }
        }

        if (cheapest != null)
        {
            return new Goal(GoalKind.SITE, cheapest.Transform.Position, IconOf(FirstUnpaid(cheapest)));
        }

        var factories = level.allFactories;
        for (int i = 0; i < factories.Length; i++)
        {
            var factory = factories[i];
            // A factory with a cap of zero or less never counts as full.
            if (factory.GameObject.ActiveInHierarchy && factory.ProductionCap > 0 && !factory.HasProductionCapacity())
            {
                var pile = factory.ProductionSpawnTransform ?? factory.Transform;
                return new Goal(GoalKind.PILE, pile.Position, IconOf(factory.ProductionType));
            }
        }

        return default;
    }

    /// <summary>A site on the island still asking to be paid.</summary>
    public static bool IsOpen(Unlockable site) =>
        site.GameObject.ActiveInHierarchy && !site.Unlocked && site.requiredResources.Length > 0 && !site.IsPaidInFull;

    /// <summary>
    /// Each unfinished line is compared with the carried count of its type: 20 required and 15
    /// collected needs at least 5 carried. With no unfinished line the result is true, so NextGoal
    /// tests IsOpen first.
    /// </summary>
    private static bool PaysInFull(Unlockable site, ResourceMgr carried)
    {
        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.AllCollected && carried.GetResourceCount(line.type) < line.requiredAmount - line.collectedAmount)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Units of different types weigh the same: 5 left of one and 3 of another cost 8.
    /// </summary>
    private static int Outstanding(Unlockable site)
    {
        int total = 0;
        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!lines[i].AllCollected)
            {
                total += lines[i].requiredAmount - lines[i].collectedAmount;
            }
        }

        return total;
    }

    /// <summary>
    /// Line order decides which icon a site with several unpaid resources gets.
    /// </summary>
    private static PickableType FirstUnpaid(Unlockable site)
    {
        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!lines[i].AllCollected)
            {
                return lines[i].type;
            }
        }

        return PickableType.NONE;
    }

    /// <summary>
    /// The type's number is the index into ResourceIcons; one outside the array gives ICON_NONE
    /// instead of an exception.
    /// </summary>
    private static string IconOf(PickableType type) =>
        (int)type >= 0 && (int)type < GameSprites.ResourceIcons.Length ? GameSprites.ResourceIcons[(int)type] : GameSprites.ICON_NONE;
}
