using Islewood.Game.Persistence;

namespace Islewood.Game.Framework;

/// <summary>The player's sound and vibration switches for the running game, read from the stored flags when created.</summary>
public sealed class GameSettings : BehaviourSingleton<GameSettings>
{
    public const string SOUND_ENABLED_KEY = "sound_enabled";
    public const string VIBRATION_ENABLED_KEY = "vibration_enabled";

    public bool SoundEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        SoundEnabled = GameStores.Preferences.GetInt(SOUND_ENABLED_KEY, 1) == 1;
        VibrationEnabled = GameStores.Preferences.GetInt(VIBRATION_ENABLED_KEY, 1) == 1;
    }
}
