namespace Islewood.Game.Framework;

/// <summary>The object layers of the game and the query masks built from them. One list, read by everyone.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Walkable ground of the islands.</summary>
    public const int Ground = 1;

    public const int Player = 2;

    public const int Trees = 3;

    public const int Stones = 4;

    /// <summary>Loose resource pieces waiting to be picked up.</summary>
    public const int Pickables = 5;

    /// <summary>Pads and zones that react when the player stands in them.</summary>
    public const int Triggers = 6;

    /// <summary>Invisible walls: the shore and the edges of areas still closed.</summary>
    public const int Blockers = 7;

    /// <summary>The mills' workers, found by their feeders.</summary>
    public const int Workers = 8;

    public const int GroundMask = 1 << Ground;

    public const int WorkersMask = 1 << Workers;

    /// <summary>What a swing can hit.</summary>
    public const int AttackableMask = (1 << Trees) | (1 << Stones);

    public const int PickablesMask = 1 << Pickables;
}
