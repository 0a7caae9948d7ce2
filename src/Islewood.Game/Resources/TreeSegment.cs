using Islewood.Engine.Randomness;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Resources;

/// <summary>
/// A forest area: plants its trees on random free waypoints at the start of the level (more on later
/// levels) and grows felled trees again at a random free waypoint after a pause.
/// </summary>
public sealed class TreeSegment : TovrinBehaviour
{
    public const float RESPAWN_CHECK_INTERVAL = 1f;
    public const float RESPAWN_STAGGER = 0.5f;
    public const float GOLDEN_AXE_RESPAWN_INTERVAL = 0.4f;
    public const float GOLDEN_AXE_RESPAWN_STAGGER = 0.1f;

    public float RespawnInterval = 3f;

    /// <summary>Every tree the segment made, dead or alive, in creation order.</summary>
    public readonly List<Tree> trees = [];

    public TreeWaypoint[] waypoints = [];

    public Tree? lastAddedTree;

    private float nextRespawnCheck;

    /// <summary>The trees asked for on a level; the waypoints cap how many stand.</summary>
    public static int TreeCount(int levelTotal, int treeLevel) => 3 * levelTotal + treeLevel switch
    {
        0 => 2,
        1 => -4,
        _ => -10,
    };

    protected override void Awake()
    {
        base.Awake();
        Subscribe(GMgr.OnExtraTreeAdded, OnExtraTreeAdded);
    }

    protected override void Start()
    {
        int treeLevel = GMgr.Instance?.TreeLevel ?? GMgr.TreeLevelFor(Storage.LevelTotal.Value);
        int count = TreeCount(Storage.LevelTotal.Value, treeLevel);
        for (int i = 0; i < count; i++)
        {
            AddTree(treeLevel, golden: false);
        }

        int extra = Storage.ExtraTrees.Value;
        for (int i = 0; i < extra; i++)
        {
            AddTree(treeLevel, golden: true);
        }
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now < nextRespawnCheck)
        {
            return;
        }

        nextRespawnCheck = now + RESPAWN_CHECK_INTERVAL;
        for (int i = 0; i < trees.Count; i++)
        {
            var tree = trees[i];
            if (tree.IsDead && now > tree.DeathTime + RespawnDelay(RespawnInterval, i))
            {
                var waypoint = GetRandomFreeWaypoint();
                if (waypoint != null)
                {
                    tree.Respawn(waypoint);
                }
            }
        }
    }

    /// <summary>How long the one at a list position waits after falling before it grows again; shorter while the golden axe is active.</summary>
    public static float RespawnDelay(float respawnInterval, int index) =>
        GMgr.Instance is { GoldenAxeActive: true }
            ? GOLDEN_AXE_RESPAWN_INTERVAL + GOLDEN_AXE_RESPAWN_STAGGER * index
            : respawnInterval + RESPAWN_STAGGER * index;

    public bool HasFreeSlot() => GetRandomFreeWaypoint() != null;

    public TreeWaypoint? GetRandomFreeWaypoint() => RandomFreeWaypoint(waypoints, World.Random);

    /// <summary>As many random picks as there are waypoints; a segment with free places can still answer none.</summary>
    public static TreeWaypoint? RandomFreeWaypoint(TreeWaypoint[] waypoints, GameRandom random)
    {
        for (int i = 0; i < waypoints.Length; i++)
        {
            var waypoint = waypoints[random.Range(0, waypoints.Length)];
            if (!waypoint.IsOccupied)
            {
                return waypoint;
            }
        }

        return null;
    }

    private void OnExtraTreeAdded()
    {
        int treeLevel = GMgr.Instance?.TreeLevel ?? 0;
        var tree = AddTree(treeLevel, golden: true);
        if (tree != null)
        {
            lastAddedTree = tree;
        }
    }

    private Tree? AddTree(int treeLevel, bool golden)
    {
        var waypoint = GetRandomFreeWaypoint();
        if (waypoint == null)
        {
            return null;
        }

        var tree = TreeTemplates.Instantiate(World, treeLevel, Transform);
        tree.Respawn(waypoint);
        tree.SetLevel(treeLevel);
        trees.Add(tree);
        tree.SetGolden(golden);
        return tree;
    }
}
