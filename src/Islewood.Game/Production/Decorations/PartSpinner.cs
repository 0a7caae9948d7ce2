using System.Numerics;

namespace Islewood.Game.Production.Decorations;

/// <summary>A part that spins about one of its local axes while enabled: a wheel, a fan, sails.</summary>
public class PartSpinner : Engine.Core.Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 DegreesPerSecond = new(0f, 90f, 0f);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Clock.DeltaTime);
}
