using Islewood.Engine.Animation;
using Islewood.Game.Production.Workers;

namespace Islewood.Game.Content.Workers;

/// <summary>A worker's state machine: standing, and the chop whose impact drops the wood.</summary>
public static class WorkerAnimations
{
    public const string IDLE_STATE = "WorkerIdle";
    public const string CHOP_STATE = "WorkerChop";

    /// <summary>Seconds of one chop; shorter than any mill's beat.</summary>
    public const float CHOP_SECONDS = 0.7f;

    /// <summary>Where in the chop the axe lands.</summary>
    public const float IMPACT_AT = 0.55f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController().AddTrigger(Lumberman.ATTACK_TRIGGER);
        var idle = c.AddState(IDLE_STATE, 2f, loop: true);
        var chop = c.AddState(CHOP_STATE, CHOP_SECONDS)
            .WithEvent(0f, Lumberman.START_ATTACK_EVENT)
            .WithEvent(IMPACT_AT, Lumberman.MID_ATTACK_EVENT)
            .WithEvent(1f, Lumberman.END_ATTACK_EVENT);
        c.DefaultState = idle;
        c.AddTransition(idle, chop).When(Lumberman.ATTACK_TRIGGER);
        c.AddTransition(chop, idle).AtExitTime(1f).Blend(0.1f);
        return c;
    }
}
