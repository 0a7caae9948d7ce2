using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Production;

/// <summary>
/// The stone miner truck: produces stone on its own. From level index 11 on every stone costs a unit of
/// energy; out of energy it stops and waits for its feeder to bring oil.
/// </summary>
public sealed class Factory_Miner : Factory
{
    public const int DEFAULT_ENERGY = 450;

    /// <summary>The energy of the level where the miner first gets hungry.</summary>
    public const int FIRST_HUNGRY_LEVEL_ENERGY = 900;

    public const int FIRST_HUNGRY_LEVEL = 11;

    /// <summary>Below this share of its energy the hunger sign shows.</summary>
    public const float HUNGRY_BELOW = 0.3f;

    public const float OIL_CONSUME_INTERVAL = 2f;

    /// <summary>Seconds the truck holds still after creation before it starts digging.</summary>
    public const float START_DELAY = 1f;

    public EnergyCanvas? energyCanvas;
    public GameObject? hungryCanvas;
    public TruckBladeRotator? truckBladeRotator;
    public MinerTruckShaker? truckShaker;
    public ParticleEffect? stonesPS;

    /// <summary>Pairs the miner with its feeder.</summary>
    public int FeederId;

    public float previousOilConsumeTime;

    public int Energy { get; private set; } = DEFAULT_ENERGY;

    public int MaxEnergy { get; private set; } = DEFAULT_ENERGY;

    public bool IsExhausted { get; private set; }

    /// <summary>The level index the miner was created on.</summary>
    public int CurrentLevel { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        CurrentLevel = Persistence.Storage.LevelTotal.Value;
        Subscribe(OnProductionResumed, StartDecorations);
        Subscribe(OnProductionPaused, StopDecorations);
        hungryCanvas?.SetActive(false);
        if (CurrentLevel == FIRST_HUNGRY_LEVEL)
        {
            Energy = FIRST_HUNGRY_LEVEL_ENERGY;
            MaxEnergy = FIRST_HUNGRY_LEVEL_ENERGY;
        }

        ShowEnergy();
        if (AutomaticProduction)
        {
            AutomaticProduction = false;
            World.Tweens.DelayedCall(START_DELAY, StartDigging).SetLink(GameObject);
        }
    }

    public override void OnProduce()
    {
        if (!MeetsExhaustRequirements())
        {
            return;
        }

        AddEnergy(-1);
        if (Energy == 0)
        {
            OnProductionPaused.Invoke();
            ProductionEnabled = false;
        }
    }

    /// <summary>Feeds (or spends) energy; refeeding an exhausted truck starts it again.</summary>
    public void AddEnergy(int amount)
    {
        Energy = Math.Clamp(Energy + amount, 0, MaxEnergy);
        if (IsExhausted && Energy > 0)
        {
            IsExhausted = false;
            OnProductionResumed.Invoke();
            ProductionEnabled = true;
        }

        if (Energy == 0)
        {
            IsExhausted = true;
        }

        ShowEnergy();
    }

    /// <summary>The feeder may hand over oil again: a unit at most every <see cref="OIL_CONSUME_INTERVAL"/> seconds.</summary>
    public bool CanConsumeOil() => Clock.Time > previousOilConsumeTime + OIL_CONSUME_INTERVAL;

    /// <summary>Whether this level's miner burns energy at all.</summary>
    public bool MeetsExhaustRequirements() => CurrentLevel > FIRST_HUNGRY_LEVEL - 1;

    public void SetExhausted(bool exhausted) => IsExhausted = exhausted;

    private void ShowEnergy()
    {
        bool hungryLevel = MeetsExhaustRequirements();
        float share = MaxEnergy > 0 ? (float)Energy / MaxEnergy : 0f;
        hungryCanvas?.SetActive(hungryLevel && share < HUNGRY_BELOW);
        if (energyCanvas != null)
        {
            energyCanvas.GameObject.SetActive(hungryLevel);
            energyCanvas.SetEnergy(share);
        }
    }

    private void StartDigging() => AutomaticProduction = true;

    private void StartDecorations()
    {
        if (truckBladeRotator != null)
        {
            truckBladeRotator.Enabled = true;
        }

        truckShaker?.Play();
        stonesPS?.Play();
    }

    private void StopDecorations()
    {
        if (truckBladeRotator != null)
        {
            truckBladeRotator.Enabled = false;
        }

        truckShaker?.Pause();
        stonesPS?.Stop();
    }
}
