/*
 * Starts the game once per platform and answer, then compares the stored tracking answer with the
 * flags in the journal. The social service must have received three flags and the ad network one,
 * each recorded exactly once and equal to the stored value.
 */
using Islewood.Engine.Core;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.UI.Modals;

namespace Islewood.Game.Tests.Startup;

/// <summary>The tracking flags handed to the ad and social services follow the player's tracking answer.</summary>
public sealed class TrackingFlagsTests : StartupTest
{
    /// <summary>
    /// Only the iOS cases show a prompt, so only there does the allow value matter. Android and
    /// desktop pass false for it and still expect true flags.
    /// </summary>
    [Theory]
    [InlineData(PlatformProfile.IOS, false, false)]
    [InlineData(PlatformProfile.IOS, true, true)]
    [InlineData(PlatformProfile.ANDROID, false, true)]
    [InlineData(PlatformProfile.DESKTOP, false, true)]
    public void Every_tracking_flag_follows_the_answer_to_the_prompt(PlatformProfile profile, bool allow, bool flags)
    {
        PlatformUtils.Profile = profile;
        // Replaces the logging ad manager that the base class sets, and has to be in place before
        // the start-up runs.
        InitialScript.AdManager = new AdManagerStartup();
        Storage.AreTermsAccepted.Value = true;
        StartupScenes.Register(World);
        World.Scenes.Register(new SceneDefinition(InitialScript.MAIN_SCENE_NAME, w => w.CreateObject("main scene")));

        StartupScenes.Start(World);
        if (profile == PlatformProfile.IOS)
        {
            StepUntil(() => OpenAlert() != null);
            TapButton(OpenAlert()!, allow ? TrackingConsentPrompt.ALLOW : TrackingConsentPrompt.DECLINE);
        }

        StepUntil(() => World.Scenes.ActiveScene == InitialScript.MAIN_SCENE_NAME);

        Assert.Equal(flags, Storage.IDFA_Accepted.Value);
        string[] social = ["advertiser_tracking", "auto_log_app_events", "advertiser_id_collection"];
        foreach (var name in social)
        {
            Assert.Equal(flags, Assert.Single(Journal.Of(AnalyticsService.Social, name)).Params["enabled"].Bool);
        }

        Assert.Equal(flags, Assert.Single(Journal.Of(AnalyticsService.AdNetwork, "consent")).Params["consent"].Bool);
    }
}
