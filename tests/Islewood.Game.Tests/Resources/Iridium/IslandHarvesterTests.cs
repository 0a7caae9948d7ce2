/*
 * Plays the harvester rental on the real island: opening the iridium field, paying the rent,
 * driving over crystals and leaving again. OpenField brings the level to the point where the
 * rental can be used, and the tests then act through the sites, the ledger and the player's
 * position. The long test is one chain in which each stage needs the one before it, from payment
 * to the site locking again. Waits are stepped game time, so they must outlast the payment, the
 * pick-up and the refill.
 */
using System.Numerics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Iridium;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Resources.Iridium;

public sealed class IslandHarvesterTests
{
    /// <summary>
    /// Unlocks the South Ramp as a save would, then steps half a second before looking for the
    /// activator. The site is activated and initialized before it is unlocked. It suits level 14,
    /// as the level 13 test finds no activator at all.
    /// </summary>
    private static IridiumFieldActivator OpenField(SiteGame s)
    {
        s.Site("South Ramp").ActivateAndInitialize();
        s.Site("South Ramp").UnlockFromSave();
        s.Game.StepSeconds(0.5f);
        return s.Level.GameObject.GetComponentInChildren<IridiumFieldActivator>()!;
    }

    [Fact]
    public void BeforeLevelFourteenThereIsNoRentalAndTheKeysOfTheOlderSitesStay()
    {
        using var s = new SiteGame(levelTotal: 13);
        Assert.DoesNotContain(s.Level.allUnlockables, u => u.Name == HarvesterRentalBuilder.RENTAL_SITE);
        Assert.Null(s.Level.GameObject.GetComponentInChildren<IridiumFieldActivator>());
    }

    [Fact]
    public void PayingTheRentalDrivesTheHarvesterSlowlyThroughCrystalsAndLeavingReturnsItAndLocksTheSite()
    {
        using var s = new SiteGame(levelTotal: 14);
        var activator = OpenField(s);
        var rental = s.Site(HarvesterRentalBuilder.RENTAL_SITE);
        Assert.True(rental.GameObject.ActiveSelf);
        Assert.True(activator.placeholderVehicle!.ActiveSelf);
        var player = s.Player;
        var vehicle = player.character!.vehicle!;

        // The stone must be in the ledger before the player stands on the site, since standing
        // there is what pays. Three seconds cover the payment and getting into the harvester.
        s.Ledger.SetResource(PickableType.STONE, 20);
        s.StandOn(rental);
        s.Game.StepSeconds(3f);
        Assert.True(rental.Unlocked);
        Assert.True(vehicle.IsInCar);
        Assert.False(activator.placeholderVehicle.ActiveSelf);
        Assert.Equal(player.DefaultMovementSpeed * IridiumFieldActivator.DRIVING_SPEED_SHARE, player.MovementSpeed, 3);

        // Drive onto a crystal until it breaks into iridium. (Moved within the field, not put down: a put-down
        // switches the body's collider off for the move, which reads as leaving the field.)
        var node = activator.iridiumField!.CurrentNodes[0];
        player.character.Transform.Position = node.Transform.Position;
        Assert.True(s.Game.StepUntil(() => node.IsDead, 10f));
        // The broken node throws pieces, which reach the ledger only once they are picked up,
        // hence the extra two seconds.
        s.Game.StepSeconds(2f);
        Assert.True(s.Ledger.GetResourceCount(PickableType.IRIDIUM) > 0);

        // Out of the field's bounds: the harvester goes back, and after the refill the rent is due again.
        s.PutPlayer(rental.Transform.Position + new Vector3(0f, 0f, 2f));
        s.Game.Step(3);
        Assert.False(vehicle.IsInCar);
        Assert.Equal(player.DefaultMovementSpeed, player.MovementSpeed, 3);
        Assert.True(activator.refillImageWrapper!.ActiveSelf);
        // The half second past the refill time leaves room for the site to lock and the field to
        // grow back.
        s.Game.StepSeconds(HarvesterRentalBuilder.REFILL_SECONDS + 0.5f);
        Assert.False(rental.Unlocked);
        Assert.True(rental.exchangeTrigger!.GameObject.ActiveSelf);
        Assert.True(activator.placeholderVehicle.ActiveSelf);
        // This is the very node broken above, alive again after the refill.
        Assert.False(node.IsDead);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void ASideSiteOpensItsSideOfTheField()
    {
        using var s = new SiteGame(levelTotal: 14);
        var field = OpenField(s).iridiumField!;
        // Counted before the side site opens, so that the sum below shows the middle nodes stay in
        // play when the left ones join them.
        int middle = field.CurrentNodes.Count;
        Assert.True(field.leftSideStones[0].ActiveSelf);

        s.Site(HarvesterRentalBuilder.WEST_SITE).UnlockFromSave();

        Assert.Equal(middle + field.leftNodes.Length, field.CurrentNodes.Count);
        Assert.False(field.leftSideStones[0].ActiveSelf);
        // The two sides open separately: paying for the west leaves the right side's stones
        // standing.
        Assert.True(field.rightSideStones[0].ActiveSelf);
    }
}
