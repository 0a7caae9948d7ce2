using Islewood.Game.Production;

namespace Islewood.Game.Progression;

/// <summary>A factory that a building site opens; it behaves as any other factory.</summary>
public sealed class UnlockableFactory : Factory
{
}
