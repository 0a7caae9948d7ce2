namespace Islewood.Game.DevTools;

/// <summary>Developer mode: decided once by the first scene, it lasts for the run.</summary>
public static class DeveloperTools
{
    public static bool DebugMode { get; set; }
}

/// <summary>The developer panel of the first scene; it lays its buttons out before the game goes on.</summary>
public interface IDeveloperPanel
{
    void ArrangeButtons();
}
