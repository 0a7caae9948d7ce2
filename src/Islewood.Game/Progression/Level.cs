using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Progression;

/// <summary>
/// The root component of a built island: its placed objects, texts and spawn points. It numbers the
/// island's saved objects when it is created, forgets their records when the island is entered fresh,
/// and restores them in <see cref="Initialize"/>.
/// </summary>
public partial class Level : Component
{
    public const string UNLOCKABLE_KEY_PREFIX = "unlockable_";
    public const string FACTORY_KEY_PREFIX = "factory_";
    public const string LUMBERMAN_KEY_PREFIX = "lumberman_";

    /// <summary>Levels on which the lab is presented with the camera when the level starts.</summary>
    private static readonly int[] LAB_PRESENTATION_LEVELS = [1, 2, 3, 8, 9];

    public const float EXTRA_TREE_TRIGGER_SCALE = 1.3f;
    public const float EXTRA_TREE_TRIGGER_SECONDS = 0.4f;

    /// <summary>Real seconds before the camera moves to the boat in the opening levels.</summary>
    public const float MOVE_TO_BOAT_DELAY = 1.5f;

    /// <summary>Set once the starting pile has been handed out on this level; a restart mid-level keeps it.</summary>
    public static BoolProperty StartingPileSpawnedOnThisLevel { get; } = new("StartingPileSpawnedOnThisLevel", false);

    public GameObject? boat;
    public GameObject? lab;
    public TextLabel? levelText;
    public ScreenTitle? title;
    public Transform? playerSpawnTransform;
    public Transform? newWeaponSpawnTransform;
    public GameObject? moreLevelsCanvas;
    public GameObject[] chestSpawnPoints = [];
    public GameObject[] goldenAxeSpawnPoints = [];
    public GameObject? extraTreeTrigger;
    public GameObject? extraFillBoatTrigger;
    public GameObject? extraLumbermansMgr;

    /// <summary>The tree area that receives an extra tree; may be empty.</summary>
    public GameObject? treeSegment;

    /// <summary>The stone area that receives an extra stone where there is no tree segment; may be empty.</summary>
    public GameObject? stoneSegment;
    public TrailRenderer[] boatTRs = [];

    /// <summary>The areas of the island in the order they open.</summary>
    public LevelArea[] areas = [];

    /// <summary>The box the navigation surface covers while this level is loaded: the island, its pier and a margin.</summary>
    public System.Numerics.Vector3 navigationCenter;

    public System.Numerics.Vector3 navigationSize = new(60f, 3f, 60f);

    /// <summary>Where the later pieces of the island stand: building sites, factories, workers, the boat's site.</summary>
    public LevelSpots spots = new();

    /// <summary>Running counters numbering the saved objects; after creation each equals its kind's count.</summary>
    public int UnlockableIndex { get; set; }

    public int FactoryIndex { get; set; }

    public int LumbermanIndex { get; set; }

    /// <summary>LevelTotal mod 8 at creation: the first index of every kind.</summary>
    public int IndexOffset { get; private set; }

    /// <summary>True once the level has been numbered; creation runs once.</summary>
    public bool Created { get; private set; }

    public static string UnlockableKey(int index) => UNLOCKABLE_KEY_PREFIX + index.ToString(CultureInfo.InvariantCulture);

    public static string FactoryKey(int index) => FACTORY_KEY_PREFIX + index.ToString(CultureInfo.InvariantCulture);

    public static string LumbermanKey(int index) => LUMBERMAN_KEY_PREFIX + index.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (Created)
        {
            return;
        }

        Created = true;
        int levelTotal = Storage.LevelTotal.Value;
        IndexOffset = levelTotal % GMgr.LEVELS_PER_WORLD;
        AssignIndices();
        ToggleExtraTreeTrigger(false);
        extraLumbermansMgr?.SetActive(levelTotal > 0);
    }

    /// <summary>Forgets the saved record of every unlockable, factory and lumberman of this level.</summary>
    public void ClearSaves()
    {
        var records = GameStores.Records;
        for (int i = 0; i < UnlockableIndex; i++)
        {
            records.Delete(UnlockableKey(IndexOffset + i));
        }

        for (int i = 0; i < FactoryIndex; i++)
        {
            records.Delete(FactoryKey(IndexOffset + i));
        }

        for (int i = 0; i < LumbermanIndex; i++)
        {
            records.Delete(LumbermanKey(IndexOffset + i));
        }
    }

    /// <summary>Restores the saved objects and presents the level.</summary>
    public void Initialize()
    {
        LoadSavedObjects();
        LoadFactories();
        LoadLumbermen();

        int levelTotal = Storage.LevelTotal.Value;
        lab?.SetActive(levelTotal > 0);

        var manager = GMgr.Instance;
        if (lab != null && Array.IndexOf(LAB_PRESENTATION_LEVELS, levelTotal) >= 0)
        {
            manager?.CameraMoveToPresentation(lab.Transform.Position);
        }

        manager?.RebuildNavigationMesh();

        if (!StartingPileSpawnedOnThisLevel.Value)
        {
            StartingPileSpawnedOnThisLevel.Value = true;
            SpawnStartingPile();
        }
    }

    /// <summary>Shows or hides the extra-tree offer with a scale animation.</summary>
    public void ToggleExtraTreeTrigger(bool toggle)
    {
        if (extraTreeTrigger == null)
        {
            return;
        }

        var trigger = extraTreeTrigger.Transform;
        extraTreeTrigger.SetActive(toggle);
        World.Tweens.Kill(trigger);
        if (toggle)
        {
            trigger.LocalScale = System.Numerics.Vector3.Zero;
        }

        trigger.TweenScale(toggle ? EXTRA_TREE_TRIGGER_SCALE : 0f, EXTRA_TREE_TRIGGER_SECONDS).SetLink(extraTreeTrigger);
    }

    /// <summary>On the opening level of each world, presents the boat with the camera a moment later.</summary>
    public void CheckMoveToBoat()
    {
        int levelTotal = Storage.LevelTotal.Value;
        if ((levelTotal != 0 && levelTotal != GMgr.LEVELS_PER_WORLD) || boat == null)
        {
            return;
        }

        var boatObject = boat;
        World.Tweens.DelayedCall(MOVE_TO_BOAT_DELAY, () => GMgr.Instance?.CameraMoveToPresentation(boatObject.Transform.Position), realTime: true)
            .SetLink(GameObject);
    }

    /// <summary>
    /// Whether the point lies over ground that has not opened yet: over a closed area and over no open one
    /// (the border between two areas counts as open once either is).
    /// </summary>
    public bool IsLockedGround(float x, float z)
    {
        bool overClosed = false;
        foreach (var area in areas)
        {
            if (area.Covers(x, z))
            {
                if (area.IsOpen)
                {
                    return false;
                }

                overClosed = true;
            }
        }

        return overClosed;
    }

    /// <summary>The first area whose ground covers the point, open or not; null off the areas.</summary>
    public LevelArea? AreaAt(float x, float z) => Array.Find(areas, a => a.Covers(x, z));

    /// <summary>The area with this index, open or not.</summary>
    public LevelArea? Area(int index) => index >= 0 && index < areas.Length ? areas[index] : null;

    private void AssignIndices()
    {
        UnlockableIndex = 0;
        FactoryIndex = 0;
        LumbermanIndex = 0;
        NumberSavedObjects();
        NumberFactories();
        NumberLumbermen();
    }

    // Filled by the parts that bring unlockables, factories, lumbermen and the starting pile.
    partial void NumberSavedObjects();

    partial void LoadSavedObjects();

    partial void SpawnStartingPile();
}
