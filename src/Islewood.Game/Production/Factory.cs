using Islewood.Game.Framework;

namespace Islewood.Game.Production;

/// <summary>
/// A factory: turns one resource into another and piles its output. Its production, pads and saved
/// record come with the factories themselves; until then a factory on an island is a place only.
/// </summary>
public class Factory : TovrinBehaviour
{
}
