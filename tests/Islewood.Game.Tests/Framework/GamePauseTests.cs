/*
 * Checks that pause holds are counted per reason and that the clock's time scale and the audio
 * follow them. The module is fetched from a fresh World in each test, and it keeps the running
 * speed aside while anything is held.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Tests.Framework;

public sealed class GamePauseTests
{
    private readonly World world = new();

    private GamePause Pause => world.Module<GamePause>();

    [Fact]
    public void HoldsCountPerReasonAndTheLastReleaseBringsBackTheScaleFromBefore()
    {
        // A speed other than 1 shows that the last release restores the earlier scale, not a fixed
        // one.
        world.Clock.TimeScale = 2f;

        Pause.Hold(PauseReason.Menu);
        Pause.Hold(PauseReason.Menu);
        Pause.Hold(PauseReason.WindowFocus);
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.True(world.Module<AudioModule>().Paused);

        Pause.Release(PauseReason.Menu);
        Pause.Release(PauseReason.WindowFocus);
        // Two menu holds less one release leave one, so the game stays paused.
        Assert.Equal(PauseReason.Menu, Pause.Reasons);
        Assert.Equal(0f, world.Clock.TimeScale);

        // A release with nothing held changes nothing.
        Pause.Release(PauseReason.WindowFocus);
        Pause.Release(PauseReason.Menu);
        Assert.False(Pause.IsPaused);
        Assert.Equal(2f, world.Clock.TimeScale);
        Assert.False(world.Module<AudioModule>().Paused);
    }

    [Fact]
    public void ASpeedSetWhilePausedWaitsForTheResume()
    {
        Pause.Hold(PauseReason.Menu);
        Pause.TimeScale = 15f;
        world.Step(1f / 60f);

        // The frame was stepped at scale 0, so no game time passed.
        Assert.Equal(0f, world.Clock.Time);
        Assert.Equal(15f, Pause.TimeScale);
        Pause.Release(PauseReason.Menu);
        Assert.Equal(15f, world.Clock.TimeScale);
    }
}
