using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>The social network's service: app activation and its three tracking flags, set from the player's tracking answer.</summary>
public sealed class SocialSdkMgr : BehaviourSingleton<SocialSdkMgr>
{
    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            World.Scenes.DontDestroyOnLoad(GameObject);
        }
    }

    public static void Initialize()
    {
        try
        {
            var social = AnalyticsServices.Social;
            if (social.IsInitialized)
            {
                Activate(social);
                return;
            }

            Log.Info("Initializing social SDK");
            social.Init(() => OnInitComplete(social), static _ => { });
        }
        catch (Exception e)
        {
            Log.Exception("Social SDK could not be initialised", e);
        }
    }

    private static void OnInitComplete(ISocialService social)
    {
        if (!social.IsInitialized)
        {
            Log.Info("Failed to initialize the social SDK");
            return;
        }

        Activate(social);
        Log.Info("Social SDK initialized");
    }

    // The flags follow the player's tracking answer: a declined prompt turns every one of them off.
    private static void Activate(ISocialService social)
    {
        social.ActivateApp();
        bool trackingAllowed = Storage.IDFA_Accepted.Value;
        social.SetAdvertiserTrackingEnabled(trackingAllowed);
        social.SetAutoLogAppEventsEnabled(trackingAllowed);
        social.SetAdvertiserIdCollectionEnabled(trackingAllowed);
    }
}
