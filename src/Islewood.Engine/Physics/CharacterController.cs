using System.Numerics;

namespace Islewood.Engine.Physics;

/// <summary>
/// A walking capsule moved by code, not by forces: it slides along static colliders, stands on the
/// ground and keeps to it down small steps and slopes. It is also a solid collider for triggers,
/// so the pads a character stands on hear it.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int MaxPushes = 4;

    /// <summary>
    /// A push shorter than this is a resting contact, not a move. Every collider is looked at in each
    /// pass: were a contact kept at its skin's gap by rounding alone to end a pass, it could use up every
    /// pass before the one beside it is seen, and a character on the seam of two ground boxes would miss
    /// the one it stands on and fall through.
    /// </summary>
    private const float MinPush = 1e-4f;

    private readonly List<Collider> nearby = [];
    private float fallSpeed;

    /// <summary>Steepest slope, in degrees, the character stands on rather than slides against.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>How far down the character follows the ground when walking off an edge.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>A thin gap kept from walls so the next move does not start inside them.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The speed of the last move, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves with <paramref name="velocity"/> across the ground (its Y is ignored) while gravity pulls
    /// the character down. Call once per frame. Returns whether it stands on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        if (!IsRegistered)
        {
            return false;
        }

        float dt = Clock.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed;
        fallSpeed += World.Physics.Gravity.Y * dt;
        Move(new Vector3(velocity.X * dt, fallSpeed * dt, velocity.Z * dt));
        if (IsGrounded)
        {
            fallSpeed = 0f;
        }

        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> at once, sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsRegistered)
        {
            return CollisionFlags.None;
        }

        var physics = World.Physics;
        var start = Transform.Position;
        var shape = WorldShape;
        var offsetA = shape.SegmentA - start;
        var offsetB = shape.SegmentB - start;
        float radius = shape.Radius;
        bool wasGrounded = IsGrounded;

        // Short steps so a fast move cannot pass through a thin wall.
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(radius * 0.5f, 0.01f)), 1, 16);
        var flags = CollisionFlags.None;
        var position = start;
        for (int i = 0; i < steps; i++)
        {
            position += motion / steps;
            flags |= PushOut(physics, ref position, offsetA, offsetB, radius);
        }

        if (wasGrounded && motion.Y <= 0f && (flags & CollisionFlags.Below) == 0)
        {
            var probe = position - new Vector3(0f, StepOffset, 0f);
            if ((PushOut(physics, ref probe, offsetA, offsetB, radius) & CollisionFlags.Below) != 0)
            {
                position = probe;
                flags |= CollisionFlags.Below;
            }
        }

        Transform.Position = position;
        physics.Sync(this);
        float dt = Clock.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private CollisionFlags PushOut(PhysicsWorld physics, ref Vector3 position, Vector3 offsetA, Vector3 offsetB, float radius)
    {
        var flags = CollisionFlags.None;
        float groundCos = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (int push = 0; push < MaxPushes; push++)
        {
            var a = position + offsetA;
            var b = position + offsetB;
            bool moved = false;

            var ground = physics.GroundHeight;
            if (ground != null)
            {
                float h = ground(position.X, position.Z);
                float bottom = MathF.Min(a.Y, b.Y) - radius;
                if (!float.IsNaN(h) && bottom < h)
                {
                    position.Y += h - bottom;
                    flags |= CollisionFlags.Below;
                    moved = true;
                    continue;
                }
            }

            nearby.Clear();
            physics.QueryObstacles(WorldShape.Capsule(a, b, radius).Bounds.Inflated(SkinWidth), nearby);
            for (int i = 0; i < nearby.Count; i++)
            {
                var other = nearby[i];
                if (!other.IsStaticObstacle || other.GameObject == GameObject || !physics.LayersCollide(Layer, other.Layer))
                {
                    continue;
                }

                float d = other.syncedShape.SegmentDistance(a, b, out _, out var n);
                if (d >= radius + SkinWidth)
                {
                    continue;
                }

                bool floor = n.Y >= groundCos;
                flags |= floor ? CollisionFlags.Below : n.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;

                // Walls keep a skin's gap; floors are stood on exactly, so standing still stays grounded.
                float depth = floor ? radius - d : radius - d + SkinWidth;
                if (depth > MinPush)
                {
                    position += n * depth;
                    a = position + offsetA;
                    b = position + offsetB;
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        nearby.Clear();
        return flags;
    }
}
