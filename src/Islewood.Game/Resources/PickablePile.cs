using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Resources;

/// <summary>The starting pile of a level: a heap of ordinary pieces the player collects by walking over it.</summary>
public sealed class PickablePile : TovrinBehaviour
{
    public const int MOST_SHOWN = 300;
    public const int LARGE_PILE = 250;

    public PickableType type = PickableType.WOOD;
    public PickableStack? stack;

    /// <summary>How many pieces the pile holds on a level.</summary>
    public static int PileCount(int levelTotal)
    {
        int m = levelTotal % 8;
        long n = levelTotal < 17
            ? (m == 0 ? 0 : 10L << m)
            : (10L << m) + 100L * levelTotal - 1600;
        return n <= MOST_SHOWN ? (int)Math.Max(n, 0) : LARGE_PILE;
    }

    /// <summary>Called once per level by the level.</summary>
    public void Spawn()
    {
        var game = GMgr.Instance;
        if (game == null || stack == null)
        {
            return;
        }

        int count = PileCount(Storage.LevelTotal.Value);
        var at = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var piece = game.SpawnPickable(type, at, animate: false);
            stack.AddPickable(piece, animateMove: false, animateScale: false, despawn: false, sound: false);
        }
    }
}
