using System.Reflection;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Persistence;

/// <summary>
/// The saved values several parts of the game share, declared in one place so the save format can be
/// read at a glance. Keys a single component owns are declared by that component.
/// </summary>
public static class Storage
{
    // The skin records live for the process; their listeners belong to one world's run.
    static Storage() => Singletons.TrackEvents(SkinHelmet.OnSelectedSkinChanged, SkinBodyColor.OnSelectedSkinChanged);

    public static IntProperty NotificationNextTitleIndex { get; } = new("NotificationNextTitleIndex", 0);

    public static IntProperty NotificationNextMessageIndex { get; } = new("NotificationNextMessageIndex", 0);

    public static BoolProperty IDFA_Accepted { get; } = new("IDFA_Accepted", false);

    public static BoolProperty AreTermsAccepted { get; } = new("are_terms_accepted", false);

    public static StringProperty UserId { get; } = new("UserId", "");

    /// <summary>"Default" until a cohort is drawn.</summary>
    public static StringProperty AB_GA_CohortName { get; } = new("AB_GA_CohortName", "Default");

    public static StringProperty USInstallationDate { get; } = new("USInstallationDate", "");

    public static StringProperty UA_UserType { get; } = new("UA_UserType", "");

    public static StringProperty UA_MediaSource { get; } = new("UA_MediaSource", "");

    public static StringProperty UA_Campaign { get; } = new("UA_Campaign", "");

    public static IntProperty UnlockablesUnlockedTotal { get; } = new("UnlockablesUnlocked", 0);

    public static BoolProperty FirstSaveClean { get; } = new("FirstSaveClean", true);

    public static BoolProperty V2_CleanSave { get; } = new("V2_Save", true);

    public static BoolProperty SoundEnabled { get; } = new("sound_enabled", true);

    public static BoolProperty VibrationEnabled { get; } = new("vibration_enabled", true);

    public static IntProperty PlayerWeaponLevel { get; } = new("Player_Weapon_Level", 0);

    public static IntProperty PreviousWeaponUnlockedLevel { get; } = new("PreviousWeaponUnlockedLevel", -1);

    public static IntProperty ExtraTrees { get; } = new("ExtraTrees", 0);

    public static IntProperty ExtraLumbermans { get; } = new("ExtraLumbermans", 0);

    public static IntProperty ChestSpawnIndex { get; } = new("ChestSpawnIndex", 0);

    public static IntProperty GoldenAxeSpawnIndex { get; } = new("GoldenAxeSpawnIndex", 0);

    /// <summary>Completed levels, which is also the index of the current one.</summary>
    public static IntProperty LevelTotal { get; } = new("level_total", 0);

    public static BoolProperty RateUsCompleted { get; } = new("RateUsCompleted", false);

    public static BoolProperty WaitingForFirstRateUs { get; } = new("WaitingForFirstRateUs", true);

    /// <summary>Whole seconds of play over all runs.</summary>
    public static IntProperty TotalPlaytime { get; } = new("TotalPlaytime", 0);

    public static IntProperty NextPlaytimeRateUs { get; } = new("NextPlaytimeRateUs", 900);

    public static IntProperty NextChestSpawnAB_Playtime { get; } = new("NextChestSpawnAB_Playtime", 0);

    public static Skin SkinHelmet { get; } = new(SkinType.PLAYER_HELMET);

    public static Skin SkinBodyColor { get; } = new(SkinType.PLAYER_BODY_COLOR);

    /// <summary>The helmet, then the body colour.</summary>
    public static IReadOnlyList<Skin> AllSkins { get; } = [SkinHelmet, SkinBodyColor];

    /// <summary>The version the game reports with its analytics.</summary>
    public static string AppVersion { get; } = ReadAppVersion();

    /// <summary>The body-colour record for <see cref="SkinType.PLAYER_BODY_COLOR"/>; the helmet for any other value.</summary>
    public static Skin FindSkinByType(SkinType type) => type == SkinType.PLAYER_BODY_COLOR ? SkinBodyColor : SkinHelmet;

    /// <summary>The sprite names of a slot's skins, by skin index: the body colours, or the helmets for any other value.</summary>
    public static IReadOnlyList<string> GetSkinSprites(SkinType type) =>
        type == SkinType.PLAYER_BODY_COLOR ? Const.Sprites.skinsBodyColor : Const.Sprites.skinsHead;

    /// <summary>
    /// The parameters every ad-impression, unlock-time and session report carries, in a fixed order.
    /// </summary>
    public static OrderedDictionary<string, object> GetImpressionInventoryMetrics() => new(8)
    {
        ["backend_user_id"] = UserId.Value,
        ["app_version"] = AppVersion,
        ["abtest_cohort_name"] = AB_GA_CohortName.Value,
        ["ua_usertype"] = UA_UserType.Value,
        ["ua_media_source"] = UA_MediaSource.Value,
        ["ua_campaign"] = UA_Campaign.Value,
        ["us_installation_date"] = USInstallationDate.Value,
        ["total_pt"] = (int)IPlaytimeSource.Current.TotalPlaytimeSeconds,
    };

    private static string ReadAppVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Storage).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0";

        // The build appends "+<source revision>"; players and reports see the plain version.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
