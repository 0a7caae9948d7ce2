using System.Numerics;
using Islewood.Game.Resources;
using Islewood.Game.Services.Haptics;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Flow;

/// <summary>Pieces from the pool for whoever throws them, and the haptic of a hit.</summary>
public partial class GMgr
{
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
}
