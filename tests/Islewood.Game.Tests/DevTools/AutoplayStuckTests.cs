using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The bot notices a walk that gets nowhere, gives its target up for a while, and comes back to it later.</summary>
public sealed class AutoplayStuckTests
{
    [Fact]
    public void A_walk_counts_as_stuck_after_four_seconds_without_getting_three_tenths_nearer()
    {
        var walk = new BotWalk(new World(1));
        walk.Restart(now: 10f);
        Assert.True(walk.Progressing(10f, 20f));
        Assert.True(walk.Progressing(11f, 19f));

        // Creeping by less than 0.3 is no progress: the clock runs from 11 s.
        Assert.True(walk.Progressing(14.9f, 18.8f));
        Assert.True(walk.Progressing(15f, 18.75f));
        Assert.False(walk.Progressing(15.1f, 18.75f));

        // Real progress again, or a new destination, restarts the watch.
        Assert.True(walk.Progressing(15.2f, 18f));
        walk.Restart(now: 30f);
        Assert.True(walk.Progressing(33f, 50f));
        Assert.False(walk.Progressing(37.5f, 50f));
    }

    [Fact]
    public void A_target_given_up_is_avoided_for_twenty_seconds_and_the_reason_is_logged()
    {
        using var log = Log.Capture();
        var memory = new BotMemory();
        var tree = new object();
        memory.Avoid(tree, now: 5f, "the tree at (1.0, 2.0) would not fall");

        Assert.True(log.Contains("Autoplay: giving up for a while: the tree at (1.0, 2.0) would not fall"));
        memory.ForgetExpired(24.9f);
        Assert.True(memory.Avoids(tree));
        memory.ForgetExpired(25f);
        Assert.False(memory.Avoids(tree));
    }

    [Fact]
    public void A_player_that_cannot_move_makes_the_bot_say_it_is_stuck_and_try_something_else()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var bot = AutoplayBot.Start(game.World);
        game.Player.MovementSpeed = 0f;

        // The watch gives up after four seconds without progress; twelve leave room for the first decisions.
        const int STEPS = 12 * 60;
        for (int i = 0; i < STEPS && !game.Log.Contains("Autoplay: stuck walking to "); i++)
        {
            game.Step();
        }

        Assert.True(game.Log.Contains("Autoplay: stuck walking to "), $"the bot never noticed; it was {bot.Activity}");
        Assert.Contains(game.Log.Messages, m => m.StartsWith("Autoplay: stuck walking to ", StringComparison.Ordinal) && m.EndsWith("; trying something else", StringComparison.Ordinal));
        Assert.Equal(0, game.ErrorCount);
    }
}
