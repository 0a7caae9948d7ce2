using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Flow.Startup;

/// <summary>The ad manager as the start-up sees it: one call, made after the analytics services are up.</summary>
public interface IAdManagerStartup
{
    void Initialize();
}

/// <summary>Stands in until the game has an ad manager: the start-up's call is only written to the log.</summary>
public sealed class LoggingAdManagerStartup : IAdManagerStartup
{
    public const string MESSAGE = "Ad manager initialisation requested; this build has no ad manager";

    public void Initialize() => Log.Info(MESSAGE);
}
