using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Player;

/// <summary>
/// A ring on the ground around the tree or stone the player's character works: the nearest one inside the
/// same reach the swing uses, so what is marked is what will be hit. It follows a new target at once and
/// hides when nothing is in reach.
/// </summary>
public sealed class WorkTargetRing : TovrinBehaviour
{
    public const int RESULTS_CAPACITY = 16;

    /// <summary>Just above the ground, below the pieces lying on it.</summary>
    public const float GROUND_LIFT = 0.04f;

    /// <summary>Room between the ring and the edge of a wide target (a big rock), so the ring stays outside it.</summary>
    public const float CLEARANCE = 0.3f;

    public const float PULSE_PER_SECOND = 3f;
    public const float PULSE_AMOUNT = 0.06f;

    public Character? character;

    /// <summary>The ring's root; it lives in the world, not under the character, so it stays on its target.</summary>
    public Transform? ring;

    /// <summary>The ring's radius as built; it widens round a target wider than that.</summary>
    public float ringRadius = 1f;

    private readonly Collider[] results = new Collider[RESULTS_CAPACITY];

    /// <summary>The tree's or stone's transform ringed this frame, or null.</summary>
    public Transform? Target { get; private set; }

    private float targetRadius;

    protected override void Update()
    {
        Target = character != null && GMgr.Instance is { GameRunning: true, CameraMoving: false } ? NearestInReach(character) : null;
        if (ring == null)
        {
            return;
        }

        bool shown = Target != null;
        if (ring.GameObject.ActiveSelf != shown)
        {
            ring.GameObject.SetActive(shown);
        }

        if (Target != null)
        {
            var at = Target.Position;
            ring.Position = new Vector3(at.X, at.Y + GROUND_LIFT, at.Z);
            float spread = MathF.Max(1f, (targetRadius + CLEARANCE) / ringRadius);
            float pulse = spread * (1f + PULSE_AMOUNT * MathF.Sin(Clock.Time * PULSE_PER_SECOND * MathF.Tau));
            ring.LocalScale = new Vector3(pulse, 1f, pulse);
        }
    }

    private Transform? NearestInReach(Character worker)
    {
        var from = worker.Transform.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        Scan(from, worker.CalculateTreeAttackRadius(), worker.treesLayerMask, isTree: true, ref best, ref bestDistance);
        Scan(from, worker.CalculateStoneAttackRadius(), worker.stonesLayerMask, isTree: false, ref best, ref bestDistance);
        return best;
    }

    private void Scan(Vector3 from, float radius, int mask, bool isTree, ref Transform? best, ref float bestDistance)
    {
        int found = World.Physics.OverlapSphere(from, radius, results, mask);
        for (int i = 0; i < found; i++)
        {
            Transform? root = isTree ? results[i].GetComponentInParent<Tree>()?.Transform : results[i].GetComponentInParent<Stone>()?.Transform;
            if (root == null || !root.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, root.Position);
            if (distance < bestDistance)
            {
                best = root;
                bestDistance = distance;
                targetRadius = results[i].SyncedShape.Radius;
            }
        }

        Array.Clear(results, 0, found);
    }
}
