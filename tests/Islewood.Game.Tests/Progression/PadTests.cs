/*
 * Checks paying a site by standing on its pad, and what a finished site changes around it. Tests
 * put wood in the ledger, stand the player on the pad and step the game, so that the exchange
 * trigger moves pieces from the ledger to the site's lines; some call Deliver directly where the
 * pad does not matter. Each pad counts the players on it, while IsPlayerOnTrigger is one static
 * flag shared between pads, so leaving one must not clear it for another. The restart test carries
 * the stores of one game into a second.
 */
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

public sealed class PadTests
{
    [Fact]
    public void The_pad_pays_a_batch_at_most_every_four_hundredths_and_never_more_than_is_held_or_needed()
    {
        using var s = new SiteGame();
        var site = s.Site("North Gate");
        s.Ledger.SetResource(PickableType.WOOD, 25);
        s.StandOn(site);

        var line = site.requiredResources[0];
        var steps = new List<(float Time, int Paid)>();
        int paid = 0;
        // The frame limit keeps a pad that never pays from hanging the test; the check after the
        // loop then fails instead.
        for (int frame = 0; frame < 200 && !site.Unlocked; frame++)
        {
            s.Game.Step();
            int now = line.collectedAmount;
            // Pieces move and are neither made nor lost: what the site has collected and what is
            // still held add up to the first 25 in each frame.
            Assert.Equal(25, now + s.Ledger.GetResourceCount(PickableType.WOOD));
            if (now != paid)
            {
                // Only frames with a payment are noted, so the gaps between entries are the gaps
                // between batches.
                steps.Add((s.Game.World.Clock.Time, now - paid));
                paid = now;
            }
        }

        Assert.True(site.Unlocked);
        Assert.Equal(20, line.collectedAmount);
        Assert.Equal(5, s.Ledger.GetResourceCount(PickableType.WOOD));

        // Two a tick while 15 or more are held (25, 23, 21, 19, 17, 15), then one a tick.
        Assert.Equal([2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 1, 1], steps.ConvertAll(x => x.Paid));
        for (int i = 1; i < steps.Count; i++)
        {
            // The small allowance absorbs float rounding in the clock, which could make an exact
            // interval look too short.
            Assert.True(steps[i].Time - steps[i - 1].Time >= UnlockableExchangeTrigger.EXCHANGE_INTERVAL - 1e-4f);
        }

        Assert.Equal("20/20", line.uiEntry!.amountText!.Text);
        Assert.Equal(1f, line.uiEntry.fill!.FillAmount);
        Assert.Equal(1, Storage.UnlockablesUnlockedTotal.Value);
        // The report's name joins the site's name and the level total, here 0.
        Assert.Contains("UnlockTime North Gate_0", s.Game.Reports.Sent);
        Assert.Contains("UnlockableUnlocked", s.Game.Reports.Sent);
        Assert.Equal(0, s.Game.ErrorCount);
    }

    [Fact]
    public void Stepping_on_the_pad_waits_a_moment_before_paying_and_stepping_off_lets_go()
    {
        using var s = new SiteGame();
        var site = s.Site("North Gate");
        s.Ledger.SetResource(PickableType.WOOD, 10);
        s.StandOn(site);
        // The flag is already set after a quarter of a second although nothing is paid, so
        // standing and paying are told apart.
        s.Game.StepSeconds(0.25f);
        Assert.Equal(0, site.requiredResources[0].collectedAmount);
        Assert.True(UnlockableExchangeTrigger.IsPlayerOnTrigger);

        s.LeavePad();
        s.Game.Step(2);
        Assert.False(UnlockableExchangeTrigger.IsPlayerOnTrigger);
        Assert.Equal(10, s.Ledger.GetResourceCount(PickableType.WOOD));
    }

    [Fact]
    public void Leaving_one_of_two_pads_keeps_the_player_on_the_other()
    {
        using var s = new SiteGame();
        var north = s.Site("North Gate");
        var east = s.Site("East Gate");
        // The east site is switched on by hand, since a pad on an inactive object could not notice
        // the player.
        east.GameObject.SetActive(true);
        var northPad = north.exchangeTrigger!;
        var eastPad = east.exchangeTrigger!;
        // Laying one pad over the other lets a single player stand on both.
        eastPad.Transform.Position = northPad.Transform.Position;

        s.StandOn(north);
        s.Game.Step(2);
        Assert.Equal((1, 1), (northPad.PlayersStanding, eastPad.PlayersStanding));
        Assert.True(UnlockableExchangeTrigger.IsPlayerOnTrigger);

        // The east pad slides out from under the player: the north one still has them.
        eastPad.Transform.Position += new System.Numerics.Vector3(30f, 0f, 0f);
        s.Game.Step(2);
        // The counts are kept per pad, so the east one drops to 0 while the north one holds the
        // shared flag up.
        Assert.Equal((1, 0), (northPad.PlayersStanding, eastPad.PlayersStanding));
        Assert.True(UnlockableExchangeTrigger.IsPlayerOnTrigger);

        s.LeavePad();
        s.Game.Step(2);
        Assert.Equal(0, northPad.PlayersStanding);
        Assert.False(UnlockableExchangeTrigger.IsPlayerOnTrigger);
    }

    [Fact]
    public void A_pad_switched_off_under_the_player_lets_go_of_them()
    {
        using var s = new SiteGame();
        var north = s.Site("North Gate");
        s.Ledger.SetResource(PickableType.WOOD, 20);
        s.StandOn(north);
        // Two seconds cover the wait and the whole price of 20, so the pad is gone by the time it
        // is checked.
        s.Game.StepSeconds(2f);

        // Paying the site switches its pad off with the player still standing there.
        Assert.True(north.Unlocked);
        // The pad disappears without the player stepping off, so the count has to be released by
        // the switching off itself.
        Assert.Equal(0, north.exchangeTrigger!.PlayersStanding);
        Assert.False(UnlockableExchangeTrigger.IsPlayerOnTrigger);
    }

    [Fact]
    public void A_half_paid_site_keeps_its_payment_across_a_restart_and_a_built_one_stays_open()
    {
        GameStoresSnapshot stores;
        using (var s = new SiteGame())
        {
            var gate = s.Site("North Gate");
            s.Ledger.SetResource(PickableType.WOOD, 20);
            s.StandOn(gate);
            s.Game.StepSeconds(3f);
            Assert.True(gate.Unlocked);

            var east = s.Site("East Gate");
            Assert.True(east.GameObject.ActiveSelf);
            // The pause lets what follows the first unlock settle before the player is put on the
            // second pad.
            s.Game.StepSeconds(1.5f);
            // Twelve of the 40 asked leaves the site half paid once the ledger runs out.
            s.Ledger.SetResource(PickableType.WOOD, 12);
            s.StandOn(east);
            s.Game.StepSeconds(2f);
            s.LeavePad();
            s.Game.Step(2);
            Assert.Equal(12, east.requiredResources[0].collectedAmount);
            // The stores are taken while the first game still runs, because the using block
            // disposes of it right after.
            stores = s.Game.Stores;
        }

        using var again = new SiteGame(stores: stores);
        var restored = again.Site("North Gate");
        Assert.True(restored.Unlocked);
        Assert.False(restored.exchangeTrigger!.GameObject.ActiveSelf);
        Assert.True(restored.unlockedWrapper!.ActiveSelf);
        Assert.False(restored.lockedWrapper!.ActiveSelf);
        Assert.False(restored.canvas!.GameObject.ActiveInHierarchy);
        // A restored site must bring back its consequences too: the area it opened and the boat it
        // revealed.
        Assert.True(again.Level.Area(1)!.IsOpen);
        Assert.True(again.Level.unlockableBoat!.GameObject.ActiveSelf);

        var eastAgain = again.Site("East Gate");
        Assert.True(eastAgain.GameObject.ActiveSelf);
        Assert.False(eastAgain.Unlocked);
        Assert.Equal(12, eastAgain.requiredResources[0].collectedAmount);
        Assert.Equal(40, eastAgain.requiredResources[0].requiredAmount);
        Assert.Equal("12/40", eastAgain.canvas!.entries[0].amountText!.Text);
        Assert.False(again.Site("West Gate").GameObject.ActiveSelf);

        // Restoring counts no new unlock.
        Assert.Equal(1, Storage.UnlockablesUnlockedTotal.Value);
        // The unlocked total stays 1 from the first run, so a load that went through the normal
        // unlocking would show up as 2.
        Assert.Equal(0, again.Game.ErrorCount);
    }

    [Fact]
    public void A_site_s_wall_stands_while_it_is_locked_unseen_and_goes_when_it_is_built()
    {
        using var s = new SiteGame();
        var gate = s.Site("North Gate");
        // The search includes inactive objects so that it does not depend on the wall's state.
        var wall = gate.GetComponentInChildren<ColliderWall>(includeInactive: true)!;
        Assert.True(wall.GameObject.ActiveInHierarchy);
        // The wall blocks while hidden: its object is active, but its renderer is not visible.
        Assert.False(wall.mr!.Visible);
        Assert.False(s.Level.Area(1)!.IsOpen);

        s.Ledger.SetResource(PickableType.WOOD, 20);
        s.StandOn(gate);
        s.Game.StepSeconds(3f);

        Assert.True(gate.Unlocked);
        Assert.False(wall.GameObject.ActiveSelf);
        Assert.True(s.Level.Area(1)!.IsOpen);

        // Locking again has to undo both effects of building, so the wall returns and the payment
        // goes back to zero.
        gate.LockAgain();
        Assert.True(wall.GameObject.ActiveSelf);
        Assert.Equal("0/20", gate.canvas!.entries[0].amountText!.Text);
    }

    [Fact]
    public void A_record_with_more_lines_than_the_site_restores_what_fits_and_says_why_it_stopped()
    {
        using var s = new SiteGame();
        var gate = s.Site("North Gate");
        // The site has one line and the record two, so the second has nowhere to go.
        var record = new Unlockable.SaveData
        {
            requiredResources = [new(PickableType.WOOD, 20) { collectedAmount = 7 }, new(PickableType.STONE, 5)],
        };
        GameStores.Records.Save(gate.SaveKey, record, UnlockableSaveJson.Default.SaveData);

        gate.Load();

        // Lines are restored in order, so the first keeps its 7 even though loading stops at the
        // next one.
        Assert.Equal(7, gate.requiredResources[0].collectedAmount);
        // Loading ends with a log entry instead of an exception, so a mismatched record does not
        // stop the game.
        Assert.True(s.Game.Log.Contains("Unlockable load error, skipping: "));
    }

    [Fact]
    public void Each_site_finished_on_the_first_island_moves_the_tutorial_on_one_step()
    {
        using var s = new SiteGame();
        var manager = s.Game.Manager;
        // The canvases are set by hand to the step at which the first site is paid, so that the
        // switch to the next one can be seen.
        manager.tutorialCanvas1!.SetActive(false);
        manager.tutorialCanvas2!.SetActive(true);

        s.Site("North Gate").Deliver(PickableType.WOOD, 20);
        Assert.False(manager.tutorialCanvas2.ActiveSelf);
        Assert.True(manager.tutorialCanvas3!.ActiveSelf);
        Assert.Contains("TutorialStep build_more_workers_1", s.Game.Reports.Sent);
        // One site moves the tutorial by one step only, so the boat's step must wait for the
        // second site.
        Assert.DoesNotContain("TutorialStep build_boat_1", s.Game.Reports.Sent);

        // Forty wood is the whole price of this site, so a single delivery finishes it.
        s.Site("East Gate").Deliver(PickableType.WOOD, 40);
        Assert.False(manager.tutorialCanvas3.ActiveSelf);
        Assert.True(manager.tutorialCanvas4!.ActiveSelf);
        Assert.Contains("TutorialStep build_boat_1", s.Game.Reports.Sent);
    }
}
