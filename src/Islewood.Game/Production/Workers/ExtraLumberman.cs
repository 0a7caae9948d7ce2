using Islewood.Engine.Animation;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Production.Workers;

/// <summary>A bonus worker from a rewarded video: chops his tree onto his mill's pile and never tires.</summary>
public sealed class ExtraLumberman : TovrinBehaviour
{
    private static readonly int Attack = Animator.StringToHash(Lumberman.ATTACK_TRIGGER);

    public Animator? animator;
    public float nextHit;
    public Tree? tree;
    public Factory? factory;
    public float attackInterval = 1.5f;
    public int WoodToAdd = 1;

    private bool started;

    /// <summary>The pile's room per level and the wood per chop, by the level index.</summary>
    public static (int CapBase, int Wood) TuningFor(int levelTotal) => levelTotal switch
    {
        < 3 => (10, 1),
        < 5 => (12, 2),
        _ => (15, 3),
    };

    protected override void OnEnable()
    {
        base.OnEnable();
        if (started)
        {
            return;
        }

        started = true;
        int levelTotal = Storage.LevelTotal.Value;
        var (capBase, wood) = TuningFor(levelTotal);
        WoodToAdd = wood;

        // A pile of their own stands once the first of them works, then takes the room he sets.
        if (factory is { GameObject.ActiveSelf: false })
        {
            factory.GameObject.SetActive(true);
        }

        factory?.SetProductionCap(capBase * (levelTotal + 1));
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now <= nextHit)
        {
            return;
        }

        nextHit = now + attackInterval;
        if (factory != null && factory.HasProductionCapacity())
        {
            animator?.SetTrigger(Attack);
        }
    }

    /// <summary>The axe lands, forwarded from the animated body.</summary>
    public void OnMidAttack()
    {
        if (factory == null || !factory.HasProductionCapacity())
        {
            return;
        }

        int levelTotal = Storage.LevelTotal.Value;
        TreeChop.Chop(tree, factory, TreeChop.WoodPerChop(levelTotal, TreeChop.LevelNumber(levelTotal), WoodToAdd));
    }
}
