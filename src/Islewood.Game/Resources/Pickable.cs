using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Tweens;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Resources;

/// <summary>
/// A pooled resource piece: pops out of a tree or stone, lies on the ground until a pick-up takes it,
/// sits in a pile or a cart, or flies to a delivery point and goes back to the pool.
/// </summary>
public partial class Pickable : PoolableObject
{
    public const float FORCE = 100f;
    public const float FORCE_ROTATIONAL = 60f;

    /// <summary>How long a placed piece ignores pick-ups, so a burst is seen before it is collected.</summary>
    public const float PICKUP_DELAY = 0.2f;

    /// <summary>Below this height a piece has left the island.</summary>
    public const float FALL_LIMIT = -30f;

    private const float FLIGHT_TIME = 0.5f;
    private const float FLIGHT_VANISH_TIME = 0.45f;

    public PickableType Type;
    public Collider? collisionCollider;
    public Collider? pickupTrigger;
    public Rigidbody? rb;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 bagpackRotation;
    public Sequence moveSequence;

    private Action despawnAction = null!;
    private Tween pendingDespawn;
    private Vector3 lastOpenGround;
    private bool canBePickedUp;
    private PickableStack? owner;

    public bool CanBePickedUp
    {
        get => canBePickedUp;
        set
        {
            canBePickedUp = value;

            // The delay counts down in the frame; a piece resting in a stack has to run again.
            if (!value)
            {
                Dormant = false;
            }
        }
    }

    public float CanBePickedUpTimer { get; set; }

    /// <summary>Units of its kind the piece stands for.</summary>
    public int Weight { get; set; } = 1;

    /// <summary>Changes whenever the piece is handed out or taken back, so a flight knows its piece is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The stack the piece lies in, if any.</summary>
    public PickableStack? Owner
    {
        get => owner;
        internal set
        {
            owner = value;
            Dormant = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        defaultScale = Transform.LocalScale;
        despawnAction = DespawnImmediately;
        QuietPickupTriggers(World.Physics);
    }

    /// <summary>The game-pool template of a kind's piece; anything unknown is wood.</summary>
    public static string TemplateName(PickableType type) => type switch
    {
        PickableType.BRICK => "PickableBrick",
        PickableType.CORN => "PickableCorn",
        PickableType.STONE => "PickableStone",
        PickableType.BREAD => "PickableBread",
        PickableType.TITANIUM => "PickableTitanium",
        PickableType.OIL => "PickableOil",
        PickableType.IRIDIUM => "PickableIridium",
        _ => "PickableWood",
    };

    /// <summary>Places a freshly spawned piece; with <paramref name="animate"/> it bursts out in a random direction.</summary>
    public void Initialize(Vector3 position, bool animate)
    {
        StopTweens();
        Transform.Position = position;
        lastOpenGround = position;
        ForgetLooseTime();
        SetCollidersEnabled(true);
        CanBePickedUp = false;
        CanBePickedUpTimer = PICKUP_DELAY;
        if (rb == null)
        {
            return;
        }

        rb.IsKinematic = !animate;
        if (animate)
        {
            var random = World.Random;
            rb.AddForce(Vector3.Transform(RandomDirection(random), Transform.Rotation) * FORCE);
            rb.AddTorque(Vector3.Transform(RandomDirection(random), Transform.Rotation) * FORCE_ROTATIONAL);
        }
    }

    /// <summary>Taken by a pick-up: the player's ledger gains the piece's weight; it stops being a loose body.</summary>
    public void PickUp(bool isPlayer)
    {
        if (isPlayer)
        {
            ResourceMgr.Instance?.AddResource(Type, Weight);
        }

        StopTweens();
        ForgetLooseTime();
        SetCollidersEnabled(false);
        if (rb != null)
        {
            rb.IsKinematic = true;
        }
    }

    /// <summary>The delivery flight: an arc to <paramref name="target"/>, vanishing just before it lands.</summary>
    public void MoveToAndDespawn(Vector3 target)
    {
        StopTweens();
        var tweens = World.Tweens;
        var curve = FlightCurve;
        moveSequence = tweens.Sequence()
            .Insert(0f, Transform.TweenMoveX(target.X, FLIGHT_TIME))
            .Insert(0f, Transform.TweenMoveY(target.Y, FLIGHT_TIME).SetEase(curve))
            .Insert(0f, Transform.TweenMoveZ(target.Z, FLIGHT_TIME))
            .InsertCallback(FLIGHT_VANISH_TIME, despawnAction)
            .SetLink(GameObject);
    }

    public void DespawnImmediately()
    {
        if (!IsAlive)
        {
            return;
        }

        Owner?.Forget(this);
        Transform.SetParent(null, worldPositionStays: true);
        var pool = GamePool.Instance;
        if (pool != null && !pool.IsFree(GameObject))
        {
            pool.Despawn(GameObject);
        }
    }

    /// <summary>Back to the pool after <paramref name="delay"/> game seconds, unless the piece has gone back and out again meanwhile.</summary>
    public void Despawn(float delay)
    {
        pendingDespawn.Kill();
        pendingDespawn = World.Tweens.DelayedCall(delay, despawnAction).SetLink(GameObject);
    }

    public override void OnSpawned()
    {
        base.OnSpawned();
        Generation++;
        pendingDespawn.Kill();
        StopTweens();
        ForgetLooseTime();
        Transform.LocalScale = defaultScale;
        if (pickupTrigger != null)
        {
            pickupTrigger.Enabled = true;
        }
    }

    public override void OnDespawned()
    {
        base.OnDespawned();
        Generation++;
        pendingDespawn.Kill();
        StopTweens();
        StopAllRoutines();
        ForgetLooseTime();
        Owner?.Forget(this);
        Owner = null;
        if (rb != null)
        {
            rb.IsKinematic = true;
        }
    }

    protected override void Update()
    {
        if (!CanBePickedUp)
        {
            CanBePickedUpTimer -= Clock.DeltaTime;
            if (CanBePickedUpTimer <= 0f)
            {
                CanBePickedUp = true;
            }
        }

        KeepOffLockedGround();
        CountLooseTime();
        if (Transform.IsBelow(FALL_LIMIT))
        {
            DespawnImmediately();
            return;
        }

        // In a stack or held still (heaped, gliding, placed) the frame only watches the height, which changes
        // only when the piece moves.
        if (CanBePickedUp && IsHeldStill)
        {
            RestUntilMoved();
        }
    }

    // In a stack or without a loose body. Most pieces lie in a stack: its own field answers before the body is looked at.
    [MemberNotNullWhen(false, nameof(rb))]
    private bool IsHeldStill => Owner != null || rb == null || rb.IsKinematic;

    // Ground that has not opened yet stays bare: a loose piece thrown over a closed area's wall goes back
    // to where it last was over open ground and drops there.
    private void KeepOffLockedGround()
    {
        if (IsHeldStill)
        {
            return;
        }

        var at = Transform.Position;
        var level = GMgr.Instance?.currentLevel;
        if (level == null || !level.IsLockedGround(at.X, at.Z))
        {
            lastOpenGround = at;
            return;
        }

        rb.Position = new Vector3(lastOpenGround.X, at.Y, lastOpenGround.Z);
        rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
    }

    /// <summary>
    /// Pick-ups find pieces by query; nothing listens for contacts of their triggers. Heaped pieces
    /// would otherwise touch each other's triggers by the hundred every frame.
    /// </summary>
    private static void QuietPickupTriggers(PhysicsWorld physics)
    {
        if (!physics.LayersCollide(Layers.Pickables, Layers.Default))
        {
            return;
        }

        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(Layers.Pickables, layer);
        }
    }

    /// <summary>Kills every tween on the piece and its running sequence.</summary>
    public void StopTweens()
    {
        World.Tweens.Kill(Transform);
        moveSequence.Kill();
        moveSequence = default;
    }

    internal void SetCollidersEnabled(bool enabled)
    {
        if (collisionCollider != null)
        {
            collisionCollider.Enabled = enabled;
        }

        if (pickupTrigger != null)
        {
            pickupTrigger.Enabled = enabled;
        }
    }

    /// <summary>The arc of every flight to a back or a pile; straight when no constants asset is loaded.</summary>
    internal static Engine.Animation.AnimationCurve FlightCurve =>
        Const.Instance?.curves.woodFlyToBackpack ?? StraightCurve;

    private static readonly Engine.Animation.AnimationCurve StraightCurve = Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private static Vector3 RandomDirection(Engine.Randomness.GameRandom random)
    {
        while (true)
        {
            var v = random.InsideUnitSphere();
            float length = v.Length();
            if (length > 1e-3f)
            {
                return v / length;
            }
        }
    }
}

// One class per kind, so each template carries its own type; they add nothing but a weight of one.
public sealed class PickableWood : Pickable
{
    public PickableWood() => Weight = 1;
}

public sealed class PickableBrick : Pickable
{
    public PickableBrick() => Weight = 1;
}

public sealed class PickableCorn : Pickable
{
    public PickableCorn() => Weight = 1;
}

public sealed class PickableStone : Pickable
{
    public PickableStone() => Weight = 1;
}

public sealed class PickableTitanium : Pickable
{
    public PickableTitanium() => Weight = 1;
}

public sealed class PickableOil : Pickable
{
    public PickableOil() => Weight = 1;
}

public sealed class PickableIridium : Pickable
{
    public PickableIridium() => Weight = 1;
}
