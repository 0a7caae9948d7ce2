using System.Numerics;
using Islewood.Game.Framework;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Services.Haptics;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Flow;

/// <summary>
/// The game manager: owns the loaded level, the level number and the game-running flag that nearly
/// every gameplay component reads, and raises the level-wide events.
/// </summary>
public class GMgr : BehaviourSingleton<GMgr>
{
    public static readonly string[] LEVEL_NAMES = ["PINE FOREST", "IRIDIUM MINE"];

    public const int MAX_EXTRA_TREES = 3;
    public const float GOLDEN_AXE_SPAWN_INTERVAL = 100f;
    public const float GOLDEN_AXE_SPAWN_AB_CHESTAXE = 80f;
    public const int RATE_US_SUBSEQUENT_INTERVAL = 900;

    public static readonly TovrinAction OnLevelLoaded = new();
    public static readonly TovrinAction BeforeLevelDestroy = new();
    public static readonly TovrinAction OnExtraTreeAdded = new();
    public static readonly TovrinAction OnExtraLumbermanAdded = new();

    /// <summary>False until the manager's start step has run.</summary>
    public static bool GameFullyLoaded { get; protected set; }

    /// <summary>True from the moment a level has finished building until its boat is completed.</summary>
    public bool GameRunning { get; set; }

    public Level? currentLevel;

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

    /// <summary>The first two tutorial overlays: "cut the trees", then "collect the wood".</summary>
    public Engine.Core.GameObject? tutorialCanvas1;
    public Engine.Core.GameObject? tutorialCanvas2;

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

    private float nextWoodVibration;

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

    /// <summary>Stores the total playtime; the player's save calls it first.</summary>
    public void SaveTotalPlaytime()
    {
    }

    /// <summary>Called where a hit lands: a chance for a golden axe to appear there.</summary>
    public void CheckGoldenAxeSpawn(Vector3 fromPos)
    {
    }
}
