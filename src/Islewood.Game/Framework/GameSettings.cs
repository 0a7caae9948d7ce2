using Islewood.Game.Persistence;

namespace Islewood.Game.Framework;

/// <summary>The player's sound and vibration switches for the running game, read from the stored flags when created.</summary>
public sealed class GameSettings : BehaviourSingleton<GameSettings>
{
    public bool SoundEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        SoundEnabled = Storage.SoundEnabled.Value;
        VibrationEnabled = Storage.VibrationEnabled.Value;
    }
}
