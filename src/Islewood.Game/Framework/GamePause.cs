using Islewood.Engine.Audio;
using Islewood.Engine.Core;

namespace Islewood.Game.Framework;

/// <summary>Why the game clock is held.</summary>
[Flags]
public enum PauseReason
{
    None = 0,

    /// <summary>The pause menu is open.</summary>
    Menu = 1,

    /// <summary>The window is in the background or minimised.</summary>
    WindowFocus = 2,

    /// <summary>A full-screen video covers the game.</summary>
    FullScreenAd = 4,
}

/// <summary>
/// Stops the game clock and the sound while anything holds the game: the pause menu, the window out of
/// focus, a full-screen video. The time scale from before the first hold comes back when the last one lets go; a scale set
/// while held (a development speed-up) waits for that moment.
/// </summary>
public sealed class GamePause : IWorldModule
{
    // Holds per reason: two dialogs may each hold the menu pause while one hands over to the other.
    private readonly int[] holds = new int[3];
    private World world = null!;
    private float heldScale = 1f;

    public PauseReason Reasons =>
        (holds[0] > 0 ? PauseReason.Menu : PauseReason.None) | (holds[1] > 0 ? PauseReason.WindowFocus : PauseReason.None)
        | (holds[2] > 0 ? PauseReason.FullScreenAd : PauseReason.None);

    public bool IsPaused => holds[0] > 0 || holds[1] > 0 || holds[2] > 0;

    public void Attach(World world) => this.world = world;

    public void Hold(PauseReason reason)
    {
        if (!IsPaused)
        {
            heldScale = world.Clock.TimeScale;
            world.Clock.TimeScale = 0f;
            world.Module<AudioModule>().Paused = true;
        }

        holds[Slot(reason)]++;
    }

    public void Release(PauseReason reason)
    {
        int slot = Slot(reason);
        if (holds[slot] == 0)
        {
            return;
        }

        holds[slot]--;
        if (!IsPaused)
        {
            world.Clock.TimeScale = heldScale;
            world.Module<AudioModule>().Paused = false;
        }
    }

    /// <summary>The game's speed: applied now, or when the last hold lets go.</summary>
    public float TimeScale
    {
        get => IsPaused ? heldScale : world.Clock.TimeScale;
        set
        {
            if (IsPaused)
            {
                heldScale = value;
            }
            else
            {
                world.Clock.TimeScale = value;
            }
        }
    }

    private static int Slot(PauseReason reason) => reason switch
    {
        PauseReason.Menu => 0,
        PauseReason.WindowFocus => 1,
        PauseReason.FullScreenAd => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "Hold one reason at a time."),
    };
}

/// <summary>Holds the game while the window is in the background (the host reports it as the application's pause).</summary>
public sealed class WindowFocusPause : TovrinBehaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        var pause = World.Module<GamePause>();
        if (paused)
        {
            pause.Hold(PauseReason.WindowFocus);
        }
        else
        {
            pause.Release(PauseReason.WindowFocus);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Module<GamePause>().Release(PauseReason.WindowFocus);
    }
}
