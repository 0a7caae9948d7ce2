using Islewood.Engine.Core;
using Islewood.Engine.Routines;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Haptics;

namespace Islewood.Game.Services.Haptics;

/// <summary>The vibrations the game asks for; each plays the haptics library's preset of the same name.</summary>
public enum VibrationType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,

    /// <summary>The library's empty preset: no haptic.</summary>
    None = 7,
}

/// <summary>Pulses that may fire many times a second, each kind with its own minimum gap.</summary>
public enum VibrationThrottleType
{
    SOME_VIBRATION = 0,
    MONEY_PS = 1,
}

/// <summary>
/// The game's one way to the haptics library: presets, emphasis pulses, throttled pulses and timed
/// series. Nothing plays while the player's vibration switch is off. The start-up attaches it to the
/// running world (its clock paces the throttles) and to the platform's library.
/// </summary>
public static class VibrationMgr
{
    public static readonly IReadOnlyDictionary<VibrationThrottleType, float> THROTTLE_DURATIONS = new Dictionary<VibrationThrottleType, float>
    {
        [VibrationThrottleType.SOME_VIBRATION] = 0.2f,
        [VibrationThrottleType.MONEY_PS] = 0.1f,
    };

    private static readonly Dictionary<VibrationThrottleType, float> THROTTLE_TIMES = [];
    private static GameClock? clock;

    static VibrationMgr() => Singletons.Track(Detach);

    /// <summary>The platform's haptics library; nothing plays until one is attached.</summary>
    public static IHapticsLibrary? Library { get; private set; }

    /// <summary>Binds the facade to the running world, with the desktop stand-in unless another library is given.</summary>
    public static void Attach(World world, IHapticsLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        clock = world.Clock;
        Library = library ?? new DesktopHaptics(world);
        THROTTLE_TIMES.Clear();
    }

    public static void Detach()
    {
        clock = null;
        Library = null;
        THROTTLE_TIMES.Clear();
    }

    /// <summary>The player's switch: the running game's setting, or the stored flag before the settings exist.</summary>
    public static bool VibrationEnabled => GameSettings.Instance?.VibrationEnabled ?? Storage.VibrationEnabled.Value;

    public static void Vibrate(VibrationType type)
    {
        if (VibrationEnabled)
        {
            Library?.PlayPreset(ToType(type));
        }
    }

    /// <summary>One emphasis pulse; amplitude and frequency run from 0 to 1.</summary>
    public static void VibrateTransient(float intensity, float sharpness)
    {
        if (VibrationEnabled)
        {
            Library?.PlayEmphasis(Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f));
        }
    }

    /// <summary>An emphasis pulse refused while the last one of its kind is less than the kind's gap ago.</summary>
    public static void VibrateThrottle(VibrationThrottleType type, float intensity)
    {
        if (!VibrationEnabled || clock == null)
        {
            return;
        }

        float gap = THROTTLE_DURATIONS[type];
        if (!THROTTLE_TIMES.TryGetValue(type, out float until))
        {
            // The first pulse of a kind waits until the game has run for one gap.
            until = gap;
            THROTTLE_TIMES[type] = until;
        }

        if (clock.Time > until)
        {
            THROTTLE_TIMES[type] = clock.Time + gap;
            VibrateTransient(intensity, intensity);
        }
    }

    /// <summary>A routine for the caller to start: after <paramref name="initialDelay"/>, the preset <paramref name="count"/> times, <paramref name="delay"/> apart.</summary>
    public static IEnumerator<Wait> VibrateContinously(VibrationType type, int count, float delay, float initialDelay)
    {
        if (!VibrationEnabled)
        {
            yield break;
        }

        yield return Wait.ForSeconds(initialDelay);
        for (int i = 0; i < count; i++)
        {
            Library?.PlayPreset(ToType(type));
            yield return Wait.ForSeconds(delay);
        }
    }

    /// <summary>The library preset of a type; a value outside the enumeration plays the failure preset.</summary>
    public static HapticPreset ToType(VibrationType type) => type switch
    {
        VibrationType.Selection => HapticPreset.Selection,
        VibrationType.Success => HapticPreset.Success,
        VibrationType.Warning => HapticPreset.Warning,
        VibrationType.Failure => HapticPreset.Failure,
        VibrationType.LightImpact => HapticPreset.LightImpact,
        VibrationType.MediumImpact => HapticPreset.MediumImpact,
        VibrationType.HeavyImpact => HapticPreset.HeavyImpact,
        VibrationType.None => HapticPreset.None,
        _ => HapticPreset.Failure,
    };
}
