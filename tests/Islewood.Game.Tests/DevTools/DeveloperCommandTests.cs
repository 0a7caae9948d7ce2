/*
 * Drives the developer tools through their buttons in a running game and checks the effect on the
 * world, the stores, the ad network, the notifications and the log. The constructor starts a level
 * and builds the panel for each test, Press clicks a command by its object name and steps the game
 * once, and the asserts follow. The notification override and the platform profile are static and
 * outlive a test, so Dispose has to put them back.
 */
using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Economy;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Platform.Notifications;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The developer panel built into a running game, its commands pressed as buttons.</summary>
public sealed class DeveloperCommandTests : IDisposable
{
    /// <summary>
    /// The names the buttons must have, in order. The labels expected further down follow the same
    /// order, so a new command needs an entry in both lists.
    /// </summary>
    private static readonly string[] CommandOrder =
    [
        "Dev_Console", "Dev_Show_RV", "Dev_Integration_Check", "Dev_Adapters_Debug", "Dev_Mediation_Test_Suite",
        "Dev_Time_Scale", "Dev_Delete_Preferences", "Dev_Next_Level", "Dev_Delete_Saves", "Dev_iOS_ATT", "Dev_Notifications",
    ];

    private readonly GameHarness game;
    private readonly DeveloperTools tools;

    public DeveloperCommandTests()
    {
        // Set before the harness is created, so that the override is already in place while the
        // game starts up.
        NotificationServices.Override = new DesktopNotificationService(null);
        game = new GameHarness();
        game.WaitForLevel();
        tools = DeveloperPanelBuilder.Build(game.World);
        game.Step();
    }

    public void Dispose()
    {
        // The game goes first, while the override it ran with is still set; then the statics are
        // reset for the next test, the profile because the video test switches it to a phone.
        game.Dispose();
        NotificationServices.Override = null;
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
    }

    [Fact]
    public void One_button_per_command_method_in_the_order_written_labelled_line_by_line()
    {
        Assert.Equal(CommandOrder, tools.CommandButtons.Select(b => b.GameObject.Name));
        // A label is the name without "Dev_" and with a line break for each remaining underscore:
        // "Dev_Mediation_Test_Suite" reads "Mediation", "Test", "Suite" on three lines.
        Assert.Equal(
            ["Console", "Show\nRV", "Integration\nCheck", "Adapters\nDebug", "Mediation\nTest\nSuite", "Time\nScale",
             "Delete\nPreferences", "Next\nLevel", "Delete\nSaves", "iOS\nATT", "Notifications"],
            tools.CommandButtons.Select(b => b.text!.Text));
        Assert.All(tools.CommandButtons, b => Assert.Same(tools.buttonsParent, b.Transform.Parent));
    }

    [Fact]
    public void Next_level_loads_the_next_island()
    {
        Press("Dev_Next_Level");
        game.WaitForLevel();

        Assert.Equal(1, game.Manager.CurrentLevelNumber);
        Assert.Equal(1, Storage.LevelTotal.Value);
    }

    /// <summary>
    /// A scale close to 1 counts as 1, as 1.009 shows, and goes to 15. From 15, or from a value
    /// that is neither such as 0.5, the button returns to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f)]
    [InlineData(1.009f, 15f)]
    [InlineData(15f, 1f)]
    [InlineData(0.5f, 1f)]
    public void Time_scale_switches_between_one_and_fifteen(float from, float to)
    {
        game.World.Clock.TimeScale = from;
        Press("Dev_Time_Scale");
        Assert.Equal(to, game.World.Clock.TimeScale);
    }

    [Fact]
    public void Deleting_the_preferences_clears_them_and_quits_while_deleting_the_saves_keeps_running()
    {
        // Gives the command something to delete, as a missing key would pass the check by itself.
        // It is set again below because the first command has removed it.
        Storage.LevelTotal.Value = 4;
        Press("Dev_Delete_Saves");
        Assert.False(GameStores.Preferences.HasKey("level_total"));
        // Must be checked before the preferences are deleted, since that command requests the
        // quit.
        Assert.False(game.World.QuitRequested);

        Storage.LevelTotal.Value = 4;
        Press("Dev_Delete_Preferences");
        Assert.False(GameStores.Preferences.HasKey("level_total"));
        Assert.True(game.World.QuitRequested);
        Assert.True(game.Log.Contains(DeveloperTools.DELETE_PREFERENCES_NOTICE));
    }

    [Fact]
    public void The_ad_commands_act_on_the_ad_network()
    {
        var network = (SimulatedAdNetwork)AdNetworks.Current;
        Press("Dev_Integration_Check");
        Press("Dev_Adapters_Debug");
        Press("Dev_Mediation_Test_Suite");

        Assert.True(game.Log.Contains("Ad network integration: initialised"));
        Assert.True(network.AdaptersDebug);
        Assert.True(game.Log.Contains("The simulated ad network has no test suite"));
    }

    [Fact]
    public void Show_RV_plays_a_chest_video_on_a_phone_and_grants_nothing()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        var network = (SimulatedAdNetwork)AdNetworks.Current;
        // Waits up to 600 steps for a video to be ready. If none comes, the loop just ends and the
        // placement check below fails, because the press has nothing to play.
        for (int i = 0; i < 600 && !network.IsRewardedVideoAvailable(); i++)
        {
            game.Step();
        }

        // Read before the press, so that a reward paid out by the command would show as a
        // difference.
        int tickets = MoneyMgr.Tickets;
        Press("Dev_Show_RV");
        game.Step(5);

        Assert.Equal(nameof(RewardedAdType.TREASURE_CHEST), network.CurrentVideo?.Placement);
        Assert.Equal(tickets, MoneyMgr.Tickets);
    }

    [Fact]
    public void The_tracking_and_notification_commands_log_and_schedule_the_test_notifications()
    {
        Press("Dev_iOS_ATT");
        Press("Dev_Notifications");

        Assert.True(game.Log.Contains("Req idfa"));
        var scheduled = Notifications.Instance!.Service.Scheduled;
        Assert.Equal(9, scheduled.Count);
        // The current time is read after the notifications were scheduled, so one set for nine
        // seconds ahead still falls within the limit.
        Assert.All(scheduled, s => Assert.True(s.Notification.FireTime <= TimeManager.TimeNow().AddSeconds(9)));
    }

    [Fact]
    public void The_console_shows_the_latest_log_rows_and_scrolls_back_through_them()
    {
        Press("Dev_Console");
        var console = tools.logConsole!;
        Assert.True(console.GameObject.ActiveSelf);
        for (int i = 0; i < 40; i++)
        {
            Log.Info("console line " + i);
        }

        Log.Warning("a warning\nwith a second row");
        game.Step();
        int last = console.rows.Length - 1;
        Assert.Equal("with a second row", console.RowText(last));
        Assert.Equal(LogConsole.WARNING_COLOR, console.rows[last].Color);
        Assert.Equal("console line 39", console.RowText(last - 2));

        console.ScrollBy(10);
        game.Step();
        Assert.Equal("console line 29", console.RowText(last - 2));

        // Two wheel notches up over the console go three rows each further back.
        var canvas = console.GetComponentInParent<Canvas>()!;
        // The layout is resolved to find where the console lies on the screen, as the wheel has to
        // turn with the pointer over it.
        var centre = UILayout.Resolve(console.GetComponent<UIRect>()!, UILayout.FrameOf(canvas, GameHarness.Screen, null)!.Value).Center;
        game.Input.BeginFrame(GameHarness.Screen);
        game.Input.SetPointer(centre, false);
        game.Input.SetScroll(new Vector2(0f, 2f));
        // Steps the world directly, so that this step runs on the pointer and wheel values just
        // set.
        game.World.Step(GameHarness.Dt);
        game.Step();
        Assert.Equal("console line 23", console.RowText(last - 2));
        console.ScrollToEnd();
        // 300 characters without a break stay one row, cut to ROW_LENGTH with the ellipsis counted
        // in. Scrolling to the end first makes the new row the last one shown.
        Log.Info(new string('x', 300));
        game.Step();
        Assert.Equal(LogConsole.ROW_LENGTH, console.RowText(last).Length);
        Assert.EndsWith("…", console.RowText(last), StringComparison.Ordinal);
    }

    [Fact]
    public void The_playtime_label_shows_the_whole_seconds_played()
    {
        tools.ToggleButtonsWrapper();
        game.StepSeconds(3f);
        // The cast drops the fraction, so 3.9 seconds played must read "3 s". The level start in
        // the constructor may add time to the three seconds stepped here, hence the check for at
        // least 3.
        int seconds = (int)game.Manager.TotalPlaytimeCached;
        Assert.Equal("Playtime:\n" + seconds + " s", tools.totalPlaytimeText!.Text);
        Assert.True(seconds >= 3);
    }

    private void Press(string command)
    {
        // Single throws when no button or more than one has the name, so a misspelt command fails
        // here and not in a later assert. The step afterwards gives the world a frame to act on
        // the click.
        tools.CommandButtons.Single(b => b.GameObject.Name == command).button!.Click();
        game.Step();
    }
}
