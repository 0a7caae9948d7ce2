/*
 * Plays the first island for a simulated minute with a scripted joystick, checking the player's
 * position on every frame and the log at the end. Sweep depends on the time alone, so the headings
 * repeat from run to run.
 */
using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Flow;

public sealed class SoakTests
{
    /// <summary>The joystick swept round the compass, a new heading every few seconds, now and then let go.</summary>
    public static Vector2? Sweep(float seconds)
    {
        int leg = (int)(seconds / 2.5f);
        // Every seventh leg lets go: leg 6 lasts from 15 to 17.5 s.
        if (leg % 7 == 6)
        {
            return null;
        }

        // 2.4 radians is about 137 degrees, so successive legs point well apart.
        float angle = leg * 2.4f;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (leg % 3 == 0 ? 0.5f : 1f);
    }

    [Fact]
    public void A_minute_of_sweeping_the_first_island_raises_no_error_and_keeps_the_player_ashore()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var spawn = game.PlayerPosition;
        float travelled = 0f;
        var last = spawn;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            game.HoldJoystick(Sweep(frame * GameHarness.Dt));
            game.Step();
            var now = game.PlayerPosition;
            // Sums the path frame by frame, so walking in circles counts too.
            travelled += Vector3.Distance(now, last);
            last = now;
            Assert.InRange(now.X, -27f, 27f);
            Assert.InRange(now.Z, -27f, 33f);
            Assert.True(now.Y > -0.5f, $"the player fell into the sea at {now}");
        }

        Assert.Empty(game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
        Assert.True(game.Manager.GameRunning);
        Assert.True(travelled > 60f, $"the player only walked {travelled} m");
    }
}
