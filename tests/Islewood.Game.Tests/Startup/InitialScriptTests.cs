/*
 * Runs the start-up scenes in a stepped world and observes them from outside: through the open
 * alert, the reported progress, the loaded scenes, the stored values, the analytics journal and
 * the log. The constructor registers the start-up scenes only, so a test that goes through them
 * adds a main scene before calling StartupScenes.Start, then steps frames and taps prompts. Tests
 * of a second run keep the stores, forget the process-wide state and start a new world. The
 * installation date test skips the scenes and calls Preinitialize directly.
 */
using System.Text.RegularExpressions;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Analytics;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Links;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.UI.Modals;

namespace Islewood.Game.Tests.Startup;

public sealed partial class InitialScriptTests : StartupTest
{
    private readonly List<float> progress = [];
    private readonly List<string> scenes = [];

    /// <summary>
    /// The base constructor has already reset the process-wide state by the time this body runs.
    /// Subscribing any earlier would lose the listener to that reset.
    /// </summary>
    public InitialScriptTests()
    {
        LoadingProgress.Changed.ManualSubscribe(progress.Add);
        World.Scenes.SceneLoaded += scenes.Add;
        StartupScenes.Register(World);
    }

    /// <summary>
    /// The base class resets shared state and reports progress 0, so this test's listener goes
    /// first. Unsubscribing with a second progress.Add works because delegates for the same method
    /// on the same list compare equal.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        LoadingProgress.Changed.ManualUnsubscribe(progress.Add);
        base.Dispose(disposing);
    }

    /// <summary>
    /// Eight, four, four, four and twelve hex digits with four hyphens make the 36 characters that
    /// other tests check by length alone. Capital letters do not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex LowerCaseGuid();

    /// <summary>
    /// The main scene is a single empty object, which keeps the real level out of these tests. The
    /// load time is a parameter because the counter's course depends on it.
    /// </summary>
    private void RegisterMainScene(float loadSeconds = 0.5f) =>
        World.Scenes.Register(new SceneDefinition(InitialScript.MAIN_SCENE_NAME, w => w.CreateObject("main scene")) { LoadSeconds = loadSeconds });

    private bool MainSceneIn() => World.Scenes.ActiveScene == InitialScript.MAIN_SCENE_NAME;

    [Fact]
    public void A_first_start_on_android_asks_only_for_the_terms_and_goes_on_only_after_OK()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        RegisterMainScene();
        using var log = Log.Capture();

        StartupScenes.Start(World);
        StepUntil(() => OpenAlert() != null);
        var alert = OpenAlert()!;
        Assert.Equal("Notice", alert.title!.Text);
        // The prompt breaks its message into lines, so the breaks are turned back into spaces
        // before comparing with the constant.
        Assert.Equal(InitialScript.TOS_MESSAGE, alert.message!.Text.Replace('\n', ' '));
        Assert.Equal(["OK", "ToS & Privacy Policy  "], alert.Buttons.Select(b => b.GetComponentInChildren<Engine.UI.TextLabel>()!.Text));
        // Off Apple devices the flag is stored as true without a question, and the only prompt is
        // the one for the terms.
        Assert.True(Storage.IDFA_Accepted.Value);
        Assert.True(log.Contains("Is not apple, not requesting idfa"));
        Assert.Equal(0.6f, LoadingProgress.Value);

        // The page opens with the system's opener, the prompt comes back, and nothing goes on meanwhile.
        TapButton(alert, InitialScript.TOS_OPEN_PAGE);
        // Two seconds of frames at 60 per second, long enough for a start-up that did not wait for
        // the answer to show itself in the checks below.
        Step(120);
        var again = OpenAlert();
        Assert.NotNull(again);
        Assert.NotSame(alert, again);
        var opened = Assert.Single(Launcher.Started);
        Assert.Equal(("xdg-open", TovrinConstants.TOVRIN_TERMS_OF_SERVICE_URL), (opened.FileName, Assert.Single(opened.Arguments)));
        Assert.False(opened.UseShellExecute);
        Assert.False(Storage.AreTermsAccepted.Value);
        Assert.Equal("", Storage.UserId.Value);
        // Until the terms are accepted, event analytics is the only service allowed to have
        // written to the journal. The user id is still empty at this point as well.
        Assert.DoesNotContain(Journal.Records, r => r.Service != AnalyticsService.EventAnalytics);
        Assert.Equal(0.6f, LoadingProgress.Value);

        TapButton(again, InitialScript.TOS_ACCEPT);
        StepUntil(MainSceneIn);

        Assert.Null(OpenAlert());
        Assert.True(Storage.AreTermsAccepted.Value);
        Assert.Matches(LowerCaseGuid(), Storage.UserId.Value);
        // This is the fake clock's start time from the base class. The clock moves only when a
        // test advances it, so the frames stepped so far do not change the expected text.
        Assert.Equal("2026-06-10 15:04:05", Storage.USInstallationDate.Value);

        // The hour is kept, so the first day of play ends a whole day after the install, not twelve hours early.
        Time.Advance(TimeSpan.FromHours(23.9));
        Assert.Equal(0, PlaytimeMgr.GetPlaytimeDay());
        Time.Advance(TimeSpan.FromHours(0.2));
        Assert.Equal(1, PlaytimeMgr.GetPlaytimeDay());
        Assert.Equal(TovrinAB.AB_COHORT_CONTROL, Storage.AB_GA_CohortName.Value);
        Assert.True(log.Contains("Preinitializing values"));
        Assert.True(log.Contains("Initializing analytics"));
        Assert.True(log.Contains(LoggingAdManagerStartup.MESSAGE));
    }

    [Fact]
    public void The_services_start_in_order_after_the_identity_and_a_later_start_goes_from_60_percent_straight_to_loading()
    {
        RegisterMainScene();
        StartupScenes.Start(World);
        StepUntil(() => OpenAlert() != null);
        TapButton(OpenAlert()!, InitialScript.TOS_ACCEPT);
        StepUntil(MainSceneIn);

        // Keeps only the start calls and leaves their journal order alone, so the comparison
        // checks the sequence as well as the set of services.
        string[] starts = [.. Journal.Records
            .Where(r => r.Name is "initialize" or "init")
            .Select(r => r.ServiceName + "/" + r.Name)];
        Assert.Equal(["attribution/initialize", "social/init", "game_analytics/initialize"], starts);
        // The attribution service receives the same id that was stored, which requires the id to
        // exist before that service is set up.
        Assert.Equal(Storage.UserId.Value, Journal.Of(AnalyticsService.Attribution, "custom_user_id").Single().Params["id"].ToString());
        Assert.Equal([StartupScenes.FIRST_SCENE_NAME, "Tovrin_SecondScene", InitialScript.MAIN_SCENE_NAME], scenes);

        // The next run: same save, a new process.
        string id = Storage.UserId.Value;
        string installed = Storage.USInstallationDate.Value;
        // With the clock three days on, an installation date written again would differ from the
        // saved one and fail the last check.
        Time.Advance(TimeSpan.FromDays(3));
        // Singletons and analytics state are dropped as at the end of a process, while the stores
        // stay as they are. That is how the accepted terms, the id and the date reach the second
        // run.
        Singletons.ForgetAll();
        AnalyticsState.Reset();
        var next = new World();
        // The base class tracks only its own world by itself. Without this call, dependency checks
        // begun in the new world could finish during a later test.
        Track(next);
        StartupScenes.Register(next);
        next.Scenes.Register(new SceneDefinition(InitialScript.MAIN_SCENE_NAME, w => w.CreateObject("main scene")) { LoadSeconds = 0.5f });

        // The reset forgot every listener of the last run's events, this test's too.
        progress.Clear();
        LoadingProgress.Changed.ManualSubscribe(progress.Add);
        StartupScenes.Start(next);
        // StepUntil advances the base class's world, so the second world needs its own loop.
        // Checking for alerts before each frame proves that the accepted terms are not asked for
        // again.
        for (int i = 0; i < 600 && next.Scenes.ActiveScene != InitialScript.MAIN_SCENE_NAME; i++)
        {
            Assert.Empty(next.FindObjectsOfType<NativeAlert>());
            next.Step(FRAME);
        }

        Assert.Equal(InitialScript.MAIN_SCENE_NAME, next.Scenes.ActiveScene);
        // The first 0.6 marks the end of the steps before loading. The values after it, without
        // the final 1, must lie in the loading range of 0.4 to 0.9, so no start-up step is
        // reported in between.
        int sixty = progress.IndexOf(0.6f);
        Assert.True(sixty > 0);
        Assert.All(progress.Skip(sixty + 1).SkipLast(1), p => Assert.InRange(p, 0.4f, 0.9f));
        Assert.Equal(1f, progress[^1]);
        Assert.Equal((id, installed), (Storage.UserId.Value, Storage.USInstallationDate.Value));
    }

    [Fact]
    public void On_the_desktop_the_prompt_says_click_stands_alone_and_the_counter_never_goes_back()
    {
        RegisterMainScene();
        // Replaces the recording launcher from the base class before the start, so opening the
        // page fails. The base reset puts a recording one back afterwards.
        LinkOpener.Launcher = new FailingLauncher();
        var shown = new List<string>();
        StartupScenes.Start(World);
        // Steps by hand instead of with StepUntil because the counter has to be sampled after each
        // frame.
        for (int i = 0; i < 600 && OpenAlert() == null; i++)
        {
            World.Step(FRAME);
            RecordCounter(shown);
        }

        var alert = OpenAlert()!;
        Assert.Equal(InitialScript.TOS_MESSAGE_DESKTOP, alert.message!.Text.Replace('\n', ' '));
        // The counter is hidden while the prompt is open, and RecordCounter skips a hidden label.
        Assert.False(AppLoadingCanvas.Instance!.text!.GameObject.ActiveInHierarchy);

        // A machine that cannot open the page says so in the prompt and names the address instead.
        TapButton(alert, InitialScript.TOS_OPEN_PAGE);
        Step(5);
        var again = OpenAlert()!;
        Assert.Contains(InitialScript.TOS_PAGE_NOT_OPENED.Trim(), again.message!.Text.Replace('\n', ' '), StringComparison.Ordinal);

        TapButton(again, InitialScript.TOS_ACCEPT);
        for (int i = 0; i < 1200 && !MainSceneIn(); i++)
        {
            World.Step(FRAME);
            RecordCounter(shown);
        }

        Assert.True(MainSceneIn());
        // Compared as numbers, since as text "100%" would sort before "60%". The list must equal
        // its own sorted copy, so the visible figure may not fall, although the reported progress
        // drops from 0.6 to 0.4 when loading begins.
        var figures = shown.Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(figures.Order(), figures);
        Assert.Equal(100, figures[^1]);
    }

    /// <summary>
    /// Adds the label's text only when it is visible and differs from the last entry, so the list
    /// holds changes rather than one entry per frame. A missing canvas or label adds nothing.
    /// </summary>
    private static void RecordCounter(List<string> shown)
    {
        var label = AppLoadingCanvas.Instance?.text;
        if (label != null && label.GameObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != label.Text))
        {
            shown.Add(label.Text);
        }
    }

    private sealed class FailingLauncher : IProcessLauncher
    {
        public void Start(LaunchCommand command) => throw new System.ComponentModel.Win32Exception(2, "No such file");
    }

    /// <summary>
    /// The counter climbs by 0.5 in seven seconds. A load of 2 seconds ends near 0.4 + 0.5 * 2 / 7
    /// = 0.543, inside 0.53 to 0.55. A load of 9 seconds reaches 0.9 after seven and holds it for
    /// about two more, roughly 120 frames, of which the test asks for at least 10.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.53f, 0.55f, 0)]
    [InlineData(9f, 0.9f, 0.9f, 10)]
    public void The_counter_runs_from_40_to_90_percent_over_seven_seconds_then_jumps_to_100(float loadSeconds, float lastLow, float lastHigh, int atLeastHeld)
    {
        // With the terms already accepted no prompt opens on the desktop profile, so the run
        // reaches 100 percent without a tap.
        Storage.AreTermsAccepted.Value = true;
        RegisterMainScene(loadSeconds);
        StartupScenes.Start(World);
        StepUntil(() => progress.Count > 0 && progress[^1] == 1f);

        // Loading starts right after the last 0.6 and ends with the jump to 1. Cutting both away
        // leaves only the timed climb.
        int loadStart = progress.LastIndexOf(0.6f) + 1;
        var loading = progress.Skip(loadStart).SkipLast(1).ToList();
        Assert.Equal(0.4f, loading[0]);
        Assert.Equal(loading.Order(), loading);
        Assert.InRange(loading[^1], lastLow, lastHigh);
        Assert.True(loading.Count(p => p == 0.9f) >= atLeastHeld);
        Assert.Equal("100%", AppLoadingCanvas.Instance!.text!.Text);
    }

    [Theory]
    [InlineData(true, "IDFA accepted", true)]
    [InlineData(false, "IDFA declined", false)]
    public void On_apple_devices_the_tracking_prompt_shows_first_and_its_answer_is_kept(bool allow, string logged, bool stored)
    {
        PlatformUtils.Profile = PlatformProfile.IOS;
        // Accepting the terms beforehand leaves the tracking question as the only alert, so the
        // first one found is the one to answer.
        Storage.AreTermsAccepted.Value = true;
        RegisterMainScene();
        using var log = Log.Capture();

        StartupScenes.Start(World);
        StepUntil(() => OpenAlert() != null);
        Assert.True(log.Contains("IsApple, requesting idfa"));
        Assert.Equal(0.6f, LoadingProgress.Value);
        TapButton(OpenAlert()!, allow ? TrackingConsentPrompt.ALLOW : TrackingConsentPrompt.DECLINE);
        StepUntil(MainSceneIn);

        Assert.True(log.Contains(logged));
        Assert.Equal(stored, Storage.IDFA_Accepted.Value);
        Assert.Equal("skadnetwork", Journal.Of(AnalyticsService.Attribution, "skadnetwork").Single().Name);

        // Asked once: the next start only reads the answer.
        Singletons.ForgetAll();
        AnalyticsState.Reset();
        var next = new World();
        Track(next);
        StartupScenes.Register(next);
        next.Scenes.Register(new SceneDefinition(InitialScript.MAIN_SCENE_NAME, w => w.CreateObject("main scene")));
        using var later = Log.Capture();
        StartupScenes.Start(next);
        for (int i = 0; i < 600 && next.Scenes.ActiveScene != InitialScript.MAIN_SCENE_NAME; i++)
        {
            Assert.Empty(next.FindObjectsOfType<NativeAlert>());
            next.Step(FRAME);
        }

        Assert.True(later.Contains("IDFA already determined: " + (allow ? "True" : "False")));
        Assert.Equal(stored, Storage.IDFA_Accepted.Value);
    }

    [Fact]
    public void The_queue_and_the_constants_of_the_first_scene_live_on_in_the_main_scene()
    {
        Storage.AreTermsAccepted.Value = true;
        RegisterMainScene();
        StartupScenes.Start(World);
        // Picked up while the first scene is active. The checks after the main scene has loaded
        // compare references, so an equal object made anew would fail.
        var queue = World.FindObjectOfType<MainThreadQueue>();
        var references = World.FindObjectOfType<ScriptableReferences>();
        var app = AppMgr.Instance;
        StepUntil(MainSceneIn);

        Assert.NotNull(queue);
        Assert.Same(queue, World.FindObjectOfType<MainThreadQueue>());
        Assert.Same(references, World.FindObjectOfType<ScriptableReferences>());
        Assert.Same(app, AppMgr.Instance);
        // The start-up script goes away with its scene, while the one loading canvas stays, since
        // this empty main scene holds nothing that would close it.
        Assert.Null(World.FindObjectOfType<InitialScript>());
        Assert.NotNull(AppLoadingCanvas.Instance);
        Assert.Single(World.FindObjectsOfType<AppLoadingCanvas>());

        var settings = World.Module<AppSettings>();
        Assert.Equal((60, 0, 1, false, ScreenSleep.SystemSetting, false),
            (settings.TargetFrameRate, settings.QualityLevel, settings.VSyncCount, settings.MultiTouchEnabled, settings.SleepTimeout, settings.EngineLogEnabled));
        Assert.Equal((500, 300), (World.Module<Engine.Tweens.TweenEngine>().TweenCapacity, World.Module<Engine.Tweens.TweenEngine>().SequenceCapacity));
    }

    [Fact]
    public void An_installation_date_that_cannot_be_stored_is_left_empty_and_written_at_the_next_start()
    {
        // Only the date's key is refused, so the user id and the cohort can still be stored in the
        // same call.
        var store = new RefusingStore("USInstallationDate");
        GameStores.Preferences = store;
        var script = new InitialScript();
        World.CreateObject("start-up").AddComponent(script);
        using var log = Log.Capture();

        // The failed write must not escape from this call: the date stays empty, a message is
        // logged, and the id and cohort are set all the same.
        script.Preinitialize();

        Assert.Equal("", Storage.USInstallationDate.Value);
        Assert.Equal(36, Storage.UserId.Value.Length);
        Assert.Equal(TovrinAB.AB_COHORT_CONTROL, TovrinAB.CACHED_COHORT);
        Assert.True(log.Contains("Could not store the installation date"));

        store.Refusing = false;
        string id = Storage.UserId.Value;
        // A second call on the same stores acts as the next start. It fills in the missing date
        // but leaves the existing id alone.
        script.Preinitialize();
        Assert.Equal("2026-06-10 15:04:05", Storage.USInstallationDate.Value);
        Assert.Equal(id, Storage.UserId.Value);
    }

    /// <summary>
    /// Passes calls on to a memory store, except that SetString throws for one key while Refusing
    /// is true. Reads of that key still work and give the default, which is how the date comes back
    /// empty.
    /// </summary>
    private sealed class RefusingStore(string refusedKey) : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        public bool Refusing { get; set; } = true;

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public void SetString(string key, string value)
        {
            if (Refusing && key == refusedKey)
            {
                throw new IOException("The store is full");
            }

            inner.SetString(key, value);
        }

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Save() => inner.Save();
    }
}
