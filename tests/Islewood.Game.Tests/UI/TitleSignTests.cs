/*
 * Follows the screen title through its life by stepping the game for the lengths that ScreenTitle
 * declares: part faded in on arrival, fully shown, then inactive. The second test lets one title
 * run out before loading the next level, so an active title there must come from the new arrival.
 */
using Islewood.Engine.UI;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Tests.UI;

public sealed class TitleSignTests
{
    // Every island, the first too, names itself on the screen rather than on a sign in the scene.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void The_title_fades_in_on_the_screen_holds_and_fades_away(int levelTotal)
    {
        using var game = new GameHarness(levelTotal == 0 ? null : GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var title = game.Level.title!;
        var group = title.group!;
        Assert.Equal(CanvasMode.Screen, title.GetComponent<Canvas>()!.Mode);
        Assert.True(title.GameObject.ActiveSelf);
        Assert.True(group.Alpha < 1f, "the title fades in rather than pops");

        game.StepSeconds(ScreenTitle.FADE_IN_SECONDS + 1f);
        Assert.Equal(1f, group.Alpha);

        // With the second already spent above, this ends one second past the fade out.
        game.StepSeconds(ScreenTitle.HOLD_SECONDS + ScreenTitle.FADE_OUT_SECONDS);
        Assert.False(title.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_next_islands_title_shows_afresh_on_arrival()
    {
        using var game = new GameHarness(GameHarness.SavedAt(1));
        game.WaitForLevel();
        game.StepSeconds(ScreenTitle.TOTAL_SECONDS + 1f);
        Assert.False(game.Level.title!.GameObject.ActiveSelf);

        game.Manager.LoadNextLevel();
        game.WaitForLevel();
        Assert.True(game.Level.title!.GameObject.ActiveSelf);
        // The level index counts from zero: the save at 1 moves on to index 2, shown as level 3.
        Assert.Equal("<size=0.5>PINE FOREST</size>\nLEVEL 3 / 8", game.Level.levelText!.Text);
    }
}
