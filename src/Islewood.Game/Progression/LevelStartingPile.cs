using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Progression;

public partial class Level
{
    /// <summary>The heap handed out on entering a level: wood in the first world, stone in the second.</summary>
    partial void SpawnStartingPile()
    {
        var spot = spots.startingPile;
        if (spot == null)
        {
            return;
        }

        var type = Storage.LevelTotal.Value < GMgr.LEVELS_PER_WORLD ? PickableType.WOOD : PickableType.STONE;
        PickablePileBuilder.Build(World, Transform, spot.Position, type).Spawn();
    }
}
