using System.Numerics;
using System.Runtime.CompilerServices;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Physics;

/// <summary>
/// The world's physics: the collider grid, sphere queries, trigger contacts, loose bodies and the
/// level's ground. One step per frame at <see cref="FramePhase.Physics"/>: moved colliders are synced
/// into the grid, awake bodies move, then triggers raise enter, stay and exit. Transforms moved during
/// a frame are seen by queries from the next step on (or after <see cref="SyncTransforms"/>).
/// </summary>
public sealed class PhysicsWorld : IWorldModule
{
    public const float DefaultCellSize = 2f;

    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    // In the order they were added; one that goes leaves a hole, closed at the next step, so a frame
    // that takes many pieces away pays one pass rather than a shift of the whole list for each.
    private readonly List<Rigidbody?> bodies = [];
    private int bodyHoles;
    // Query buffers sized for a crowded spot (a heap of pieces), so a query there does not grow them mid-frame.
    private readonly List<Collider> queryScratch = new(256);
    private readonly List<Collider> triggerScratch = new(256);
    private readonly List<Collider> touching = new(256);
    private readonly List<TriggerEvent> events = new(256);
    private readonly List<Collider> wakeScratch = new(256);
    private readonly List<Collider> moved = [];
    private readonly int[] layerCollisionMasks = new int[32];
    private SpatialGrid grid = new(DefaultCellSize, SpatialGrid.DefaultBucketCapacity);
    private int cellCapacity = SpatialGrid.DefaultBucketCapacity;
    private BodySolver solver = null!;
    private bool fullTriggerPass;
    private bool stepping;
    private bool dispatching;

    public World World { get; private set; } = null!;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// The level's terrain height at (x, z), or NaN where there is none. Bodies, characters and
    /// navigation stand on it as well as on solid static colliders.
    /// </summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>Side of a grid cell in metres; changing it re-files every collider.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            grid = new SpatialGrid(value, cellCapacity);
            for (int i = 0; i < colliders.Count; i++)
            {
                grid.Insert(colliders[i]);
            }
        }
    }

    /// <summary>
    /// Colliders a grid cell holds before its list must grow (hashed cells share lists, so this counts
    /// per list). A level that heaps thousands of pieces together raises it at load, so no frame grows one.
    /// </summary>
    public int CellCapacity
    {
        get => cellCapacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            cellCapacity = value;
            grid.Reserve(cellCapacity);
        }
    }

    /// <summary>Colliders in queries and triggers now.</summary>
    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count - bodyHoles;

    /// <summary>A list for collecting colliders outside the step (body set-up), cleared after each use.</summary>
    internal List<Collider> ColliderScratch { get; } = [];

    public void Attach(World world)
    {
        World = world;
        Array.Fill(layerCollisionMasks, LayerMask.Everything);
        solver = new BodySolver(this);
        world.AddSystem(new StepSystem(this));
    }

    /// <summary>Stops (or restores) contacts and triggers between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        fullTriggerPass = true;
        if (ignore)
        {
            layerCollisionMasks[layerA] &= ~LayerMask.Of(layerB);
            layerCollisionMasks[layerB] &= ~LayerMask.Of(layerA);
        }
        else
        {
            layerCollisionMasks[layerA] |= LayerMask.Of(layerB);
            layerCollisionMasks[layerB] |= LayerMask.Of(layerA);
        }
    }

    public bool LayersCollide(int layerA, int layerB) => LayerMask.Contains(layerCollisionMasks[layerA], layerB);

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders that touch the sphere, up to its length, and
    /// returns how many it wrote. Allocation-free.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0)
        {
            return 0;
        }

        var sphere = WorldShape.Sphere(center, radius);
        queryScratch.Clear();
        grid.Query(sphere.Bounds, queryScratch, includeTriggers ? ColliderRoles.All : ColliderRoles.Solid);
        int count = 0;
        for (int i = 0; i < queryScratch.Count && count < results.Length; i++)
        {
            var c = queryScratch[i];
            if ((includeTriggers || !c.IsTrigger) && LayerMask.Contains(layerMask, c.Layer) && !c.IsDestroying && c.syncedShape.Overlaps(sphere))
            {
                results[count++] = c;
            }
        }

        queryScratch.Clear();
        return count;
    }

    /// <summary>Terrain and solid ground colliders: the highest surface at (x, z) not above <paramref name="fromY"/>.</summary>
    public bool TryGetGroundHeight(float x, float z, float fromY, out float height, int layerMask = LayerMask.Everything)
    {
        height = float.NegativeInfinity;
        if (GroundHeight != null)
        {
            float h = GroundHeight(x, z);
            if (!float.IsNaN(h) && h <= fromY)
            {
                height = h;
            }
        }

        queryScratch.Clear();
        grid.Query(new Aabb(new Vector3(x, float.MinValue, z), new Vector3(x, fromY, z)), queryScratch, ColliderRoles.StaticObstacle);
        for (int i = 0; i < queryScratch.Count; i++)
        {
            var c = queryScratch[i];
            if (c.IsStaticObstacle && LayerMask.Contains(layerMask, c.Layer) && c.syncedShape.TopAt(x, z, out float top) && top <= fromY + 1e-3f && top > height)
            {
                height = top;
            }
        }

        queryScratch.Clear();
        return !float.IsNegativeInfinity(height);
    }

    /// <summary>Brings every moved collider's place in the grid up to date now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            // Most colliders stand still: look at them without a call.
            var c = colliders[i];
            if (!ShapeMayHaveChanged(c) && c.syncedLayer == c.Layer)
            {
                continue;
            }

            Sync(c);
        }
    }

    /// <summary>Appends the registered colliders whose bounds meet <paramref name="bounds"/>.</summary>
    public void QueryBounds(in Aabb bounds, List<Collider> results) => grid.Query(bounds, results);

    /// <summary>Appends the static obstacles whose bounds meet <paramref name="bounds"/>.</summary>
    internal void QueryObstacles(in Aabb bounds, List<Collider> results) => grid.Query(bounds, results, ColliderRoles.StaticObstacle);

    internal void Register(Collider c)
    {
        if (c.registeredIn != null)
        {
            return;
        }

        c.registeredIn = this;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        if (c.IsTrigger)
        {
            c.triggerIndex = triggers.Count;
            triggers.Add(c);
        }

        c.shapeDirty = true;
        Reshape(c);
        c.syncedLayer = c.Layer;
        grid.Insert(c);
        MarkMoved(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.registeredIn != this)
        {
            return;
        }

        grid.Remove(c);
        SwapRemove(colliders, c.registryIndex, static (x, i) => x.registryIndex = i);
        c.registryIndex = -1;
        if (c.triggerIndex >= 0)
        {
            SwapRemove(triggers, c.triggerIndex, static (x, i) => x.triggerIndex = i);
            c.triggerIndex = -1;
        }

        c.registeredIn = null;
        if (c.IsStaticObstacle)
        {
            WakeBodiesOn(c);
        }

        for (int i = 0; i < c.contacts.Count; i++)
        {
            var o = c.contacts[i];
            o.contacts.Remove(c);
            events.Add(c.IsTrigger ? new TriggerEvent(TriggerEventKind.Exit, c, o) : new TriggerEvent(TriggerEventKind.Exit, o, c));
        }

        c.contacts.Clear();
        if (!stepping)
        {
            DispatchEvents();
        }
    }

    /// <summary>Bodies asleep on or against a collider that goes away must fall or roll again.</summary>
    private void WakeBodiesOn(Collider c)
    {
        wakeScratch.Clear();
        grid.Query(c.Bounds.Inflated(0.1f), wakeScratch);
        for (int i = 0; i < wakeScratch.Count; i++)
        {
            wakeScratch[i].attachedBody?.WakeUp();
        }

        wakeScratch.Clear();
    }

    internal void Refresh(Collider c)
    {
        c.shapeDirty = true;
        Sync(c);
    }

    internal void Sync(Collider c)
    {
        bool reshaped = Reshape(c);
        bool relayered = c.syncedLayer != c.Layer;
        c.syncedLayer = c.Layer;
        if (reshaped)
        {
            grid.Update(c);
        }

        if (relayered)
        {
            grid.Rewrite(c);
        }

        if (reshaped || relayered)
        {
            MarkMoved(c);
        }
    }

    /// <summary>A collider's body came or went: it may have become, or stopped being, a static obstacle.</summary>
    internal void RoleChanged(Collider c) => grid.Rewrite(c);

    /// <summary>Notes that the collider's pairs must be looked at in the next trigger pass.</summary>
    private void MarkMoved(Collider c)
    {
        if (!c.movedSinceTriggers)
        {
            c.movedSinceTriggers = true;
            moved.Add(c);
        }
    }

    internal void AddBody(Rigidbody body)
    {
        body.bodyIndex = bodies.Count;
        bodies.Add(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.bodyIndex < 0)
        {
            return;
        }

        bodies[body.bodyIndex] = null;
        body.bodyIndex = -1;
        bodyHoles++;
    }

    private void CloseBodyHoles()
    {
        if (bodyHoles == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body != null)
            {
                body.bodyIndex = kept;
                bodies[kept++] = body;
            }
        }

        bodies.RemoveRange(kept, bodies.Count - kept);
        bodyHoles = 0;
    }

    /// <summary>False while neither the shape nor its transform changed since the last sync.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ShapeMayHaveChanged(Collider c) => c.shapeDirty || c.Transform.ChangeCount != c.syncedChangeCount;

    private static bool Reshape(Collider c)
    {
        if (!ShapeMayHaveChanged(c))
        {
            return false;
        }

        var t = c.Transform;
        var m = t.LocalToWorld;
        c.syncedChangeCount = t.ChangeCount;
        if (!c.shapeDirty && m == c.syncedMatrix)
        {
            return false;
        }

        c.syncedMatrix = m;
        c.shapeDirty = false;
        c.syncedShape = c.WorldShape;
        c.Bounds = c.syncedShape.Bounds;
        return true;
    }

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    private void Step()
    {
        float dt = World.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        stepping = true;
        try
        {
            SyncTransforms();
            CloseBodyHoles();
            solver.Step(bodies, dt);
            UpdateTriggers();
        }
        finally
        {
            stepping = false;
        }

        DispatchEvents();
    }

    /// <summary>
    /// Pairs change only where something moved: a moved (or new) trigger looks again at everything in
    /// its bounds; a resting trigger re-tests only its moved contacts, and moved solids look for the
    /// resting triggers they now reach. Every pair still touching then stays.
    /// </summary>
    private void UpdateTriggers()
    {
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (trigger.movedSinceTriggers || fullTriggerPass || trigger.IsDestroying)
            {
                RefreshTrigger(trigger);
            }
            else
            {
                RecheckContacts(trigger);
            }
        }

        for (int m = 0; m < moved.Count; m++)
        {
            var solid = moved[m];
            if (solid.IsRegistered && !solid.IsTrigger && !solid.IsDestroying)
            {
                FindRestingTriggers(solid);
            }
        }

        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            for (int i = 0; i < trigger.contacts.Count; i++)
            {
                events.Add(new TriggerEvent(TriggerEventKind.Stay, trigger, trigger.contacts[i]));
            }
        }

        for (int m = 0; m < moved.Count; m++)
        {
            moved[m].movedSinceTriggers = false;
        }

        moved.Clear();
        fullTriggerPass = false;
        triggerScratch.Clear();
    }

    private bool Touches(Collider trigger, Collider c) =>
        !c.IsTrigger && !SameOwner(trigger, c) && !c.IsDestroying && LayersCollide(trigger.Layer, c.Layer) && trigger.syncedShape.Overlaps(c.syncedShape);

    private void RefreshTrigger(Collider trigger)
    {
        touching.Clear();
        triggerScratch.Clear();

        // A trigger going at the end of the frame lets go of everything now; one on a layer that
        // collides with none touches nothing.
        int layers = layerCollisionMasks[trigger.Layer];
        if (!trigger.IsDestroying && layers != LayerMask.Nothing)
        {
            grid.Query(trigger.Bounds, triggerScratch, ColliderRoles.Solid, layers);
        }

        for (int i = 0; i < triggerScratch.Count; i++)
        {
            if (Touches(trigger, triggerScratch[i]))
            {
                touching.Add(triggerScratch[i]);
            }
        }

        var previous = trigger.contacts;
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            if (!touching.Contains(previous[i]))
            {
                Separate(trigger, i);
            }
        }

        for (int i = 0; i < touching.Count; i++)
        {
            if (!previous.Contains(touching[i]))
            {
                Join(trigger, touching[i]);
            }
        }

        touching.Clear();
    }

    private void RecheckContacts(Collider trigger)
    {
        var contacts = trigger.contacts;
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var o = contacts[i];
            if (o.IsDestroying || (o.movedSinceTriggers && !Touches(trigger, o)))
            {
                Separate(trigger, i);
            }
        }
    }

    private void FindRestingTriggers(Collider solid)
    {
        triggerScratch.Clear();
        grid.Query(solid.Bounds, triggerScratch, ColliderRoles.Trigger, layerCollisionMasks[solid.Layer]);
        for (int i = 0; i < triggerScratch.Count; i++)
        {
            var trigger = triggerScratch[i];
            if (trigger.IsTrigger && !trigger.movedSinceTriggers && !trigger.IsDestroying && !solid.contacts.Contains(trigger) && Touches(trigger, solid))
            {
                Join(trigger, solid);
            }
        }
    }

    private void Join(Collider trigger, Collider other)
    {
        trigger.contacts.Add(other);
        other.contacts.Add(trigger);
        events.Add(new TriggerEvent(TriggerEventKind.Enter, trigger, other));
    }

    private void Separate(Collider trigger, int index)
    {
        var other = trigger.contacts[index];
        trigger.contacts.RemoveAt(index);
        other.contacts.Remove(trigger);
        events.Add(new TriggerEvent(TriggerEventKind.Exit, trigger, other));
    }

    /// <summary>Colliders of one object or of one body never touch each other.</summary>
    private static bool SameOwner(Collider a, Collider b) =>
        a.GameObject == b.GameObject || (a.attachedBody != null && a.attachedBody == b.attachedBody);

    private void DispatchEvents()
    {
        if (dispatching)
        {
            return;
        }

        dispatching = true;
        try
        {
            // Listeners may disable colliders; their exits join the end of this same list.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind != TriggerEventKind.Exit && (!e.Trigger.IsRegistered || !e.Other.IsRegistered))
                {
                    continue;
                }

                Raise(e.Trigger.GameObject, e.Kind, e.Other);
                Raise(e.Other.GameObject, e.Kind, e.Trigger);
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private static void Raise(GameObject target, TriggerEventKind kind, Collider other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter:
                        listener.OnTriggerEnter(other);
                        break;
                    case TriggerEventKind.Stay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception($"Trigger {kind} of {components[i]} failed", ex);
            }
        }
    }

    private enum TriggerEventKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(TriggerEventKind Kind, Collider Trigger, Collider Other);

    private sealed class StepSystem(PhysicsWorld physics) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Physics;

        public void Step(World world) => physics.Step();
    }
}
