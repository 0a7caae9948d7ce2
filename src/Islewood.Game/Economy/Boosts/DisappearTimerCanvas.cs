using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The countdown over an offer about to vanish: a ring emptying over its last nine seconds, and the seconds left.</summary>
public sealed class DisappearTimerCanvas : TovrinBehaviour
{
    /// <summary>The countdown shows over this many last seconds.</summary>
    public const float SHOWN_SECONDS = 9f;

    public Image? fill;
    public TextLabel? countText;

    /// <summary>Seconds left, written by the owner each frame.</summary>
    public float timeLeft;

    protected override void Update()
    {
        if (fill != null)
        {
            fill.FillAmount = timeLeft / SHOWN_SECONDS;
        }

        if (countText != null)
        {
            countText.Text = NumberText.Of(Math.Max((int)timeLeft, 0));
        }
    }
}
