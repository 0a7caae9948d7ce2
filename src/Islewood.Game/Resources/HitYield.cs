using System.Numerics;
using Islewood.Game.Flow;

namespace Islewood.Game.Resources;

/// <summary>
/// What a hit knocks loose, as pieces on the ground: one per unit up to <see cref="MAX_PIECES"/>, and past
/// that the same few pieces, each worth a share, so a late island costs no more per frame than an early one.
/// </summary>
public static class HitYield
{
    /// <summary>The most pieces one hit scatters; early islands never yield more than this per hit.</summary>
    public const int MAX_PIECES = 12;

    /// <summary>Pieces a yield of <paramref name="amount"/> units is spread over.</summary>
    public static int PiecesFor(int amount) => Math.Clamp(amount, 0, MAX_PIECES);

    /// <summary>Units the piece at <paramref name="index"/> is worth: an even share, the first ones one more.</summary>
    public static int WeightOf(int index, int amount, int pieces) => amount / pieces + (index < amount % pieces ? 1 : 0);

    /// <summary>Scatters <paramref name="amount"/> units of <paramref name="type"/> from <paramref name="from"/>.</summary>
    public static void Spawn(GMgr game, PickableType type, Vector3 from, int amount)
    {
        int pieces = PiecesFor(amount);
        for (int i = 0; i < pieces; i++)
        {
            game.SpawnPickable(type, from, animate: true).Weight = WeightOf(i, amount, pieces);
        }
    }
}
