using System.Collections.ObjectModel;

namespace Islewood.Game.Framework.Device;

/// <summary>Which player the game behaves as. The host sets it from <c>--platform desktop|android|ios</c>.</summary>
public enum PlatformProfile
{
    DESKTOP,
    ANDROID,
    IOS,
}

/// <summary>The operating system of the desktop the game runs on.</summary>
public enum HostSystem
{
    LINUX,
    WINDOWS,
    MACOS,
}

/// <summary>
/// Where the game runs and how its screen is shaped. The mobile profiles let the phone paths be played and
/// tested on the desktop; under the desktop profile every desktop system (Linux included) is a desktop player.
/// </summary>
public static class PlatformUtils
{
    public const float EPSILON = 0.03f;

    public enum AspectRatio
    {
        RATIO_9_16 = 0,
        RATIO_3_5 = 1,
        RATIO_3_4 = 2,
        RATIO_2_3 = 3,
        RATIO_5_8 = 4,
        RATIO_2_2 = 5,
        RATIO_19x5_9 = 6,
        RATIO_IPADPRO11 = 7,
        RATIO_20_9 = 8,
    }

    // Height over width of each class, in the order the screen is tested against them.
    private static readonly (AspectRatio Ratio, float Value)[] classOrder =
    [
        (AspectRatio.RATIO_9_16, 1.77f),
        (AspectRatio.RATIO_3_5, 1.66f),
        (AspectRatio.RATIO_3_4, 1.33f),
        (AspectRatio.RATIO_2_3, 1.5f),
        (AspectRatio.RATIO_5_8, 1.6f),
        (AspectRatio.RATIO_19x5_9, 2.16f),
        (AspectRatio.RATIO_IPADPRO11, 1.43f),
        (AspectRatio.RATIO_20_9, 2.22f),
        (AspectRatio.RATIO_2_2, 2.0f),
    ];

    // The fallback's table: the same without 20:9, which has no dimension; its order decides ties.
    private static readonly (AspectRatio Ratio, float Value)[] dimensionOrder =
        Array.FindAll(classOrder, static c => c.Ratio != AspectRatio.RATIO_20_9);

    /// <summary>Height over width of each screen class.</summary>
    public static readonly ReadOnlyDictionary<AspectRatio, float> DIMENSIONS = BuildDimensions();

    public static PlatformProfile Profile { get; set; } = PlatformProfile.DESKTOP;

    /// <summary>The desktop system under the game; detected, settable so each system's answers can be tested.</summary>
    public static HostSystem Host { get; set; } = DetectHost();

    /// <summary>Reads a <c>--platform</c> value; anything but desktop, android or ios is refused with a message naming it.</summary>
    public static PlatformProfile ParseProfile(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.Trim().ToUpperInvariant() switch
        {
            "DESKTOP" => PlatformProfile.DESKTOP,
            "ANDROID" => PlatformProfile.ANDROID,
            "IOS" => PlatformProfile.IOS,
            _ => throw new ArgumentException($"Unknown platform profile \"{value}\"; use desktop, android or ios.", nameof(value)),
        };
    }

    public static bool isAndroid() => Profile == PlatformProfile.ANDROID;

    public static bool isApple() => Profile == PlatformProfile.IOS;

    public static bool isWindows() => Profile == PlatformProfile.DESKTOP && Host == HostSystem.WINDOWS;

    public static bool isMac() => Profile == PlatformProfile.DESKTOP && Host == HostSystem.MACOS;

    public static bool isLinux() => Profile == PlatformProfile.DESKTOP && Host == HostSystem.LINUX;

    /// <summary>The game has no editor; every run is a player.</summary>
    public static bool IsEditorPlatform() => false;

    /// <summary>True under the desktop profile on any desktop system, Linux as much as Windows and macOS.</summary>
    public static bool isDesktopPlatform() => isWindows() || isMac() || isLinux();

    /// <summary>The class of the screen's shape: the first listed within <see cref="EPSILON"/>, else the closest.</summary>
    public static AspectRatio GetAspectRatio()
    {
        float a = ScreenInfo.Height / (float)ScreenInfo.Width;
        foreach (var (ratio, value) in classOrder)
        {
            if (MathF.Abs(a - value) < EPSILON)
            {
                return ratio;
            }
        }

        return FindClosestRatio();
    }

    /// <summary>The class of <see cref="DIMENSIONS"/> nearest to the screen's height over width; the first on a tie.</summary>
    public static AspectRatio FindClosestRatio()
    {
        float a = ScreenInfo.Height / (float)ScreenInfo.Width;
        var best = dimensionOrder[0];
        foreach (var entry in dimensionOrder)
        {
            if (MathF.Abs(entry.Value - a) < MathF.Abs(best.Value - a))
            {
                best = entry;
            }
        }

        return best.Ratio;
    }

    private static ReadOnlyDictionary<AspectRatio, float> BuildDimensions()
    {
        var map = new Dictionary<AspectRatio, float>();
        foreach (var (ratio, value) in dimensionOrder)
        {
            map.Add(ratio, value);
        }

        return map.AsReadOnly();
    }

    private static HostSystem DetectHost() =>
        OperatingSystem.IsWindows() ? HostSystem.WINDOWS
        : OperatingSystem.IsMacOS() ? HostSystem.MACOS
        : HostSystem.LINUX;
}
