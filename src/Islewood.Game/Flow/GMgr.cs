using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Navigation;
using Islewood.Engine.Rendering;
using Islewood.Engine.Routines;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Flow;

/// <summary>
/// The game manager: owns the loaded level, the level number and the game-running flag that nearly
/// every gameplay component reads, and raises the level-wide events. By concern, in its other files:
/// level loading (<c>GMgr.Level.cs</c>), the per-frame checks and their rules (<c>GMgr.Checks.cs</c>,
/// <c>Flow/Rules/</c>), playtime (<c>GMgr.Playtime.cs</c>), camera presentations (<c>GMgr.Camera.cs</c>),
/// the titles (<c>GMgr.Titles.cs</c>); the tutorial overlays follow the game's events in <c>Flow/Tutorial/</c>.
/// </summary>
public partial class GMgr : BehaviourSingleton<GMgr>
{
    public static readonly string[] LEVEL_NAMES = ["PINE FOREST", "IRIDIUM MINE"];

    /// <summary>Levels per world; the title counts within a world.</summary>
    public const int LEVELS_PER_WORLD = 8;

    /// <summary>Every level has been completed once the stored number reaches this.</summary>
    public const int ALL_LEVELS_COMPLETED = 16;


    private static readonly Func<bool> isGameFullyLoaded = static () => GameFullyLoaded;

    public static readonly TovrinAction OnLevelLoaded = new();
    public static readonly TovrinAction BeforeLevelDestroy = new();
    public static readonly TovrinAction OnExtraTreeAdded = new();
    public static readonly TovrinAction OnExtraLumbermanAdded = new();

    /// <summary>A level is built, restored and titled and the game runs on it (the level number passed): the tutorial shows its step.</summary>
    public static readonly TovrinAction_Int OnLevelPresented = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static GMgr() => Singletons.TrackEvents(OnLevelLoaded, BeforeLevelDestroy, OnExtraTreeAdded, OnExtraLumbermanAdded, OnLevelPresented);


    /// <summary>False until the manager's start step has run (and again once the manager is gone).</summary>
    public static bool GameFullyLoaded { get; protected set; }

    // Set in the scene.
    public bool LOAD_TEST_LEVEL;
    public int TEST_LEVEL_NUMBER;
    public bool DEBUG_ADD_RESOURCE;
    public ILevelPlayer? playerController;
    public NavSurface? navigationSurface;
    public WhiteLoadingBackground? loading;
    public GameObject? tutorialCanvas1;
    public GameObject? tutorialCanvas2;
    public GameObject? tutorialCanvas3;
    public GameObject? tutorialCanvas4;
    public GameObject? tutorialCanvasLab1;
    public GameObject? tutorialCanvasLab2;
    public GameObject? tutorialCanvasLab3;
    public GameObject? tutorialCanvasMine1;
    public GameObject? tutorialCanvasMine2;
    public VirtualCamera? focusOnObjectCamera;
    public VirtualCamera? boatCamera;
    public Transform? focusObject;

    public Level? currentLevel;

    public Camera? mainCamera;

    public DateTime adStartTime = TimeManager.TimeNow();

    /// <summary>True from the moment a level has finished building until its boat is completed.</summary>
    public bool GameRunning { get; set; }

    /// <summary>The level number as read at the start of the last load.</summary>
    public int CurrentLevelNumber { get; protected set; }

    /// <summary>The tree and colour variant of the loaded level, 0 to 2.</summary>
    public int TreeLevel { get; set; }

    /// <summary>The player's weapon level, kept current by the weapon manager.</summary>
    public int WeaponLevelCached { get; set; }

    /// <summary>Game seconds at which the last level finished loading.</summary>
    public float LevelStartTime { get; protected set; }

    public bool LevelRecentlyCompleted { get; set; }

    public bool GoldenAxeActive { get; set; }

    public bool CameraMoving { get; set; }

    /// <summary>True while a level load runs, from the teardown until the cover is lifted.</summary>
    public bool LevelLoading { get; private set; }

    /// <summary>How many times the navigation mesh has been rebuilt; each level load rebuilds it more than once.</summary>
    public int NavigationRebuilds { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        // The first helmet and the first body colour are always owned.
        Storage.SkinHelmet.Unlocked[0] = true;
        Storage.SkinBodyColor.Unlocked[0] = true;
        SkinOwnership.WearOnlyOwnedSkins();

        RemoveStartupLoadingCanvas();
        mainCamera = World.Module<CameraRig>().MainCamera;

        if (PlatformUtils.IsEditorPlatform() && LOAD_TEST_LEVEL)
        {
            Storage.LevelTotal.Value = TEST_LEVEL_NUMBER;
        }

        chest.GameStarted(Clock.Time);

        loading?.ShowImmediately();
        RebuildNavigationMesh();

        var timers = TimeManager.Instance;
        if (timers != null)
        {
            Subscribe(timers.Timed_Prop_GoldenAxe.OnStateChanged, OnGoldenAxeStateChanged);
        }
        else
        {
            Log.Warning("GMgr: no TimeManager in the scene; the golden-axe boost will not show");
        }
    }

    protected override void Start()
    {
        StartRoutine(LoadLevel(true));
        StartRoutine(ApplicationCameBack());
        GameFullyLoaded = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this || Instance == null)
        {
            GameFullyLoaded = false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            StartRoutine(ApplicationCameBack());
        }
    }

    public void StartGame()
    {
    }

    private IEnumerator<Wait> ApplicationCameBack()
    {
        Log.Info("ApplicationCameBack - checking game fully loaded");
        yield return Wait.Until(isGameFullyLoaded);
        Log.Info("Application came back OK");
        ClearLeftGameForAd();
    }

    // Filled by the parts of the game that arrive with their own systems.
    partial void RemoveStartupLoadingCanvas();

    partial void ShowRateUsWithDelay();

    partial void ClearLeftGameForAd();
}
