/*
 * Plays the real game through GameHarness to check what pauses it, what the development keys do
 * and when the rating prompt appears. Each test builds its own harness, waits for the level, then
 * presses keys or calls a dialog's click handlers directly and steps time forward. Results are
 * read from the world's clock, the GamePause and audio modules, the stored values and DialogMgr's
 * current dialog. Preferences that must hold from the start go in through the harness's
 * constructor, before the level loads.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Input;
using Islewood.Game.DevTools;
using Islewood.Game.Economy;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.UI.Dialogs;

/// <summary>The pause menu, the window's focus, the development keys and the rating prompt in the real game.</summary>
public sealed class PauseMenuTests
{
    [Fact]
    public void EscapeOpensThePauseMenuOverAStoppedIslandAndResumeStartsItAgain()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var clock = game.World.Clock;

        game.PressKey(Key.Escape);
        var menu = Assert.IsType<PauseDialog>(DialogMgr.Instance!.currentDialog);
        float stoppedAt = clock.Time;
        // The stick is pushed fully forward during the pause, so an unchanged position shows that
        // the player is stopped and not merely idle.
        game.HoldJoystick(new System.Numerics.Vector2(0f, 1f));
        var standing = game.PlayerPosition;
        game.StepSeconds(1f);

        Assert.Equal(stoppedAt, clock.Time);
        Assert.Equal(standing, game.PlayerPosition);
        Assert.True(game.World.Module<AudioModule>().Paused);
        Assert.True(DialogMgr.Instance.AreThereActiveDialogs);

        game.HoldJoystick(null);
        menu.ResumeClicked();
        // Half a second covers the menu's way out and leaves time for the clock to move past the
        // noted value.
        game.StepSeconds(0.5f);
        Assert.False(DialogMgr.Instance.AreThereActiveDialogs);
        Assert.True(clock.Time > stoppedAt);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void SettingsFromThePauseMenuKeepTheGamePausedAndDoneComesBackToTheMenuAndQuitEndsTheRun()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        game.PressKey(Key.Escape);
        // Lets the menu finish coming in before its button is used.
        game.StepSeconds(0.3f);
        ((PauseDialog)DialogMgr.Instance!.currentDialog!).SettingsClicked();
        game.StepSeconds(0.5f);

        var settings = Assert.IsType<SettingsDialog>(DialogMgr.Instance.currentDialog);
        // The pause has to survive the swap from one dialog to the other, or the island would run
        // on behind the settings.
        Assert.True(game.World.Module<GamePause>().IsPaused);
        settings.DoneClicked();
        game.StepSeconds(0.5f);

        // The menu is checked by type only; it need not be the same object as the one opened
        // first.
        var menu = Assert.IsType<PauseDialog>(DialogMgr.Instance.currentDialog);
        Assert.True(game.World.Module<GamePause>().IsPaused);
        menu.QuitClicked();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void LosingTheWindowsFocusStopsTheGameAndItsSoundUntilItComesBack()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var clock = game.World.Clock;
        var audio = game.World.Module<AudioModule>();

        game.World.SetPaused(true);
        float at = clock.Time;
        game.StepSeconds(1f);
        // A sound asked for while the game is paused must leave no request behind, so it can't
        // burst out when focus returns.
        audio.Play("Sounds/FX/WOOD1");

        Assert.Equal(at, clock.Time);
        Assert.Empty(audio.Requests);

        game.World.SetPaused(false);
        game.StepSeconds(1f);
        // One second is stepped but 0.9 is enough, which leaves room for a few frames lost in
        // resuming.
        Assert.True(clock.Time > at + 0.9f);
        Assert.False(audio.Paused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDevelopmentKeysAnswerOnlyInADevelopmentRun(bool dev)
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        // DevMode is static and outlives the harness, so the test sets it back to false at the
        // end.
        DeveloperTools.DevMode = dev;
        int tickets = MoneyMgr.Tickets;

        game.PressKey(Key.H);
        game.StepSeconds(2f);

        // H opens the free tickets' dialog; the gift itself is the player's to collect.
        Assert.Equal(dev, DialogMgr.Instance!.currentDialog is FreeTicketsDialog);
        // Closes the tickets' dialog at once so that the one B opens becomes current instead of
        // waiting in the queue. In an ordinary run there is no dialog and the call is skipped.
        DialogMgr.Instance.currentDialog?.Hide(true);
        game.PressKey(Key.B);
        game.StepSeconds(0.5f);
        game.PressKey(Key.T);

        // Holds in both runs, because opening the tickets' dialog gives nothing until the player
        // collects.
        Assert.Equal(tickets, MoneyMgr.Tickets);
        Assert.Equal(dev, DialogMgr.Instance!.currentDialog is RateUsDialog);
        // T speeds the game up to 15 times in a development run and leaves the scale at 1
        // otherwise.
        Assert.Equal(dev ? 15f : 1f, game.World.Module<GamePause>().TimeScale);
        DeveloperTools.DevMode = false;
    }

    [Fact]
    public void LeavingAFactoryPadAfterEnoughPlayShowsTheRatingPromptASecondLater()
    {
        // The first prompt is marked as done and the play time, 1801, is just past the threshold
        // of 1800, so the next check is due to prompt.
        using var game = new GameHarness(prepare: static prefs =>
        {
            prefs.SetInt("WaitingForFirstRateUs", 0);
            prefs.SetInt("NextPlaytimeRateUs", 1800);
            prefs.SetInt("TotalPlaytime", 1801);
        });
        game.WaitForLevel();

        // Calls the check directly in place of walking off a pad. The waits of 0.9 s and then 0.2
        // s bracket the one second delay: nothing at 0.9, the dialog by 1.1.
        game.Manager.CheckRateUsFromTrigger();
        game.StepSeconds(0.9f);
        Assert.Null(DialogMgr.Instance!.currentDialog);
        game.StepSeconds(0.2f);

        Assert.IsType<RateUsDialog>(DialogMgr.Instance.currentDialog);
        // Showing the prompt moves the threshold on by 900, from 1800 to 2700, so the same play
        // time doesn't prompt again.
        Assert.Equal(2700, Storage.NextPlaytimeRateUs.Value);
    }

    [Fact]
    public void TheFirstRatingPromptComesWithTheLoadOfTheThirdIslandAfterACompletedLevel()
    {
        // Levels count from zero: the save starts at 1 and the next load reaches 2, the third
        // island.
        using var game = new GameHarness(GameHarness.SavedAt(1));
        game.WaitForLevel();
        // Set by hand because no level is played through here; it has to be in place before the
        // load that leads to the prompt.
        game.Manager.LevelRecentlyCompleted = true;
        game.Manager.LoadNextLevel();
        game.WaitForLevel();
        Assert.Null(DialogMgr.Instance!.currentDialog);

        game.StepSeconds(1.5f);

        Assert.IsType<RateUsDialog>(DialogMgr.Instance.currentDialog);
        Assert.False(Storage.WaitingForFirstRateUs.Value);
        Assert.Equal(2, Storage.LevelTotal.Value);
    }

    [Fact]
    public void OpenedFromTheKeyboardTheMenuFocusesResumeAndEnterPressesIt()
    {
        using var game = new GameHarness();
        game.WaitForLevel();

        game.PressKey(Key.Escape);
        game.StepSeconds(0.3f);
        // Opening the menu by key gives a button the focus without any pointer, and Enter then
        // acts on that button.
        var focused = Assert.IsType<Islewood.Game.UI.Buttons.TovrinButton>(game.World.Module<Islewood.Engine.UI.UIInput>().Focused);
        Assert.Equal("Button RESUME", focused.Name);

        game.PressKey(Key.Enter);
        game.StepSeconds(0.5f);
        Assert.False(DialogMgr.Instance!.AreThereActiveDialogs);
        Assert.False(game.World.Module<GamePause>().IsPaused);
    }

    /// <summary>
    /// The limit is exclusive: 181 seconds show the button and 180 don't. On level 0 it stays
    /// hidden even at 181.
    /// </summary>
    [Theory]
    [InlineData(181, 1, true)]
    [InlineData(180, 1, false)]
    [InlineData(181, 0, false)]
    public void TheSkinsButtonShowsAfterThreeMinutesOfPlayPastTheFirstIslandAndItsDotStartsHidden(int playtime, int level, bool shown)
    {
        // The saved level is written first and the play time after it, so the value under test
        // stands whatever the save sets.
        using var game = new GameHarness(prefs =>
        {
            GameHarness.SavedAt(level)(prefs);
            prefs.SetInt("TotalPlaytime", playtime);
        });
        game.WaitForLevel();
        var hud = Islewood.Game.UI.UIMgr.Instance!;

        Assert.Equal(shown, hud.shopSkinButton!.ActiveSelf);
        Assert.False(hud.skinsDot!.ActiveSelf);
    }
}
