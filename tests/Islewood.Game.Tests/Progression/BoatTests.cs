/*
 * Follows the boat from its price to the departure for the next island. Each test starts a
 * SiteGame at a chosen level, activates and initialises the boat, then pays it through Deliver or
 * through FillExtraBoatAd. Completion is read from the boat itself and from what it touches: the
 * stored totals, the sent reports, the manager's state and, at the end, the newly loaded level.
 * Some tests replace requiredResources after initialising, since initialising sets the lines
 * again.
 */
using Islewood.Game.Content.Sites;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Progression;

public sealed class BoatTests
{
    private static void PayAll(Unlockable site)
    {
        foreach (var line in site.requiredResources)
        {
            site.Deliver(line.type, line.requiredAmount);
        }
    }

    [Fact]
    public void The_boat_asks_its_level_s_list_and_a_second_initialise_asks_the_same()
    {
        using var s = new SiteGame(levelTotal: 4);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();

        // Level 4 asks twice list 3's wood.
        int wood = 2 * Level1Sites.PLAN.BoatLists[3][0].Amount;
        // Level 4 is the first scaled level, so it shows whether a later initialise scales an
        // already scaled amount, which would ask four times the authored wood instead of twice.
        Assert.Equal(wood, boat.requiredResources[0].requiredAmount);

        boat.Deliver(PickableType.WOOD, 30);
        boat.Initialize();
        Assert.Equal(wood, boat.requiredResources[0].requiredAmount);
        // The 30 delivered were never saved as a built boat, and the panel starts again from zero
        // with the line.
        Assert.Equal($"0/{wood}", boat.canvas!.entries[0].amountText!.Text);
        Assert.Equal(1.5f, boat.canvas.Transform.LocalScale.X);
    }

    [Fact]
    public void The_boat_fill_completing_a_middle_line_skips_the_rest_and_plays_no_burst()
    {
        using var s = new SiteGame(levelTotal: 1);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();
        // Thirty percent of 10 is 3, so the middle line goes from 7 to 10 and completes the boat
        // while the line after it is already paid.
        boat.requiredResources =
        [
            new(PickableType.WOOD, 10) { collectedAmount = 10, AllCollected = true },
            new(PickableType.STONE, 10) { collectedAmount = 7 },
            new(PickableType.CORN, 10) { collectedAmount = 10, AllCollected = true },
        ];

        boat.FillExtraBoatAd();

        // A delivery on the paid last line would complete the boat a second time.
        Assert.True(boat.Unlocked);
        Assert.Equal(1, Storage.UnlockablesUnlockedTotal.Value);
        Assert.Single(s.Game.Reports.Sent, r => r == "LevelFinished");
        // The burst belongs to a fill that runs through to the last line, so stopping at the
        // middle one leaves the particle count at zero.
        Assert.Equal(0, boat.extraFillPS!.Count);
        Assert.False(s.Game.Manager.GameRunning);
    }

    [Fact]
    public void The_boat_fill_pays_thirty_percent_of_each_line_and_bursts_when_the_last_line_completes_it()
    {
        using var s = new SiteGame(levelTotal: 1);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();
        boat.requiredResources = [new(PickableType.WOOD, 100) { collectedAmount = 5 }, new(PickableType.STONE, 9)];

        boat.FillExtraBoatAd();
        // Thirty percent is cut to whole pieces: 5 + 30 gives 35 wood, and 2.7 of the 9 stone
        // counts as 2.
        Assert.Equal([35, 2], Array.ConvertAll(boat.requiredResources, l => l.collectedAmount));
        Assert.False(boat.Unlocked);
        Assert.Equal(UnlockableBoat.FILL_BURST, boat.extraFillPS!.Count);

        // The last line is 2 short and thirty percent of it is 3, so this fill is enough to
        // complete the boat.
        boat.requiredResources = [new(PickableType.WOOD, 100) { collectedAmount = 100, AllCollected = true }, new(PickableType.STONE, 10) { collectedAmount = 8 }];
        // Emptying the particles first makes the later count belong to the second fill alone.
        boat.extraFillPS.Clear();
        boat.FillExtraBoatAd();
        Assert.True(boat.Unlocked);
        Assert.Equal(UnlockableBoat.FILL_BURST, boat.extraFillPS.Count);
    }

    /// <summary>
    /// Level 7 closes the first world of eight levels and wipes both counters; level 8 opens the
    /// next world and keeps them.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Completing_a_level_resets_the_boost_counters_only_where_they_start_over(int levelTotal, bool reset)
    {
        using var s = new SiteGame(levelTotal: levelTotal);
        Storage.ExtraTrees.Value = 2;
        Storage.ExtraLumbermans.Value = 1;
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();

        PayAll(boat);

        Assert.Equal(reset ? 0 : 2, Storage.ExtraTrees.Value);
        Assert.Equal(reset ? 0 : 1, Storage.ExtraLumbermans.Value);
    }

    [Fact]
    public void A_paid_boat_sails_the_player_off_and_the_next_island_loads_titled_level_two()
    {
        using var s = new SiteGame();
        var level = s.Level;
        var boat = level.unlockableBoat!;
        boat.ActivateAndInitialize();
        s.Game.StepSeconds(1f);
        var manager = s.Game.Manager;
        // The starting position has to be read before paying, because completion sets the boat
        // moving.
        float sailFrom = boat.boatModel!.Transform.Position.Z;

        PayAll(boat);
        Assert.False(manager.GameRunning);
        Assert.True(manager.LevelRecentlyCompleted);
        Assert.True(s.Game.Log.Contains("Boat completed"));
        Assert.Contains("LevelFinished", s.Game.Reports.Sent);

        // The checks walk along the departure: the camera has switched by 0.5 s, the boat is
        // sailing by 1.7 s, and LevelCompleted has been sent by 3.7 s but not before the second
        // check.
        s.Game.StepSeconds(0.5f);
        Assert.Equal(Level.BOAT_CAMERA_PRIORITY, manager.boatCamera!.Priority);
        s.Game.StepSeconds(1.2f);
        Assert.True(boat.playerAnimator!.GameObject.ActiveSelf);
        Assert.True(boat.boatModel.Transform.Position.Z > sailFrom);
        Assert.False(boat.canvas!.GameObject.ActiveSelf);
        Assert.DoesNotContain("LevelCompleted", s.Game.Reports.Sent);

        s.Game.StepSeconds(2f);
        Assert.Contains("LevelCompleted", s.Game.Reports.Sent);
        s.Game.WaitForLevel();

        Assert.Equal(1, Storage.LevelTotal.Value);
        Assert.NotSame(level, s.Level);
        // The stored total counts from zero and the title from one, so a total of 1 reads as level
        // 2.
        Assert.Equal("<size=0.5>PINE FOREST</size>\nLEVEL 2 / 8", s.Level.levelText!.Text);
        Assert.Equal(0, manager.boatCamera.Priority);
        Assert.True(s.Player.character!.GameObject.ActiveInHierarchy);
        Assert.True(s.Player.controller!.Enabled);
        Assert.False(s.Level.unlockableBoat!.GameObject.ActiveSelf);
        Assert.Equal(0, s.Game.ErrorCount);
    }
}
