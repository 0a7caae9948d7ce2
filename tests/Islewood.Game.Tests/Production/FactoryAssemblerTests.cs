/*
 * Builds factories with FactoryAssembler in a small resource world and checks that the parts are
 * wired together and really produce. Build returns an inactive factory, so the tests switch it on
 * themselves, deliver input where the kind needs it, and step time until goods or a stall appear.
 * The first test covers the resources and pads of five kinds, the second the moving parts of the
 * kiln.
 */
using Islewood.Engine.Physics;
using Islewood.Game.Content.Production;
using Islewood.Game.Production;
using Islewood.Game.Production.Decorations;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Resources;

namespace Islewood.Game.Tests.Production;

public sealed class FactoryAssemblerTests : IDisposable
{
    private readonly ResourceWorld w = new(levelTotal: 1);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A null intake marks a kind that produces without deliveries, and so must have no delivery
    /// pad.
    /// </summary>
    [Theory]
    [InlineData(FactoryKind.Kiln, PickableType.WOOD, PickableType.BRICK)]
    [InlineData(FactoryKind.Bakery, PickableType.CORN, PickableType.BREAD)]
    [InlineData(FactoryKind.Smelter, PickableType.STONE, PickableType.TITANIUM)]
    [InlineData(FactoryKind.Refinery, null, PickableType.OIL)]
    [InlineData(FactoryKind.MinerTruck, null, PickableType.STONE)]
    public void EachKindTakesAndMakesItsOwnResourcesWithAPadForEach(FactoryKind kind, PickableType? intake, PickableType output)
    {
        var factory = FactoryAssembler.Build(w.World, w.World.CreateObject("Island").Transform, kind, System.Numerics.Vector3.Zero);
        // The factory stays off after Build, which leaves the caller room to change settings
        // before it starts.
        Assert.False(factory.GameObject.ActiveSelf);
        factory.GameObject.SetActive(true);

        Assert.Equal(intake != null, factory.DeliveryEnabled);
        Assert.Equal(output, factory.ProductionType);
        Assert.NotNull(factory.PadOf(ExchangeType.PICKUP));
        Assert.Equal(intake != null, factory.PadOf(ExchangeType.DELIVER) != null);
        // Each pad must point back to this very factory, or an exchange would reach the wrong one.
        Assert.All(factory.GameObject.GetComponentsInChildren<FactoryExchangeTrigger>(), pad => Assert.Same(factory, pad.factory));
        // Pads use triggers; at least one solid collider is needed for the building to block the
        // way.
        Assert.True(factory.GameObject.GetComponentsInChildren<BoxCollider>().Exists(c => !c.IsTrigger));
        if (intake is PickableType kindIn)
        {
            Assert.Equal(kindIn, factory.DeliveryType);
            // Filled to the cap so that the input lasts for the seconds stepped below.
            factory.Deliver(factory.DeliveryCap);
        }

        // The refinery pumps only while its floor switch is on.
        (factory as Factory_Oil)?.riddleButton?.SetActivated(true);
        w.StepSeconds(6f);
        Assert.True(factory.PileCount() > 0);
        // The slash shows that the pile's label has been written as an amount over a cap.
        Assert.Contains("/", factory.factoryCanvas2!.amountText!.Text);
    }

    [Fact]
    public void TheKilnsWheelTurnsAndItSmokesOnlyWhileItProduces()
    {
        var kiln = FactoryAssembler.Build(w.World, w.World.CreateObject("Island").Transform, FactoryKind.Kiln, System.Numerics.Vector3.Zero);
        kiln.GameObject.SetActive(true);
        var parts = kiln.GetComponentInChildren<FactoryRunningParts>()!;
        // Nothing has been delivered yet, so an active kiln must still stand idle.
        Assert.All(parts.spinners, s => Assert.False(s.Enabled));

        // These four units are all the wood the kiln gets, which is what later brings it to a
        // stall.
        kiln.Deliver(4);
        w.StepSeconds(0.5f);
        Assert.All(parts.spinners, s => Assert.True(s.Enabled));
        Assert.All(parts.effects, e => Assert.True(e.IsPlaying));

        // Two ticks four seconds apart, then the stall once the grace has passed.
        w.StepSeconds(9f);
        // By now 9.5 seconds have passed since the delivery; wheel and smoke must stop along with
        // production.
        Assert.False(kiln.ProductionRunning);
        Assert.All(parts.spinners, s => Assert.False(s.Enabled));
        Assert.All(parts.effects, e => Assert.False(e.IsPlaying));
    }
}
