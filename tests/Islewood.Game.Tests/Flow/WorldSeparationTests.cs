using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Progression;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Flow;

/// <summary>Two worlds booted one after the other in one process, the first not torn down before the second boots.</summary>
public sealed class WorldSeparationTests
{
    [Fact]
    public void A_second_world_s_events_reach_only_its_own_components()
    {
        using var first = new GameHarness();
        first.WaitForLevel();
        var firstWorld = first.World;

        // The first world is left as it is until the end, as an abandoned run would leave it.
        using var second = new GameHarness();
        second.WaitForLevel();

        Assert.All(Listeners(), target => Assert.Same(second.World, target.World));
        Assert.Contains(Listeners(), target => target.World == second.World);
        Assert.DoesNotContain(Listeners(), target => target.World == firstWorld);
        Assert.False(ExchangePad.PlayerOnAnyPad);

        // And so after a level load of the second world.
        second.Manager.LoadNextLevel();
        second.WaitForLevel();
        Assert.All(Listeners(), target => Assert.Same(second.World, target.World));

    }

    private static List<Component> Listeners()
    {
        var targets = new List<Component>();
        foreach (var e in new TovrinEvent<Action>[] { GMgr.OnLevelLoaded, GMgr.BeforeLevelDestroy, GMgr.OnExtraTreeAdded })
        {
            Add(e.Action, targets);
        }

        Add(GMgr.OnLevelPresented.Action, targets);
        Add(SiteEvents.Completed.Action, targets);
        Add(SiteEvents.Paid.Action, targets);
        Add(SiteEvents.Unlocked.Action, targets);
        return targets;
    }

    private static void Add(Delegate? subscribers, List<Component> into)
    {
        foreach (var d in subscribers?.GetInvocationList() ?? [])
        {
            if (d.Target is Component c)
            {
                into.Add(c);
            }
        }
    }
}
