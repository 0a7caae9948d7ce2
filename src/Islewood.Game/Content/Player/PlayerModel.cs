using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Player;

namespace Islewood.Game.Content.Player;

/// <summary>
/// Poses the player figure from its animator after the animation step: a stride and a bob that grow with
/// "Velocity", breathing while idle, the overhead axe chop through the attack state, a hop for the jump
/// and a seated pose while driving. It also holds the skin slots: the body-colour part and the helmet slot.
/// </summary>
public sealed class PlayerModel : Component
{
    private const float STRIDE_RATE = 11f;
    private const float LEG_SWING = 38f;
    private const float ARM_SWING = 30f;
    private const float BOB_HEIGHT = 0.07f;
    private const float RUN_LEAN = 8f;
    private const float JUMP_HEIGHT = 0.7f;
    private const float RUN_BLEND_RATE = 6f;

    private static readonly int VelocityHash = Animator.StringToHash(PlayerAnimations.VELOCITY);
    private static readonly int AttackStateHash = Animator.StringToHash(PlayerAnimations.ATTACK_STATE);
    private static readonly int JumpStateHash = Animator.StringToHash(PlayerAnimations.JUMP_STATE);
    private static readonly int DriveStateHash = Animator.StringToHash(PlayerAnimations.DRIVE_STATE);

    private float runBlend;
    private float stride;
    private float breath;

    public Animator? animator;

    /// <summary>The figure's root inside the vehicle's moved body; lifted, leaned and twisted.</summary>
    public Transform? pose;

    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? head;

    /// <summary>The part tinted by a body-colour skin.</summary>
    public MeshRenderer? bodyColor;

    /// <summary>Where a helmet skin's model goes; holds the default hard hat.</summary>
    public Transform? helmetSlot;

    /// <summary>The right arm's pitch in degrees through a swing at normalized time <paramref name="t"/>: up behind the head, down onto the target at the impact, back to rest.</summary>
    public static float SwingPitch(float t)
    {
        const float raised = -165f;
        const float landed = -55f;
        if (t < 0.35f)
        {
            return MathUtil.Lerp(0f, raised, EaseOut(t / 0.35f));
        }

        if (t < PlayerAnimations.IMPACT_TIME)
        {
            return MathUtil.Lerp(raised, landed, (t - 0.35f) / (PlayerAnimations.IMPACT_TIME - 0.35f));
        }

        return MathUtil.Lerp(landed, 0f, EaseOut((t - PlayerAnimations.IMPACT_TIME) / (1f - PlayerAnimations.IMPACT_TIME)));
    }

    protected override void LateUpdate()
    {
        if (animator?.CurrentState == null || pose == null)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        float run = MathUtil.Clamp01(animator.GetFloat(VelocityHash));
        runBlend = MathUtil.MoveTowards(runBlend, run, RUN_BLEND_RATE * dt);
        stride = (stride + dt * STRIDE_RATE * runBlend) % MathF.Tau;
        breath = (breath + dt * 2.2f) % MathF.Tau;

        int state = animator.CurrentState.Hash;
        float t = MathUtil.Clamp01(animator.NormalizedTime);
        float swing = MathF.Sin(stride) * runBlend;

        float legPitch = swing * LEG_SWING;
        float lift = MathF.Abs(MathF.Sin(stride)) * BOB_HEIGHT * runBlend + MathF.Sin(breath) * 0.012f * (1f - runBlend);
        float lean = RUN_LEAN * runBlend;
        float twist = 0f;
        float rightPitch = swing * ARM_SWING;
        float leftPitch = -swing * ARM_SWING;

        if (state == AttackStateHash)
        {
            rightPitch = SwingPitch(t);
            leftPitch = -35f;
            twist = t < 0.35f ? 25f * (t / 0.35f) : MathUtil.Lerp(25f, 0f, (t - 0.35f) / 0.65f);
            lean += t > 0.35f && t < 0.7f ? 6f : 0f;
        }
        else if (state == JumpStateHash)
        {
            lift += MathF.Sin(MathF.PI * t) * JUMP_HEIGHT;
            leftPitch = rightPitch = -150f * MathF.Sin(MathF.PI * t);
            legPitch = 0f;
        }
        else if (state == DriveStateHash)
        {
            // Seated: legs forward, hands on the wheel.
            SetPitch(leftLeg, -80f);
            SetPitch(rightLeg, -80f);
            SetPitch(leftArm, -60f);
            SetPitch(rightArm, -60f);
            pose.LocalPosition = Vector3.Zero;
            pose.LocalEulerAngles = Vector3.Zero;
            return;
        }

        SetPitch(leftLeg, legPitch);
        SetPitch(rightLeg, -legPitch);
        SetPitch(leftArm, leftPitch);
        SetPitch(rightArm, rightPitch);
        if (head != null)
        {
            head.LocalEulerAngles = new Vector3(MathF.Sin(breath) * 2f * (1f - runBlend), 0f, 0f);
        }

        pose.LocalPosition = new Vector3(0f, lift, 0f);
        pose.LocalEulerAngles = new Vector3(lean, twist, 0f);
    }

    private static void SetPitch(Transform? limb, float degrees)
    {
        if (limb != null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.DEG2RAD);
        }
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);
}
