namespace Islewood.Engine.Core;

/// <summary>What the game asks of the window it runs in: fullscreen or not. The host answers each frame. (Quitting is <see cref="World.RequestQuit"/>.)</summary>
public sealed class WindowRequests : IWorldModule
{
    /// <summary>Whether the window is fullscreen now, as the host last reported.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A fullscreen state the host should switch to, or null.</summary>
    public bool? FullscreenWanted { get; set; }

    public void Attach(World world)
    {
    }
}
