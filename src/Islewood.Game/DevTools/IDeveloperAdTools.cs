using Islewood.Engine.Diagnostics;

namespace Islewood.Game.DevTools;

/// <summary>What the developer panel asks of the ad network.</summary>
public interface IDeveloperAdTools
{
    /// <summary>A rewarded video for the treasure-chest placement; <paramref name="onReward"/> runs if it pays.</summary>
    void ShowChestRewardedVideo(Action onReward);

    /// <summary>The network checks its own set-up and writes what it finds to the log.</summary>
    void ValidateIntegration();

    void EnableAdapterDebug();

    void ShowTestSuite();
}

/// <summary>Stands in while the game has no ad network: each command is written to the log.</summary>
public sealed class LoggedDeveloperAdTools : IDeveloperAdTools
{
    public const string NO_NETWORK = "No ad network in this build: ";

    public void ShowChestRewardedVideo(Action onReward) => Log.Info(NO_NETWORK + "rewarded video not shown");

    public void ValidateIntegration() => Log.Info(NO_NETWORK + "nothing to validate");

    public void EnableAdapterDebug() => Log.Info(NO_NETWORK + "no adapters to debug");

    public void ShowTestSuite() => Log.Info(NO_NETWORK + "no test suite");
}
