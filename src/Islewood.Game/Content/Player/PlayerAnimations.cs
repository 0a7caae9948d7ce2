using Islewood.Engine.Animation;
using Islewood.Game.Player;

namespace Islewood.Game.Content.Player;

/// <summary>The player character's state machine: walking, the axe swing, the jump and driving.</summary>
public static class PlayerAnimations
{
    public const string ATTACK_STATE = "PlayerAttack";
    public const string JUMP_STATE = "PlayerJump";
    public const string DRIVE_STATE = "PlayerDrive";

    public const string VELOCITY = "Velocity";
    public const string ATTACK_SPEED = "attackSpeed";
    public const string ATTACK = "attack";
    public const string JUMP = "jump";
    public const string IS_RUNNING = "isRunning";
    public const string IS_IDLE = "isIdle";
    public const string IS_DRIVING = "isDriving";

    /// <summary>Seconds of one swing at playback speed 1; "attackSpeed" divides it.</summary>
    public const float ATTACK_LENGTH = 1f;

    /// <summary>Where in the swing the axe lands.</summary>
    public const float IMPACT_TIME = 0.5f;

    public const float JUMP_LENGTH = 0.6f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController()
            .AddFloat(VELOCITY)
            .AddFloat(ATTACK_SPEED, 1f)
            .AddTrigger(ATTACK)
            .AddTrigger(JUMP)
            .AddBool(IS_RUNNING)
            .AddBool(IS_IDLE, true)
            .AddBool(IS_DRIVING);

        // Idle and run are one looping state; the model blends its stride by "Velocity".
        var move = c.AddState(Character.PLAYER_MOVE_STATE, 1f, loop: true);
        var attack = c.AddState(ATTACK_STATE, ATTACK_LENGTH)
            .WithSpeed(1f, ATTACK_SPEED)
            .WithEvent(0f, Character.START_ATTACK_EVENT)
            .WithEvent(IMPACT_TIME, Character.MID_ATTACK_EVENT)
            .WithEvent(1f, Character.END_ATTACK_EVENT);
        var jump = c.AddState(JUMP_STATE, JUMP_LENGTH);
        var drive = c.AddState(DRIVE_STATE, 1f, loop: true);
        c.DefaultState = move;

        c.AddTransition(move, attack).When(ATTACK).Blend(0.05f);
        c.AddTransition(attack, move).AtExitTime(1f).Blend(0.1f);
        c.AddAnyStateTransition(jump).When(JUMP);
        c.AddTransition(jump, move).AtExitTime(1f).Blend(0.1f);
        c.AddTransition(move, drive).When(IS_DRIVING).Blend(0.2f);
        c.AddTransition(drive, move).When(IS_DRIVING, AnimatorConditionMode.IfNot).Blend(0.2f);
        return c;
    }
}
