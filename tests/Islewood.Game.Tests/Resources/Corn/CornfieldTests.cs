/*
 * Tests a corn field of three plants, built by hand on a running island and watched through its
 * picked count, its plants and its refill gauge. The constructor makes the game, links plants and
 * gauge to the field and steps once; each test then calls the trigger methods itself with a chosen
 * collider and lets game time pass. The player stays far from the field, so plants are picked only
 * where a test says so. Corn is counted as active pieces in the world, not as what the player
 * carries.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.UI;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Corn;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Corn;

/// <summary>A corn field on a running island: picking plants, the refill clock and gauge, full movers.</summary>
public sealed class CornfieldTests : IDisposable
{
    private readonly GameHarness game;
    private readonly Cornfield field;
    private readonly Image fill;

    public CornfieldTests()
    {
        // At level 2 the island has no corn field of its own, so the one built here stands alone.
        game = new GameHarness(GameHarness.SavedAt(2));
        game.WaitForLevel();

        // A field of three plants well away from the player, and its gauge.
        var world = game.World;
        var fieldObject = world.CreateObject("Cornfield", game.Level.Transform);
        fieldObject.Transform.Position = game.PlayerPosition + new Vector3(0f, 0f, 30f);
        var plants = new Islewood.Game.Resources.Corn.Corn[3];
        for (int i = 0; i < plants.Length; i++)
        {
            var plant = world.CreateObject("Corn", fieldObject.Transform);
            plant.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            // A size other than 1 lets the regrowth test tell a plant restored to its own scale
            // from one merely reset to full scale.
            plant.Transform.LocalScale = new Vector3(0.8f);
            var trigger = plant.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            plants[i] = plant.AddComponent<Islewood.Game.Resources.Corn.Corn>();
        }

        var canvas = world.CreateObject("Gauge", fieldObject.Transform);
        fill = canvas.AddComponent<Image>();
        // Plants, interval and gauge are set before the component joins its object, so they are in
        // place by the time the field first runs.
        field = new Cornfield { corn = plants, respawnInterval = 10f, respawnFillCanvas = canvas, respawnFillImage = fill };
        fieldObject.AddComponent(field);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private Collider PlayerCollider => game.Player.character!.GameObject.GetComponentInChildren<Collider>()!;

    [Fact]
    public void ThePlayerPicksAPlantIntoOneCornPieceAndTheLastPlantShowsTheGauge()
    {
        Assert.False(field.respawnFillCanvas!.ActiveSelf);
        int before = CornPieces();

        field.corn[0].OnTriggerEnter(PlayerCollider);
        // The second touch of the same plant must count for nothing: the picked amount stays 1 and
        // only one piece appears.
        field.corn[0].OnTriggerEnter(PlayerCollider);
        Assert.Equal(1, field.PickedUpAmount);
        Assert.False(field.corn[0].GameObject.ActiveSelf);
        Assert.Equal(before + 1, CornPieces());
        Assert.False(field.respawnFillCanvas.ActiveSelf);

        field.corn[1].OnTriggerEnter(PlayerCollider);
        field.corn[2].OnTriggerEnter(PlayerCollider);
        Assert.Equal(before + 3, CornPieces());
        // The gauge shows once the third of three plants is gone; after one pick it was still
        // hidden.
        Assert.True(field.respawnFillCanvas.ActiveSelf);
        game.StepSeconds(5f);
        // Five seconds of the ten-second interval fill half the gauge; the margin allows for whole
        // frames.
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void OnePickedPlantRegrowsTheFieldAnIntervalLaterThoughTheGaugeNeverShowed()
    {
        field.corn[1].OnTriggerEnter(PlayerCollider);
        // The clock starts with the first pick, not with an empty field. At 9.5 seconds the plant
        // is still gone, and 0.6 more brings the time to 10.1, just past the interval.
        game.StepSeconds(field.respawnInterval - 0.5f);
        Assert.False(field.corn[1].GameObject.ActiveSelf);

        game.StepSeconds(0.6f);
        Assert.Equal(0, field.PickedUpAmount);
        Assert.True(field.corn[1].GameObject.ActiveSelf);
        Assert.False(field.corn[1].PickedUp);
        Assert.False(field.respawnFillCanvas!.ActiveSelf);

        // Plants are active again before they are full size. Waiting for the longest delay plus
        // the growing time lets the slowest one finish.
        game.StepSeconds(Cornfield.REGROW_TIME + Cornfield.REGROW_MAX_DELAY + 0.1f);
        Assert.All(field.corn, c => Assert.Equal(new Vector3(0.8f), c.Transform.LocalScale));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void AFullMoverFlattensThePlantButItsCornIsLostAndStrangersPickNothing()
    {
        var mover = game.World.FindObjectOfType<ResourceMover>()!;
        // A cap of zero makes the mover full while it carries nothing.
        mover.Cap = 0;
        // The collider sits on a child of the mover, so the plant has to look up from the collider
        // to find who touched it. The crate further down has no mover or player above it.
        var moverCollider = game.World.CreateObject("Bumper", mover.Transform).AddComponent<SphereCollider>();
        moverCollider.IsTrigger = true;
        int before = CornPieces();

        field.corn[0].OnTriggerEnter(moverCollider);
        Assert.True(field.corn[0].PickedUp);
        Assert.Equal(before, CornPieces());

        var stranger = game.World.CreateObject("Crate").AddComponent<SphereCollider>();
        field.corn[1].OnTriggerEnter(stranger);
        Assert.False(field.corn[1].PickedUp);
        Assert.Equal(1, field.PickedUpAmount);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void WalkingOntoTheFieldsGroundPutsThePlayerOnTheTractorUntilItLeaves()
    {
        var ground = game.World.CreateObject("HayGround", field.Transform).AddComponent<HayGroundPlayerEntryTrigger>();
        var vehicle = game.Player.character!.vehicle!;

        ground.OnTriggerEnter(PlayerCollider);
        Assert.True(vehicle.IsInCar);
        ground.OnTriggerExit(PlayerCollider);
        Assert.False(vehicle.IsInCar);
        Assert.Equal(0, game.ErrorCount);
    }

    /// <summary>
    /// Counts corn pieces active anywhere in the world, so callers compare it with an earlier count
    /// instead of expecting a fixed number.
    /// </summary>
    private int CornPieces()
    {
        var pieces = new List<Pickable>();
        game.World.FindObjectsOfType(pieces);
        return pieces.Count(p => p.GameObject.ActiveInHierarchy && p.Type == PickableType.CORN);
    }
}
