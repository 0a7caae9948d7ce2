/*
 * Plays the island's boost offers in a full game run by GameHarness, and checks two small display
 * rules without one. A test calls Boot to load a saved level, moves the player with StandOn or
 * PutPlayer, and lets game time pass with StepSeconds. Timings are checked from both sides, just
 * before and just after the moment something is due. Golden axe tests first push the last spawn
 * time far into the past and then ask for a spawn, which LandedPickup does for those that need the
 * axe on the ground. The harness sits in one field, which Dispose releases.
 */
using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Economy;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Rules;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Economy;

/// <summary>The boost offers on the island: the pads' fill, the golden axe and its timer, the extra tree and the boat fill.</summary>
public sealed class BoostTests : IDisposable
{
    /// <summary>
    /// Null until Boot runs; the test of the closed game puts a second and a third harness here,
    /// disposing the previous one first.
    /// </summary>
    private GameHarness? game;

    private GameHarness Game => game!;

    /// <summary>
    /// The player's spawn point, used as a place off the pads.
    /// </summary>
    private Vector3 Away => Game.Level.playerSpawnTransform!.Position;

    [Fact]
    public void Leaving_a_pad_before_its_ring_is_full_asks_for_nothing_and_coming_back_fills_it_from_empty()
    {
        Boot(2);
        var level = Game.Level;
        // Switched on by hand, so the test need not wait for the offer's own clock.
        level.ToggleExtraTreeTrigger(true);
        var pad = level.extraTreeTrigger!.GetComponent<ExtraTreeTrigger>()!;
        Game.StepSeconds(0.5f);

        StandOn(pad.Transform.Position);
        Game.StepSeconds(1.4f);
        // The ring takes about 1.5 s: 1.4 s leaves it at roughly 0.93, and the 1.6 s used further
        // down completes it.
        Assert.InRange(pad.fillImage!.FillAmount, 0.85f, 0.99f);
        Game.PutPlayer(Away);
        Game.StepSeconds(0.5f);
        Assert.Equal(0, Storage.ExtraTrees.Value);

        StandOn(pad.Transform.Position);
        // StandOn has already stepped one frame, so a sliver of fill is allowed. Had the ring kept
        // its earlier fill, the next 1.4 s would complete it and grant the tree too soon.
        Assert.InRange(pad.fillImage.FillAmount, 0f, 0.02f);
        Game.StepSeconds(1.4f);
        Assert.Equal(0, Storage.ExtraTrees.Value);
        Game.StepSeconds(0.2f);
        Assert.Equal(1, Storage.ExtraTrees.Value);
        Assert.False(level.extraTreeTrigger!.ActiveSelf);
    }

    [Fact]
    public void An_offers_panel_swells_only_while_the_player_stands_on_its_pad_not_for_the_ground_under_it()
    {
        Boot(2);
        var level = Game.Level;
        level.ToggleExtraTreeTrigger(true);
        var pad = level.extraTreeTrigger!.GetComponent<CanvasPopupTrigger>()!;
        var panel = pad.popupObject!.Transform;
        Game.StepSeconds(1f);
        // The pad has been showing for a second with the player away, so any growth here would
        // come from something other than the player.
        Assert.Equal(pad.DefaultScale, panel.LocalScale);

        StandOn(pad.Transform.Position);
        Game.StepSeconds(0.5f);
        // GROWTH is added on all three axes, and the exact match means the swelling has ended
        // within half a second.
        Assert.Equal(pad.DefaultScale + new Vector3(CanvasPopupTrigger.GROWTH), panel.LocalScale);

        Game.PutPlayer(Away);
        Game.StepSeconds(0.5f);
        Assert.Equal(pad.DefaultScale, panel.LocalScale);
    }

    [Fact]
    public void The_extra_tree_plants_a_golden_tree_that_flies_in_from_the_pad()
    {
        Boot(1);
        var segment = Game.Level.treeSegment!.GetComponent<TreeSegment>()!;
        int before = segment.trees.Count;

        // The offer comes once the forest has room for one more.
        Game.StepSeconds(10.5f);
        var pad = Game.Level.extraTreeTrigger!.GetComponent<ExtraTreeTrigger>()!;
        Assert.True(pad.GameObject.ActiveSelf);
        Assert.Equal(ExtraTreeTrigger.TREE_NAME, pad.nameText!.Text);
        Assert.Equal(ExtraTreeTrigger.TREE_AMOUNT, pad.amountText!.Text);
        StandOn(pad.Transform.Position);
        Game.StepSeconds(1.6f);

        Assert.Equal(1, Storage.ExtraTrees.Value);
        Assert.Equal(before + 1, segment.trees.Count);
        var tree = segment.lastAddedTree!;
        Assert.Same(segment.trees[^1], tree);
        // The tree joins the list at once but is still in the air; 1.1 s later it must sit on its
        // waypoint.
        Assert.True(tree.Transform.Position.Y > Game.Level.navigationCenter.Y + 0.5f);
        Game.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(tree.Transform.Position, tree.Waypoint!.Transform.Position) < 1e-3f);
        // The next check is set from the moment of the grant, which lies a little over a second
        // back by now, hence the wide tolerance.
        Assert.Equal(Game.World.Clock.Time + ExtraTreeRule.AFTER_GRANT, Game.Manager.nextExtraTreeCheckSpawn, 1.2f);
    }

    [Theory]
    [InlineData(2, 10f, true)]
    [InlineData(3, 30f, false)]
    public void The_extra_tree_offer_shows_ten_seconds_into_a_level_until_three_have_been_taken(int taken, float seconds, bool shows)
    {
        // Runs after the saved level is written, so this count is the one the game loads.
        Boot(2, store => store.SetInt("ExtraTrees", taken));
        var pad = Game.Level.extraTreeTrigger!;

        // The offer also needs a free place the segment's random picks find; with every place free the clock alone decides.
        foreach (var place in Game.Level.treeSegment!.GetComponent<TreeSegment>()!.waypoints)
        {
            place.IsOccupied = false;
        }

        Game.StepSeconds(9f);
        Assert.False(pad.ActiveSelf);
        // Together with the 9 s above this ends half a second past the given time: 10 gives 1.5
        // more and 10.5 in all, 30 gives 21.5 more and 30.5 in all.
        Game.StepSeconds(seconds - 8.5f);
        Assert.Equal(shows, pad.ActiveSelf);
    }

    [Fact]
    public void On_the_opening_level_no_extra_tree_or_golden_axe_shows_but_the_boat_fill_does_on_the_second_world()
    {
        Boot(GMgr.LEVELS_PER_WORLD);
        // With the last spawn this far back, the wait between axes cannot be what holds this one
        // off.
        Game.Manager.previousGoldenAxeSpawn = -1000f;
        Game.Manager.CheckGoldenAxeSpawn(Game.PlayerPosition);
        Game.StepSeconds(31f);
        Assert.False(Game.Level.extraTreeTrigger!.ActiveSelf);
        Assert.False(Game.Manager.IsGoldenAxeSpawned);
        Assert.True(Game.Level.extraFillBoatTrigger!.ActiveSelf);
    }

    [Fact]
    public void The_boat_fill_pays_thirty_percent_of_every_boat_line_and_goes_away()
    {
        Boot(1);
        var pad = Game.Level.extraFillBoatTrigger!;
        // The offer is due at about 30 s: still hidden at 29, showing at 30.5.
        Game.StepSeconds(29f);
        Assert.False(pad.ActiveSelf);
        Game.StepSeconds(1.5f);
        Assert.True(pad.ActiveSelf);

        var boat = Game.Level.unlockableBoat!;
        StandOn(pad.Transform.Position);
        Game.StepSeconds(1.6f);
        Assert.False(pad.ActiveSelf);
        // The cast drops the fraction, so a line that needs 25 receives 7, not 7.5.
        Assert.All(boat.requiredResources, line => Assert.Equal((int)(line.requiredAmount * 0.3f), line.collectedAmount));
    }

    [Fact]
    public void A_golden_axe_flies_from_the_hit_to_its_landing_point_and_only_one_lies_on_the_island()
    {
        Boot(2);
        var manager = Game.Manager;
        manager.previousGoldenAxeSpawn = -1000f;
        var from = Game.PlayerPosition + new Vector3(0f, 3f, 0f);
        manager.CheckGoldenAxeSpawn(from);

        var pickup = Pickup();
        Assert.Equal(1, Storage.GoldenAxeSpawnIndex.Value);
        // The trigger stays off during the flight, so the axe cannot be taken out of the air.
        Assert.False(pickup.playerTrigger!.Enabled);
        // Reset once more, so that the axe already out is what stops the second spawn and not the
        // time since the first.
        manager.previousGoldenAxeSpawn = -1000f;
        manager.CheckGoldenAxeSpawn(from);
        Assert.Single(Game.World.FindObjectsOfType<GoldenAxeTrigger>());

        Game.StepSeconds(1.05f);
        var landing = Game.Level.goldenAxeSpawnPoints[0].Transform.Position;
        Assert.True(Vector3.Distance(landing, pickup.Transform.Position) < 0.01f);
        Assert.True(pickup.playerTrigger.Enabled);
    }

    [Fact]
    public void A_golden_axe_left_on_a_finished_island_does_not_keep_the_next_ones_away()
    {
        Boot(2);
        var pickup = LandedPickup();
        // The axe is left lying on purpose. If the spawned state outlived the old island, the
        // check below would be refused.
        Game.Manager.LoadNextLevel();
        Game.WaitForLevel();
        Assert.False(pickup.IsAlive);
        Assert.False(Game.Manager.IsGoldenAxeSpawned);

        Game.Manager.previousGoldenAxeSpawn = -1000f;
        Game.Manager.CheckGoldenAxeSpawn(Game.PlayerPosition + new Vector3(0f, 3f, 0f));
        Assert.Single(Game.World.FindObjectsOfType<GoldenAxeTrigger>());
    }

    [Fact]
    public void Taking_the_golden_axe_starts_the_sixty_second_boost_on_the_hud()
    {
        Boot(2);
        var pickup = LandedPickup();
        StandOn(pickup.Transform.Position);
        Game.StepSeconds(1.6f);

        Assert.False(pickup.IsAlive);
        Assert.False(Game.Manager.IsGoldenAxeSpawned);
        Assert.True(Game.Manager.GoldenAxeActive);
        var button = Game.World.FindObjectOfType<GoldenAxeButton>()!;
        Assert.True(button.activeWrapper!.ActiveSelf);
        Game.StepSeconds(2f);
        // The boost began when the ring filled, shortly before the 2 s step, so just under 58 of
        // the 60 seconds are left; the pattern allows for either side of the rounding.
        Assert.Matches("^00m 5[78]s$", button.timeText!.Text);
    }

    [Fact]
    public void A_player_with_tickets_on_android_pays_the_full_pad_with_one_at_once()
    {
        Boot(2, profile: PlatformProfile.ANDROID);
        MoneyMgr.Tickets = 2;
        var pickup = LandedPickup();
        StandOn(pickup.Transform.Position);
        Game.StepSeconds(1.6f);

        Assert.Equal(1, MoneyMgr.Tickets);
        Assert.True(Game.Manager.GoldenAxeActive);
        Assert.Null(Game.Ads.CurrentVideo);
    }

    [Fact]
    public void In_the_chest_and_axe_cohort_an_ignored_golden_axe_counts_down_and_a_step_on_it_buys_fifteen_seconds()
    {
        // No video ever loads, so none can pay for the axe while the player stands on it.
        Boot(2, profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { NeverLoad = true });
        var pickup = LandedPickup();
        var countdown = pickup.disappearTimerCanvasAB!.GameObject;
        // The 1.05 s already spent in LandedPickup are taken off, which leaves about 9.2 s of
        // life. The countdown is still hidden there and shows at 8.8 s, after the next 0.4.
        Game.StepSeconds(GoldenAxeTrigger.LIFETIME_AB - 1.05f - 9.2f);
        Assert.False(countdown.ActiveSelf);
        Game.StepSeconds(0.4f);
        Assert.True(countdown.ActiveSelf);
        Game.StepSeconds(4f);

        StandOn(pickup.Transform.Position);
        Assert.False(countdown.ActiveSelf);
        // Stepping on the axe sets the remaining time anew and hides the countdown; about 4.8 s
        // were left before.
        Assert.Equal(GoldenAxeTrigger.LIFETIME_ON_STEP, pickup.timeToDestroyAB, 0.05f);
        Game.StepSeconds(0.5f);
        Game.PutPlayer(Away);
        Game.StepSeconds(6f);
        Assert.True(countdown.ActiveSelf);
        // Half a second on the pad, 6 s away and these 9 s make 15.5, just over the time the step
        // bought.
        Game.StepSeconds(9f);
        Assert.True(pickup.IsDestroyedAB);
        // The island counts as free as soon as the axe is marked destroyed, while its object lives
        // on for a moment.
        Assert.False(Game.Manager.IsGoldenAxeSpawned);
        Game.StepSeconds(0.5f);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void The_golden_axe_boost_runs_on_while_the_game_is_closed()
    {
        Boot(2);
        var pickup = LandedPickup();
        StandOn(pickup.Transform.Position);
        Game.StepSeconds(1.6f);
        Assert.True(Game.Manager.GoldenAxeActive);
        // Taken before Dispose, so the next harness continues from the same save.
        var stores = Game.Stores;
        Game.Dispose();

        // Back after 45 s away: 15 s are left, whatever the game clock did meanwhile.
        game = new GameHarness(stores: stores, clock: GameHarness.START_TIME.AddSeconds(45));
        Game.WaitForLevel();
        Assert.True(Game.Manager.GoldenAxeActive);
        // 13 s stay inside the 15 that are left, and the 4 s after them go past the end.
        Game.StepSeconds(13f);
        Assert.True(Game.Manager.GoldenAxeActive);
        Game.StepSeconds(4f);
        Assert.False(Game.Manager.GoldenAxeActive);
        Game.Dispose();

        // 200 s after the first start exceeds the whole boost, so it must not come back on
        // loading.
        game = new GameHarness(stores: stores, clock: GameHarness.START_TIME.AddSeconds(200));
        Game.WaitForLevel();
        Game.StepSeconds(1.5f);
        Assert.False(Game.Manager.GoldenAxeActive);
    }

    [Theory]
    [InlineData(0, "You have <color=#FFD3FF>0</color> tickets")]
    [InlineData(1, "You have <color=#FFD3FF>1</color> ticket")]
    [InlineData(2, "You have <color=#FFD3FF>2</color> tickets")]
    public void The_choice_title_says_ticket_for_exactly_one(int tickets, string title) =>
        Assert.Equal(title, TicketOrAdPanel.Title(tickets));

    /// <summary>
    /// Both limits belong to the upper band: 0.2 is already medium and 0.5 already max.
    /// </summary>
    [Theory]
    [InlineData(0f, "low")]
    [InlineData(0.19f, "low")]
    [InlineData(0.2f, "medium")]
    [InlineData(0.49f, "medium")]
    [InlineData(0.5f, "max")]
    [InlineData(1f, "max")]
    public void The_energy_bar_turns_from_full_to_medium_at_half_and_low_below_a_fifth(float energy, string band)
    {
        // Three different colours, so the returned one tells which band was chosen.
        var colors = new Colors { energyLow = Color.Black, energyMedium = Color.Clear, energyMax = Color.White };
        var expected = band switch { "low" => Color.Black, "medium" => Color.Clear, _ => Color.White };
        Assert.Equal(expected, EnergyCanvas.ColorFor(energy, colors));
    }

    /// <summary>
    /// The theories on the title and the energy bar never boot a game, so the field may be null.
    /// </summary>
    public void Dispose() => game?.Dispose();

    private void Boot(int level, Action<Engine.Storage.IPreferenceStore>? prepare = null, PlatformProfile profile = PlatformProfile.DESKTOP, AdNetworkSettings? ads = null)
    {
        var saved = GameHarness.SavedAt(level);
        // The saved level is written first and the test's own values after it, so prepare can
        // override what the save holds.
        game = new GameHarness(store => { saved(store); prepare?.Invoke(store); }, profile: profile, ads: ads);
        Game.WaitForLevel();
    }

    /// <summary>
    /// The one step lets the pads notice the new position before the caller checks them.
    /// </summary>
    private void StandOn(Vector3 at)
    {
        Game.PutPlayer(at);
        Game.Step();
    }

    /// <summary>
    /// Fails when no axe is out as well as when there are two.
    /// </summary>
    private GoldenAxeTrigger Pickup() => Assert.Single(Game.World.FindObjectsOfType<GoldenAxeTrigger>());

    /// <summary>
    /// The 1.05 s cover the flight, so the axe is handed back with its trigger on.
    /// </summary>
    private GoldenAxeTrigger LandedPickup()
    {
        Game.Manager.previousGoldenAxeSpawn = -1000f;
        Game.Manager.CheckGoldenAxeSpawn(Game.PlayerPosition + new Vector3(0f, 3f, 0f));
        var pickup = Pickup();
        Game.StepSeconds(1.05f);
        return pickup;
    }
}
