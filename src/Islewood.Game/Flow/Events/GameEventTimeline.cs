/*
 * Runs registered functions along two paths, chosen by whether an event carries actions. The
 * public AddEvent overloads fill in defaults and meet in the private one, which builds the event,
 * subscribes it and appends it to the list. Update then polls the events without actions against
 * Clock.Time, while OnAction answers raised actions and measures in total playtime. Both paths
 * check the cached enabled flag and the condition, and call Spend when an event fires.
 */
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Flow.Events;

/// <summary>
/// Schedules the things the game shows once the player has played long enough. Polled events are tested
/// each frame once their interval has passed; triggered events run when one of their game events is
/// raised. The game's own events are registered here, when the timeline is created, and never removed.
/// </summary>
public sealed partial class GameEventTimeline : BehaviourSingleton<GameEventTimeline>
{
    public static readonly Func<bool> ALWAYS_TRUE = static () => true;

    private readonly List<GameEvent> events = [];

    /// <summary>The registered events in registration order.</summary>
    public IReadOnlyList<GameEvent> Events => events;

    public GameEvent AddEvent(string eventName, GameEventType eventType, float checkInterval, float firstPlaytimeDelay, Action function, TovrinAction[] onActions) =>
        AddEvent(eventName, eventType, function, ALWAYS_TRUE, checkInterval, firstPlaytimeDelay, onActions);

    public GameEvent AddEvent(string eventName, GameEventType eventType, float checkInterval, float firstPlaytimeDelay, Action function, Func<bool> condition, TovrinAction[] onActions) =>
        AddEvent(eventName, eventType, function, condition, checkInterval, firstPlaytimeDelay, onActions);

    public GameEvent AddEvent(string eventName, GameEventType eventType, Action function, TovrinAction[] onActions) =>
        AddEvent(eventName, eventType, function, ALWAYS_TRUE, 0f, 0f, onActions);

    public GameEvent AddEvent(string eventName, GameEventType eventType, Action function, Func<bool> condition, TovrinAction[] onActions) =>
        AddEvent(eventName, eventType, function, condition, 0f, 0f, onActions);

    public GameEvent AddEvent(string eventName, GameEventType eventType, float checkInterval, Action function, Func<bool> condition) =>
        AddEvent(eventName, eventType, function, condition, checkInterval, 0f, null);

    public GameEvent AddEvent(string eventName, GameEventType eventType, float checkInterval, Action function) =>
        AddEvent(eventName, eventType, function, ALWAYS_TRUE, checkInterval, 0f, null);

    public GameEvent AddEvent(string eventName, GameEventType eventType, Action function) =>
        AddEvent(eventName, eventType, function, ALWAYS_TRUE, 0f, 0f, null);

    public GameEvent AddEvent(string eventName, GameEventType eventType, Action function, Func<bool> condition) =>
        AddEvent(eventName, eventType, function, condition, 0f, 0f, null);

    /// <summary>The first registered event of that name, or null.</summary>
    public GameEvent? FindEvent(string eventName)
    {
        foreach (var e in events)
        {
            if (string.Equals(e.eventName, eventName, StringComparison.Ordinal))
            {
                return e;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        // Only the timeline that became Instance registers; a second one would run the same events
        // again under the same storage keys.
        if (Instance == this)
        {
            RegisterGameEvents();
        }
    }

    protected override void Update()
    {
        float now = Clock.Time;
        // Indexing with a fresh Count lets an event's function add further events, which would
        // make a foreach throw.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsEnabledCache || e.IsActionsEvent() || now <= e.nextCheck)
            {
                continue;
            }

            // Set before the condition is tested, so a failed test also waits a full interval: at
            // time 12 with an interval of 5, the next test comes after 17.
            e.nextCheck = now + e.checkInterval;
            if (e.condition())
            {
                e.function?.Invoke();
                e.Spend();
            }
        }
    }

    /// <summary>
    /// The name must be unique, since it forms the storage keys and FindEvent stops at the first
    /// match.
    /// </summary>
    private GameEvent AddEvent(string eventName, GameEventType eventType, Action? function, Func<bool>? condition, float checkInterval, float firstPlaytimeDelay, TovrinAction[]? onActions)
    {
        var e = new GameEvent(eventName, eventType)
        {
            condition = condition ?? ALWAYS_TRUE,
            checkInterval = checkInterval,
            function = function,
            nextCheck = Clock.Time + checkInterval,
            onActions = onActions,
            nextPlaytimeOnAction = new IntProperty(GameEvent.NEXT_PLAYTIME_KEY_PREFIX + eventName, (int)firstPlaytimeDelay),
        };

        // An empty array subscribes nothing and leaves the event to be polled, because
        // IsActionsEvent needs at least one action.
        if (onActions != null)
        {
            Action handler = () => OnAction(e);
            foreach (var action in onActions)
            {
                action.ManualSubscribe(handler);
            }
        }

        events.Add(e);
        return e;
    }

    private static void OnAction(GameEvent e)
    {
        // A raise that fails the condition leaves the next playtime alone, so the following raise
        // can still fire.
        if (!e.IsEnabledCache || !e.condition())
        {
            return;
        }

        float playtime = PlaytimeMgr.TotalPlaytimeCached;
        if (playtime <= e.nextPlaytimeOnAction!.Value)
        {
            return;
        }

        // Spending and storing the next playtime come before the function, so if it raises the
        // same action again, a once-only event is already off and a continuous one with an
        // interval of a second or more is held back.
        e.Spend();
        // The cast drops the fraction: playtime 100.7 plus an interval of 30 stores 130, and the
        // event can fire again once playtime passes 130.
        e.nextPlaytimeOnAction.Value = (int)(playtime + e.checkInterval);
        e.function?.Invoke();
    }

    partial void RegisterGameEvents();
}
