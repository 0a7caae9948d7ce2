namespace Islewood.Engine.Physics;

/// <summary>What part a collider plays in contacts, so a query can pass over the ones it does not want.</summary>
[Flags]
internal enum ColliderRoles : byte
{
    None = 0,
    Trigger = 1,

    /// <summary>Solid without a body and not a character: what bodies and characters bump into.</summary>
    StaticObstacle = 2,

    /// <summary>Solid on a body, or a character.</summary>
    MovingSolid = 4,

    Solid = StaticObstacle | MovingSolid,
    All = Trigger | Solid,
}
