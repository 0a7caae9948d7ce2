using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Islewood.Game.Tests.Soak;

/// <summary>The bot runs the factories: feeds them, works elsewhere meanwhile, collects their piles and pays the boat with what they made.</summary>
[Trait("Category", "Soak")]
public sealed class ProductionSoakTests(ITestOutputHelper output)
{
    public const float LEVEL_LIMIT_SECONDS = 900f;

    [Fact]
    public void FromAFreshSaveTheBotBakesBricksAndPaysThemIntoTheBoatOfLevelsOneAndTwo()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        AutoplayBot.Start(game.World);
        var bricksPaid = new List<int>();
        for (int level = 0; level <= 2; level++)
        {
            Play(game, level, boat => bricksPaid.Add(PaidOf(boat, PickableType.BRICK)));
        }

        Assert.Equal([0, 30, 60], bricksPaid);
        Assert.True(game.Log.Contains("Autoplay: feeding the Kiln"));
        Assert.True(game.Log.Contains("Autoplay: collecting the Kiln's pile"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void FromALevelNineSaveTheBotSmeltsTitaniumAndSailsOn()
    {
        using var game = new GameHarness(GameHarness.SavedAt(9));
        game.WaitForLevel();
        AutoplayBot.Start(game.World);
        int titanium = -1;

        Play(game, 9, boat => titanium = PaidOf(boat, PickableType.TITANIUM));

        Assert.Equal(30, titanium);
        Assert.True(game.Log.Contains("Autoplay: feeding the Smelter"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void FromALevelThreeSaveTheBotWalksTheCornAndPaysItIntoTheBoat()
    {
        using var game = new GameHarness(GameHarness.SavedAt(3));
        game.WaitForLevel();
        AutoplayBot.Start(game.World);
        int corn = -1;

        Play(game, 3, boat => corn = PaidOf(boat, PickableType.CORN));

        Assert.Equal(40, corn);
        Assert.True(game.Log.Contains("Autoplay: walking the corn"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void FromALevelFourteenSaveTheBotDrivesTheHarvesterAndPaysIridiumIntoTheBoat()
    {
        using var game = new GameHarness(GameHarness.SavedAt(14));
        game.WaitForLevel();

        // The boat's oil is carried: the refinery's switch is another chain than the one under test.
        game.Resources.SetResource(PickableType.OIL, 200);
        AutoplayBot.Start(game.World);
        int iridium = -1;

        Play(game, 14, boat => iridium = PaidOf(boat, PickableType.IRIDIUM));

        Assert.Equal(20, iridium);
        // The rent may be paid on the way past its pad, before the bot sets out to rent.
        Assert.True(game.Log.Contains("Autoplay: harvesting iridium"));
        Assert.True(game.Log.Contains("Autoplay: handing the harvester back"));
        Assert.Equal(0, game.ErrorCount);
    }

    // Plays a level to its end; the boat's lines are read the moment it is paid, before the next level replaces it.
    private void Play(GameHarness game, int level, Action<UnlockableBoat> paid)
    {
        float started = game.World.Clock.Time;
        UnlockableBoat? seen = null;
        while (Storage.LevelTotal.Value == level)
        {
            game.World.Step(GameHarness.Dt);
            var boat = game.Manager.currentLevel?.unlockableBoat;
            if (seen == null && boat is { Unlocked: true })
            {
                seen = boat;
                paid(boat);
            }

            Assert.True(game.World.Clock.Time - started < LEVEL_LIMIT_SECONDS, $"level {level} took over {LEVEL_LIMIT_SECONDS} s; the bot was {game.World.Module<AutoplayBot>().Activity}");
        }

        Assert.NotNull(seen);
        output.WriteLine($"level {level}: {game.World.Clock.Time - started:F0} s of game time");
        while (game.Manager is not { GameRunning: true, LevelLoading: false })
        {
            game.World.Step(GameHarness.Dt);
        }
    }

    private static int PaidOf(Unlockable boat, PickableType type)
    {
        int paid = 0;
        foreach (var line in boat.requiredResources)
        {
            paid += line.type == type ? line.collectedAmount : 0;
        }

        return paid;
    }
}
