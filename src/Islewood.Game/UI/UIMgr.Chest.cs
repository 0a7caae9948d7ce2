using Islewood.Game.Flow;
using Islewood.Game.Player;

namespace Islewood.Game.UI;

public sealed partial class UIMgr
{
    // A development shortcut: a chest drops beside the player at once.
    partial void SpawnTreasureChestAtPlayer()
    {
        if (GMgr.Instance is { currentLevel: { } level } manager && PlayerController.Instance?.character is { } character)
        {
            var at = character.Transform.Position + new System.Numerics.Vector3(2f, 0f, 0f);
            manager.DropChest(level.GameObject, at, at);
        }
    }
}
