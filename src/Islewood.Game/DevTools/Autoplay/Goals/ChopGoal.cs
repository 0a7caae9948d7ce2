using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>Walks up to the nearest standing tree or stone it can reach and stands there while the character swings.</summary>
public sealed class ChopGoal : IBotGoal
{
    /// <summary>Closer than this to a tree the character swings at it by itself.</summary>
    public const float CHOP_DISTANCE = 1.45f;

    /// <summary>Where to stand from a tree's centre: in reach, clear of the trunk.</summary>
    public const float CHOP_STAND = 1.25f;

    /// <summary>A tree that has not fallen after this long at it is given up on for a while.</summary>
    public const float CHOP_GIVE_UP_SECONDS = 12f;

    /// <summary>How many of the nearest trees are tried for a way there per decision.</summary>
    public const int TREE_ATTEMPTS = 6;

    private readonly List<Tree> trees = [];
    private readonly List<Stone> stones = [];
    private readonly List<Component> targets = [];

    public string Kind => "chop";

    public float ArriveWithin => 0.35f;

    public bool LogsActivity => false;

    public bool DecidesOnArrival => false;

    public bool Holds(BotContext bot, object target, float now, float since)
    {
        if (target is not Component chopping || !IsStanding(chopping) || !chopping.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (now - since < CHOP_GIVE_UP_SECONDS)
        {
            return true;
        }

        bot.Memory.Avoid(chopping, now, "the tree at " + BotWalk.Show(chopping.Transform.Position) + " did not fall");
        return false;
    }

    public bool InReach(object target, Vector3 position) =>
        target is Component tree && BotWalk.Flat(tree.Transform.Position - position).Length() <= CHOP_DISTANCE;

    public bool Lost(object target) => false;

    /// <summary>Tries the nearest standing trees and stones first, a few at most, until one has a reachable spot beside it.</summary>
    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        var world = bot.World;
        trees.Clear();
        stones.Clear();
        targets.Clear();
        world.FindObjectsOfType(trees);
        world.FindObjectsOfType(stones);
        targets.AddRange(trees);
        targets.AddRange(stones);
        for (int attempt = 0; attempt < TREE_ATTEMPTS; attempt++)
        {
            int nearest = -1;
            float nearestDistance = float.MaxValue;
            for (int i = 0; i < targets.Count; i++)
            {
                var candidate = targets[i];
                if (candidate == null || !IsStanding(candidate) || bot.Memory.Avoids(candidate))
                {
                    continue;
                }

                float d = BotWalk.Flat(candidate.Transform.Position - position).LengthSquared();
                if (d < nearestDistance)
                {
                    nearest = i;
                    nearestDistance = d;
                }
            }

            if (nearest < 0)
            {
                return false;
            }

            var tree = targets[nearest];
            targets[nearest] = null!;
            var at = tree.Transform.Position;

            // A tree off the walkable ground stands in an area still closed; it does not use up a try.
            if (!world.Navigation.SamplePosition(at, CHOP_DISTANCE, out _))
            {
                attempt--;
                continue;
            }

            var away = BotWalk.Flat(position - at);
            var stand = at + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * CHOP_STAND;
            if (bot.Walk.Reachable(position, stand, CHOP_DISTANCE - CHOP_STAND + 0.5f))
            {
                found = new BotTarget(tree, stand, "chopping");
                return true;
            }
        }

        return false;
    }

    private static bool IsStanding(Component target) => target switch
    {
        Tree tree => !tree.IsDead && !tree.IsScalingUp && tree.lumberman == null,
        Stone stone => !stone.IsDead,
        _ => false,
    };
}
