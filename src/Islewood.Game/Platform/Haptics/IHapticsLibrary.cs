namespace Islewood.Game.Platform.Haptics;

/// <summary>The named presets of a haptics library.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,

    /// <summary>The empty preset: plays nothing.</summary>
    None,
}

/// <summary>A platform's haptics motor as the game sees it.</summary>
public interface IHapticsLibrary
{
    void PlayPreset(HapticPreset preset);

    /// <summary>A short emphasis pulse; amplitude and frequency from 0 to 1.</summary>
    void PlayEmphasis(float amplitude, float frequency);
}
