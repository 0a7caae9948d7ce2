/*
 * Tests the corn field that the island itself builds: from which level it exists, and one full
 * round of walking in, picking, leaving and regrowing. Here the player is really moved onto the
 * plants and the game's own steps fire the triggers, so tractor, gauge, corn count and regrowth
 * are seen working together. The gates in front of the field have to be unlocked before the field
 * is looked up.
 */
using System.Numerics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Corn;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Corn;

public sealed class IslandCornfieldTests
{
    /// <summary>
    /// Fails unless exactly one field is found, and does not ask for inactive ones, so call it
    /// after the gates are open.
    /// </summary>
    private static Cornfield Field(GameHarness game) => Assert.Single(game.Level.GameObject.GetComponentsInChildren<Cornfield>());

    /// <summary>
    /// Levels 2 and 3 are the two sides of the boundary. Inactive fields are counted as well,
    /// because no gate is opened in this test.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void TheCornFieldGrowsFromLevelThree(int level, bool grows)
    {
        using var game = new GameHarness(GameHarness.SavedAt(level));
        game.WaitForLevel();

        Assert.Equal(grows ? 1 : 0, game.Level.GameObject.GetComponentsInChildren<Cornfield>(includeInactive: true).Count);
    }

    [Fact]
    public void WalkingThroughTheFieldDrivesTheTractorPicksCornAndTheFieldGrowsBack()
    {
        using var game = new GameHarness(GameHarness.SavedAt(3));
        game.WaitForLevel();

        // The field lies behind the south gate.
        foreach (var gate in new[] { "West Gate", "South Gate" })
        {
            var site = Array.Find(game.Level.allUnlockables, u => u.Name == gate)!;
            // The site is made active and set up first, then unlocked the way a save does it, so
            // no payment is needed.
            site.ActivateAndInitialize();
            site.UnlockFromSave();
        }

        var field = Field(game);

        // The tractor's loop runs through the same field; it stays in its shed here.
        game.Level.GameObject.GetComponentsInChildren<ResourceMover>().Find(m => m.Name == "Tractor")!.GameObject.SetActive(false);
        var vehicle = game.Player.character!.vehicle!;
        // Noted before any picking, to show at the end that the cover kept its size while the
        // plants came and went.
        var coverSize = field.cornFieldFill!.Transform.LocalScale;
        int corn = game.Resources.GetResourceCount(PickableType.CORN);

        // Row by row across the field, a plant at a time.
        foreach (var plant in field.corn)
        {
            game.PutPlayer(plant.Transform.Position);
            game.Step(2);
        }

        Assert.True(vehicle.IsInCar);
        Assert.Equal(field.corn.Length, field.PickedUpAmount);
        Assert.All(field.corn, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.True(field.respawnFillCanvas!.ActiveSelf);
        game.StepSeconds(3f);
        // Three seconds let pieces reach the player; only a rise is asked for, not one corn for
        // each plant.
        Assert.True(game.Resources.GetResourceCount(PickableType.CORN) > corn);

        game.PutPlayer(game.Level.playerSpawnTransform!.Position);
        game.Step(2);
        Assert.False(vehicle.IsInCar);

        // Three seconds and two steps have already passed since the last pick, so this wait
        // carries the field beyond its regrow time.
        game.StepSeconds(CornFieldBuilder.REGROW_SECONDS);
        Assert.Equal(0, field.PickedUpAmount);
        Assert.All(field.corn, p => Assert.True(p.GameObject.ActiveSelf));
        // The straw under the plants still covers the whole field.
        Assert.True(field.cornFieldFill!.ActiveInHierarchy);
        Assert.Equal(coverSize, field.cornFieldFill.Transform.LocalScale);
        Assert.Equal(0, game.ErrorCount);
    }
}
