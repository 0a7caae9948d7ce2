using Islewood.Engine.Animation;

namespace Islewood.Game.Production.Workers;

/// <summary>On the bonus worker's animated body: hands the axe's impact to the worker.</summary>
public sealed class ExtraLumbermanAttackListener : Engine.Core.Component, IAnimationEventListener
{
    public ExtraLumberman? extraLumberman;

    public void OnAnimationEvent(string name)
    {
        if (name == Lumberman.MID_ATTACK_EVENT)
        {
            extraLumberman?.OnMidAttack();
        }
    }
}
