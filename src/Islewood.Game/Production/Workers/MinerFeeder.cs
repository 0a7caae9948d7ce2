using System.Numerics;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Production.Workers;

/// <summary>Feeds the miner truck oil: from the player's hands, or from a stocked pile.</summary>
public sealed class MinerFeeder : Feeder<Factory_Miner>
{
    public const float INTERVAL = 0.1f;
    public const float PLAYER_RADIUS = 2f;
    public const float STOCKED_RADIUS = 5f;
    public const int ENERGY_PER_PIECE = 65;

    /// <summary>The truck's body is a blocker like any solid; the feeder looks for the truck among them.</summary>
    public const int MINER_MASK = 1 << Layers.Blockers;

    /// <summary>Every miner feeder shares one splash: at most one per this many seconds.</summary>
    public const float SOUND_INTERVAL = 0.3f;

    /// <summary>When the next splash may play, across all miner feeders.</summary>
    public static float nextSound;

    static MinerFeeder() => Singletons.Track(static () => nextSound = 0f);

    protected override float CheckInterval => INTERVAL;

    protected override float Radius => IsPlayer ? PLAYER_RADIUS : STOCKED_RADIUS;

    protected override PickableType Food => PickableType.OIL;

    protected override int FeederIdOf(Factory_Miner fed) => fed.FeederId;

    protected override float EnergyShareOf(Factory_Miner fed) => fed.MaxEnergy > 0 ? (float)fed.Energy / fed.MaxEnergy : 0f;

    protected override bool CanEatFromStock(Factory_Miner fed) => fed.CanConsumeOil();

    protected override Vector3 MouthOf(Factory_Miner fed) => (fed.energyCanvas?.Transform ?? fed.Transform).Position;

    protected override void Feed(Factory_Miner fed)
    {
        fed.AddEnergy(ENERGY_PER_PIECE);
        fed.previousOilConsumeTime = Clock.Time;
    }

    protected override void PlayPlayerSound()
    {
        float now = Clock.Time;
        if (now < nextSound)
        {
            return;
        }

        nextSound = now + SOUND_INTERVAL;
        AudioManager.Play(FxType.OIL_SPLASH, FxPlayMode.FRAME, 1f, World.Random.Range(0.9f, 1.1f));
    }
}
