/*
 * Boots whole games at chosen levels and checks what the island hands the player: trees, HUD
 * counters, the starting pile and the cart. Boot writes the save and waits for the level, and
 * FindAll then collects components from the live world. The last test goes on to the next level to
 * show that a pile's pieces outlive their island.
 */
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources;

/// <summary>The forests, the starting pile, the carts and the HUD column on the real islands.</summary>
public sealed class IslandResourceTests
{
    /// <summary>
    /// The prefs are filled in by the callback given to the harness, so the level is chosen before
    /// WaitForLevel runs. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static GameHarness Boot(int level)
    {
        var game = new GameHarness(prefs =>
        {
            prefs.SetInt(Storage.LevelTotal.PropertyName, level);

            // A save already past the old-version cleaning, which would send it back to the world's first island.
            prefs.SetInt(Storage.V2_CleanSave.PropertyName, 0);
        });
        game.WaitForLevel();
        return game;
    }

    [Fact]
    public void TheFirstIslandOpensWithTwoTreesInItsClearingAndOnlyTheWoodCounter()
    {
        using var game = Boot(0);
        var segments = new List<TreeSegment>();
        game.World.FindObjectsOfType(segments);
        // Segments in closed parts of the island are found as well, so only those active in the
        // hierarchy are kept.
        var open = segments.Where(s => s.GameObject.ActiveInHierarchy).ToList();

        // Assert.All passes on an empty list, so this line is what proves that there are trees at
        // all.
        Assert.NotEmpty(open);
        Assert.All(open, s => Assert.Equal(2, s.trees.Count));
        var entries = ResourceMgr.Instance!.entries;
        Assert.Equal([true, false, false, false, false, false, false], entries.Select(e => e.GameObject.ActiveSelf));
        Assert.All(FindAll<PickablePile>(game), p => Assert.Equal(0, p.stack!.PickableCount()));
        Assert.Empty(FindAll<ResourceMover>(game));
        Assert.Equal(0, game.ErrorCount);
    }

    [Theory]
    [InlineData(2, 40, PickableType.WOOD)]
    [InlineData(11, 80, PickableType.STONE)]
    public void LaterIslandsHandOutTheirPileAndRunACart(int level, int pile, PickableType kind)
    {
        using var game = Boot(level);

        var piles = FindAll<PickablePile>(game);
        // A single pile is expected, holding one kind: 40 wood at level 2 and 80 stone at level
        // 11.
        Assert.Single(piles);
        Assert.Equal(pile, piles[0].stack!.PickableCount());
        Assert.All(piles[0].stack!.stack, p => Assert.Equal(kind, p.Type));

        var cart = Assert.Single(FindAll<ResourceMover>(game));
        var start = cart.Transform.Position;
        game.StepSeconds(5f);
        // The cart starts with its exchange off, so the five seconds must cover its start-up delay
        // as well as some driving.
        Assert.True(cart.ExchangeEnabled);
        Assert.NotEqual(start, cart.Transform.Position);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void TheNextLevelTakesThePilesPiecesBackIntoThePoolBeforeTheIslandGoes()
    {
        using var game = Boot(2);
        // ToList keeps a list of its own, so the pieces can still be checked after the pile and
        // its stack are gone.
        var first = FindAll<PickablePile>(game).Single().stack!.stack.ToList();

        game.Manager.LoadNextLevel();
        game.WaitForLevel();

        // A piece destroyed along with the island would no longer be alive. These were handed back
        // to the pool first.
        Assert.All(first, p => Assert.True(p.IsAlive));
        var next = FindAll<PickablePile>(game).Single();
        // Level 3 hands out 80 pieces, against 40 at level 2.
        Assert.Equal(80, next.stack!.PickableCount());
        Assert.Equal(0, game.ErrorCount);
    }

    private static List<T> FindAll<T>(GameHarness game)
        where T : Engine.Core.Component
    {
        var found = new List<T>();
        game.World.FindObjectsOfType(found);
        return found;
    }
}
