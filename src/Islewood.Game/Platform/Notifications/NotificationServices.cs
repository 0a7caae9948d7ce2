using Islewood.Game.Framework.Device;

namespace Islewood.Game.Platform.Notifications;

/// <summary>
/// Which notification service the game talks to: the phone profiles log theirs, the desktop keeps its schedule
/// in the save folder the host names. Tests put their own in <see cref="Override"/>.
/// </summary>
public static class NotificationServices
{
    private static string? saveFolder;

    /// <summary>When set, the service every game of this process uses.</summary>
    public static ILocalNotificationService? Override { get; set; }

    /// <summary>The desktop service keeps its schedule in this folder from now on.</summary>
    public static void UseSaveFolder(string? folder) => saveFolder = folder;

    /// <summary>A service for a game that starts now, by the platform profile.</summary>
    public static ILocalNotificationService Create() =>
        Override ?? (PlatformUtils.Profile == PlatformProfile.DESKTOP
            ? new DesktopNotificationService(saveFolder)
            : new LoggedNotificationService());
}
