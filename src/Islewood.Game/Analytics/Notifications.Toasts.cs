using Islewood.Engine.Diagnostics;
using Islewood.Engine.Routines;
using Islewood.Game.Flow;
using Islewood.Game.Platform.Notifications;
using Islewood.Game.UI.Toasts;

namespace Islewood.Game.Analytics;

// Where no notification centre shows them, reminders appear as a toast in the game.
public sealed partial class Notifications
{
    public const string MISSED_HEADER = "While you were away: ";

    // After the island shows, so the note is not lost behind the loading cover.
    private const float MISSED_TOAST_DELAY = 1.5f;

    private readonly List<ScheduledNotification> missed = [];

    /// <summary>What the start's toast says about reminders that fell due while the game was closed: the latest of them.</summary>
    public static string MissedText(IReadOnlyList<ScheduledNotification> due)
    {
        ArgumentNullException.ThrowIfNull(due);
        var latest = due[0];
        for (int i = 1; i < due.Count; i++)
        {
            if (due[i].Notification.FireTime >= latest.Notification.FireTime)
            {
                latest = due[i];
            }
        }

        return MISSED_HEADER + latest.Notification.Title + "\n" + latest.Notification.Text;
    }

    private void TellMissed(DateTime now)
    {
        missed.Clear();
        if (!service.TakeDue(now, missed))
        {
            return;
        }

        Log.Info($"Notifications fallen due while the game was closed: {missed.Count}");
        string text = MissedText(missed);
        StartRoutine(ShowWhenPlaying(text));
    }

    private static void ShowToast(string title, string text) => Toast.Show(title + "\n" + text);

    private IEnumerator<Wait> ShowWhenPlaying(string text)
    {
        yield return Wait.Until(static () => GMgr.Instance is { GameRunning: true });
        yield return Wait.ForSeconds(MISSED_TOAST_DELAY);
        Toast.Show(text);
    }
}
