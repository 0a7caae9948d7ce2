/*
 * Tests the rental of the harvester from payment to return, with a site, one iridium node, a seat
 * and a gauge built by hand on a level 14 island. Completing the site puts the player into the
 * vehicle at reduced speed; driving out through the exit trigger gives it back and starts the
 * refill; the end of the refill locks the site and regrows the node. The activator ties these
 * parts together, and the tests raise its events directly and step time by its own constants.
 */
using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Progression;
using Islewood.Game.Resources.Iridium;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Iridium;

/// <summary>Renting the harvester, driving the field slowly and giving it back.</summary>
public sealed class HarvesterRentalTests : IDisposable
{
    private readonly GameHarness game;
    private readonly IridiumFieldActivator activator;
    private readonly IridiumNode node;
    private readonly Unlockable site;

    public HarvesterRentalTests()
    {
        game = new GameHarness(GameHarness.SavedAt(14));
        game.WaitForLevel();
        var world = game.World;
        var root = world.CreateObject("Iridium Rental", game.Level.Transform);
        site = world.CreateObject("Harvester Site", root.Transform).AddComponent<Unlockable>();
        var nodeObject = world.CreateObject("Node", root.Transform);
        // The node stands 30 away from the player, so in these tests it is hit only by direct
        // calls.
        nodeObject.Transform.Position = game.PlayerPosition + new Vector3(0f, 0f, 30f);
        node = new IridiumNode { scaleWrapper = world.CreateObject("Wrapper", nodeObject.Transform) };
        nodeObject.AddComponent(node);
        var field = new IridiumField { midNodes = [node] };
        world.CreateObject("Field", root.Transform).AddComponent(field);

        var jump = world.CreateObject("Seat", root.Transform).Transform;
        // The seat is a short way from the player but not under him, so arriving there shows that
        // the jump moved him.
        jump.Position = game.PlayerPosition + new Vector3(1.5f, 0f, 0.5f);
        var gauge = world.CreateObject("Gauge", root.Transform);
        activator = new IridiumFieldActivator
        {
            iridiumField = field,
            unlockable = site,
            placeholderVehicle = world.CreateObject("Parked Harvester", root.Transform),
            targetPlayerJumpPosition = jump,
            refillImageWrapper = gauge,
            refillImage = gauge.AddComponent<Image>(),
        };
        root.AddComponent(activator);
        // One step runs the game with the finished rental in it before a test raises any event.
        game.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void PayingTheSiteJumpsThePlayerIntoTheHarvesterAtFortyPercentSpeed()
    {
        var player = game.Player;
        Assert.False(activator.refillImageWrapper!.ActiveSelf);

        // Raising the event stands for the payment; no resources are delivered.
        site.OnResourcesCompletedEvent.Invoke();
        Assert.False(activator.placeholderVehicle!.ActiveSelf);
        Assert.True(player.character!.vehicle!.IsInCar);
        // He counts as being in the vehicle at once, but his position and speed are checked only
        // after the jump has had time to end.
        game.StepSeconds(IridiumFieldActivator.JUMP_TIME + 0.05f);

        var seat = activator.targetPlayerJumpPosition!.Position;
        // Compared to one decimal, and only across the ground; the height is not checked.
        Assert.Equal(seat.X, game.PlayerPosition.X, 1);
        Assert.Equal(seat.Z, game.PlayerPosition.Z, 1);
        Assert.Equal(player.DefaultMovementSpeed * IridiumFieldActivator.DRIVING_SPEED_SHARE, player.MovementSpeed, 4);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void DrivingOutReturnsTheHarvesterAndAfterTheRefillTheSiteLocksAndTheNodesRegrow()
    {
        var player = game.Player;
        site.OnResourcesCompletedEvent.Invoke();
        game.StepSeconds(IridiumFieldActivator.JUMP_TIME + 0.05f);
        // A node takes a handful of hits; a node that never dies fails here instead of hanging the run.
        for (int hits = 0; !node.IsDead; hits++)
        {
            // The limit turns an endless loop into a failure with a message.
            Assert.True(hits < 1000, "the node did not die after 1000 hits");
            node.Hit();
        }

        // Leaving on foot would do nothing; the trigger sees the player drive out.
        var exit = game.World.CreateObject("Bounds").AddComponent<IridiumFieldEntryTrigger>();
        // The trigger is linked by hand, as it is made apart from the rental; through this link it
        // tells the activator that the player has left.
        exit.fieldActivator = activator;
        exit.OnTriggerExit(player.character!.GameObject.GetComponentInChildren<Engine.Physics.Collider>()!);
        Assert.False(player.character.vehicle!.IsInCar);
        Assert.Equal(player.DefaultMovementSpeed, player.MovementSpeed);
        // Leaving takes the player out and restores his speed at once, while the gauge starts to
        // run.
        Assert.True(activator.refillImageWrapper!.ActiveSelf);

        game.StepSeconds(activator.RefillTime * 0.5f);
        Assert.InRange(activator.refillImage!.FillAmount, 0.45f, 0.55f);
        // Regrowth waits for the whole refill, so at half time the node is still dead.
        Assert.True(node.IsDead);

        // The second half plus a tenth of a second carries the clock just past its end.
        game.StepSeconds(activator.RefillTime * 0.5f + 0.1f);
        Assert.False(activator.refillImageWrapper.ActiveSelf);
        Assert.False(site.Unlocked);
        Assert.True(activator.placeholderVehicle!.ActiveSelf);
        Assert.False(node.IsDead);

        // A second exit on foot starts no second refill.
        activator.OnPlayerLeftTheField();
        // The player is no longer in the vehicle, so the call changes nothing and the gauge stays
        // hidden.
        Assert.False(activator.refillImageWrapper.ActiveSelf);
        Assert.Equal(0, game.ErrorCount);
    }
}
