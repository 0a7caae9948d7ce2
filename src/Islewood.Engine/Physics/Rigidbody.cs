using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Physics;

/// <summary>
/// A loose body moved by the physics step: gravity, pushes and drag, bouncing off the ground and static
/// colliders with a little friction, and falling asleep once it lies still. A kinematic body is left
/// where its transform puts it. Bodies do not collide with one another.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private float mass = 1f;

    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal float stillTime;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal int poseChangeCount;
    internal bool hasPose;

    // Where the world's body list keeps this body, or -1 while it is not stepped.
    internal int bodyIndex = -1;

    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            mass = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>How much of the speed into a surface comes back out (0 dead, 1 elastic).</summary>
    public float Bounciness { get; set; } = 0.2f;

    /// <summary>Coulomb friction against the ground and static colliders.</summary>
    public float Friction { get; set; } = 0.6f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            velocity = default;
            angularVelocity = default;
            hasPose = false;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>The body's place: its transform's world position. Setting it wakes the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    /// <summary>The body's world rotation. Setting it wakes the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            WakeUp();
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingForce += force;
                break;
            case ForceMode.Impulse:
                velocity += force / mass;
                break;
            default:
                velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>Torque about world axes; impulse and force modes go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingTorque += BodySolver.ApplyInertia(this, torque);
                break;
            case ForceMode.Impulse:
                angularVelocity += BodySolver.ApplyInverseInertia(this, torque);
                break;
            default:
                angularVelocity += torque;
                break;
        }

        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        stillTime = 0f;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = default;
        angularVelocity = default;
        pendingForce = default;
        pendingTorque = default;
    }

    protected internal override void OnEnable()
    {
        hasPose = false;
        World.Physics.AddBody(this);
        SetColliderBody(this);
    }

    protected internal override void OnDisable()
    {
        World.Physics.RemoveBody(this);
        SetColliderBody(null);
    }

    private void SetColliderBody(Rigidbody? body)
    {
        var colliders = World.Physics.ColliderScratch;
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].SetAttachedBody(body);
        }

        colliders.Clear();
    }
}
