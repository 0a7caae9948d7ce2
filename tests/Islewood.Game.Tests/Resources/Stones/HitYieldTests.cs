/*
 * Checks that a stone hit with a large yield is thrown as a limited number of weighted pieces, and
 * that carrying or paying thousands of stone adds no world objects. The first test works on
 * HitYield's arithmetic alone, the second strikes a real stone in a booted game, and the third
 * compares object counts from separate site games. LooseStone and Objects do the counting.
 */
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Resources.Stones;

/// <summary>A late island's big numbers stay numbers: a frame does not pay per unit mined, carried or paid.</summary>
public sealed class HitYieldTests
{
    /// <summary>
    /// 13 is the first amount that needs sharing: twelve pieces, one worth 2 and eleven worth 1.
    /// 196 gives four of 17 and eight of 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(196, 12)]
    [InlineData(392, 12)]
    public void A_yield_spreads_over_at_most_twelve_pieces_worth_even_shares_that_add_up(int amount, int pieces)
    {
        Assert.Equal(pieces, HitYield.PiecesFor(amount));
        var weights = Enumerable.Range(0, pieces).Select(i => HitYield.WeightOf(i, amount, pieces)).ToList();
        Assert.Equal(amount, weights.Sum());
        Assert.InRange(weights.Max() - weights.Min(), 0, 1);
    }

    [Fact]
    public void A_stone_on_island_110_throws_twelve_pieces_a_hit_that_hold_the_whole_yield()
    {
        using var game = StoneTests.Boot(110);
        var stone = StoneTests.OpenStones(game)[0];
        int yield = Stone.YieldPerHit(110, stone.Level, stone.IsGolden);
        Assert.True(yield > HitYield.MAX_PIECES, $"a hit yields only {yield} here");

        // Pieces already lying about are noted first, so that only those from this one hit are
        // counted.
        var before = LooseStone(game);
        stone.Damage(1);
        var thrown = LooseStone(game).Except(before).ToList();

        Assert.Equal(HitYield.MAX_PIECES, thrown.Count);
        Assert.Equal(yield, thrown.Sum(p => p.Weight));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void Carrying_ten_thousand_costs_a_frame_what_carrying_ten_does_and_paying_from_it_what_paying_from_a_thousand_does()
    {
        Assert.Equal(Objects(carried: 10, onPad: false), Objects(carried: 10_000, onPad: false));
        Assert.Equal(Objects(carried: 1_000, onPad: true), Objects(carried: 10_000, onPad: true));
    }

    /// <summary>The most objects alive in any frame of two seconds on island 110, idle or paying a site.</summary>
    private static int Objects(int carried, bool onPad)
    {
        using var s = new SiteGame(levelTotal: 110);
        // A missing site throws here, so a failed setup is not mistaken for a wrong count.
        var site = Array.Find(s.Level.allUnlockables, u => u.GameObject.ActiveInHierarchy && u.RoomFor(PickableType.STONE) > 0)
            ?? throw new InvalidOperationException("no open site on island 110 asks for stone");
        s.Ledger.SetResource(PickableType.STONE, carried);
        if (onPad)
        {
            s.StandOn(site);
        }

        int most = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            s.Game.Step();
            most = Math.Max(most, s.Game.World.Objects.Count);
        }

        // Proves the run measured what it was meant to: standing on the pad must have spent stone,
        // and idling must have spent none.
        Assert.Equal(onPad, s.Ledger.GetResourceCount(PickableType.STONE) < carried);
        return most;
    }

    private static List<Pickable> LooseStone(GameHarness game)
    {
        var pieces = new List<Pickable>();
        game.World.FindObjectsOfType(pieces);
        return [.. pieces.Where(p => p.GameObject.ActiveInHierarchy && p.Type == PickableType.STONE)];
    }
}
