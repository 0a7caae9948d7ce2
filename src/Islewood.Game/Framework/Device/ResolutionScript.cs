using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Routines;
using Islewood.Game.DevTools;
using Islewood.Game.Persistence;

namespace Islewood.Game.Framework.Device;

/// <summary>
/// The first scene's step: decides developer mode, lowers the 3D view's resolution on large phone screens,
/// then loads the second scene. On the desktop the screen is the window the player sized, so it is left
/// alone: the window is never shrunk nor switched to full screen. Under the mobile profiles the lowered
/// resolution becomes the 3D view's <see cref="ScreenInfo.RenderScale"/> inside the window.
/// </summary>
public sealed class ResolutionScript : TovrinBehaviour
{
    public const string SECOND_SCENE_NAME = "Tovrin_SecondScene";
    public const string DeveloperModeForcedByUserKey = "DeveloperModeForcedByUserKey";
    public const string RESOLUTION_TIMED_OUT_KEY = "ResolutionAlreadyTimedOut";

    private const int MIN_WIDTH = 800;
    private const float TIMEOUT_SECONDS = 2f;
    private const float LOAD_PROGRESS_SECONDS = 5f;

    public GameObject? developerObject;
    public GameObject? developerConfirmationButton;
    public GameObject? currentCamera;
    public bool developerConfirmation;
    public int targetWidth;
    public int targetHeight;
    public bool completed;
    public float sceneLoadingStartTime;

    /// <summary>The developer pressed the confirmation button: the start-up goes on.</summary>
    public void SetDeveloperConfirmed() => developerConfirmation = false;

    protected override void Awake()
    {
        developerConfirmation = false;
        developerConfirmationButton?.SetActive(false);
        bool panelShown = developerObject != null && developerObject.ActiveInHierarchy;
        bool forcedInSettings = GameStores.Preferences.GetInt(DeveloperModeForcedByUserKey) == 1;

        // Only a run started with --dev opens developer mode; a normal run leaves the stored flag alone.
        if (DeveloperTools.DevMode && (panelShown || forcedInSettings))
        {
            developerObject?.SetActive(true);
            DeveloperTools.DebugMode = true;
            developerConfirmation = true;
            developerConfirmationButton?.SetActive(true);
        }
        else
        {
            DeveloperTools.DebugMode = false;
            World.Destroy(developerObject);
        }
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        LoadingProgress.Report(0.1f);
        Log.Info($"Initial screen resolution: {ScreenInfo.Width}/{ScreenInfo.Height}");
        yield return Wait.Until(() => !developerConfirmation);
        if (developerObject != null && developerObject.IsAlive)
        {
            developerObject.GetComponent<IDeveloperPanel>()?.ArrangeButtons();
        }

        yield return Wait.ForSeconds(0.1f);
        currentCamera?.SetActive(false);
        SetResolution();
    }

    private void SetResolution()
    {
        int w = ScreenInfo.Width;
        int h = ScreenInfo.Height;
        if (PlatformUtils.isDesktopPlatform() || w <= MIN_WIDTH || GameStores.Preferences.HasKey(RESOLUTION_TIMED_OUT_KEY))
        {
            Log.Info("No need to change resolution.");
            Finish();
            return;
        }

        // 0.7 × w in whole numbers, so a rounded 0.7 never costs a pixel (in doubles 0.7 × 1440 is 1007.99…).
        targetWidth = Math.Max(w * 7 / 10, MIN_WIDTH);
        targetHeight = h * targetWidth / w;
        Log.Info($"Setting resolution to: {targetWidth}/{targetHeight}");
        ScreenInfo.RenderScale = targetWidth / (float)w;
        StartRoutine(WaitForResolution());
        StartRoutine(TimeOut());
    }

    private IEnumerator<Wait> WaitForResolution()
    {
        yield return Wait.Until(() => ScreenInfo.RenderWidth == targetWidth);
        yield return Wait.EndOfFrame;
        if (!completed)
        {
            completed = true;
            Log.Info("Resolution change successfull");
            Finish();
        }
    }

    private IEnumerator<Wait> TimeOut()
    {
        yield return Wait.ForSeconds(TIMEOUT_SECONDS);
        if (!completed)
        {
            completed = true;
            GameStores.Preferences.SetInt(RESOLUTION_TIMED_OUT_KEY, 1);
            Log.Info("Resolution change timeout");
            Finish();
        }
    }

    private void Finish()
    {
        Log.Info("Resolution change ended. Loading InitialScene");
        currentCamera?.SetActive(true);
        LoadingProgress.Report(0.2f);
        StartRoutine(LoadSecondScene());
    }

    private IEnumerator<Wait> LoadSecondScene()
    {
        yield return Wait.NextFrame;
        sceneLoadingStartTime = Clock.Time;
        var load = World.Scenes.LoadAsync(SECOND_SCENE_NAME);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            float elapsed = MathF.Min(Clock.Time - sceneLoadingStartTime, LOAD_PROGRESS_SECONDS);
            LoadingProgress.Report(0.2f + elapsed * 0.2f / LOAD_PROGRESS_SECONDS);
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return Wait.NextFrame;
        }
    }
}
