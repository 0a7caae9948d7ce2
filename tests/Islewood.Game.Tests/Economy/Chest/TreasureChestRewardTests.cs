/*
 * Checks the two calculations behind a chest without running a game. Generate turns the unpaid
 * lines of a site into rewards, and CutIntoPieces splits one reward into weighted pieces, writes
 * them into the caller's array and returns how many it used. Only that many entries of the array
 * count, so the tests slice it before comparing.
 */
using Islewood.Engine.Randomness;
using Islewood.Game.Economy.Chest;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Economy.Chest;

/// <summary>What a chest holds and how its rewards pour out.</summary>
public sealed class TreasureChestRewardTests
{
    [Fact]
    public void A_chest_holds_a_fifth_to_two_fifths_of_each_missing_line_and_nothing_of_a_paid_one()
    {
        var wood = new Unlockable.Resource(PickableType.WOOD, 500) { collectedAmount = 100 };
        var paid = new Unlockable.Resource(PickableType.STONE, 50);
        paid.Pay(50);
        var brick = new Unlockable.Resource(PickableType.BRICK, 2);
        var rewards = new List<TreasureChest.TreasureChestReward>();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            // The same list is passed for each seed, so Generate has to empty it first or the
            // single-reward check would fail on the second round.
            TreasureChestRewards.Generate([wood, paid, brick], new GameRandom(seed), rewards);
            var first = rewards[0];
            Assert.Equal(PickableType.WOOD, first.pickableType);
            // 400 wood are missing: a fifth is 80 and two fifths are 160.
            Assert.InRange(first.amount, 80, 160);
            // Sorts the amounts into steps of 20, from 4 for 80 up to 8 for 160; at least four of
            // these five must turn up.
            seen.Add(first.amount / 20);

            // 2 missing bricks give at most 0.8 of one: the line is left out.
            Assert.Single(rewards);
        }

        Assert.True(seen.Count >= 4, "the share should spread over the whole range");
    }

    [Fact]
    public void Thirty_seven_pours_as_one_eight_ten_twos_and_nine_ones()
    {
        var weights = new int[TreasureChestRewards.MAX_PIECES];
        int count = TreasureChestRewards.CutIntoPieces(37, weights);
        // 8 + 10 × 2 + 9 × 1 = 37, in 1 + 10 + 9 = 20 pieces.
        int[] expected = [8, .. Enumerable.Repeat(2, 10), .. Enumerable.Repeat(1, 9)];
        Assert.Equal(expected, weights[..count]);
        Assert.Equal(20, count);
    }

    [Fact]
    public void Twelve_hundred_pours_fifties_to_five_hundred_then_twenties_eights_twos_and_ones()
    {
        var weights = new int[TreasureChestRewards.MAX_PIECES];
        int count = TreasureChestRewards.CutIntoPieces(1200, weights);
        int remaining = 1200;
        var thresholds = new List<(int Weight, int RemainingBefore)>();
        for (int i = 0; i < count; i++)
        {
            // Pairs each piece with the amount left before it, since that amount decides the size
            // of the piece.
            thresholds.Add((weights[i], remaining));
            remaining -= weights[i];
        }

        Assert.Equal(0, remaining);
        // Traced: 14 fifties take 1200 to 500, 15 twenties to 200, 22 eights to 24, 7 twos to 10,
        // and ten ones finish it. A limit itself belongs to the smaller piece, so 500 is already
        // cut by twenty.
        Assert.All(thresholds.Where(p => p.Weight == 50), p => Assert.True(p.RemainingBefore > 500));
        Assert.Equal(500, thresholds.First(p => p.Weight == 20).RemainingBefore);
        Assert.Equal(200, thresholds.First(p => p.Weight == 8).RemainingBefore);
        Assert.Equal(24, thresholds.First(p => p.Weight == 2).RemainingBefore);
        Assert.Equal(10, thresholds.First(p => p.Weight == 1).RemainingBefore);
        Assert.Equal([50, 20, 8, 2, 1], weights[..count].Distinct());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(499)]
    [InlineData(100_000)]
    public void The_pieces_add_up_to_the_amount_within_the_piece_limit(int amount)
    {
        var weights = new int[TreasureChestRewards.MAX_PIECES];
        int count = TreasureChestRewards.CutIntoPieces(amount, weights);
        Assert.InRange(count, 1, TreasureChestRewards.MAX_PIECES);
        // For 1 and 499 the smaller value is the amount itself. Should the piece limit end the
        // pour while fifties are still being dealt, the sum is 50 for each piece and the rest is
        // not poured.
        Assert.Equal(Math.Min(amount, 50 * count), weights[..count].Sum());
    }
}
