using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Flow.Events;

/// <summary>
/// One event of the timeline: polled every <see cref="checkInterval"/> s of game time, or, when it has
/// <see cref="onActions"/>, run by those events at most once per <see cref="checkInterval"/> s of total
/// playtime. Its enabled flag and its next playtime are stored under keys that carry its name.
/// </summary>
public sealed class GameEvent
{
    public const string ENABLED_KEY_PREFIX = "event_isEnabled_";
    public const string NEXT_PLAYTIME_KEY_PREFIX = "next_pt_onaction_";

    public readonly GameEventType eventType;
    public readonly string eventName;
    public readonly BoolProperty IsEnabled;

    public bool IsEnabledCache;
    public float nextCheck;
    public float checkInterval;
    public Func<bool> condition = GameEventTimeline.ALWAYS_TRUE;
    public TovrinAction[]? onActions;
    public IntProperty? nextPlaytimeOnAction;
    public Action? function;

    public GameEvent(string eventName, GameEventType eventType)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        this.eventName = eventName;
        this.eventType = eventType;
        IsEnabled = new BoolProperty(ENABLED_KEY_PREFIX + eventName, true);
        IsEnabledCache = IsEnabled.Value;
    }

    public bool IsActionsEvent() => onActions is { Length: > 0 };

    public void DisablePermanently()
    {
        IsEnabled.Value = false;
        IsEnabledCache = false;
    }

    /// <summary>Turns the event off as its type says once it has fired: for this run or for good.</summary>
    internal void Spend()
    {
        switch (eventType)
        {
            case GameEventType.PERMANENT_ONCE:
                DisablePermanently();
                break;
            case GameEventType.SESSION_ONCE:
                IsEnabledCache = false;
                break;
        }
    }
}
