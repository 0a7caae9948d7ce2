namespace Islewood.Game.Persistence;

/// <summary>The player's total playtime, as the playtime tracker counts it.</summary>
public interface IPlaytimeSource
{
    /// <summary>Seconds of play over all runs.</summary>
    double TotalPlaytimeSeconds { get; }

    /// <summary>The source that reports no playtime, in place while no tracker runs.</summary>
    static IPlaytimeSource None { get; } = new NoPlaytime();

    /// <summary>The running game's tracker; reports 0 until one is installed.</summary>
    static IPlaytimeSource Current { get; set; } = None;

    private sealed class NoPlaytime : IPlaytimeSource
    {
        public double TotalPlaytimeSeconds => 0;
    }
}
