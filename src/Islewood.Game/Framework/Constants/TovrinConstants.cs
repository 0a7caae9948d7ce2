namespace Islewood.Game.Framework.Constants;

/// <summary>The maker's web addresses. They come from the build settings shipped with the game; the host installs them.</summary>
public sealed record MakerAddresses(string Website, string PrivacyPolicy, string TermsOfService, string SocialPage, string PhotoSocialPage)
{
    public const string DOWNLOAD_PATH = "/download.html";
    public const string STORE_PATH = "/store/apps/details?id=";
    public const string APPLICATION_ID = "com.TovrinGames.Fellcrest";

    /// <summary>Where support mail goes.</summary>
    public string SupportEmail { get; init; } = "support@example.org";

    /// <summary>The app store's address the store page hangs under.</summary>
    public string StoreHost { get; init; } = "https://play.google.com";

    public string DownloadPage => Website + DOWNLOAD_PATH;

    public string StorePage => StoreHost + STORE_PATH + APPLICATION_ID;

    /// <summary>Stand-ins for a build without settings.</summary>
    public static readonly MakerAddresses Default = new(
        "https://example.org/islewood",
        "https://example.org/islewood/privacy",
        "https://example.org/islewood/terms",
        "https://example.org/islewood/social",
        "https://example.org/islewood/photos");
}

public static class TovrinConstants
{
    public static MakerAddresses Addresses { get; set; } = MakerAddresses.Default;

    public static string TOVRIN_WEBSITE_URL => Addresses.Website;

    public static string TOVRIN_PRIVACY_POLICY_URL => Addresses.PrivacyPolicy;

    public static string TOVRIN_TERMS_OF_SERVICE_URL => Addresses.TermsOfService;

    public static string TOVRIN_SOCIAL_PAGE_URL => Addresses.SocialPage;

    public static string TOVRIN_PHOTO_SOCIAL_PAGE_URL => Addresses.PhotoSocialPage;
}
