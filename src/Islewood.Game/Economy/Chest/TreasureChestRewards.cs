using Islewood.Engine.Randomness;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Economy.Chest;

/// <summary>What a chest holds: a share of each boat line still missing, and how a reward pours out in pieces.</summary>
public static class TreasureChestRewards
{
    public const float MIN_SHARE = 0.2f;
    public const float MAX_SHARE = 0.4f;

    /// <summary>The most pieces one reward pours out; a larger amount keeps its remainder unpaid.</summary>
    public const int MAX_PIECES = 1001;

    /// <summary>Seconds between two pieces of one reward.</summary>
    public const float PIECE_INTERVAL = 0.03f;

    /// <summary>20 to 40 % of what each unpaid line still misses, in line order; lines that come out at 0 are left out.</summary>
    public static void Generate(IReadOnlyList<Unlockable.Resource> lines, GameRandom random, List<TreasureChest.TreasureChestReward> into)
    {
        into.Clear();
        foreach (var line in lines)
        {
            int missing = line.requiredAmount - line.collectedAmount;
            if (line.AllCollected || missing <= 0)
            {
                continue;
            }

            int amount = (int)(random.Range(MIN_SHARE, MAX_SHARE) * missing);
            if (amount > 0)
            {
                into.Add(new TreasureChest.TreasureChestReward(line.type, amount));
            }
        }
    }

    /// <summary>The weight of the next piece while <paramref name="remaining"/> is left: few pieces carry the bulk.</summary>
    public static int NextPieceWeight(int remaining) => remaining switch
    {
        > 500 => 50,
        > 200 => 20,
        > 30 => 8,
        > 10 => 2,
        _ => 1,
    };

    /// <summary>Cuts an amount into piece weights, largest first; returns how many were written.</summary>
    public static int CutIntoPieces(int amount, Span<int> weights)
    {
        int count = 0;
        int limit = Math.Min(weights.Length, MAX_PIECES);
        while (amount > 0 && count < limit)
        {
            int weight = NextPieceWeight(amount);
            weights[count++] = weight;
            amount -= weight;
        }

        return count;
    }
}
