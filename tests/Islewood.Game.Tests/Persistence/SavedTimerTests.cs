/*
 * Drives the golden-axe timer frame by frame through a real World and checks its texts, state
 * events, saved keys and remaining time. OpenGame builds a world with a TimeManager and records
 * the timer's events in lists; Step moves the device clock and the game clock together.
 * StartAndReopen quits the world, moves just the device clock and opens a new world over the same
 * memory store, which carries the timer across. Tests must step once before expecting the timer to
 * report its state at the start.
 */
using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

/// <summary>The golden-axe timer through whole runs of the game, closing and reopening it between them.</summary>
public sealed class SavedTimerTests : PersistenceTest
{
    // A power of two, so the game clock and the device clock stay exactly in step.
    private const float FRAME = 1 / 64f;

    private readonly List<string> texts = [];
    private readonly List<float> textTimes = [];
    private readonly List<string> states = [];
    private World world = null!;
    private TimeManager manager = null!;

    /// <summary>
    /// The base constructor has already set the memory store and the fake time source, which the
    /// game needs when it opens.
    /// </summary>
    public SavedTimerTests() => OpenGame();

    /// <summary>
    /// Looked up through the manager each time, so after a reopening it gives the new game's timer
    /// and not the old one.
    /// </summary>
    private SavedTimerProperty Timer => manager.Timed_Prop_GoldenAxe;

    [Fact]
    public void ASixtySecondRunShowsATextEachSecondThenFinished()
    {
        Step(1);
        // Drops the "False" that the first frame reports, leaving just the events of the start.
        states.Clear();
        var startedAt = world.Clock.Time;

        Timer.Start(new TimeData(0, 0, 60));
        // Both events come from within Start, before another frame runs.
        Assert.Equal(["before True", "True"], states);
        Assert.True(Timer.IsEnabled());

        RunUntilFinished(70);

        // Counts 59 down to 1 and then "Finished", 60 texts in all: neither "00m 60s" nor "00m
        // 00s" is shown.
        string[] expected = [.. Enumerable.Range(1, 59).Reverse().Select(s => $"00m {s:D2}s"), "Finished"];
        Assert.Equal(expected, texts);
        for (var i = 1; i < textTimes.Count; i++)
        {
            // Texts change on whole frames, so a gap may run over a second by up to two frames,
            // 1.03125 s, but never falls short of one.
            Assert.InRange(textTimes[i] - textTimes[i - 1], 1f, 1f + (2 * FRAME));
        }

        Assert.Equal(["before True", "True", "before False", "False"], states);
        Assert.InRange(textTimes[^1] - startedAt, 59f, 60f);
        Assert.False(Timer.IsEnabled());
        // The fallback of -1 shows that the 0 was really written; the duration stays stored after
        // the end.
        Assert.Equal(0, Store.GetInt("SavedTimerProperty_Enabled_Timed_Prop_GoldenAxe", -1));
        Assert.Equal(60, Store.GetInt("SavedTimerProperty_DurationSeconds_Timed_Prop_GoldenAxe"));
    }

    [Fact]
    public void AFreshGameReportsTheStoppedTimerAtStart()
    {
        Step(1);
        Assert.Equal(["False"], states);
        Assert.Empty(texts);
    }

    [Fact]
    public void ClosedTwentySecondsInAndReopenedTenSecondsLaterItResumesWithThirtyLeft()
    {
        StartAndReopen(runFor: 20, closedFor: TimeSpan.FromSeconds(10));

        // 60 s less 20 played and 10 closed leaves 30: time with the game shut counts too.
        Assert.InRange(Timer.VisualTimer.TotalSeconds, 29.9, 30.1);
        Assert.Empty(states);
        Step(1);
        Assert.Equal(["True"], states);

        var reopenedAt = world.Clock.Time;
        RunUntilFinished(40);
        Assert.Equal("Finished", texts[^1]);
        Assert.InRange(textTimes[^1] - reopenedAt, 28.9f, 30.1f);
    }

    [Fact]
    public void ReopenedAfterTheEndItFinishesInTheFirstFrame()
    {
        StartAndReopen(runFor: 10, closedFor: TimeSpan.FromMinutes(5));

        Step(1);
        // The first frame still announces the saved run as running and then ends it, so listeners
        // see both changes in order, and no countdown text comes before "Finished".
        Assert.Equal(["True", "before False", "False"], states);
        Assert.Equal(["Finished"], texts);
        Assert.False(Timer.IsEnabled());
    }

    [Fact]
    public void RestartedForSixtySecondsWithThirtyLeftItEndsNinetySecondsLater()
    {
        Step(1);
        Timer.Start(new TimeData(0, 0, 60));
        Run(30);

        var duration = new TimeData(0, 0, 60);
        Timer.Start(duration);
        var restartedAt = world.Clock.Time;

        // Start changes the object it is given: the 30 s left are added to its seconds, 60 + 30 =
        // 90, without carrying into minutes.
        Assert.Equal("TimeData: 0:0:90", duration.ToString());
        Assert.InRange(Timer.GetFinishTime().TotalSeconds, 89.9, 90.1);
        // The stored total grows as well: the first 60 plus the extended 90 make 150.
        Assert.Equal(150, Store.GetInt("SavedTimerProperty_DurationSeconds_Timed_Prop_GoldenAxe"));

        RunUntilFinished(100);
        Assert.InRange(textTimes[^1] - restartedAt, 89f, 90.1f);
    }

    [Fact]
    public void StartedBeforeItsFirstTickAfterAPassedEndItRunsTheWholeNewDuration()
    {
        // The 60 s run ended two minutes before the reopening, and no frame is stepped, so the
        // saved run still stands unfinished when Start is called.
        StartAndReopen(runFor: 0, closedFor: TimeSpan.FromMinutes(3));

        // The pickup's start lands before the timer's first tick has finished the old run.
        var duration = new TimeData(0, 0, 60);
        Timer.Start(duration);

        // A run already past its end adds nothing, neither remaining time nor a negative overrun,
        // so the object keeps its 60 s.
        Assert.Equal(60, duration.seconds);
        Assert.Equal(0, duration.minutes);
        Assert.InRange(Timer.GetFinishTime().TotalSeconds, 59.9, 60.1);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheGameClockIsStopped()
    {
        Step(1);
        Timer.Start(new TimeData(0, 0, 60));
        Step(1);
        texts.Clear();

        world.Clock.TimeScale = 0f;
        // Run still moves the device clock by 10 s here, so a countdown that followed it would
        // have shown new texts.
        Run(10);
        Assert.Empty(texts);

        world.Clock.TimeScale = 1f;
        // About 59.98 s were left; 1.5 s later it is about 58.48, which crosses one whole second
        // and gives one text.
        Run(1.5f);
        Assert.Equal(["00m 58s"], texts);
    }

    [Fact]
    public void ATimerWithCustomFormattingShowsHoursWithSmallUnitLetters()
    {
        var timer = new SavedTimerProperty("Custom", customFormatting: true);
        timer.Start(new TimeData(1, 0, 5));
        // A tick of zero length is enough to fill the strings; the seconds already read 4 although
        // 5 were started.
        timer.Tick(0f);

        Assert.Equal("1<size=45>h</size> 0<size=45>m</size>", timer.TimerString);
        Assert.Equal("1<size=45>h</size> 0<size=45>m</size> 4<size=45>s</size>", timer.TimerStringWithSeconds);
        Assert.Equal(1, Store.GetInt("SavedTimerProperty_Enabled_Custom"));
    }

    /// <summary>
    /// The total formats keep 26 hours, while the plain markers show the hours part within a day,
    /// 26 - 24 = 2. The format without seconds still shows them while the hours are zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, "7<size=45>s</size>", "7<size=45>s</size>", "0h 0m 7s")]
    [InlineData(0, 12, 7, "12<size=45>m</size> 7<size=45>s</size>", "12<size=45>m</size> 7<size=45>s</size>", "0h 12m 7s")]
    [InlineData(26, 3, 9, "26<size=45>h</size> 3<size=45>m</size>", "26<size=45>h</size> 3<size=45>m</size> 9<size=45>s</size>", "2h 3m 9s")]
    public void Formatters(int hours, int minutes, int seconds, string totalHoursMinutes, string totalHoursMinutesSeconds, string markers)
    {
        var t = new TimeSpan(hours, minutes, seconds);
        Assert.Equal(totalHoursMinutes, SavedTimerProperty.FormatWithTimeMarkers_TotalHoursMinutes(t));
        Assert.Equal(totalHoursMinutesSeconds, SavedTimerProperty.FormatWithTimeMarkers_TotalHoursMinutesSeconds(t));
        Assert.Equal(markers, SavedTimerProperty.FormatWithTimeMarkers(t));
    }

    private void OpenGame()
    {
        // Must come before the new manager is made, so that Instance gives this one and not the
        // closed game's.
        Singletons.ForgetAll();
        world = new World();
        manager = world.CreateObject("TimeManager").AddComponent<TimeManager>();
        Assert.Same(manager, TimeManager.Instance);

        // Emptied on each opening, so a test that reopens sees events of the new run alone.
        // Subscribing before the first frame catches the state reported there.
        texts.Clear();
        textTimes.Clear();
        states.Clear();
        Timer.OnVisualTimeChange.ManualSubscribe(text =>
        {
            texts.Add(text);
            textTimes.Add(world.Clock.Time);
        });
        Timer.OnBeforeStateChanged.ManualSubscribe(running => states.Add($"before {running}"));
        Timer.OnStateChanged.ManualSubscribe(running => states.Add(running.ToString()));
    }

    /// <summary>Starts a 60 s boost, plays on, closes the game, lets the device clock run and opens it again.</summary>
    private void StartAndReopen(float runFor, TimeSpan closedFor)
    {
        Step(1);
        Timer.Start(new TimeData(0, 0, 60));
        Run(runFor);

        // The store is left untouched, and the world's clock does not see the closed time; only
        // the device clock moves.
        world.Quit();
        Time.Advance(closedFor);
        OpenGame();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The device clock moves first, so the frame already sees the time at its end.
            Time.Advance(TimeSpan.FromSeconds(FRAME));
            world.Step(FRAME);
        }
    }

    /// <summary>
    /// 1.5 s at 1/64 s a frame makes 96 frames.
    /// </summary>
    private void Run(float seconds) => Step((int)MathF.Round(seconds / FRAME));

    private void RunUntilFinished(float limitSeconds)
    {
        for (var frames = 0; Timer.IsEnabled(); frames++)
        {
            // Counts simulated seconds, so a timer that never ends fails the test instead of
            // looping forever.
            Assert.True(frames * FRAME < limitSeconds, "the timer did not finish");
            Step(1);
        }
    }
}
