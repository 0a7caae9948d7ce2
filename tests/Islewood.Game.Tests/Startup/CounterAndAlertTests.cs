/*
 * Tests the loading counter, the figure it can show over time, and the modal alert with its line
 * breaking. The counter is reached through static calls once Ensure has made it, while the alert
 * is driven by taps at screen positions. World, taps and steps come from the StartupTest base.
 */
using System.Numerics;
using Islewood.Game.Flow.Startup;
using Islewood.Game.UI.Modals;

namespace Islewood.Game.Tests.Startup;

public sealed class CounterAndAlertTests : StartupTest
{
    /// <summary>
    /// Percents are cut, not rounded, so 0.899 shows 89%. From 0.99 up the text jumps to 100%,
    /// which is why 0.9899 still shows 98%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.2f, "20%")]
    [InlineData(0.6f, "60%")]
    [InlineData(0.5428571f, "54%")]
    [InlineData(0.899f, "89%")]
    [InlineData(0.9899f, "98%")]
    [InlineData(0.991f, "100%")]
    [InlineData(1f, "100%")]
    public void The_counter_shows_whole_percents_below_and_100_within_a_hundredth_of_the_end(float progress, string shown)
    {
        var counter = AppLoadingCanvas.Ensure(World);
        Assert.Equal("0%", counter.text!.Text);

        AppLoadingCanvas.SetProgress(progress);

        Assert.Equal(shown, counter.text.Text);
    }

    /// <summary>
    /// The figure climbs from 0.4 by 0.5 over seven seconds and then holds: at 2 seconds it is 0.4
    /// + 0.5 * 2 / 7 = 0.5428571.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(2f, 0.5428571f)]
    [InlineData(7f, 0.9f)]
    [InlineData(30f, 0.9f)]
    public void The_loading_figure_runs_over_seven_seconds(float elapsed, float figure) =>
        Assert.Equal(figure, InitialScript.LoadingFigure(elapsed), 5);

    [Fact]
    public void The_counter_is_made_once_and_goes_when_removed()
    {
        var counter = AppLoadingCanvas.Ensure(World);
        Assert.Same(counter, AppLoadingCanvas.Ensure(World));

        AppLoadingCanvas.Remove();
        Step();

        Assert.Null(AppLoadingCanvas.Instance);
        // With the counter gone, setting progress must do nothing rather than throw.
        AppLoadingCanvas.SetProgress(0.5f);
    }

    [Fact]
    public void An_alert_closes_only_through_its_buttons_and_runs_the_pressed_one_once()
    {
        var pressed = new List<string>();
        var alert = NativeAlert.Show(World, "Title", "A message long enough to be broken into more than one line on the panel",
            new AlertButton("Yes", () => pressed.Add("Yes"), Preferred: true),
            new AlertButton("No", () => pressed.Add("No")));

        Tap(new Vector2(10, 10));
        Tap(Screen / 2 + new Vector2(0, -300));
        Assert.False(alert.IsClosed);
        Assert.Contains('\n', alert.message!.Text);

        TapButton(alert, "No");
        // Clicks the other button after the alert was answered; its action must not run.
        alert.Buttons[0].Click();
        Step();

        Assert.Equal(["No"], pressed);
        Assert.True(alert.IsClosed);
        Assert.False(alert.IsAlive);
    }

    /// <summary>
    /// A word longer than the line stays whole instead of being split.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 10, "one two\nthree four", 2)]
    [InlineData("one two three four five", 9, "one two\nthree\nfour five", 3)]
    [InlineData("unbreakableword", 4, "unbreakableword", 1)]
    [InlineData("a b", 100, "a b", 1)]
    public void Text_breaks_at_spaces_into_lines_that_fit(string text, int charsPerLine, string wrapped, int lines)
    {
        // A glyph is reckoned 0.62 font sizes wide: at font size 1 this width holds the given characters.
        string result = NativeAlert.Wrap(text, charsPerLine * 0.62f + 0.01f, 1f, out int count);
        Assert.Equal((wrapped, lines), (result, count));
    }
}
