namespace Islewood.Game.Economy;

/// <summary>The game's currencies; tickets stand in for a rewarded video.</summary>
public enum CurrencyType
{
    TICKETS = 0,
}
