using System.Numerics;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Tutorial;

/// <summary>Turns a glow steadily about its own axes.</summary>
public sealed class GlowRotator : TovrinBehaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 speed = new(0f, 60f, 0f);

    protected override void Update()
    {
        var delta = speed * Clock.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(delta.Y, delta.X, delta.Z);
    }
}
