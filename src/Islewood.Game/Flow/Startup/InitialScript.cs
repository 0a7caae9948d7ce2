using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Links;
using Islewood.Game.UI.Modals;

namespace Islewood.Game.Flow.Startup;

/// <summary>
/// The start-up scene's steps: the app-wide settings, the tracking consent on Apple devices, the terms of
/// service (the game goes no further without them), the player's identity and cohort, the outside services in
/// their order, and the main scene's background load behind the percentage counter.
/// </summary>
public sealed class InitialScript : TovrinBehaviour
{
    public const string MAIN_SCENE_NAME = GameBoot.MAIN_SCENE_NAME;

    public const string TOS_TITLE = "Notice";
    public const string TOS_MESSAGE = "Tap OK to accept our Terms of Service and Privacy Policy";
    public const string TOS_MESSAGE_DESKTOP = "Click OK to accept our Terms of Service and Privacy Policy";
    public const string TOS_PAGE_NOT_OPENED = "The page could not be opened here. You can read it at ";
    public const string TOS_ACCEPT = "OK";
    public const string TOS_OPEN_PAGE = "ToS & Privacy Policy  ";

    public const int TARGET_FRAME_RATE = 60;
    public const int TWEEN_CAPACITY = 500;
    public const int SEQUENCE_CAPACITY = 300;

    /// <summary>Loading seconds over which the counter runs from 40% to 90%; a longer load holds at 90%.</summary>
    public const float LOAD_PROGRESS_SECONDS = 7f;

    private bool _termsAccepted;

    public bool _idfaCompleted;
    public float sceneLoadingStartTime;

    /// <summary>No one is at the screen: the prompts are skipped and no answer is stored for the player.</summary>
    public bool unattended;

    /// <summary>The ad manager's start, called last of the services.</summary>
    public static IAdManagerStartup AdManager { get; set; } = new AdManagerStartup();

    public void OnTermsAccepted()
    {
        Storage.AreTermsAccepted.Value = true;
        _termsAccepted = true;
        AppLoadingCanvas.SetCounterVisible(true);
    }

    public static void SetApplicationSettings(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Module<AppSettings>();
        settings.SleepTimeout = ScreenSleep.SystemSetting;
        settings.TargetFrameRate = TARGET_FRAME_RATE;
        settings.QualityLevel = 0;
        settings.VSyncCount = 1;
        settings.MultiTouchEnabled = false;
        settings.EngineLogEnabled = DeveloperTools.DebugMode;
        world.Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);
    }

    /// <summary>Asks for tracking consent on Apple devices; elsewhere tracking counts as allowed. Marks the step finished.</summary>
    public void RequestIDFA()
    {
        if (!PlatformUtils.isApple())
        {
            Storage.IDFA_Accepted.Value = true;
            Log.Info("Is not apple, not requesting idfa");
            _idfaCompleted = true;
            return;
        }

        Log.Info("IsApple, requesting idfa");
        if (unattended)
        {
            Log.Info("Unattended run: the tracking prompt is not shown");
            _idfaCompleted = true;
            return;
        }

        var consent = ATTConsent.Instance;
        if (consent == null)
        {
            Log.Warning("No tracking-consent component in the scene; going on without asking");
            _idfaCompleted = true;
            return;
        }

        consent.RequestIDFA(
            () =>
            {
                Log.Info("IDFA accepted");
                Storage.IDFA_Accepted.Value = true;
                _idfaCompleted = true;
            },
            () =>
            {
                Log.Info("IDFA declined");
                Storage.IDFA_Accepted.Value = false;
                _idfaCompleted = true;
            },
            () =>
            {
                bool allowed = ATTConsent.GetIDFAValue() == (int)TrackingAuthorization.Authorized;
                Log.Info("IDFA already determined: " + (allowed ? "True" : "False"));
                _idfaCompleted = true;
            });
    }

    /// <summary>The terms prompt: "OK" accepts; the other button opens the terms page and asks again.</summary>
    public void ShowNewNativeTOS() => ShowTermsPrompt(TermsMessage);

    /// <summary>The prompt's words for the player's device: a phone is tapped, a desktop clicked.</summary>
    public static string TermsMessage => PlatformUtils.isDesktopPlatform() ? TOS_MESSAGE_DESKTOP : TOS_MESSAGE;

    private void ShowTermsPrompt(string message)
    {
        // The prompt stands on a clean backdrop: the counter waits behind it until the terms are accepted.
        AppLoadingCanvas.SetCounterVisible(false);
        NativeAlert.Show(
            World,
            TOS_TITLE,
            message,
            new AlertButton(TOS_ACCEPT, OnTermsAccepted, Preferred: true),
            new AlertButton(TOS_OPEN_PAGE, OpenTermsAndAskAgain));
    }

    /// <summary>The player's identity, written once per install, then the cohort.</summary>
    public void Preinitialize()
    {
        Log.Info("Preinitializing values");
        if (string.IsNullOrEmpty(Storage.UserId.Value))
        {
            Storage.UserId.Value = Guid.NewGuid().ToString("D");
        }

        if (string.IsNullOrEmpty(Storage.USInstallationDate.Value))
        {
            try
            {
                Storage.USInstallationDate.Value = TimeManager.UTCNow().ToString(PlaytimeMgr.INSTALLATION_DATE_FORMAT, CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                // Tried again at the next start.
                Log.Exception("Could not store the installation date", e);
            }
        }

        TovrinAB.Initialize(World.Random);
    }

    public static void InitializeAnalytics()
    {
        Log.Info("Initializing analytics");
        SocialSdkMgr.Initialize();
        TovrinProgressAnalytics.Initialize();
        try
        {
            AdManager.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception("Ad manager could not be initialised", e);
        }
    }

    protected override void Awake()
    {
        _termsAccepted = Storage.AreTermsAccepted.Value;
        SetApplicationSettings(World);
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.ForSeconds(0.2f);
        AppLoadingCanvas.SetProgress(0.6f);
        Log.Info("Waiting for IDFA");
        RequestIDFA();
        yield return Wait.Until(() => _idfaCompleted);

        if (!_termsAccepted && unattended)
        {
            // Going on is this run's alone: the acceptance is the player's to give, so nothing is stored.
            Log.Info("Unattended run: the terms prompt is not shown");
            _termsAccepted = true;
        }

        if (!_termsAccepted)
        {
            MainThreadQueue.executeInUpdate(ShowNewNativeTOS);
            yield return Wait.Until(() => _termsAccepted);
        }

        Preinitialize();
        TovrinAttribution.Initialize();
        InitializeAnalytics();
        yield return Wait.ForSeconds(0.6f);

        // The load outlives this scene: it belongs to the world, so it sees the main scene in and shows 100%.
        World.Routines.Start(null, LoadNextScene());
    }

    private void OpenTermsAndAskAgain()
    {
        string url = TovrinConstants.TOVRIN_TERMS_OF_SERVICE_URL;
        ShowTermsPrompt(LinkOpener.Open(url) ? TermsMessage : TOS_PAGE_NOT_OPENED + url);
    }

    private IEnumerator<Wait> LoadNextScene()
    {
        var clock = World.Clock;
        yield return Wait.NextFrame;
        var load = World.Scenes.LoadAsync(MAIN_SCENE_NAME);
        load.AllowSceneActivation = false;
        sceneLoadingStartTime = clock.Time;
        while (true)
        {
            if (load.IsDone)
            {
                AppLoadingCanvas.SetProgress(1f);
                yield break;
            }

            AppLoadingCanvas.SetProgress(LoadingFigure(clock.Time - sceneLoadingStartTime));
            yield return Wait.ForSeconds(0.1f);
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>The counter while the main scene loads: 40% at the start to 90% after seven seconds, then held.</summary>
    public static float LoadingFigure(float elapsedSeconds) =>
        0.4f + 0.5f * Math.Clamp(elapsedSeconds, 0f, LOAD_PROGRESS_SECONDS) / LOAD_PROGRESS_SECONDS;
}
