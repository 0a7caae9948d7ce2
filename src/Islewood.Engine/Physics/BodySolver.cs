using System.Numerics;

namespace Islewood.Engine.Physics;

/// <summary>
/// Moves the awake dynamic bodies one step: integrate, find contacts of their shapes' corners and
/// spheres with the ground and the static colliders, then resolve them with a few rounds of
/// impulses (bounce and friction) and a positional push out of any overlap. A long frame is cut into
/// sub-steps of at most <see cref="MaxSubstep"/>, so a piece never passes through the ground in one jump.
/// </summary>
internal sealed class BodySolver(PhysicsWorld physics)
{
    private const int MaxContacts = 64;
    private const int Iterations = 6;
    private const float Slop = 0.005f;
    private const float PushFactor = 0.8f;
    private const float BounceThreshold = 1f;
    private const float RollingResistance = 1.5f;
    private const float RollingDeceleration = 2f;
    private const float SleepSpeed = 0.2f;
    private const float SleepDelay = 0.4f;
    private const float ContactMargin = 0.02f;

    /// <summary>The longest a body moves at once, in game seconds.</summary>
    public const float MaxSubstep = 1f / 60f;

    /// <summary>Enough for a frame of 2 s; beyond that the sub-steps grow rather than the frame's cost.</summary>
    public const int MaxSubsteps = 120;

    private readonly Contact[] contacts = new Contact[MaxContacts];
    private readonly List<Collider> nearby = [];
    private int contactCount;

    public void Step(List<Rigidbody?> bodies, float dt)
    {
        int substeps = SubstepsFor(dt);
        float substep = dt / substeps;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body == null || body.IsKinematic)
            {
                continue;
            }

            var t = body.Transform;
            if (body.IsSleeping && body.hasPose && t.ChangeCount == body.poseChangeCount)
            {
                // Asleep where the last step left it: nothing to do.
                continue;
            }

            if (body.hasPose && (t.Position != body.lastPosition || t.Rotation != body.lastRotation))
            {
                // Moved by someone else: start again from there.
                body.WakeUp();
            }

            // Bodies touch only the static world, so each can run its sub-steps on its own.
            for (int step = 0; step < substeps && !body.IsSleeping; step++)
            {
                StepBody(body, substep);
            }

            // A force pushes for the whole frame, however it is cut.
            body.pendingForce = default;
            body.pendingTorque = default;

            body.lastPosition = t.Position;
            body.lastRotation = t.Rotation;
            body.poseChangeCount = t.ChangeCount;
            body.hasPose = true;
        }
    }

    /// <summary>Sub-steps a frame of <paramref name="dt"/> game seconds is cut into; a 1/60 s frame is one.</summary>
    internal static int SubstepsFor(float dt) => Math.Clamp((int)MathF.Ceiling(dt / MaxSubstep - 1e-3f), 1, MaxSubsteps);

    internal static Vector3 ApplyInverseInertia(Rigidbody body, Vector3 v) =>
        Rotate(body, LocalInverseInertia(body) * Unrotate(body, v));

    internal static Vector3 ApplyInertia(Rigidbody body, Vector3 v) =>
        Rotate(body, Unrotate(body, v) / LocalInverseInertia(body));

    private static Vector3 Rotate(Rigidbody body, Vector3 v) => Vector3.Transform(v, body.Transform.Rotation);

    private static Vector3 Unrotate(Rigidbody body, Vector3 v) => Vector3.Transform(v, Quaternion.Conjugate(body.Transform.Rotation));

    private static Vector3 LocalInverseInertia(Rigidbody body) =>
        LocalInverseInertia(body.Mass, FirstSolid(body)?.WorldShape ?? WorldShape.Sphere(default, 0.5f));

    /// <summary>Inverse inertia about the body's own axes, the shape taken as a solid sphere or box.</summary>
    private static Vector3 LocalInverseInertia(float m, in WorldShape shape)
    {
        Vector3 h;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(1f / (0.4f * m * shape.Radius * shape.Radius));
            case ShapeKind.Capsule:
                h = new Vector3(shape.Radius, shape.AxisHalf.Length() + shape.Radius, shape.Radius);
                break;
            default:
                h = shape.HalfExtents;
                break;
        }

        h = Vector3.Max(h, new Vector3(0.01f));
        var sq = h * h;
        return new Vector3(3f / (m * (sq.Y + sq.Z)), 3f / (m * (sq.X + sq.Z)), 3f / (m * (sq.X + sq.Y)));
    }

    private static Collider? FirstSolid(Rigidbody body)
    {
        var list = body.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { IsTrigger: false, IsRegistered: true } c)
            {
                return c;
            }
        }

        return null;
    }

    private void StepBody(Rigidbody body, float dt)
    {
        var t = body.Transform;
        var v = body.velocity;
        var w = body.angularVelocity;
        if (body.UseGravity)
        {
            v += physics.Gravity * dt;
        }

        v += body.pendingForce * dt;
        if (body.pendingTorque != Vector3.Zero)
        {
            w += ApplyInverseInertia(body, body.pendingTorque) * dt;
        }

        v /= 1f + body.Drag * dt;
        w /= 1f + body.AngularDrag * dt;

        var position = t.Position + v * dt;
        var rotation = Integrate(t.Rotation, w, dt);
        t.SetPositionAndRotation(position, rotation);

        // Shapes are synced once at the new pose and read from there on.
        contactCount = 0;
        Collider? first = null;
        var list = body.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { IsRegistered: true } c)
            {
                physics.Sync(c);
                if (!c.IsTrigger)
                {
                    first ??= c;
                    FindContacts(c, c.syncedShape);
                }
            }
        }

        if (contactCount > 0)
        {
            Resolve(body, ref v, ref w, position, rotation, 1f / body.Mass, LocalInverseInertia(body.Mass, first!.syncedShape));

            // Rolling loses speed steadily as well as in proportion, so a slow roll ends soon.
            float spin = w.Length();
            w = spin > RollingDeceleration * dt ? w * ((1f - RollingDeceleration * dt / spin) / (1f + RollingResistance * dt)) : Vector3.Zero;
            t.Position = position + PushOut();
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Collider { IsRegistered: true } c)
                {
                    physics.Sync(c);
                }
            }
        }

        body.velocity = v;
        body.angularVelocity = w;
        UpdateSleep(body, dt, first == null ? 0.5f : (first.Bounds.Max - first.Bounds.Min).Length() * 0.5f);
    }

    private static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        var spin = new Quaternion(w * (0.5f * dt), 0f) * q;
        return Quaternion.Normalize(new Quaternion(q.X + spin.X, q.Y + spin.Y, q.Z + spin.Z, q.W + spin.W));
    }

    private void FindContacts(Collider own, in WorldShape shape)
    {
        nearby.Clear();
        physics.QueryObstacles(own.Bounds.Inflated(ContactMargin), nearby);
        KeepTouchable(own);
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                FeatureContacts(shape.Center, shape.Radius);
                break;
            case ShapeKind.Capsule:
                FeatureContacts(shape.SegmentA, shape.Radius);
                FeatureContacts(shape.SegmentB, shape.Radius);
                break;
            default:
                var h = shape.HalfExtents;
                for (int corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3((corner & 1) == 0 ? -h.X : h.X, (corner & 2) == 0 ? -h.Y : h.Y, (corner & 4) == 0 ? -h.Z : h.Z);
                    FeatureContacts(shape.Center + Vector3.Transform(local, shape.Rotation), 0f);
                }

                break;
        }

        nearby.Clear();
    }

    /// <summary>What a corner may touch is the same for every corner, so it is sorted out once.</summary>
    private void KeepTouchable(Collider own)
    {
        int kept = 0;
        for (int i = 0; i < nearby.Count; i++)
        {
            var other = nearby[i];
            if (other.IsStaticObstacle && other.GameObject != own.GameObject && physics.LayersCollide(own.Layer, other.Layer))
            {
                nearby[kept++] = other;
            }
        }

        nearby.RemoveRange(kept, nearby.Count - kept);
    }

    /// <summary>Contacts of one corner (radius 0) or end sphere of a body's shape.</summary>
    private void FeatureContacts(Vector3 p, float radius)
    {
        var ground = physics.GroundHeight;
        if (ground != null)
        {
            float h = ground(p.X, p.Z);
            if (!float.IsNaN(h) && p.Y - radius < h)
            {
                const float e = 0.05f;
                var n = Vector3.Normalize(new Vector3(
                    (ground(p.X - e, p.Z) - ground(p.X + e, p.Z)) / (2f * e),
                    1f,
                    (ground(p.X, p.Z - e) - ground(p.X, p.Z + e)) / (2f * e)));
                if (!float.IsNaN(n.X) && !float.IsNaN(n.Z))
                {
                    AddContact(p - n * radius, n, (h - (p.Y - radius)) * n.Y);
                }
            }
        }

        for (int i = 0; i < nearby.Count; i++)
        {
            // Most corners touch nothing, so the normal is worked out only for those that do.
            ref readonly var shape = ref nearby[i].syncedShape;
            if (shape.SignedDistance(p) < radius)
            {
                float d = shape.SignedDistance(p, out var n);
                AddContact(p - n * radius, n, radius - d);
            }
        }
    }

    private void AddContact(Vector3 point, Vector3 normal, float depth)
    {
        if (contactCount < MaxContacts)
        {
            contacts[contactCount++] = new Contact { Point = point, Normal = normal, Depth = depth };
        }
    }

    private void Resolve(Rigidbody body, ref Vector3 v, ref Vector3 w, Vector3 position, Quaternion rotation, float invMass, Vector3 invInertia)
    {
        var inertia = new Inertia(rotation, invInertia, invMass);

        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            c.Arm = c.Point - position;
            var rn = Vector3.Cross(c.Arm, c.Normal);
            c.NormalMass = 1f / (invMass + Vector3.Dot(rn, inertia.Apply(rn)));
            float vn = Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Normal);
            c.Bias = vn < -BounceThreshold ? -body.Bounciness * vn : 0f;
        }

        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                var rel = v + Vector3.Cross(w, c.Arm);
                float vn = Vector3.Dot(rel, c.Normal);
                float total = MathF.Max(c.NormalImpulse + (c.Bias - vn) * c.NormalMass, 0f);
                float delta = total - c.NormalImpulse;
                c.NormalImpulse = total;
                inertia.Push(ref v, ref w, c.Normal * delta, c.Arm);

                rel = v + Vector3.Cross(w, c.Arm);
                var tangentVelocity = rel - c.Normal * Vector3.Dot(rel, c.Normal);
                float speed = tangentVelocity.Length();
                if (speed < 1e-6f)
                {
                    continue;
                }

                var tangent = tangentVelocity / speed;
                var rt = Vector3.Cross(c.Arm, tangent);
                float tangentMass = 1f / (invMass + Vector3.Dot(rt, inertia.Apply(rt)));
                var friction = c.FrictionImpulse - tangent * (speed * tangentMass);
                float limit = body.Friction * c.NormalImpulse;
                if (friction.LengthSquared() > limit * limit)
                {
                    friction = Vector3.Normalize(friction) * limit;
                }

                inertia.Push(ref v, ref w, friction - c.FrictionImpulse, c.Arm);
                c.FrictionImpulse = friction;
            }
        }
    }

    /// <summary>
    /// The body's inverse mass and world inverse inertia for this step, the tensor built once from the
    /// body's axes so each of the solver's many pushes is three dot products rather than two rotations.
    /// </summary>
    private readonly struct Inertia
    {
        private readonly Vector3 row0;
        private readonly Vector3 row1;
        private readonly Vector3 row2;
        private readonly float invMass;

        public Inertia(Quaternion rotation, Vector3 localInverse, float invMass)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            var y = Vector3.Transform(Vector3.UnitY, rotation);
            var z = Vector3.Transform(Vector3.UnitZ, rotation);
            row0 = x * (localInverse.X * x.X) + y * (localInverse.Y * y.X) + z * (localInverse.Z * z.X);
            row1 = x * (localInverse.X * x.Y) + y * (localInverse.Y * y.Y) + z * (localInverse.Z * z.Y);
            row2 = x * (localInverse.X * x.Z) + y * (localInverse.Y * y.Z) + z * (localInverse.Z * z.Z);
            this.invMass = invMass;
        }

        public Vector3 Apply(Vector3 v) => new(Vector3.Dot(row0, v), Vector3.Dot(row1, v), Vector3.Dot(row2, v));

        public void Push(ref Vector3 v, ref Vector3 w, Vector3 impulse, Vector3 arm)
        {
            v += impulse * invMass;
            w += Apply(Vector3.Cross(arm, impulse));
        }
    }

    /// <summary>The smallest move that takes the body out of every overlap, a little short to avoid jitter.</summary>
    private Vector3 PushOut()
    {
        var push = Vector3.Zero;
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            float deficit = (c.Depth - Slop) * PushFactor - Vector3.Dot(push, c.Normal);
            if (deficit > 0f)
            {
                push += c.Normal * deficit;
            }
        }

        return push;
    }

    /// <summary>Asleep after lying still for a while; spin counts by the speed it gives the surface.</summary>
    private void UpdateSleep(Rigidbody body, float dt, float surfaceRadius)
    {
        float surfaceSpeed = body.angularVelocity.Length() * surfaceRadius;
        bool still = contactCount > 0 &&
                     body.velocity.LengthSquared() < SleepSpeed * SleepSpeed &&
                     surfaceSpeed < SleepSpeed;
        body.stillTime = still ? body.stillTime + dt : 0f;
        if (body.stillTime >= SleepDelay)
        {
            body.Sleep();
        }
    }

    private struct Contact
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Depth;
        public Vector3 Arm;
        public float NormalMass;
        public float Bias;
        public float NormalImpulse;
        public Vector3 FrictionImpulse;
    }
}
