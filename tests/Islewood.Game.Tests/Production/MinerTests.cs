/*
 * Checks the energy rules of Factory_Miner, and the moving parts and particles of Factory_Oil and
 * Blacksmith, in a small simulated world. Each test creates a FactoryWorld, most with an explicit
 * level, and builds its factory there. Time passes only through StepSeconds, so counts and
 * energies can be asserted exactly or within narrow bounds. BuildMiner is shared by the miner
 * tests, while the refinery and smith tests wire their own objects.
 */
using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Production.Decorations;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production;

public sealed class MinerTests
{
    /// <summary>
    /// Delivery is off and a piece consumes nothing, so the miner can produce without input and
    /// energy is its only running cost. The cap of 200 leaves far more room than these tests fill.
    /// </summary>
    private static Factory_Miner BuildMiner(FactoryWorld w) => w.Build<Factory_Miner>(f =>
    {
        f.DeliveryEnabled = false;
        f.DeliveryConsumeAmountOnProduction = 0;
        f.ProductionType = PickableType.STONE;
        f.ProductionCap = 200;
        f.FactoryIndex = 11;
        f.hungryCanvas = w.World.CreateObject("Hungry", f.Transform);
        f.truckBladeRotator = w.World.CreateObject("Blade", f.Transform).AddComponent<TruckBladeRotator>();
        f.truckShaker = w.World.CreateObject("Body", f.Transform).AddComponent<MinerTruckShaker>();
        f.stonesPS = w.World.CreateObject("Stones", f.Transform).AddComponent<ParticleEffect>();
    });

    [Fact]
    public void OnLevelElevenRestoringThirtyPiecesSpendsThirtyOfNineHundredEnergy()
    {
        using var w = new FactoryWorld(11);
        // The record must be stored before Load runs, and its key ends in the FactoryIndex of 11
        // that BuildMiner sets.
        GameStores.Records.Save("factory_11", new Factory.SaveData { productionAmount = 30 }, FactorySaveJson.Default.SaveData);
        var miner = BuildMiner(w);
        Assert.Equal(900, miner.MaxEnergy);

        miner.Load();

        Assert.Equal(30, miner.PileCount());
        // Restored pieces are charged like fresh ones: 900 - 30 = 870.
        Assert.Equal(870, miner.Energy);
    }

    /// <summary>
    /// Both rows have a maximum of 450. Five pieces leave it untouched on level 10 but bring it
    /// down to 445 on level 12.
    /// </summary>
    [Theory]
    [InlineData(10, 450, false)]
    [InlineData(12, 450, true)]
    public void OnlyFromLevelElevenDoesTheMinerSpendEnergy(int level, int max, bool spends)
    {
        using var w = new FactoryWorld(level);
        var miner = BuildMiner(w);

        for (int i = 0; i < 5; i++)
        {
            miner.Produce();
        }

        Assert.Equal(max, miner.MaxEnergy);
        Assert.Equal(spends ? max - 5 : max, miner.Energy);
        Assert.Equal(spends, miner.MeetsExhaustRequirements());
    }

    [Fact]
    public void OutOfEnergyTheTruckStopsAndShowsItsHungerUntilItIsFed()
    {
        using var w = new FactoryWorld(11);
        var miner = BuildMiner(w);
        // Longer than the one second the truck waits before digging, so blade and stones are
        // already running.
        w.StepSeconds(1.5f);
        Assert.True(miner.AutomaticProduction);
        Assert.True(miner.truckBladeRotator!.Enabled);
        Assert.True(miner.stonesPS!.IsPlaying);

        // Brings the energy to exactly 2 whatever was spent so far. The hunger sign shows at once,
        // while the truck can still dig two more pieces.
        miner.AddEnergy(-(miner.Energy - 2));
        Assert.True(miner.hungryCanvas!.ActiveSelf);
        w.StepSeconds(5f);

        Assert.Equal(0, miner.Energy);
        Assert.True(miner.IsExhausted);
        Assert.False(miner.ProductionEnabled);
        Assert.False(miner.truckBladeRotator.Enabled);
        Assert.False(miner.stonesPS.IsPlaying);
        // Taken after exhaustion, so any later growth would mean the truck digs without energy.
        int pile = miner.PileCount();
        w.StepSeconds(3f);
        Assert.Equal(pile, miner.PileCount());

        // Feeding lifts the exhaustion within the call itself; the asserts below run before time
        // is stepped again.
        miner.AddEnergy(300);
        Assert.False(miner.IsExhausted);
        Assert.True(miner.ProductionEnabled);
        Assert.False(miner.hungryCanvas.ActiveSelf);
        w.StepSeconds(2f);
        Assert.True(miner.PileCount() > pile);
        Assert.True(miner.truckBladeRotator.Enabled);
    }

    [Fact]
    public void TheTruckHoldsStillForASecondBeforeItDigs()
    {
        using var w = new FactoryWorld(9);
        var miner = BuildMiner(w);
        // The two steps straddle the one second wait: nothing at 0.9 s, one piece at 1.2 s.
        w.StepSeconds(0.9f);
        Assert.Equal(0, miner.PileCount());
        w.StepSeconds(0.3f);
        Assert.Equal(1, miner.PileCount());
    }

    [Fact]
    public void TheRefineryRocksOnlyWhileItProduces()
    {
        using var w = new FactoryWorld();
        var refinery = w.Build<Factory_Oil>(f =>
        {
            f.DeliveryEnabled = false;
            f.DeliveryConsumeAmountOnProduction = 0;
            f.ProductionType = PickableType.OIL;
            // A cap this small lets the pile fill during the test, which is what stops production.
            f.ProductionCap = 2;
            f.rotator = w.World.CreateObject("Arm", f.Transform).AddComponent<OliRafineryRotator>();
            f.bubblePS = w.World.CreateObject("Bubbles", f.Transform).AddComponent<ParticleEffect>();
        });
        var arm = refinery.rotator!.Transform;

        Assert.False(refinery.bubblePS!.IsPlaying);
        w.StepSeconds(0.5f);
        Assert.True(refinery.bubblePS.IsPlaying);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);

        // The pile is full after two; the arm stops where it is.
        w.StepSeconds(4f);
        Assert.False(refinery.bubblePS.IsPlaying);
        var still = arm.LocalRotation;
        w.StepSeconds(0.5f);
        Assert.Equal(still, arm.LocalRotation);
    }

    [Fact]
    public void TheSmithSwingsAtMostOnceASecondWhileTheFactoryRunsWithRoom()
    {
        using var w = new FactoryWorld();
        // The factory works twice as fast as the smith may swing, so the count below shows his own
        // limit and not the factory's interval.
        var factory = w.Build(f => f.ProductionInterval = 0.5f);
        var smith = w.World.CreateObject("Smith", factory.Transform).AddComponent<Blacksmith>();
        smith.factory = factory;
        var swings = new Engine.Animation.AnimatorController().AddTrigger(Blacksmith.ATTACK_TRIGGER);
        var idle = swings.AddState("Idle", 1f, loop: true);
        var swing = swings.AddState("Swing", 0.4f).WithEvent(0.5f, Blacksmith.IMPACT_EVENT);
        swings.AddTransition(idle, swing).When(Blacksmith.ATTACK_TRIGGER);
        swings.AddTransition(swing, idle).AtExitTime(1f);
        smith.animator = smith.GameObject.AddComponent<Engine.Animation.Animator>();
        smith.animator.Controller = swings;
        smith.ps = smith.GameObject.AddComponent<ParticleEffect>();
        // Sparks outlive the 3.05 s run and the maximum lies above 60, so the count at the end is
        // the total thrown.
        smith.ps.Lifetime = 10f;
        smith.ps.MaxParticles = 200;

        factory.Deliver(40);
        w.StepSeconds(3.05f);

        // Swings at about 0, 1, 2 and 3 s, fifteen sparks each.
        Assert.InRange(smith.ps.Count, 45, 60);
    }
}
