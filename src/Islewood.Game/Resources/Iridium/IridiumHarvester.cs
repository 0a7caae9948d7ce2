using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources.Iridium;

/// <summary>On the harvester the player drives: every interval it hits the nodes around it and throws the pieces they are due.</summary>
public sealed class IridiumHarvester : TovrinBehaviour
{
    public const int RESULTS_CAPACITY = 8;

    public static readonly Vector3 SPAWN_OFFSET = new(0f, 2f, 0f);

    public float interval = 0.1f;
    public float radius = 0.8f;

    /// <summary>The layers the nodes' colliders are on.</summary>
    public int mask = LayerMask.Of(Layers.Triggers);

    private readonly Collider[] results = new Collider[RESULTS_CAPACITY];
    private float nextSearch;

    protected override void Update()
    {
        float now = Clock.Time;
        if (now < nextSearch)
        {
            return;
        }

        nextSearch = now + interval;
        int found = World.Physics.OverlapSphere(Transform.Position, radius, results, mask);
        var game = GMgr.Instance;
        for (int i = 0; i < found; i++)
        {
            var node = results[i].GetComponentInParent<IridiumNode>();
            if (node != null && node.Hit())
            {
                game?.SpawnPickable(PickableType.IRIDIUM, Transform.Position + SPAWN_OFFSET, animate: true);
            }
        }

        Array.Clear(results, 0, found);
    }
}
