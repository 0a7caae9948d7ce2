using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Game.Framework;
using Islewood.Game.Progression;

namespace Islewood.Game.Resources.Gathering;

/// <summary>
/// Whether a heap may lie at a spot: open ground the player can walk, level enough, on the height the
/// pieces lay at, and clear of buildings, trees, rocks, walls and pads.
/// </summary>
public static class HeapGround
{
    /// <summary>Rings of spots tried round the pieces' middle, each a heap's width further out, before they are left as they are.</summary>
    public const int RINGS = 3;

    /// <summary>The ground under a heap may rise or fall this much across it.</summary>
    public const float MOST_SLOPE = 0.35f;

    /// <summary>A heap lies at most this far below or above the pieces that make it, never down a cliff or on a roof.</summary>
    public const float MOST_DROP = 1.2f;

    private const float LOOK_ABOVE = 1.5f;
    private const float WALKABLE_WITHIN = 0.3f;
    private const int BLOCKING = (1 << Layers.Default) | (1 << Layers.Trees) | (1 << Layers.Stones) | (1 << Layers.Blockers) | (1 << Layers.Triggers);

    private static readonly Vector3[] Rim = [new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f)];

    private const float DIAGONAL = 0.70710677f;

    /// <summary>The eight directions round a spot, for looking for another nearby.</summary>
    public static readonly Vector3[] Around =
    [
        new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f),
        new(DIAGONAL, 0f, DIAGONAL), new(-DIAGONAL, 0f, DIAGONAL), new(DIAGONAL, 0f, -DIAGONAL), new(-DIAGONAL, 0f, -DIAGONAL),
    ];

    /// <summary>
    /// The heap's foot on the ground at (x, z) of <paramref name="near"/>, if a heap of this radius fits
    /// there; <paramref name="found"/> takes the colliders the check meets.
    /// </summary>
    public static bool TryPlace(World world, Level level, Vector3 near, float radius, Collider[] found, out Vector3 foot)
    {
        foot = default;
        if (!OpenAt(world, level, near.X, near.Z, near.Y, out float ground) || MathF.Abs(ground - near.Y) > MOST_DROP)
        {
            return false;
        }

        for (int i = 0; i < Rim.Length; i++)
        {
            var p = near + (Rim[i] * radius);
            if (!OpenAt(world, level, p.X, p.Z, ground, out float h) || MathF.Abs(h - ground) > MOST_SLOPE)
            {
                return false;
            }
        }

        int n = world.Physics.OverlapSphere(new Vector3(near.X, ground + radius, near.Z), radius, found, BLOCKING);
        bool blocked = false;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            blocked |= c.IsStaticObstacle || (c.IsTrigger && c.Layer == Layers.Triggers);
        }

        foot = new Vector3(near.X, ground, near.Z);
        return !blocked;
    }

    private static bool OpenAt(World world, Level level, float x, float z, float fromY, out float ground)
    {
        ground = 0f;
        return !level.IsLockedGround(x, z)
            && world.Physics.TryGetGroundHeight(x, z, fromY + LOOK_ABOVE, out ground, Layers.GroundMask)
            && world.Navigation.SamplePosition(new Vector3(x, ground, z), WALKABLE_WITHIN, out _);
    }
}
