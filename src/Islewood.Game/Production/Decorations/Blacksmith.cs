/*
 * Polls the factory every frame and sets the attack trigger when a swing is due. The sparks come
 * separately, from the impact event passed to OnAnimationEvent, so they follow the animation and
 * not the trigger.
 */
using Islewood.Engine.Animation;
using Islewood.Engine.Rendering;

namespace Islewood.Game.Production.Decorations;

/// <summary>A smith by the factory who swings his hammer, at most once a second, while it produces and has room.</summary>
public sealed class Blacksmith : Engine.Core.Component, IAnimationEventListener
{
    public const string ATTACK_TRIGGER = "attack";
    public const string START_EVENT = "OnSmithStart";
    public const string IMPACT_EVENT = "OnSmithImpact";
    public const string END_EVENT = "OnSmithEnd";
    public const float HIT_INTERVAL = 1f;
    public const int SPARKS = 15;

    private static readonly int Attack = Animator.StringToHash(ATTACK_TRIGGER);

    public ParticleEffect? ps;
    public Animator? animator;
    public Factory? factory;
    public float nextHit;

    protected override void Update()
    {
        if (factory == null || !factory.ProductionRunning || Clock.Time < nextHit)
        {
            return;
        }

        // The wait is booked before the room check, so a full pile also costs a second: checked at
        // 10.0, it is next looked at from 11.0, even if room appears at 10.2.
        nextHit = Clock.Time + HIT_INTERVAL;
        if (factory.HasProductionCapacity())
        {
            animator?.SetTrigger(Attack);
        }
    }

    public void OnAnimationEvent(string name)
    {
        if (name == IMPACT_EVENT)
        {
            ps?.Burst(SPARKS);
        }
    }
}
