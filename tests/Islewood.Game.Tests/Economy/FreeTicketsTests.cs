/*
 * Boots a game from a saved level and playtime, steps its clock and checks when the free-tickets
 * dialog appears, what collecting pays and what closing it does. Tests start from Boot, which
 * returns once the level is ready, and count open offers through Dialogs, inactive ones included.
 * Ticket and dialog state is read through statics such as MoneyMgr and DialogMgr, so each game is
 * disposed when its test ends.
 */
using Islewood.Game.Economy;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Economy;

/// <summary>The free-tickets gift: offered once the player has played a while, given once, never twice.</summary>
public sealed class FreeTicketsTests
{
    private static GameHarness Boot(int level = 2, int playtime = 300)
    {
        var saved = GameHarness.SavedAt(level);
        var game = new GameHarness(store =>
        {
            saved(store);
            store.SetInt("TotalPlaytime", playtime);
        });
        game.WaitForLevel();
        return game;
    }

    private static List<FreeTicketsDialog> Dialogs(GameHarness game) => game.World.FindObjectsOfType<FreeTicketsDialog>(includeInactive: true);

    [Fact]
    public void A_camera_presentation_held_seven_seconds_through_three_polls_gives_one_dialog_and_three_tickets()
    {
        using var game = Boot();
        // Stops short of the session threshold, so the offer falls due early in the seven seconds
        // for which the camera is held.
        game.StepSeconds(FreeTicketsEvent.SESSION_PLAYTIME - 2f);
        game.Manager.CameraMoving = true;
        game.StepSeconds(7f);
        Assert.Empty(Dialogs(game));
        game.Manager.CameraMoving = false;
        game.StepSeconds(1f);

        var dialog = Assert.Single(Dialogs(game));
        Assert.True(DialogMgr.Instance!.AreThereActiveDialogs);
        dialog.CollectClicked();

        // The counter comes over the dimmed screen while the tickets fly in, and goes back once they have landed.
        Assert.True(MoneyMgr.Instance!.IsInFront);
        game.StepSeconds(3f);
        Assert.False(MoneyMgr.Instance.IsInFront);
        Assert.Equal(3, MoneyMgr.Tickets);
        Assert.False(FreeTicketsEvent.IsEnabled);

        game.StepSeconds(10f);
        Assert.Empty(Dialogs(game));
        Assert.Equal(3, MoneyMgr.Tickets);
    }

    [Fact]
    public void A_second_copy_of_the_dialog_collects_nothing_once_the_gift_is_given()
    {
        using var game = Boot();
        // Both copies are open before either is collected, so the second click meets a gift
        // already given and the total must stay at one GIFT.
        var first = DialogMgr.Show<FreeTicketsDialog>()!;
        var second = DialogMgr.Show<FreeTicketsDialog>()!;
        game.StepSeconds(0.5f);
        first.CollectClicked();
        game.StepSeconds(0.5f);
        second.CollectClicked();
        game.StepSeconds(3f);
        Assert.Equal(FreeTicketsDialog.GIFT, MoneyMgr.Tickets);
    }

    [Theory]
    [InlineData(1, 300, true)]
    [InlineData(0, 300, false)]
    [InlineData(1, 150, false)]
    public void The_offer_waits_for_the_second_level_ten_seconds_of_this_run_and_two_hundred_in_all(int level, int playtime, bool offered)
    {
        using var game = Boot(level, playtime);
        // Eight seconds is under the ten-second limit; fourteen is past it with room for a poll.
        // In the third row 150 + 14 stays below 200, so nothing is offered.
        game.StepSeconds(8f);
        Assert.Empty(Dialogs(game));
        game.StepSeconds(6f);
        Assert.Equal(offered, Dialogs(game).Count == 1);
    }

    [Fact]
    public void Declined_by_closing_it_the_offer_comes_back_a_poll_later()
    {
        using var game = Boot();
        game.StepSeconds(14f);
        var declined = Assert.Single(Dialogs(game));
        declined.Hide(false);
        // Half a second beyond one poll interval, enough for a poll to open a new dialog object.
        game.StepSeconds(FreeTicketsEvent.CHECK_INTERVAL + 0.5f);
        Assert.False(declined.IsAlive);
        Assert.NotSame(declined, Assert.Single(Dialogs(game)));
        Assert.Equal(0, MoneyMgr.Tickets);
    }
}
