using System.Numerics;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.UI;

public sealed class PlusPopTests
{
    // The tree stands a few steps off; its "+N" belongs over the character who earned it, not over the treetop.
    [Fact]
    public void A_hit_trees_plus_rises_from_the_character()
    {
        using var s = new SiteGame();
        s.Game.StepSeconds(1f);
        var tree = s.Game.World.FindObjectsOfType<Tree>().First(t => t.treeFracture != null);
        var body = s.Player.character!.Transform;
        body.Position = tree.Transform.Position + new Vector3(2.5f, 0f, 0f);

        tree.treeFracture!.Damage();
        var pop = s.Game.World.FindObjectsOfType<PickupAnimation>().Single(p => p.GameObject.ActiveSelf);

        var offset = pop.Transform.Position - body.Position;
        Assert.InRange(MathF.Abs(offset.X), 0f, PickupAnimation.SPREAD);
        Assert.Equal(0f, offset.Z, 3);
        Assert.Equal(PickupAnimation.OVER_HEAD.Y, offset.Y, 3);
    }
}
