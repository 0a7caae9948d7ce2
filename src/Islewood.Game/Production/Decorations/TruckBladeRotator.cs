using System.Numerics;

namespace Islewood.Game.Production.Decorations;

/// <summary>The miner's cutting drum: spins about its local x while enabled.</summary>
public sealed class TruckBladeRotator : PartSpinner
{
    public const float DEGREES_PER_SECOND = 460f;

    public TruckBladeRotator() => DegreesPerSecond = new Vector3(DEGREES_PER_SECOND, 0f, 0f);
}
