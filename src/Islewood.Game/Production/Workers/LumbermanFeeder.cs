/*
 * Answers the questions the base feeder's update loop asks about a worker: which food, how far,
 * how often, who may eat and what one piece gives.
 */
using System.Numerics;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Production.Workers;

/// <summary>Feeds the mill's workers: corn from the player's hands, or the pieces of a stocked pile.</summary>
public sealed class LumbermanFeeder : Feeder<Lumberman>
{
    public const float INTERVAL = 0.3f;
    public const float PLAYER_RADIUS = 3f;
    public const float STOCKED_RADIUS = 5f;
    /// <summary>
    /// With 150 energy at most, a worker is fed only below 120, so a piece lifts him to 144 at most
    /// and none is lost to the clamp.
    /// </summary>
    public const int ENERGY_PER_PIECE = 25;

    protected override float CheckInterval => INTERVAL;

    protected override float Radius => IsPlayer ? PLAYER_RADIUS : STOCKED_RADIUS;

    protected override PickableType Food => PickableType.CORN;

    protected override int FeederIdOf(Lumberman fed) => fed.FeederId;

    protected override float EnergyShareOf(Lumberman fed) => fed.EnergyShare;

    protected override bool CanEatFromStock(Lumberman fed) => fed.CanConsumeTomato();

    protected override Vector3 MouthOf(Lumberman fed) => (fed.energyCanvas?.Transform ?? fed.Transform).Position;

    protected override void Feed(Lumberman fed)
    {
        fed.AddEnergy(ENERGY_PER_PIECE);
        // Stamped for the player's feedings too, so a stocked feeder also waits out the interval
        // after the player has fed him.
        fed.previousTomatoConsumeTime = Clock.Time;
    }

    protected override void PlayPlayerSound() =>
        AudioManager.Play(FxType.APPLE, FxPlayMode.FRAME, 0.2f, World.Random.Range(0.9f, 1.1f));
}
