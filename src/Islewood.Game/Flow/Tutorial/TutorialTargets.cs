/*
 * Turns the tutorial overlay now active in the hierarchy into one world position, which
 * TutorialMarker asks for at each search. Find checks the overlays in a fixed order and the first
 * one showing decides, so a missing target gives null instead of a try at the next overlay. Trees
 * and stones are picked by distance to the player, building sites by the resources still owed, and
 * the boat and lab by their pads.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>Where the tutorial's step points in the world: the tree to chop, the site to pay, the lab, the kiln, the boat.</summary>
public sealed class TutorialTargets
{
    /// <summary>
    /// Scratch lists reused between searches; Nearest empties them afterwards so they keep no scene
    /// objects referenced.
    /// </summary>
    private readonly List<Tree> trees = [];
    private readonly List<Stone> stones = [];

    /// <summary>The point the showing step is about, or null when no step shows or its target is gone.</summary>
    public Vector3? Find(GMgr manager, Vector3 player)
    {
        var level = manager.currentLevel;
        if (level == null)
        {
            return null;
        }

        if (IsShowing(manager.tutorialCanvas1))
        {
            return Nearest(manager.World, trees, player);
        }

        if (IsShowing(manager.tutorialCanvasMine1))
        {
            return Nearest(manager.World, stones, player);
        }

        if (IsShowing(manager.tutorialCanvas2) || IsShowing(manager.tutorialCanvas3) || IsShowing(manager.tutorialCanvasMine2))
        {
            return CheapestOpenSite(level);
        }

        if (IsShowing(manager.tutorialCanvas4) || IsShowing(manager.tutorialCanvasLab3))
        {
            return PadOf(level.unlockableBoat);
        }

        var lab = level.lab?.GetComponent<Lab>();
        if (IsShowing(manager.tutorialCanvasLab1))
        {
            return PadOf(lab?.unlockable);
        }

        if (IsShowing(manager.tutorialCanvasLab2) && lab?.unlockable?.unlockedWrapper?.GetComponent<Factory>() is { } made)
        {
            // Prefers the delivery pad, then the pickup pad, then the building's own position.
            var intake = made.PadOf(ExchangeType.DELIVER) ?? made.PadOf(ExchangeType.PICKUP);
            return intake?.Transform.Position ?? made.Transform.Position;
        }

        return null;
    }

    private static bool IsShowing(GameObject? canvas) => canvas != null && canvas.ActiveInHierarchy;

    /// <summary>
    /// Null unless the pad is active in the hierarchy and the site still locked, so
    /// CheapestOpenSite also uses it as its test for an open site.
    /// </summary>
    private static Vector3? PadOf(Unlockable? site) =>
        site?.exchangeTrigger is { } pad && pad.GameObject.ActiveInHierarchy && !site.Unlocked ? pad.Transform.Position : null;

    private static Vector3? CheapestOpenSite(Level level)
    {
        Unlockable? best = null;
        int bestNeed = int.MaxValue;
        foreach (var site in level.allUnlockables)
        {
            if (site == level.unlockableBoat || PadOf(site) == null || site.IsPaidInFull)
            {
                continue;
            }

            int need = 0;
            foreach (var line in site.requiredResources)
            {
                // Adds up units across resources: 4 of 10 collected and 0 of 5 leaves 6 + 5 = 11.
                need += line.requiredAmount - line.collectedAmount;
            }

            // Strictly less, so on a tie the earlier site in the list stays chosen.
            if (need < bestNeed)
            {
                best = site;
                bestNeed = need;
            }
        }

        return best == null ? null : PadOf(best);
    }

    private static Vector3? Nearest<T>(World world, List<T> buffer, Vector3 player)
        where T : Component
    {
        buffer.Clear();
        world.FindObjectsOfType(buffer);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < buffer.Count; i++)
        {
            var p = buffer[i].Transform.Position;
            // Squared distances rank the same as real ones, without a square root.
            float d = Vector3.DistanceSquared(p, player);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }

        buffer.Clear();
        return best;
    }
}
