using Islewood.Engine.Tweens;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Flow;

/// <summary>The rating prompt comes a second of real time after it is due (from a level load or a factory pad).</summary>
public partial class GMgr
{
    public const float RATE_US_DELAY = 1f;

    private static readonly Action showRateUs = static () => DialogMgr.Show<RateUsDialog>();

    partial void ShowRateUsWithDelay() => World.Tweens.DelayedCall(RATE_US_DELAY, showRateUs, realTime: true);
}
