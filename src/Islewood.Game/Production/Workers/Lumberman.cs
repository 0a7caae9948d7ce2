using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Production.Workers;

/// <summary>
/// A worker who chops his own tree on his mill's beat; every chop puts wood on the mill's pile. From
/// level index 3 each chop costs a point of energy, and out of energy he waits to be fed corn.
/// </summary>
public sealed partial class Lumberman : Engine.Core.Component, IAnimationEventListener
{
    public const string ATTACK_TRIGGER = "attack";
    public const string START_ATTACK_EVENT = "OnStartAttack";
    public const string MID_ATTACK_EVENT = "OnMidAttack";
    public const string END_ATTACK_EVENT = "OnEndAttack";

    public const int DEFAULT_ENERGY = 150;

    /// <summary>The first level where workers tire gives them more to start with.</summary>
    public const int FIRST_HUNGRY_LEVEL_ENERGY = 500;

    public const int FIRST_HUNGRY_LEVEL = 3;

    /// <summary>Below this share of his energy the hunger sign shows.</summary>
    public const float HUNGRY_BELOW = 0.3f;

    public const float FEED_INTERVAL = 2f;

    private static readonly int Attack = Animator.StringToHash(ATTACK_TRIGGER);

    public Animator? animator;
    public float nextHit;
    public Tree? tree;
    public LumbermanFactory? factory;
    public EnergyCanvas? energyCanvas;
    public GameObject? hungryCanvas;

    /// <summary>Which feeder serves this worker.</summary>
    public int FeederId;

    public float previousTomatoConsumeTime;

    public int Energy { get; private set; } = DEFAULT_ENERGY;

    public int MaxEnergy { get; private set; } = DEFAULT_ENERGY;

    public bool IsExhausted { get; private set; }

    /// <summary>The mill's upgrade level, 0 to 2: below level index 10 also the wood per chop, less one.</summary>
    public int LumbermanLevel { get; set; }

    /// <summary>The level index the worker was created on.</summary>
    public int CurrentLevel { get; private set; }

    /// <summary>False until the creation step has set the level's energy.</summary>
    public bool Created { get; private set; }

    protected override void Awake() => EnsureCreated();

    /// <summary>The creation step; the mill runs it first when it wakes before its workers.</summary>
    public void EnsureCreated()
    {
        if (Created)
        {
            return;
        }

        Created = true;
        CurrentLevel = Storage.LevelTotal.Value;
        factory ??= GameObject.GetComponentInParent<LumbermanFactory>();
        if (CurrentLevel == FIRST_HUNGRY_LEVEL)
        {
            Energy = FIRST_HUNGRY_LEVEL_ENERGY;
            MaxEnergy = FIRST_HUNGRY_LEVEL_ENERGY;
        }

        ShowEnergy();
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now > nextSave)
        {
            nextSave = now + SAVE_INTERVAL;
            Save();
        }

        if (factory == null || now <= nextHit)
        {
            return;
        }

        nextHit = now + factory.attackInterval;
        if (IsExhausted || !factory.HasProductionCapacity())
        {
            return;
        }

        animator?.SetTrigger(Attack);
        if (MeetsExhaustRequirements())
        {
            AddEnergy(-1);
        }
    }

    public void OnAnimationEvent(string name)
    {
        if (name == MID_ATTACK_EVENT)
        {
            OnMidAttack();
        }
    }

    /// <summary>The axe lands: wood onto the pile, while it has room.</summary>
    public void OnMidAttack()
    {
        if (factory == null || !factory.HasProductionCapacity())
        {
            return;
        }

        int wood = TreeChop.WoodPerChop(CurrentLevel, TreeChop.LevelNumber(CurrentLevel), LumbermanLevel + 1);
        TreeChop.Chop(tree, factory, wood);
    }

    /// <summary>Feeds (or spends) energy; a fed exhausted worker starts again, an empty one stops.</summary>
    public void AddEnergy(int amount)
    {
        Energy = Math.Clamp(Energy + amount, 0, MaxEnergy);
        if (IsExhausted && Energy > 0)
        {
            IsExhausted = false;
        }
        else if (Energy == 0)
        {
            IsExhausted = true;
        }

        ShowEnergy();
    }

    public void SetExhausted(bool exhausted) => IsExhausted = exhausted;

    /// <summary>Whether this level's workers tire at all.</summary>
    public bool MeetsExhaustRequirements() => CurrentLevel > FIRST_HUNGRY_LEVEL - 1;

    /// <summary>A stocked feeder hands over corn at most every <see cref="FEED_INTERVAL"/> seconds.</summary>
    public bool CanConsumeTomato() => Clock.Time > previousTomatoConsumeTime + FEED_INTERVAL;

    /// <summary>Energy left as a share of the most he holds.</summary>
    public float EnergyShare => MaxEnergy > 0 ? (float)Energy / MaxEnergy : 0f;

    private void ShowEnergy()
    {
        bool hungryLevel = MeetsExhaustRequirements();
        float share = EnergyShare;
        hungryCanvas?.SetActive(hungryLevel && share < HUNGRY_BELOW);
        if (energyCanvas != null)
        {
            energyCanvas.GameObject.SetActive(hungryLevel);
            energyCanvas.SetEnergy(share);
        }
    }
}
