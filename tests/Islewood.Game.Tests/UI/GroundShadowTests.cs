/*
 * Plays a saved game at two level totals and checks that the shadows report the ground of their
 * own island: the player's shadow against the player's height, the lab's against its own
 * transform.
 */
using Islewood.Engine.Rendering;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.UI;

public sealed class GroundShadowTests
{
    // The mine's island lies well below the first one's: shadows made at height zero would float there.
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void The_players_and_the_labs_shadows_lie_on_their_islands_ground(int levelTotal)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        game.StepSeconds(0.5f);

        var feet = game.PlayerPosition.Y;
        var player = game.Player.character!.GetComponentInChildren<BlobShadow>()!;
        Assert.Equal(feet, player.GroundHeight, 1);

        // Inactive shadows are searched too; without one named Lab, Find gives null.
        var labShadow = game.World.FindObjectsOfType<BlobShadow>(includeInactive: true).Find(s => s.GameObject.Name == "Lab");
        Assert.NotNull(labShadow);
        Assert.Equal(labShadow.Transform.Position.Y, labShadow.GroundHeight, 2);
    }
}
