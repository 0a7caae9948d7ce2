using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Economy.Chest;
using Islewood.Game.Flow.Rules;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Flow;

/// <summary>When a treasure chest drops onto the island, and where.</summary>
public partial class GMgr
{
    /// <summary>Real seconds between deciding on a chest and its drop, so a presentation can turn to it first.</summary>
    public const float CHEST_DROP_DELAY = 1.2f;

    public const float CHEST_LANDING_SPREAD = 0.5f;

    partial void CheckChest()
    {
        if (LevelLoading)
        {
            return;
        }

        float now = Clock.Time;
        bool opening = IsOpeningLevel(Storage.LevelTotal.Value);
        bool onPad = UnlockableExchangeTrigger.IsPlayerOnTrigger;
        if (!TovrinAB.IsChestAxe())
        {
            if (chest.Decide(now, GameRunning, onPad, opening) == ChestDecision.Spawn)
            {
                SpawnChest();
            }

            return;
        }

        if (!GameRunning || now <= nextChestCheckAB)
        {
            return;
        }

        nextChestCheckAB = now + ChestRule.CHEST_AXE_CHECK_INTERVAL;
        float playtime = PlaytimeMgr.TotalPlaytimeCached;
        if (playtime <= Storage.NextChestSpawnAB_Playtime.Value || onPad || opening)
        {
            return;
        }

        Storage.NextChestSpawnAB_Playtime.Value = (int)playtime + ChestRule.CHEST_AXE_PLAYTIME;
        SpawnChest();
    }

    /// <summary>Drops a chest on the level's next chest point, presenting the point first when it is one to show.</summary>
    public void SpawnChest()
    {
        var level = currentLevel;
        if (level == null || level.chestSpawnPoints.Length == 0)
        {
            return;
        }

        ChestAlreadySpawnedOnThisLevel = true;
        int index = Storage.ChestSpawnIndex.Value;
        var point = level.chestSpawnPoints[(int)((uint)index % (uint)level.chestSpawnPoints.Length)].Transform.Position;
        if (ChestRule.ShouldPresent(index, TovrinAB.IsChestAxe()))
        {
            CameraMoveToPresentation(point);
        }

        Storage.ChestSpawnIndex.Increase(1);
        var to = point + new Vector3(
            World.Random.Range(-CHEST_LANDING_SPREAD, CHEST_LANDING_SPREAD),
            0f,
            World.Random.Range(-CHEST_LANDING_SPREAD, CHEST_LANDING_SPREAD));
        var levelObject = level.GameObject;
        World.Tweens.DelayedCall(CHEST_DROP_DELAY, () => DropChest(levelObject, point, to), realTime: true).SetLink(levelObject);
    }

    /// <summary>A chest dropped at once from <paramref name="from"/> onto <paramref name="to"/>, as a child of the level.</summary>
    public TreasureChest? DropChest(GameObject levelObject, Vector3 from, Vector3 to)
    {
        var chestObject = World.Templates.Instantiate(Const.Templates.treasureChest, levelObject.Transform);
        var dropped = chestObject.GetComponent<TreasureChest>();
        dropped?.Initialize(from, to);
        return dropped;
    }
}
