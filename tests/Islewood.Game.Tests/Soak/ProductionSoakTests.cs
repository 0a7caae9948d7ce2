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
        var bricks = new List<(int Paid, int Asked)>();
        for (int level = 0; level <= 2; level++)
        {
            Play(game, level, boat => bricks.Add(Line(boat, PickableType.BRICK)));
        }

        // The first island asks no bricks; the next two are paid in full.
        Assert.Equal((0, 0), bricks[0]);
        Assert.All(bricks.Skip(1), line => Assert.True(line.Paid == line.Asked && line.Asked > 0, $"{line.Paid} of {line.Asked} bricks paid"));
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
        var titanium = (Paid: -1, Asked: 0);

        Play(game, 9, boat => titanium = Line(boat, PickableType.TITANIUM));

        Assert.True(titanium.Paid == titanium.Asked && titanium.Asked > 0, $"{titanium.Paid} of {titanium.Asked} titanium paid");
        Assert.True(game.Log.Contains("Autoplay: feeding the Smelter"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void FromALevelThreeSaveTheBotWalksTheCornAndPaysItIntoTheBoat()
    {
        using var game = new GameHarness(GameHarness.SavedAt(3));
        game.WaitForLevel();
        AutoplayBot.Start(game.World);
        var corn = (Paid: -1, Asked: 0);

        Play(game, 3, boat => corn = Line(boat, PickableType.CORN));

        Assert.True(corn.Paid == corn.Asked && corn.Asked > 0, $"{corn.Paid} of {corn.Asked} corn paid");
        Assert.True(game.Log.Contains("Autoplay: walking the corn"));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void FromALevelFourteenSaveTheBotDrivesTheHarvesterAndPaysIridiumIntoTheBoat()
    {
        using var game = new GameHarness(GameHarness.SavedAt(14));
        game.WaitForLevel();

        // More oil and titanium than the boat asks are carried: the refinery and the smelter are other chains than the one under test.
        game.Resources.SetResource(PickableType.OIL, 1000);
        game.Resources.SetResource(PickableType.TITANIUM, 1000);
        AutoplayBot.Start(game.World);
        var iridium = (Paid: -1, Asked: 0);

        Play(game, 14, boat => iridium = Line(boat, PickableType.IRIDIUM));

        Assert.True(iridium.Paid == iridium.Asked && iridium.Asked > 0, $"{iridium.Paid} of {iridium.Asked} iridium paid");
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

    // What the boat's lines of a kind asked and what was paid of them.
    private static (int Paid, int Asked) Line(Unlockable boat, PickableType type)
    {
        int paid = 0;
        int asked = 0;
        foreach (var line in boat.requiredResources)
        {
            if (line.type == type)
            {
                paid += line.collectedAmount;
                asked += line.requiredAmount;
            }
        }

        return (paid, asked);
    }
}
