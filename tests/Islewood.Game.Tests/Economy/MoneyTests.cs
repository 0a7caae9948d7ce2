/*
 * Checks the ticket balance from the stored number to the label on the HUD, and the coin animation
 * that joins them. Writes go through MoneyMgr, which stores the value, raises its events and
 * updates the panel that TicketPanel and Label read back. The animation tests wait for the level
 * first, then step the clock and check both the label and whether the counters stand in front of
 * the dialogs.
 */
using Islewood.Game.Economy;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Economy;

/// <summary>Tickets in the store and on the HUD: the counter, the fly-in and the counters lifted over dialogs.</summary>
public sealed class MoneyTests
{
    /// <summary>
    /// Looked up on every use, because the panel belongs to the current MoneyMgr instance and each
    /// test boots its own game.
    /// </summary>
    private static CurrencyPanel TicketPanel => MoneyMgr.Instance!.FindPanel(CurrencyType.TICKETS)!;

    private static string Label => TicketPanel.coinsText!.Text;

    [Fact]
    public void A_currency_never_written_reads_zero_and_is_stored_under_its_name()
    {
        using var game = new GameHarness();
        Assert.Equal(0, MoneyMgr.Tickets);
        Assert.False(MoneyMgr.HasTickets);
        Assert.Equal("0", Label);

        MoneyMgr.Tickets = 4;
        // The key is "currency" plus the enum name. The default of -1 tells a missing key from a
        // stored value.
        Assert.Equal(4, game.Stores.Preferences.GetInt("currencyTICKETS", -1));
        Assert.True(MoneyMgr.HasTickets);
    }

    [Fact]
    public void A_write_raises_the_value_event_then_the_plain_one()
    {
        using var game = new GameHarness();
        var seen = new List<string>();
        Action<int> onValue = v => seen.Add("value " + v);
        // Reads the balance when the event arrives, so "changed 2" also proves that the new value
        // can be read before the plain event is raised.
        Action onChange = () => seen.Add("changed " + MoneyMgr.Tickets);
        MoneyMgr.Currency.OnChangedValue(CurrencyType.TICKETS).ManualSubscribe(onValue);
        MoneyMgr.OnTicketsChanged.ManualSubscribe(onChange);
        try
        {
            MoneyMgr.Currency.Increase(CurrencyType.TICKETS, 2);
            MoneyMgr.Tickets -= 1;
        }
        finally
        {
            // Unsubscribed in the finally block, so a write that throws does not leave these
            // handlers on events reached through statics.
            MoneyMgr.Currency.OnChangedValue(CurrencyType.TICKETS).ManualUnsubscribe(onValue);
            MoneyMgr.OnTicketsChanged.ManualUnsubscribe(onChange);
        }

        Assert.Equal(["value 2", "changed 2", "value 1", "changed 1"], seen);
    }

    /// <summary>
    /// The short form cuts off and does not round: 99,999 reads 99K, not 100K. Four digits are
    /// still written in full.
    /// </summary>
    [Theory]
    [InlineData(9_999, "9,999")]
    [InlineData(10_000, "10K")]
    [InlineData(99_999, "99K")]
    [InlineData(123_456_789, "123M")]
    public void The_counter_shows_the_short_form(int tickets, string shown)
    {
        using var game = new GameHarness();
        MoneyMgr.Tickets = tickets;
        Assert.Equal(shown, Label);
    }

    /// <summary>
    /// Up to 30 each ticket is one coin. The later rows fit a straight line from 30 coins at 30 to
    /// 50 at 500, rounded down: for 100, 70 / 470 * 20 is 2.98, which gives 32.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(29, 29)]
    [InlineData(30, 30)]
    [InlineData(100, 32)]
    [InlineData(499, 49)]
    [InlineData(500, 50)]
    [InlineData(100_000, 50)]
    public void Coins_flown_grow_slowly_past_thirty_and_stop_at_fifty(int amount, int coins) =>
        Assert.Equal(coins, MoneyMgr.ParticleCount(amount));

    [Fact]
    public void Three_tickets_from_zero_jump_then_count_up_from_zero_between_one_and_one_and_a_half_seconds()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        string? labelAtWrite = null;
        Action<int> atWrite = _ => labelAtWrite = Label;

        // After the panel's own handler, so this sees what the write put on the counter.
        MoneyMgr.Currency.OnChangedValue(CurrencyType.TICKETS).ManualSubscribe(atWrite);
        MoneyMgr.AnimateMoney(CurrencyType.TICKETS, 3, 0.5f, 0.5f, animateText: true, animationOnly: false);
        MoneyMgr.Currency.OnChangedValue(CurrencyType.TICKETS).ManualUnsubscribe(atWrite);

        Assert.Equal("3", labelAtWrite);
        // The write has already put "3" on the label, and the animation sets it back to "0" before
        // the call returns. The stored balance is 3 from the start; only the label lags behind.
        Assert.Equal("0", Label);
        Assert.Equal(3, MoneyMgr.Tickets);
        Assert.Equal(3, TicketPanel.moneyImagePS!.AliveCount);
        Assert.Equal("+3", TicketPanel.moneyPSText!.Text);
        Assert.True(MoneyMgr.Instance!.IsInFront);

        var labels = new List<(float Time, string Text)>();
        float start = game.World.Clock.Time;
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            labels.Add((game.World.Clock.Time - start, Label));
        }

        // The limits leave a small margin around 1 and 1.5 seconds for frame timing. Assert.All
        // passes on an empty list, so the 120 frames have to reach beyond 1.52 seconds for the
        // second check to count.
        Assert.All(labels.Where(l => l.Time < 0.99f), l => Assert.Equal("0", l.Text));
        Assert.All(labels.Where(l => l.Time > 1.52f), l => Assert.Equal("3", l.Text));
        var counting = labels.Where(l => l.Time is > 1.01f and < 1.49f).Select(l => int.Parse(l.Text)).ToList();
        Assert.NotEmpty(counting);
        // Equal to its own sorted copy means the label never counts down; the next check wants a
        // value between 0 and 3, so a single jump fails.
        Assert.Equal(counting.OrderBy(v => v), counting);
        Assert.Contains(counting, v => v is 1 or 2);
    }

    [Fact]
    public void A_dialog_opened_during_the_fly_in_keeps_the_counters_in_front_until_it_closes()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var money = MoneyMgr.Instance!;
        MoneyMgr.AnimateMoney(CurrencyType.TICKETS, 3, 0.5f, 0.5f, animateText: true, animationOnly: false);
        game.StepSeconds(0.5f);

        // What a dialog that wants the counters in view does when it shows.
        money.IsDialogBringingPanelFront = true;
        MoneyMgr.BringFront();
        // Long enough for the fly-in to end, so from here only the dialog flag keeps the counters
        // in front.
        game.StepSeconds(3f);
        Assert.False(money.IsAnyAnimationPlaying());
        Assert.True(money.IsInFront);

        // ...and when it hides.
        money.IsDialogBringingPanelFront = false;
        MoneyMgr.BringBack();
        // The return is delayed: still in front 0.25 seconds after BringBack, and back under the
        // default parent by 0.35.
        game.StepSeconds(0.25f);
        Assert.True(money.IsInFront);
        game.StepSeconds(0.1f);
        Assert.False(money.IsInFront);
        Assert.Same(money.currenciesDefaultParent, money.wrapper!.Parent);
    }

    [Fact]
    public void Without_a_dialog_the_counters_go_back_once_the_coins_have_landed()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var money = MoneyMgr.Instance!;
        var arrivals = 0;
        var emitter = TicketPanel.moneyImagePS!;
        // The handler already set is kept and called from the new one, so counting arrivals does
        // not replace what the emitter did before.
        var vibrate = emitter.OnParticleFinish;
        emitter.OnParticleFinish = () =>
        {
            arrivals++;
            vibrate?.Invoke();
        };

        MoneyMgr.AnimateMoney(CurrencyType.TICKETS, 100, 0.5f, 0.5f, animateText: false, animationOnly: false);
        Assert.Equal(32, emitter.AliveCount);
        Assert.False(TicketPanel.moneyPSText!.GameObject.ActiveSelf);
        // At 1.9 seconds the counters must still be in front; by 2.4 all 32 coins have landed and
        // they are back.
        game.StepSeconds(1.9f);
        Assert.True(money.IsInFront);
        game.StepSeconds(0.5f);
        Assert.Equal(32, arrivals);
        Assert.False(money.IsInFront);
        Assert.Equal("100", Label);
    }
}
