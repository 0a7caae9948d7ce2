using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Analytics;

/// <summary>
/// Measures play: the total over all runs, this run, each of the first seven days since installation and each
/// of the first 50 sessions, and reports "session_data" every 30 s of game time. Time with the game clock
/// stopped (a full-screen ad) does not count here; whoever shows the video adds its length with
/// <see cref="AddPlaytime"/>. This is the one owner of the stored total: every other reader forwards here.
/// </summary>
public sealed class PlaytimeMgr : BehaviourSingleton<PlaytimeMgr>, IPlaytimeSource
{
    public const float SESSION_DATA_EVENT_INTERVAL = 30f;

    /// <summary>Sessions 0 to 49 keep their length.</summary>
    public const int MAX_SESSION_LENGTHS = 50;

    /// <summary>Days 0 to 6 after installation keep their playtime and are reported.</summary>
    public const int DAYS_REPORTED = 7;

    /// <summary>How the installation date is written: UTC with a 24-hour field, so afternoon installs keep their hour.</summary>
    public const string INSTALLATION_DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";

    private const float CURRENT_DAY_SAVE_INTERVAL = 3f;
    private const float TOTAL_SAVE_INTERVAL = 1f;

    public static readonly IntProperty SessionDataEventIndex = new("SessionEventIndex", 0);
    public static readonly DynamicIntProperty<int> PlaytimeOnDay = new("PlaytimeOnDay", -1);
    public static readonly IntProperty PreviousPlaytimeDay = new("PreviousPlaytimeDay", -1);
    public static readonly IntProperty CurrentDayPlaytime = new("CurrentDayPlaytime", 0);
    public static readonly DynamicIntProperty<int> SessionLengths = new("SessionLength", -1);
    public static readonly IntProperty SessionIndex = new("SessionIndex", -1);

    private static readonly string[] PTD_NAMES = ["ptd0", "ptd1", "ptd2", "ptd3", "ptd4", "ptd5", "ptd6"];

    // One warning per run for a broken date, not one per report.
    private static string? warnedInstallationDate;

    // Set once a run's tracker has read the stored total, so a save before that cannot roll it back.
    private static bool totalLoaded;

    private float nextPlaytimeSave;
    private float CurrentDayPlaytimeCached;
    private float nextCurrentDayPlaytimeSave;
    private float nextSessionDataEvent = -1f;

    /// <summary>Seconds played over all runs.</summary>
    public static float TotalPlaytimeCached { get; private set; }

    /// <summary>Seconds played in this run.</summary>
    public static float ThisSessionPlaytimeCached { get; private set; }

    double IPlaytimeSource.TotalPlaytimeSeconds => TotalPlaytimeCached;

    // The totals belong to one world's run: a new world starts from its own save.
    static PlaytimeMgr() => Singletons.Track(ResetStatics);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        TotalPlaytimeCached = Storage.TotalPlaytime.Value;
        ThisSessionPlaytimeCached = 0f;
        totalLoaded = true;
        Log.Info("Loaded total playtime: " + TotalPlaytimeCached.ToString(CultureInfo.InvariantCulture));
        CurrentDayPlaytimeCached = CurrentDayPlaytime.Value;
        SessionIndex.Increase(1);
        IPlaytimeSource.Current = this;
    }

    protected override void OnDestroy()
    {
        // A tracker of a finished run must not go on answering for the next one.
        if (ReferenceEquals(IPlaytimeSource.Current, this))
        {
            IPlaytimeSource.Current = IPlaytimeSource.None;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        float delta = Clock.DeltaTime;
        float now = Clock.Time;

        CurrentDayPlaytimeCached += delta;
        if (now > nextCurrentDayPlaytimeSave)
        {
            nextCurrentDayPlaytimeSave = now + CURRENT_DAY_SAVE_INTERVAL;
            CurrentDayPlaytime.Value = (int)CurrentDayPlaytimeCached;
            int session = SessionIndex.Value;
            if (session < MAX_SESSION_LENGTHS)
            {
                SessionLengths[session] = (int)ThisSessionPlaytimeCached;
            }
        }

        if (now > nextSessionDataEvent)
        {
            nextSessionDataEvent = now + SESSION_DATA_EVENT_INTERVAL;
            SendSessionData();
        }

        TotalPlaytimeCached += delta;
        ThisSessionPlaytimeCached += delta;
        if (now > nextPlaytimeSave)
        {
            nextPlaytimeSave = now + TOTAL_SAVE_INTERVAL;
            SaveTotalPlaytime();
        }
    }

    /// <summary>Stores the total in whole seconds; before a tracker has read the stored total there is nothing to write over it.</summary>
    public static void SaveTotalPlaytime()
    {
        if (totalLoaded)
        {
            Storage.TotalPlaytime.Value = (int)TotalPlaytimeCached;
        }
    }

    /// <summary>Adds time played with the game clock stopped (a full-screen video) to the total, and stores it at once.</summary>
    public static void AddPlaytime(float seconds)
    {
        if (!totalLoaded || !(seconds > 0f))
        {
            return;
        }

        TotalPlaytimeCached += seconds;
        SaveTotalPlaytime();
    }

    /// <summary>
    /// "session_data" with the playtime of days 0 to 6; a new day first starts today's counter from zero,
    /// and from the seventh day on nothing is sent.
    /// </summary>
    public void SendSessionData()
    {
        int day = GetPlaytimeDay();
        if (day != PreviousPlaytimeDay.Value)
        {
            PreviousPlaytimeDay.Value = day;
            CurrentDayPlaytime.Value = 0;
            CurrentDayPlaytimeCached = 0f;
        }

        if (day >= DAYS_REPORTED)
        {
            return;
        }

        PlaytimeOnDay[day] = (int)CurrentDayPlaytimeCached;

        var values = TovrinMetrics.InventorySet();
        for (int d = 0; d < DAYS_REPORTED; d++)
        {
            values.Add(PTD_NAMES[d], PlaytimeOnDay[d]);
        }

        values.Add("d_since_inst", day);
        values.Add("event_index", SessionDataEventIndex.Value);
        values.Add("avg_sess_len", GetAverageSessionLength());
        values.Add("session_count", SessionIndex.Value);
        TovrinMetrics.SendEvent("session_data", values);
        SessionDataEventIndex.Increase(1);
    }

    /// <summary>
    /// Whole seconds per session, over the sessions before the previous one divided by the session index;
    /// −1 on the first run or before any.
    /// </summary>
    public static int GetAverageSessionLength()
    {
        int sessions = SessionIndex.Value;
        if (sessions == -1 || sessions == 0)
        {
            return -1;
        }

        // Only the first sessions' lengths are kept, so the sum stops there whatever the index says.
        long sum = 0;
        int last = Math.Min(sessions - 2, MAX_SESSION_LENGTHS - 1);
        for (int i = 0; i <= last; i++)
        {
            sum += SessionLengths[i];
        }

        return (int)(sum / (float)sessions);
    }

    /// <summary>
    /// Whole days from the installation date (written from the UTC clock, and read as UTC) to now. No date counts
    /// as day 0, and so does a date that does not read as one (with a warning): a broken save must not stop the reports.
    /// </summary>
    public static int GetPlaytimeDay()
    {
        string text = Storage.USInstallationDate.Value;
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        // Dates written with a 12-hour field (older saves) read too, their afternoon hours as morning ones.
        if (!DateTime.TryParseExact(text, INSTALLATION_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var installed))
        {
            if (warnedInstallationDate != text)
            {
                warnedInstallationDate = text;
                Log.Warning($"The installation date \"{text}\" is not a date of the form {INSTALLATION_DATE_FORMAT}; playtime days count from day 0");
            }

            return 0;
        }

        return (int)(TimeManager.UTCNow() - installed).TotalDays;
    }

    internal static void ResetStatics()
    {
        TotalPlaytimeCached = 0f;
        ThisSessionPlaytimeCached = 0f;
        totalLoaded = false;
        warnedInstallationDate = null;
    }
}
