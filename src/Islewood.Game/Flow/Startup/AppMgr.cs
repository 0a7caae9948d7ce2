using System.Net.NetworkInformation;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Startup;

/// <summary>The app's place for questions about the device it runs on; it lives for the whole run.</summary>
public sealed class AppMgr : BehaviourSingleton<AppMgr>
{
    /// <summary>Whether the platform reports a usable network; replaceable so the offline paths can be played and tested.</summary>
    public static Func<bool> NetworkAvailable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>True unless the platform reports the network as unreachable; a platform that cannot tell counts as connected.</summary>
    public static bool HasInternetConnection()
    {
        try
        {
            return NetworkAvailable();
        }
        catch (Exception e)
        {
            Log.Exception("Could not read the network state", e);
            return true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            World.Scenes.DontDestroyOnLoad(GameObject);
        }
    }
}
