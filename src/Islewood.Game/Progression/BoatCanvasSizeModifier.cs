using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Persistence;

namespace Islewood.Game.Progression;

/// <summary>Makes the boat's cost panel larger from the fourth level on, where it holds more lines.</summary>
public sealed class BoatCanvasSizeModifier : Component
{
    public const float LARGE_SCALE = 1.5f;

    protected override void Awake()
    {
        if (Storage.LevelTotal.Value > 3)
        {
            Transform.LocalScale = new Vector3(LARGE_SCALE);
        }
    }
}
