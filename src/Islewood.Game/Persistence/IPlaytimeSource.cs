namespace Islewood.Game.Persistence;

/// <summary>The player's total playtime, as the playtime tracker counts it.</summary>
public interface IPlaytimeSource
{
    /// <summary>Seconds of play over all runs.</summary>
    double TotalPlaytimeSeconds { get; }

    /// <summary>The running game's tracker; reports 0 until one is installed.</summary>
    static IPlaytimeSource Current { get; set; } = new NoPlaytime();

    private sealed class NoPlaytime : IPlaytimeSource
    {
        public double TotalPlaytimeSeconds => 0;
    }
}
