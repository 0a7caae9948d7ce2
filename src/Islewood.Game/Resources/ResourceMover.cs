using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Resources;

/// <summary>
/// A cart that drives a fixed loop forever, standing at some waypoints, carrying up to <see cref="Cap"/>
/// pieces. Factory pads load and unload it as it passes; its own pick-up collects loose pieces on the way.
/// </summary>
public sealed class ResourceMover : TovrinBehaviour
{
    public const float START_DELAY = 1.5f;

    public static readonly int IsRunning = Animator.StringToHash("isRunning");
    public static readonly int IsIdle = Animator.StringToHash("isIdle");

    public float MoveSpeed = 3f;
    public Animator? animator;
    public PickableStack? stack;
    public int Cap = 20;
    public MoverWaypoint[] waypoints = [];
    public Sequence moveSequence;

    /// <summary>Pads where the mover loads and where it unloads (compared by identity).</summary>
    public Component? pickupTargetTrigger;
    public Component? pickupTargetTrigger2;
    public Component? deliveryTargetTrigger;

    /// <summary>The tractor body, if the mover drives one.</summary>
    public Vehicle? vehicle;

    public Vector3 moveOffset;
    public ResourcePickup? resourcePickup;

    /// <summary>False until the drive has started; pads ignore the mover before that.</summary>
    public bool ExchangeEnabled { get; private set; }

    /// <summary>A stop of the loop: where to drive, and how long to stand before driving there.</summary>
    public sealed class MoverWaypoint
    {
        public Vector3 targetPos;
        public float moveTime;
        public float stopTime;
    }

    public int CapLeft() => Math.Max(Cap - (stack?.PickableCount() ?? 0), 0);

    public bool CapReached() => (stack?.PickableCount() ?? 0) >= Cap;

    public bool MatchesPickupTrigger(object? other) => Matches(pickupTargetTrigger, other) || Matches(pickupTargetTrigger2, other);

    public bool MatchesDeliveryTrigger(object? other) => Matches(deliveryTargetTrigger, other);

    public void SetAnimationRunning()
    {
        animator?.SetBool(IsIdle, false);
        animator?.SetBool(IsRunning, true);
    }

    public void SetAnimationIdle()
    {
        animator?.SetBool(IsIdle, true);
        animator?.SetBool(IsRunning, false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (resourcePickup != null)
        {
            resourcePickup.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (resourcePickup != null)
        {
            resourcePickup.Enabled = false;
        }

        vehicle?.GetOutCar();
        StartRoutine(StartDriveLater());
    }

    protected override void OnDestroy()
    {
        moveSequence.Kill();
        base.OnDestroy();
    }

    private IEnumerator<Wait> StartDriveLater()
    {
        yield return Wait.ForSeconds(START_DELAY);
        StartDrive();
    }

    /// <summary>Builds the endless drive: stand, then move at <see cref="MoveSpeed"/>, waypoint after waypoint.</summary>
    private void StartDrive()
    {
        if (waypoints.Length == 0)
        {
            Engine.Diagnostics.Log.Warning($"The mover \"{Name}\" has no waypoints and cannot start.");
            return;
        }

        // The loop closes on itself: start where the last leg ends.
        Transform.Position = waypoints[^1].targetPos + moveOffset;
        var seq = World.Tweens.Sequence();
        float t = 0f;
        var previous = Transform.Position;
        foreach (var waypoint in waypoints)
        {
            waypoint.targetPos += moveOffset;
            if (waypoint.stopTime > 0f)
            {
                seq.InsertCallback(t, SetAnimationIdle);
            }

            var delta = waypoint.targetPos - previous;
            float distance = delta.Length();
            var direction = distance < 1e-5f ? Vector3.Zero : delta / distance;
            waypoint.moveTime = distance / MoveSpeed;
            float leave = t + waypoint.stopTime;
            seq.Insert(leave, Transform.TweenMove(waypoint.targetPos, waypoint.moveTime).SetEase(Ease.Linear));
            seq.InsertCallback(leave, () => Depart(direction));
            t = leave + waypoint.moveTime;
            previous = waypoint.targetPos;
        }

        moveSequence = seq.SetLoops(-1).SetLink(GameObject);
        if (resourcePickup != null)
        {
            resourcePickup.Enabled = true;
        }

        ExchangeEnabled = true;
    }

    private void Depart(Vector3 direction)
    {
        SetAnimationRunning();
        if (direction != Vector3.Zero)
        {
            Transform.LocalRotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }

    private static bool Matches(Component? trigger, object? other) =>
        trigger != null && other != null && (ReferenceEquals(trigger, other) || ReferenceEquals(trigger.GameObject, other));
}
