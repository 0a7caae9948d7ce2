using Islewood.Engine.Diagnostics;
using Islewood.Game.Ads;

namespace Islewood.Game.Flow.Startup;

/// <summary>The ad manager as the start-up sees it: one call, made after the analytics services are up.</summary>
public interface IAdManagerStartup
{
    void Initialize();
}

/// <summary>A start-up without ads (tests of the start-up alone): the call is only written to the log.</summary>
public sealed class LoggingAdManagerStartup : IAdManagerStartup
{
    public const string MESSAGE = "Ad manager initialisation requested; this start-up runs without ads";

    public void Initialize() => Log.Info(MESSAGE);
}

/// <summary>The game's ad manager, started once the analytics services are up.</summary>
public sealed class AdManagerStartup : IAdManagerStartup
{
    public void Initialize()
    {
        var manager = AdManager.Instance;
        if (manager == null)
        {
            Log.Warning("No ad manager in the start-up scene; rewarded videos start with the main scene");
            return;
        }

        manager.Initialize();
    }
}
