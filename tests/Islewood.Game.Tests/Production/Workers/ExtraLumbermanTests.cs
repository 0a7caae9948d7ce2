/*
 * Checks which bonus workers and pads ExtraLumbermansMgr shows for a level and a number of earned
 * workers, and how an ExtraLumberman tunes his factory. State is put into Storage and the fields
 * first, and activating the object then makes the components read it.
 */
using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Production.Workers;

namespace Islewood.Game.Tests.Production.Workers;

public sealed class ExtraLumbermanTests
{
    private static ExtraLumbermansMgr Manager(FactoryWorld w)
    {
        var world = w.World;
        var go = world.CreateObject("Extra Lumbermen");
        // Kept inactive while it is wired, so the manager wakes only once both arrays are filled.
        go.SetActive(false);
        var manager = go.AddComponent<ExtraLumbermansMgr>();
        var workers = new ExtraLumberman[ExtraLumbermansMgr.SLOTS];
        var pads = new GameObject[ExtraLumbermansMgr.SLOTS];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = world.CreateObject("Bonus " + i, go.Transform).AddComponent<ExtraLumberman>();
            pads[i] = world.CreateObject("Pad " + i, go.Transform);
        }

        manager.lumbermans = workers;
        manager.adTriggers = pads;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Each character is a slot. In the row for level 4, worker 0 stands and slots 1 and 2 offer
    /// their pads.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "-", "P--")]
    [InlineData(2, 1, "W", "-P-")]
    [InlineData(3, 0, "-", "PP-")]
    [InlineData(4, 1, "W", "-PP")]
    [InlineData(6, 3, "WWW", "---")]
    public void EarnedWorkersStandAndTheLevelOffersTheNextSlots(int level, int earned, string standing, string pads)
    {
        using var w = new FactoryWorld(level);
        // Must be set before Manager activates the object.
        Storage.ExtraLumbermans.Value = earned;
        var manager = Manager(w);

        for (int i = 0; i < ExtraLumbermansMgr.SLOTS; i++)
        {
            // The standing string may be shorter than the slots; those beyond its end must be
            // empty.
            Assert.Equal(i < standing.Length && standing[i] == 'W', manager.lumbermans[i].GameObject.ActiveSelf);
            Assert.Equal(pads[i] == 'P', manager.adTriggers[i].ActiveSelf);
        }
    }

    [Fact]
    public void EarningAWorkerSwapsItsPadForTheWorker()
    {
        using var w = new FactoryWorld(4);
        Storage.ExtraLumbermans.Value = 1;
        var manager = Manager(w);

        // With one worker earned, the event fills the next slot, index 1.
        GMgr.OnExtraLumbermanAdded.Invoke();

        Assert.True(manager.lumbermans[1].GameObject.ActiveSelf);
        Assert.False(manager.adTriggers[1].ActiveSelf);
        Assert.True(manager.adTriggers[2].ActiveSelf);
    }

    [Theory]
    [InlineData(2, 30, 1)]
    [InlineData(3, 48, 2)]
    [InlineData(5, 90, 3)]
    public void ABonusWorkerSetsHisPilesRoomAndWoodByTheLevel(int level, int cap, int wood)
    {
        using var w = new FactoryWorld(level);
        // No row expects a cap of 1, so a match proves the worker replaced it.
        var factory = w.Build(f => f.ProductionCap = 1);
        var go = w.World.CreateObject("Bonus");
        go.SetActive(false);
        var bonus = go.AddComponent<ExtraLumberman>();
        bonus.factory = factory;
        go.SetActive(true);

        Assert.Equal(cap, factory.ProductionCap);
        Assert.Equal(wood, bonus.WoodToAdd);
    }
}
