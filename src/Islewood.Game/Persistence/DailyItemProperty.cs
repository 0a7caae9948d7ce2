using Islewood.Game.Framework;

namespace Islewood.Game.Persistence;

/// <summary>
/// An allowance of <see cref="MaxItems"/> that refills when the day of the month changes, with a
/// once-a-second countdown text to the end of the day.
/// </summary>
public sealed class DailyItemProperty
{
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    private readonly string propertyName;
    private TimeSpan visualTimer;
    private float nextVisualUpdate;

    /// <summary>What the store keys of every allowance's day and remaining count start with.</summary>
    public const string PREVIOUS_DAY_KEY_PREFIX = "DailyItemProperty_PreviousDay_";
    public const string REMAINING_ITEMS_KEY_PREFIX = "DailyItemProperty_RemainingItems";

    public DailyItemProperty(string propertyName, int maxItems)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        this.propertyName = propertyName;
        MaxItems = maxItems;
        PreviousDay = new IntProperty(PREVIOUS_DAY_KEY_PREFIX + propertyName, -1);
        IsClaimed = new BoolProperty("DailyItemProperty_IsClaimed_" + propertyName, false);
        RemainingItems = new IntProperty(REMAINING_ITEMS_KEY_PREFIX + propertyName, maxItems);
        IsClaimedCache = IsClaimed.Value;
        RefillOnNewDay();

        var now = TimeManager.TimeNow();
        visualTimer = now.Date.AddDays(1).AddSeconds(-1) - now;
    }

    public string PropertyName => propertyName;

    public int MaxItems { get; }

    /// <summary>The day of the month of the last refill.</summary>
    public IntProperty PreviousDay { get; }

    public BoolProperty IsClaimed { get; }

    public bool IsClaimedCache { get; }

    public IntProperty RemainingItems { get; }

    /// <summary>Raised after every refill and consumption.</summary>
    public TovrinAction OnStateChanged { get; } = new();

    /// <summary>Raised once a second with <see cref="TimerString"/>.</summary>
    public TovrinAction_String OnVisualTimeChange { get; } = new();

    /// <summary>The time shown until the end of the day.</summary>
    public TimeSpan VisualTimer => visualTimer;

    public string TimerString { get; private set; } = "";

    public bool HasRemainingItems() => RemainingItems.Value > 0;

    public int RemainingCount() => RemainingItems.Value;

    /// <summary>Takes <paramref name="amount"/> items; the count never goes below 0.</summary>
    public void Consume(int amount)
    {
        RemainingItems.Value = Math.Max(0, RemainingItems.Value - amount);
        OnStateChanged.Invoke();
    }

    public void Refill()
    {
        RemainingItems.Value = MaxItems;
        PreviousDay.Value = TimeManager.TimeNow().Day;
        OnStateChanged.Invoke();
    }

    /// <summary>Once a second of <paramref name="gameTime"/>: refills on a new day and counts the shown time down.</summary>
    public void Tick(float gameTime)
    {
        if (gameTime < nextVisualUpdate)
        {
            return;
        }

        RefillOnNewDay();
        nextVisualUpdate = gameTime + 1f;
        visualTimer -= OneSecond;
        TimerString = visualTimer > TimeSpan.Zero ? SavedTimerProperty.FormatWithTimeMarkers(visualTimer) : TimeManager.ZEROES_TEXT;
        OnVisualTimeChange.Invoke(TimerString);
    }

    private void RefillOnNewDay()
    {
        if (TimeManager.TimeNow().Day != PreviousDay.Value)
        {
            Refill();
        }
    }
}
