using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Resources.Corn;

/// <summary>One corn plant: the player or a mover walking into it picks it and throws out one corn piece.</summary>
public sealed class Corn : TovrinBehaviour, ITriggerListener
{
    public static readonly Vector3 SPAWN_OFFSET = new(0f, 2f, 0f);

    public Cornfield? cornfield;

    /// <summary>The plant's size when grown, taken when it is made.</summary>
    public Vector3 defaultScale = Vector3.One;

    public bool PickedUp { get; set; }

    protected override void Awake()
    {
        base.Awake();
        defaultScale = Transform.LocalScale;
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (PickedUp)
        {
            return;
        }

        var mover = other.GetComponentInParent<ResourceMover>();
        if (mover == null && other.GetComponentInParent<Character>() == null)
        {
            return;
        }

        cornfield?.OnCornPicked();
        PickedUp = true;
        GameObject.SetActive(false);

        // A full mover still flattens the plant; its corn is lost.
        if (mover == null || !mover.CapReached())
        {
            GMgr.Instance?.SpawnPickable(PickableType.CORN, Transform.Position + SPAWN_OFFSET, animate: true);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
