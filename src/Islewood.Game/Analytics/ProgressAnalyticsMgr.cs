using Islewood.Game.Framework;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>
/// Carries the game-analytics service across scene loads and writes the analytics journal down when the app
/// quits or goes to the background. A run that starts without the start-up scene initialises the service here.
/// </summary>
public sealed class ProgressAnalyticsMgr : TovrinBehaviour
{
    protected override void Awake()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        if (!TovrinProgressAnalytics.Initialized)
        {
            TovrinProgressAnalytics.Initialize();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AnalyticsServices.Flush();
        }
    }

    protected override void OnApplicationQuit() => AnalyticsServices.Flush();
}
