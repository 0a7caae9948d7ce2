using Islewood.Game.Framework.Device;

namespace Islewood.Game.Ads;

/// <summary>
/// The mediation application keys of the two store builds. They are build settings rather than logic: a
/// store build sets its own before the ad manager starts.
/// </summary>
public static class TovrinAdsConfig
{
    public static string MEDIATION_ANDROID_KEY { get; set; } = "1d5b0f3a9";

    public static string MEDIATION_IOS_KEY { get; set; } = "1d5b0f3c7";

    /// <summary>The key of the platform the game behaves as; the desktop runs the Android build's.</summary>
    public static string PlatformKey() => PlatformUtils.isApple() ? MEDIATION_IOS_KEY : MEDIATION_ANDROID_KEY;
}
