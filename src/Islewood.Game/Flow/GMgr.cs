using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Navigation;
using Islewood.Engine.Rendering;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Content;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Services.Haptics;
using Islewood.Game.Services.Pools;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Flow;

/// <summary>
/// The game manager: owns the loaded level, the level number and the game-running flag that nearly
/// every gameplay component reads, and raises the level-wide events. Its clock-driven extras (playtime,
/// chests, golden axes, offers) live in the other parts of this class.
/// </summary>
public partial class GMgr : BehaviourSingleton<GMgr>
{
    public static readonly string[] LEVEL_NAMES = ["PINE FOREST", "IRIDIUM MINE"];

    public const int MAX_EXTRA_TREES = 3;
    public const float GOLDEN_AXE_SPAWN_INTERVAL = 100f;
    public const float GOLDEN_AXE_SPAWN_AB_CHESTAXE = 80f;
    public const int RATE_US_SUBSEQUENT_INTERVAL = 900;

    /// <summary>Levels per world; the title counts within a world.</summary>
    public const int LEVELS_PER_WORLD = 8;

    /// <summary>Every level has been completed once the stored number reaches this.</summary>
    public const int ALL_LEVELS_COMPLETED = 16;

    /// <summary>Where the camera looks when the second world opens.</summary>
    public static readonly Vector3 SECOND_WORLD_FOCUS_POINT = new(-9.5f, -3.25f, 6.2f);

    /// <summary>Real seconds the level titles stay before they shrink away.</summary>
    public const float TITLE_SHOW_SECONDS = 10f;

    public const float TITLE_SHRINK_SECONDS = 1f;

    /// <summary>What the development grant adds of each kind.</summary>
    public const int DEBUG_RESOURCE_AMOUNT = 60000;

    private static readonly PickableType[] DEBUG_GRANT =
    [
        PickableType.WOOD, PickableType.BRICK, PickableType.STONE, PickableType.TITANIUM, PickableType.CORN, PickableType.OIL, PickableType.IRIDIUM,
    ];

    private static readonly int[] NEW_WEAPON_LEVELS = [3, 5, 11, 13];

    private static readonly Func<bool> isGameFullyLoaded = static () => GameFullyLoaded;

    private static readonly Func<bool> noDialogOpen = static () => DialogMgr.Instance is not { AreThereActiveDialogs: true };

    public static readonly TovrinAction OnLevelLoaded = new();
    public static readonly TovrinAction BeforeLevelDestroy = new();
    public static readonly TovrinAction OnExtraTreeAdded = new();
    public static readonly TovrinAction OnExtraLumbermanAdded = new();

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

    // The clocks of the periodic checks; every level load sets them again.
    public bool ChestAlreadySpawnedOnThisLevel;
    public float nextChestSpawn;
    public float nextChestCheckAB;
    public float nextExtraTreeCheckSpawn;
    public bool IsGoldenAxeSpawned;
    public float previousGoldenAxeSpawn;
    public float extraBoatFillCheckTime = float.MaxValue;
    public DateTime adStartTime = TimeManager.TimeNow();
    private float nextWoodVibration;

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

    /// <summary>The tree and colour variant for a level number.</summary>
    public static int TreeLevelFor(int levelTotal) => levelTotal switch
    {
        < 3 => 0,
        < 5 => 1,
        < 8 => 2,
        < 11 => 0,
        < 13 => 1,
        _ => 2,
    };

    /// <summary>The level's title: the world's name over "LEVEL n / 8".</summary>
    public static string LevelTitle(int levelTotal)
    {
        int world = levelTotal >= LEVELS_PER_WORLD ? 1 : 0;
        int number = levelTotal % LEVELS_PER_WORLD + 1;
        return "<size=0.5>" + LEVEL_NAMES[world] + "</size>\nLEVEL " + number.ToString(CultureInfo.InvariantCulture) + " / " + LEVELS_PER_WORLD.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a level offers a new weapon to pick up, given the last level one was taken on.</summary>
    public static bool OffersNewWeapon(int levelTotal, int previousWeaponUnlockedLevel) =>
        previousWeaponUnlockedLevel < levelTotal && Array.IndexOf(NEW_WEAPON_LEVELS, levelTotal) >= 0;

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

        RemoveStartupLoadingCanvas();
        mainCamera = World.Module<CameraRig>().MainCamera;

        if (PlatformUtils.IsEditorPlatform() && LOAD_TEST_LEVEL)
        {
            Storage.LevelTotal.Value = TEST_LEVEL_NUMBER;
        }

        nextChestSpawn = Clock.Time + 100f;
        ChestAlreadySpawnedOnThisLevel = false;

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

    protected override void Update() => RunPeriodicChecks();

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

    /// <summary>Moves on to the next island: the stored level rises and the new level starts from a clean slate.</summary>
    public void LoadNextLevel()
    {
        Storage.LevelTotal.Increase(1);
        Level.StartingPileSpawnedOnThisLevel.Value = false;
        StartRoutine(LoadLevel(false));
    }

    /// <summary>A piece of the kind from the game pool with a weight of one, placed at the position (thrown when animated).</summary>
    public Pickable SpawnPickable(PickableType type, Vector3 position, bool animate = false)
    {
        var pool = GamePool.Instance ?? throw new InvalidOperationException("No game pool is running to spawn pieces from.");
        string name = Pickable.TemplateName(type);
        var piece = pool.Spawn(name)?.GetComponent<Pickable>()
            ?? throw new InvalidOperationException($"The game pool gave no piece for \"{name}\".");
        piece.Weight = 1;
        piece.Initialize(position, animate);
        return piece;
    }

    /// <summary>A light haptic for a hit or a landing piece, at most one per 0.2 s of game time.</summary>
    public void WoodVibrate()
    {
        if (Clock.Time > nextWoodVibration)
        {
            nextWoodVibration = Clock.Time + 0.2f;
            VibrationMgr.Vibrate(VibrationType.LightImpact);
        }
    }

    /// <summary>Seconds played over all runs, as the playtime tracker counts them.</summary>
    public float TotalPlaytimeCached => PlaytimeMgr.TotalPlaytimeCached;

    /// <summary>Seconds played in this run, as the playtime tracker counts them.</summary>
    public float ThisSessionPlaytimeCached => PlaytimeMgr.ThisSessionPlaytimeCached;

    /// <summary>Stores the tracker's live total; the player's save calls it first.</summary>
    public void SaveTotalPlaytime() => PlaytimeMgr.SaveTotalPlaytime();

    /// <summary>Time a full-screen video played with the game clock stopped, added to the stored total.</summary>
    public void AddPlaytime(float seconds) => PlaytimeMgr.AddPlaytime(seconds);

    /// <summary>Called where a hit lands: a chance for a golden axe to appear there.</summary>
    public void CheckGoldenAxeSpawn(Vector3 fromPos) => CheckGoldenAxeSpawnAt(fromPos);

    public void RebuildNavigationMesh()
    {
        NavigationRebuilds++;
        if (navigationSurface == null)
        {
            return;
        }

        if (currentLevel != null)
        {
            navigationSurface.Transform.Position = currentLevel.navigationCenter;
            navigationSurface.Size = currentLevel.navigationSize;
        }

        navigationSurface.Rebuild();
    }

    /// <summary>Builds the level of the stored number: tears down the old one, builds, restores and titles the new one.</summary>
    public IEnumerator<Wait> LoadLevel(bool gameLaunch)
    {
        // A manager on a stage without the game's content (a test of one component) has nothing to build.
        if (SingletonAsset<Const>.Instance == null)
        {
            Log.Warning("GMgr: the constants asset is not loaded, so no level is built");
            yield break;
        }

        LevelLoading = true;
        BeforeLevelDestroy.Invoke();
        yield return Wait.EndOfFrame;
        yield return Wait.ForSeconds(0.1f);

        int level = BuildLevel(gameLaunch);
        RestoreAndPresent(level, gameLaunch);
        yield return Wait.ForSeconds(0.3f);

        StartLevelClock();
        yield return Wait.EndOfFrame;
        yield return Wait.ForSeconds(0.1f);

        loading?.Hide();
        CheckFirstRateUs();
        LevelLoading = false;
    }

    /// <summary>Presents a point of the island with the focus camera for a moment; the player waits meanwhile.</summary>
    public void CameraMoveToPresentation(Vector3 position) => StartRoutine(CameraFocusOnCR(position));

    /// <summary>Calls <paramref name="action"/> once no camera presentation is running.</summary>
    public void WaitForCameraToFinish(Action? action) => StartRoutine(WaitForCamera(action));

    private int BuildLevel(bool gameLaunch)
    {
        if (currentLevel != null)
        {
            World.Destroy(currentLevel.GameObject);
            currentLevel = null;
        }

        ResourceMgr.Instance?.ClearAll();
        var character = playerController?.CharacterObject;
        if (character != null)
        {
            World.Tweens.Kill(character.Transform);
            World.Tweens.Kill(character);
        }

        int level = Storage.LevelTotal.Value;
        CurrentLevelNumber = level;
        TreeLevel = TreeLevelFor(level);
        TintSharedMaterials();

        var templates = Const.Templates;
        var levelObject = World.Templates.Instantiate(level < LEVELS_PER_WORLD ? templates.level1 : templates.level2);
        currentLevel = levelObject.GetComponent<Level>()
            ?? throw new InvalidOperationException($"The level template \"{levelObject.Name}\" has no Level component.");

        if (!gameLaunch)
        {
            currentLevel.ClearSaves();
        }
        else if (Storage.FirstSaveClean.Value)
        {
            Storage.FirstSaveClean.Value = false;
            currentLevel.ClearSaves();
            playerController?.ClearSave();
        }

        if (Storage.V2_CleanSave.Value)
        {
            Storage.V2_CleanSave.Value = false;
            currentLevel.ClearSaves();
            playerController?.ClearSave();

            // The level built in this pass stays the old one; the cap applies from the next load.
            if (!PlatformUtils.IsEditorPlatform() && Storage.LevelTotal.Value > LEVELS_PER_WORLD)
            {
                Storage.LevelTotal.Value = LEVELS_PER_WORLD;
            }
        }

        return level;
    }

    private void RestoreAndPresent(int level, bool gameLaunch)
    {
        var levelComponent = currentLevel!;
        RebuildNavigationMesh();
        playerController?.CharacterObject.SetActive(true);
        if (boatCamera != null)
        {
            boatCamera.Priority = 0;
        }

        OnLevelLoaded.Invoke();
        if (gameLaunch)
        {
            playerController?.Load();
        }

        levelComponent.Initialize();
        ShowTitles(levelComponent, level);
        ShowMoreLevelsSign(levelComponent);
        GameRunning = true;
        GameReports.Current.LevelLoaded();
        ShowTutorial(level);

        if ((PlatformUtils.IsEditorPlatform() || DeveloperTools.DebugMode) && DEBUG_ADD_RESOURCE)
        {
            GrantDebugResources();
        }

        if (OffersNewWeapon(level, Storage.PreviousWeaponUnlockedLevel.Value) && levelComponent.newWeaponSpawnTransform != null)
        {
            var pickup = World.Templates.Instantiate(Const.Templates.newWeaponPickup, levelComponent.Transform);
            pickup.Transform.Position = levelComponent.newWeaponSpawnTransform.Position;
        }

        if (Storage.LevelTotal.Value == LEVELS_PER_WORLD)
        {
            CameraMoveToPresentation(SECOND_WORLD_FOCUS_POINT);
        }
    }

    private void ShowTitles(Level level, int levelNumber)
    {
        string title = LevelTitle(levelNumber);
        if (level.levelText != null)
        {
            level.levelText.Text = title;
        }

        if (level.levelText2 != null)
        {
            level.levelText2.Text = title;
            level.levelText2.GameObject.SetActive(CurrentLevelNumber > 0);
            ShrinkAwayLater(level.levelText2.GameObject, level.levelText2);
        }
    }

    private void ShowMoreLevelsSign(Level level)
    {
        var sign = level.moreLevelsCanvas;
        if (sign == null)
        {
            return;
        }

        sign.SetActive(false);
        if (Storage.LevelTotal.Value == ALL_LEVELS_COMPLETED)
        {
            sign.SetActive(true);
            ShrinkAwayLater(sign);
        }
    }

    // Real time: the titles leave on schedule even while a video holds the game clock. Screen text is
    // sized by its font rather than its scale, so a label's font shrinks along, and the object is
    // switched off once it is gone.
    private void ShrinkAwayLater(GameObject target, TextLabel? label = null)
    {
        var transform = target.Transform;
        World.Tweens.DelayedCall(
                TITLE_SHOW_SECONDS,
                () =>
                {
                    transform.TweenScale(0f, TITLE_SHRINK_SECONDS).SetUpdate(true).SetLink(target).OnComplete(() => target.SetActive(false));
                    if (label != null)
                    {
                        World.Tweens.To(() => label.FontSize, size => label.FontSize = size, 0f, TITLE_SHRINK_SECONDS).SetUpdate(true).SetLink(target);
                    }
                },
                realTime: true)
            .SetLink(target);
    }

    private void ShowTutorial(int level)
    {
        SetActive(tutorialCanvas1, false);
        SetActive(tutorialCanvas2, false);
        SetActive(tutorialCanvas3, false);
        SetActive(tutorialCanvas4, false);
        SetActive(tutorialCanvasLab1, false);
        SetActive(tutorialCanvasLab2, false);
        SetActive(tutorialCanvasLab3, false);
        SetActive(tutorialCanvasMine1, false);
        SetActive(tutorialCanvasMine2, false);

        if (level is 0 or 1)
        {
            SetActive(tutorialCanvas1, true);
            GameReports.Current.TutorialStep(level == 0 ? "cut_trees_1" : "cut_trees_2");
        }
        else if (level == LEVELS_PER_WORLD)
        {
            SetActive(tutorialCanvasMine1, true);
        }
    }

    private static void GrantDebugResources()
    {
        var resources = ResourceMgr.Instance;
        if (resources == null)
        {
            return;
        }

        foreach (var type in DEBUG_GRANT)
        {
            resources.AddResource(type, DEBUG_RESOURCE_AMOUNT);
        }
    }

    private static void SetActive(GameObject? target, bool active) => target?.SetActive(active);

    private void StartLevelClock()
    {
        RebuildNavigationMesh();
        float now = Clock.Time;
        LevelStartTime = now;
        GameReports.Current.LevelStarted();
        nextChestSpawn = now + 70f;
        ChestAlreadySpawnedOnThisLevel = false;
        nextExtraTreeCheckSpawn = now + 10f;
        currentLevel?.extraFillBoatTrigger?.SetActive(false);
        if (Storage.LevelTotal.Value > 0)
        {
            extraBoatFillCheckTime = now + 30f;
        }
    }

    private void CheckFirstRateUs()
    {
        if (LevelRecentlyCompleted && Storage.LevelTotal.Value > 1 && !Storage.RateUsCompleted.Value && Storage.WaitingForFirstRateUs.Value)
        {
            Storage.WaitingForFirstRateUs.Value = false;
            Storage.NextPlaytimeRateUs.Value = RATE_US_SUBSEQUENT_INTERVAL + (int)TotalPlaytimeCached;
            ShowRateUsWithDelay();
        }
    }

    private void TintSharedMaterials()
    {
        var materials = Const.Materials;
        var colors = Const.Colors;
        var library = World.Module<MaterialLibrary>();
        Tint(library, materials.ground, Material.BASE_COLOR, colors.ground);
        Tint(library, materials.lockedBG, Material.BASE_COLOR, colors.lockedBG);
        Tint(library, materials.water, Material.COLOR, colors.water);
    }

    private void Tint(MaterialLibrary library, MaterialRef? material, string property, Color[] looks)
    {
        if (material != null)
        {
            library.Get(material).SetColor(property, looks[TreeLevel]);
        }
    }

    private void OnGoldenAxeStateChanged(bool active)
    {
        if (TovrinAB.IsChestAxe())
        {
            previousGoldenAxeSpawn = Clock.Time;
        }

        playerController?.SetGoldenAxe(active);
        GoldenAxeActive = active;
    }

    private IEnumerator<Wait> ApplicationCameBack()
    {
        Log.Info("ApplicationCameBack - checking game fully loaded");
        yield return Wait.Until(isGameFullyLoaded);
        Log.Info("Application came back OK");
        ClearLeftGameForAd();
    }

    private IEnumerator<Wait> CameraFocusOnCR(Vector3 position)
    {
        CameraMoving = true;
        if (focusObject != null)
        {
            focusObject.Position = position;
        }

        yield return Wait.ForSeconds(0.4f);
        yield return Wait.Until(noDialogOpen);

        if (playerController != null)
        {
            playerController.MovementEnabled = false;
            playerController.StopMovement();
        }

        if (focusOnObjectCamera != null)
        {
            focusOnObjectCamera.Priority = 2;
        }

        yield return Wait.ForSeconds(2.1f);

        if (playerController != null)
        {
            playerController.MovementEnabled = true;
        }

        if (focusOnObjectCamera != null)
        {
            focusOnObjectCamera.Priority = 0;
        }

        yield return Wait.ForSeconds(0.5f);
        CameraMoving = false;
    }

    private IEnumerator<Wait> WaitForCamera(Action? action)
    {
        while (CameraMoving)
        {
            yield return Wait.NextFrame;
        }

        action?.Invoke();
    }

    // Filled by the parts of the game that arrive with their own systems.
    partial void RunPeriodicChecks();

    partial void CheckGoldenAxeSpawnAt(Vector3 fromPos);

    partial void RemoveStartupLoadingCanvas();

    partial void ShowRateUsWithDelay();

    partial void ClearLeftGameForAd();
}
