using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Soak;

/// <summary>The window's fast-forward plays the same game as real time, only in fewer drawn frames.</summary>
[Trait("Category", "Soak")]
public sealed class FastForwardTests
{
    /// <summary>Game seconds each run plays: long enough for the bot to pay several sites of the first island.</summary>
    private const float PLAYED_SECONDS = 120f;

    /// <summary>A site paid: the world frame it happened in, the game time and the running total.</summary>
    private readonly record struct Payment(long Frame, float Time, int Total);

    /// <summary>Notes every rise of the paid-sites total at the end of the world frame it happened in.</summary>
    private sealed class PaymentLog : IFrameSystem
    {
        private int total = Storage.UnlockablesUnlockedTotal.Value;

        public List<Payment> Payments { get; } = [];

        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Step(World world)
        {
            int now = Storage.UnlockablesUnlockedTotal.Value;
            if (now != total)
            {
                total = now;
                Payments.Add(new Payment(world.Clock.FrameCount, world.Clock.Time, now));
            }
        }
    }

    private static (List<Payment> Payments, Vector3 Player, long DrawnFrames) Play(float speed, bool particles = true)
    {
        using var game = new GameHarness(seed: 7);
        game.World.Drawables.SimulatesParticles = particles;
        game.WaitForLevel();
        AutoplayBot.Start(game.World);
        var world = game.World;
        var log = new PaymentLog();
        world.AddSystem(log);
        var pacer = new FramePacer(speed);
        var audio = world.Module<AudioModule>();
        long end = world.Clock.FrameCount + (long)(PLAYED_SECONDS * 60f);
        Func<bool> over = () => world.Clock.FrameCount >= end;

        // The host in autoplay: a new input frame before each step, the bot holds the pointer.
        Action<World> feed = static w => w.Module<Engine.Input.InputModule>().BeginFrame(GameHarness.Screen);
        long drawn = 0;
        for (long bound = 0; !over() && bound < end; bound++)
        {
            if (pacer.Update(world, 1f / 60f, feed, over) > 0)
            {
                world.EndFrame();
            }

            audio.ClearRequests();
            drawn++;
        }

        Assert.Equal(0, game.ErrorCount);
        return (log.Payments, game.PlayerPosition, drawn);
    }

    [Fact]
    public void The_bot_pays_the_same_sites_at_the_same_moments_at_1x_10x_and_100x()
    {
        var real = Play(1f);
        Assert.True(real.Payments.Count >= 2, $"the bot paid only {real.Payments.Count} sites in {PLAYED_SECONDS} s");

        foreach (float speed in new[] { 10f, 100f })
        {
            var fast = Play(speed);
            Assert.Equal(real.Payments, fast.Payments);
            Assert.Equal(real.Player, fast.Player);
            Assert.InRange(fast.DrawnFrames, real.DrawnFrames / speed, real.DrawnFrames / speed + 1);
        }
    }

    /// <summary>A run without a window leaves the particles out: they must be pictures only.</summary>
    [Fact]
    public void The_bot_pays_the_same_sites_at_the_same_moments_with_particles_left_out()
    {
        var shown = Play(10f);
        var left = Play(10f, particles: false);
        Assert.True(shown.Payments.Count >= 2, $"the bot paid only {shown.Payments.Count} sites in {PLAYED_SECONDS} s");
        Assert.Equal(shown.Payments, left.Payments);
        Assert.Equal(shown.Player, left.Player);
    }
}
