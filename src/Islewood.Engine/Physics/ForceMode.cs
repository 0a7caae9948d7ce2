namespace Islewood.Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons, spread over the next step: mass matters.</summary>
    Force,

    /// <summary>A push at once: mass matters.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,
}
