using System.Numerics;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.DevTools;

/// <summary>A walk set out to a target the bot has just probed takes the probe's path instead of planning it again.</summary>
public sealed class BotWalkPlanTests
{
    [Fact]
    public void A_walk_after_a_probe_heads_as_one_planned_afresh_and_later_probes_leave_its_path_alone()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var from = game.PlayerPosition;
        var pads = Array.ConvertAll(game.Level.allUnlockables, site => site.exchangeTrigger!.Transform.Position);
        var near = pads.MinBy(p => Vector3.DistanceSquared(p, from));
        var far = pads.MaxBy(p => Vector3.DistanceSquared(p, from));

        Vector3 Afresh(Vector3 to)
        {
            var fresh = new BotWalk(game.World);
            fresh.Restart(0f);
            return fresh.Heading(0f, from, to);
        }

        var towardsFar = Afresh(far);
        Assert.NotEqual(Afresh(near), towardsFar);

        // Probed elsewhere, the walk plans its own way.
        var walk = new BotWalk(game.World);
        walk.Reachable(from, near, 1f);
        walk.Restart(0f);
        Assert.Equal(towardsFar, walk.Heading(0f, from, far));

        // Probed there, it takes the probe's path; probes after that plan into their own buffer.
        walk.Reachable(from, far, 1f);
        walk.Restart(0f);
        Assert.Equal(towardsFar, walk.Heading(0f, from, far));
        Assert.True(walk.Reachable(from, near, 1f));
        Assert.Equal(towardsFar, walk.Heading(0.5f, from, far));
    }
}
