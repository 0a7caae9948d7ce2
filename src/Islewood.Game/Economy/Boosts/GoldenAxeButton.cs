/*
 * Ties the badge to the golden-axe timer in TimeManager: state changes toggle the wrapper and
 * visual time changes rewrite the text, so nothing is polled per frame.
 */
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The HUD's golden-axe badge: shown while the boost runs, with the time it has left.</summary>
public sealed class GoldenAxeButton : TovrinBehaviour
{
    public GameObject? activeWrapper;
    public TextLabel? timeText;

    protected override void Start()
    {
        var timers = TimeManager.Instance;
        if (timers == null)
        {
            // With no TimeManager there is nothing to subscribe to, so the badge is hidden here,
            // as no later event would do it.
            activeWrapper?.SetActive(false);
            return;
        }

        var timer = timers.Timed_Prop_GoldenAxe;
        Subscribe(timer.OnStateChanged, ShowActive, true, timer.IsEnabled());
        Subscribe(timer.OnVisualTimeChange, ShowTime, true, timer.TimerString);
    }

    private void ShowActive(bool active) => activeWrapper?.SetActive(active);

    private void ShowTime(string time)
    {
        if (timeText != null)
        {
            timeText.Text = time;
        }
    }
}
