using Islewood.Engine.UI;

namespace Islewood.Game.Production;

/// <summary>A bar over a worker or a truck: how much of its energy is left.</summary>
public sealed class EnergyBar : Engine.Core.Component
{
    public Image? fill;

    /// <summary>The share of energy left, 0 to 1.</summary>
    public float Share { get; private set; } = 1f;

    public void Show(float share)
    {
        Share = Math.Clamp(share, 0f, 1f);
        if (fill != null)
        {
            fill.FillAmount = Share;
        }
    }
}
