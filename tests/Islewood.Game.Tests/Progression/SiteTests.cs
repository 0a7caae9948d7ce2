/*
 * Checks the sites of an island in a running game: which of them stand open at the start, what
 * payments do to their counts, how a saved record is read back and how the cost panel fades. The
 * opening test builds a bare harness; the others make a SiteGame, look up "North Gate" by name and
 * drive it directly or by moving the player. Each test disposes its own game, but stores and
 * events such as SiteEvents are reached statically, so handlers put there have to be taken off by
 * the test itself.
 */
using Islewood.Engine.UI;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

public sealed class SiteTests
{
    [Fact]
    public void The_first_island_opens_with_one_site_and_hides_the_rest_and_the_boat()
    {
        using var game = new GameHarness();
        game.WaitForLevel();

        var level = game.Level;
        Assert.Equal(5, level.allUnlockables.Length);
        Assert.Equal([0, 1, 2, 3, 4], Array.ConvertAll(level.allUnlockables, u => u.UnlockableIndex));
        Assert.NotNull(level.unlockableBoat);
        // The boat is the last of the five sites, so the final false in the flags below is the
        // boat being hidden.
        Assert.Same(level.unlockableBoat, level.allUnlockables[^1]);
        Assert.Equal([true, false, false, false, false], Array.ConvertAll(level.allUnlockables, u => u.GameObject.ActiveSelf));
        var first = level.allUnlockables[0];
        Assert.Equal("0/20", first.canvas!.entries[0].amountText!.Text);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void A_second_delivery_to_a_complete_site_changes_nothing()
    {
        using var s = new SiteGame();
        var gate = s.Site("North Gate");
        int completions = 0;
        gate.OnResourcesCompletedEvent.ManualSubscribe(() => completions++);

        int heard = 0;
        Action<Unlockable> count = _ => heard++;
        // This event is static, not part of the site, so the delegate is kept in a local and the
        // finally block can remove the very same one even when an assertion throws.
        SiteEvents.Completed.ManualSubscribe(count);
        try
        {
            gate.Deliver(PickableType.WOOD, 20);
            Assert.True(gate.Unlocked);
            // The list is copied here, so the later comparison is with the reports as they stood
            // at completion.
            var reports = s.Game.Reports.Sent.ToList();
            Assert.Equal((1, 1, 1), (completions, heard, Storage.UnlockablesUnlockedTotal.Value));

            // Another payment, through the pad's way in too, and a stray unlock: nothing moves.
            gate.Deliver(PickableType.WOOD, 5);
            gate.Receive(PickableType.WOOD, 20);
            gate.Unlock(false);

            Assert.Equal((1, 1, 1), (completions, heard, Storage.UnlockablesUnlockedTotal.Value));
            Assert.Equal(reports, s.Game.Reports.Sent);
            // The first delivery paid 20 of 20; had the later 5 and 20 been counted, the line
            // would hold 45.
            Assert.Equal((20, true), (gate.requiredResources[0].collectedAmount, gate.requiredResources[0].AllCollected));
        }
        finally
        {
            SiteEvents.Completed.ManualUnsubscribe(count);
        }
    }
}

/// <summary>A site's record read back against the site as authored: a payment never passes the cost, nor goes below nothing.</summary>
public sealed class SiteRecordTests
{
    /// <summary>
    /// The amount is held between 0 and the cost of 20: 999,999 comes back as 20 and -7 as 0. The
    /// -7 row is saved as complete yet loads as incomplete, so the flag has to agree with the
    /// amount kept.
    /// </summary>
    [Theory]
    [InlineData(999_999, 20, true, true)]
    [InlineData(-7, 0, true, false)]
    [InlineData(12, 12, false, false)]
    [InlineData(20, 20, true, true)]
    public void A_saved_payment_is_held_within_the_line_cost(int saved, int kept, bool savedComplete, bool complete)
    {
        using var s = new SiteGame();
        var gate = s.Site("North Gate");
        var line = gate.requiredResources[0];
        Assert.Equal(20, line.requiredAmount);
        var record = new Unlockable.SaveData
        {
            ObjectActive = true,
            requiredResources = [new Unlockable.Resource(line.type, line.requiredAmount) { collectedAmount = saved, AllCollected = savedComplete }],
        };
        // The record goes in under the site's own key before Load is called, since that is where
        // Load finds it.
        GameStores.Records.Save(gate.SaveKey, record, UnlockableSaveJson.Default.SaveData);

        gate.Load();

        Assert.Equal((kept, complete), (line.collectedAmount, line.AllCollected));
        // The log line is expected only when the amount was changed, so for 999,999 and -7 but not
        // for 12 and 20.
        Assert.Equal(saved != kept, s.Game.Log.Contains($"{gate.SaveKey}: line 0 says {saved} of 20 paid; {kept} kept."));
    }

    [Fact]
    public void The_cost_panel_fades_while_the_player_pays_under_it_and_comes_back_when_he_leaves()
    {
        using var s = new SiteGame();
        var gate = s.Site("North Gate");
        var panel = gate.canvas!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, panel.Alpha);

        s.StandOn(gate);
        // Half a second has to be enough for the whole fade, because the alpha is compared
        // exactly.
        s.Game.StepSeconds(0.5f);
        Assert.Equal(PanelOverPad.ALPHA_WHILE_STANDING, panel.Alpha);

        s.LeavePad();
        s.Game.StepSeconds(0.5f);
        Assert.Equal(1f, panel.Alpha);
    }
}
