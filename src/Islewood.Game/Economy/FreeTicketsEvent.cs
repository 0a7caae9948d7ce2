using Islewood.Engine.Routines;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Events;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Economy;

/// <summary>
/// The "tickets_dialog" offer, which the event timeline polls every 3 s: once the player has played a little
/// (past the first level, 10 s this run, 200 s in all) and no dialog is open, it offers the free tickets,
/// waiting for a camera presentation to end first. Only one offer is pending at a time, so polls during a long presentation
/// do not pile up dialogs. Collecting turns the event off for good (stored under its event key).
/// </summary>
public sealed class FreeTicketsEvent : BehaviourSingleton<FreeTicketsEvent>
{
    public const string EVENT_NAME = "tickets_dialog";
    public const float CHECK_INTERVAL = 3f;
    public const float SESSION_PLAYTIME = 10f;
    public const float TOTAL_PLAYTIME = 200f;

    public static readonly BoolProperty IsEnabledProperty = new("event_isEnabled_" + EVENT_NAME, true);

    private bool waitingForCamera;
    private FreeTicketsDialog? shown;
    private Func<bool>? cameraStill;

    public static bool IsEnabled => IsEnabledProperty.Value;

    /// <summary>True while an offer waits for the camera or its dialog is queued or on screen.</summary>
    public bool Pending => waitingForCamera || shown is { IsAlive: true };

    public static void DisablePermanently()
    {
        if (GameEventTimeline.Instance?.FindEvent(EVENT_NAME) is { } timelineEvent)
        {
            timelineEvent.DisablePermanently();
        }
        else
        {
            IsEnabledProperty.Value = false;
        }
    }

    /// <summary>The event's condition.</summary>
    public static bool Condition() =>
        Storage.LevelTotal.Value > 0
        && PlaytimeMgr.ThisSessionPlaytimeCached > SESSION_PLAYTIME
        && PlaytimeMgr.TotalPlaytimeCached > TOTAL_PLAYTIME
        && DialogMgr.Instance is not { AreThereActiveDialogs: true };

    protected override void Awake()
    {
        base.Awake();
        cameraStill = static () => GMgr.Instance is not { CameraMoving: true };
    }

    /// <summary>The event's action: one offer at a time, shown once the camera is still.</summary>
    public void Offer()
    {
        if (IsEnabled && !Pending)
        {
            StartRoutine(OfferAfterCamera());
        }
    }

    private IEnumerator<Wait> OfferAfterCamera()
    {
        waitingForCamera = true;
        yield return Wait.Until(cameraStill!);
        waitingForCamera = false;
        if (IsEnabled)
        {
            shown = DialogMgr.Show<FreeTicketsDialog>();
        }
    }
}
