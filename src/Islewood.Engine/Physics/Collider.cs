using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Physics;

/// <summary>
/// A shape on its object's <see cref="GameObject.Layer"/>. It takes part in queries, triggers and
/// contacts while enabled on an active object. A trigger only reports who touches it; a solid
/// collider without a <see cref="Rigidbody"/> is a static obstacle for bodies and character controllers.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    // Grid bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? registeredIn;
    internal int registryIndex = -1;
    internal int triggerIndex = -1;
    internal CellRange cells;
    internal bool inLargeList;
    internal int queryStamp;
    internal Matrix4x4 syncedMatrix;
    internal int syncedChangeCount;
    internal bool shapeDirty = true;
    internal WorldShape syncedShape;
    internal int syncedLayer;
    internal bool movedSinceTriggers;
    internal Rigidbody? attachedBody;

    // Triggers: who touches this trigger; solids: which triggers this collider is inside.
    internal readonly List<Collider> contacts = new(4);

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            // Re-enter with the new role so pairs never mix a trigger and a solid view.
            var physics = registeredIn;
            physics?.Unregister(this);
            isTrigger = value;
            physics?.Register(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The body on this collider's object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>True while the collider is in its world's queries and triggers.</summary>
    public bool IsRegistered => registeredIn != null;

    /// <summary>The world bounds as of the last physics sync.</summary>
    public Aabb Bounds { get; internal set; }

    /// <summary>The shape as of the last physics sync: what queries and triggers see.</summary>
    public WorldShape SyncedShape => syncedShape;

    /// <summary>Solid, without a body and not a character: something bodies and characters bump into.</summary>
    public bool IsStaticObstacle => !isTrigger && attachedBody == null && this is not CharacterController;

    internal ColliderRoles Roles =>
        isTrigger ? ColliderRoles.Trigger : IsStaticObstacle ? ColliderRoles.StaticObstacle : ColliderRoles.MovingSolid;

    /// <summary>The shape where the object is now.</summary>
    public abstract WorldShape WorldShape { get; }

    protected internal override void OnEnable()
    {
        SetAttachedBody(GameObject.GetComponentInParent<Rigidbody>());
        World.Physics.Register(this);
    }

    internal void SetAttachedBody(Rigidbody? body)
    {
        attachedBody = body;
        registeredIn?.RoleChanged(this);
    }

    protected internal override void OnDisable() => registeredIn?.Unregister(this);

    protected void ShapeChanged()
    {
        shapeDirty = true;
        registeredIn?.Refresh(this);
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
