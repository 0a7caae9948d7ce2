/*
 * Checks the resource ledger and the HUD column that displays it. BuildHud makes the entries bound
 * to the ledger. A level load then chooses which of them are visible, and a world step writes the
 * counts into their texts. Counts themselves change at once, so the tests read them without
 * stepping.
 */
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Resources;

public sealed class LedgerTests : IDisposable
{
    private readonly ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Build it before raising OnLevelLoaded or stepping, since the entries react to both.
    /// </summary>
    private ResourcePanelEntry[] BuildHud() =>
        ResourceHudBuilder.Build(w.World, w.World.CreateObject("Hud").Transform, w.Ledger);

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(7, new[] { 0, 1, 2 })]
    [InlineData(8, new[] { 3 })]
    [InlineData(10, new[] { 3, 4 })]
    [InlineData(13, new[] { 3, 4, 5 })]
    [InlineData(14, new[] { 3, 4, 5, 6 })]
    [InlineData(30, new[] { 3, 4, 5, 6 })]
    public void ALevelLoadShowsTheEntriesOfItsWorld(int level, int[] shown)
    {
        var entries = BuildHud();
        // The level is stored before the event is raised, because the event carries no argument
        // and the entries have to look the level up.
        Storage.LevelTotal.Value = level;

        GMgr.OnLevelLoaded.Invoke();

        var visible = entries.Select((e, i) => (e, i)).Where(x => x.e.GameObject.ActiveSelf).Select(x => x.i);
        // The numbers are places in the entries array. From level 8 the first three give way to
        // entry 3, and entries 4, 5 and 6 have joined it by levels 10, 13 and 14.
        Assert.Equal(shown, visible);

        // The shown entries close up from the top of the column.
        Assert.Equal(0f, entries[shown[0]].rect!.AnchoredPosition.Y);
    }

    [Fact]
    public void CountsChangeWithoutBoundsAndTheHudShowsThemByTheEndOfTheFrame()
    {
        var entries = BuildHud();
        w.Ledger.AddResource(PickableType.WOOD, 5);
        w.Ledger.AddResource(PickableType.WOOD, -8);
        w.Ledger.SetResource(PickableType.BRICK, 40);

        Assert.Equal(-3, w.Ledger.GetResourceCount(PickableType.WOOD));
        // 5 - 8 leaves -3, which is less than even a demand for 0. Holding exactly the amount
        // asked for is enough, as the 40 bricks show.
        Assert.False(w.Ledger.HasResource(PickableType.WOOD, 0));
        Assert.True(w.Ledger.HasResource(PickableType.BRICK, 40));

        // The texts are compared only after a frame has run, while the counts above were already
        // right before it.
        w.Step();
        Assert.Equal("-3", entries[0].countText!.Text);
        Assert.Equal("40", entries[1].countText!.Text);
    }

    [Fact]
    public void ClearAllZeroesEveryKindTheUnshownBreadIncluded()
    {
        BuildHud();
        // Runs over the whole enum, so kinds without a HUD entry are filled and checked too.
        foreach (var kind in Enum.GetValues<PickableType>())
        {
            w.Ledger.AddResource(kind, 7);
        }

        w.Ledger.ClearAll();

        Assert.Equal(0, w.Ledger.GetResourceCount(PickableType.BREAD));
        Assert.All(Enum.GetValues<PickableType>(), k => Assert.Equal(0, w.Ledger.GetResourceCount(k)));
    }
}
