using Islewood.Game.Framework;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Economy;

/// <summary>A buzz as coins reach the counter, throttled so a stream of coins is felt as a steady hum, not one pulse per coin.</summary>
public sealed class MoneyPSVibration : TovrinBehaviour
{
    public const float INTENSITY = 0.2f;

    public void OnParticleFinish() => VibrationMgr.VibrateThrottle(VibrationThrottleType.MONEY_PS, INTENSITY);
}
