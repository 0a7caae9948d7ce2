using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Game.Resources.Stones;

/// <summary>
/// A stone field: sets its stones on random free waypoints at the start of the level (more on later
/// levels, none before level index 5) and grows burst stones again at a random free waypoint after a pause.
/// </summary>
public sealed class StoneSegment : TovrinBehaviour
{
    public const int MAX_STONES = 10;

    /// <summary>Stones asked for are the level index less this.</summary>
    public const int LEVEL_OFFSET = 4;

    public float RespawnInterval = 3f;

    /// <summary>Every stone the segment made, burst or whole, in creation order.</summary>
    public readonly List<Stone> stones = [];

    public TreeWaypoint[] waypoints = [];

    public Stone? lastAddedStone;

    private float nextRespawnCheck;

    /// <summary>The ordinary stones asked for on a level; the waypoints cap how many stand.</summary>
    public static int StoneCount(int levelTotal) => Math.Clamp(levelTotal - LEVEL_OFFSET, 0, MAX_STONES);

    protected override void Awake()
    {
        base.Awake();
        Subscribe(GMgr.OnExtraTreeAdded, OnExtraStoneAdded);
    }

    protected override void Start()
    {
        int level = StoneLevel();
        int count = StoneCount(Storage.LevelTotal.Value);
        for (int i = 0; i < count; i++)
        {
            AddStone(level, golden: false);
        }

        int extra = Storage.ExtraTrees.Value;
        for (int i = 0; i < extra; i++)
        {
            AddStone(level, golden: true);
        }
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now < nextRespawnCheck)
        {
            return;
        }

        nextRespawnCheck = now + TreeSegment.RESPAWN_CHECK_INTERVAL;
        for (int i = 0; i < stones.Count; i++)
        {
            var stone = stones[i];
            if (stone.IsDead && now > stone.DeathTime + TreeSegment.RespawnDelay(RespawnInterval, i))
            {
                var waypoint = GetRandomFreeWaypoint();
                if (waypoint != null)
                {
                    stone.Respawn(waypoint);
                }
            }
        }
    }

    public bool HasFreeSlot() => GetRandomFreeWaypoint() != null;

    public TreeWaypoint? GetRandomFreeWaypoint() => TreeSegment.RandomFreeWaypoint(waypoints, World.Random);

    private static int StoneLevel() => GMgr.Instance?.TreeLevel ?? GMgr.TreeLevelFor(Storage.LevelTotal.Value);

    private void OnExtraStoneAdded()
    {
        var stone = AddStone(StoneLevel(), golden: true);
        if (stone != null)
        {
            lastAddedStone = stone;
        }
    }

    private Stone? AddStone(int level, bool golden)
    {
        var waypoint = GetRandomFreeWaypoint();
        if (waypoint == null)
        {
            return null;
        }

        var stone = StoneTemplates.Instantiate(World, Transform);
        stone.Respawn(waypoint);
        stone.Level = level;
        stones.Add(stone);
        stone.SetGolden(golden);
        return stone;
    }
}
