namespace Islewood.Game.Resources;

/// <summary>The kinds of resource piece. The values are stored in saves and index the icon table.</summary>
public enum PickableType
{
    NONE = 0,
    WOOD = 1,
    BRICK = 2,
    CORN = 3,
    STONE = 4,
    BREAD = 5,
    TITANIUM = 6,
    OIL = 7,
    IRIDIUM = 8,
}
