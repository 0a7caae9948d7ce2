namespace Islewood.Game.DevTools;

/// <summary>The developer panel of the first scene; it lays its buttons out before the game goes on.</summary>
public interface IDeveloperPanel
{
    void ArrangeButtons();
}
