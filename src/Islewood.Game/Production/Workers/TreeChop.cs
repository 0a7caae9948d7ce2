using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Production.Workers;

/// <summary>One chop of a worker's tree: the label, the shake and the wood flying onto the mill's pile.</summary>
public static class TreeChop
{
    /// <summary>From this level index on a chop yields by the level, not by the mill's upgrade.</summary>
    public const int LEVEL_YIELD_FROM = 10;

    public const int LEVEL_YIELD_OFFSET = 6;

    public static readonly Vector3 DROP_OFFSET = new(0f, 1f, 0f);

    /// <summary>Wood one chop gives: by the level from index 10, else what the worker's mill sets.</summary>
    public static int WoodPerChop(int levelTotal, int levelNumber, int fallback) =>
        levelTotal >= LEVEL_YIELD_FROM ? levelNumber - LEVEL_YIELD_OFFSET : fallback;

    public static void Chop(Tree? tree, Factory? factory, int wood)
    {
        if (factory == null || tree == null)
        {
            return;
        }

        var shake = tree.shakeTransform ?? tree.Transform;
        PickupAnimation.Pop(PickableType.WOOD, wood, shake.Position + TreeFracture.SPAWN_OFFSET);

        if (!tree.IsScalingUp)
        {
            tree.Shake();
        }

        factory.ProduceAtPosition(shake.Position + DROP_OFFSET, wood);
    }

    /// <summary>The level's display number from the game manager, or the stored index when none runs.</summary>
    public static int LevelNumber(int levelTotal) => GMgr.Instance?.CurrentLevelNumber ?? levelTotal;
}
