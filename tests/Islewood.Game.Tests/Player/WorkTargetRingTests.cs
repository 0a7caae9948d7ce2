/*
 * Places bare trees around the player and checks which one the ring marks, and that it hides when
 * none is in reach.
 */
using System.Numerics;
using Islewood.Game.Player;

namespace Islewood.Game.Tests.Player;

public sealed class WorkTargetRingTests : PlayerTest
{
    private WorkTargetRing Marker => World.FindObjectOfType<WorkTargetRing>()!;

    // The ring marks what the swing will hit: the nearest tree inside the swing's own reach, and nothing beyond it.
    [Fact]
    public void The_ring_marks_the_nearest_tree_in_the_swings_reach_and_nothing_beyond_it()
    {
        float reach = Character.CalculateTreeAttackRadius();
        var near = AddTree(new Vector3(0f, 0f, 1.0f));
        var side = AddTree(new Vector3(1.3f, 0f, 0f));
        // The collider radius is 0.4, so this tree's near edge lies 0.2 beyond the reach.
        AddTree(new Vector3(-reach - 0.6f, 0f, 0f));
        Step(2);

        Assert.Same(near.Transform, Marker.Target);
        Assert.True(Marker.ring!.GameObject.ActiveSelf);
        Assert.Equal(near.Transform.Position.X, Marker.ring.Position.X, 3);
        Assert.Equal(near.Transform.Position.Z, Marker.ring.Position.Z, 3);

        // With both closer trees off, the far one is all that remains, and it must not be marked.
        near.GameObject.SetActive(false);
        side.GameObject.SetActive(false);
        Step(2);
        Assert.Null(Marker.Target);
        Assert.False(Marker.ring.GameObject.ActiveSelf);
    }
}
