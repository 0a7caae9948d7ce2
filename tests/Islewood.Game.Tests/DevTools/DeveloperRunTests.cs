/*
 * Boots the whole game through GameBoot.Build, with and without DevMode, and checks which
 * developer features come up. Each test builds the world and steps it to a known point, either the
 * running game or an open alert, before it reads any state. The third test stops at the alert on
 * purpose, then goes past it, to see the cohort panel before and after the analytics start.
 * PressKey and Tap feed input into the stepped world, so the panels react as they would to a
 * player.
 */
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Startup;

namespace Islewood.Game.Tests.DevTools;

/// <summary>The real start with and without --dev: what opens, and the cohort panel on either side of the analytics' start.</summary>
public sealed class DeveloperRunTests : StartupTest
{
    [Fact]
    public void A_normal_run_opens_nothing_of_developer_mode_even_with_the_stored_flag_and_the_keys()
    {
        // Stored before the build, so the start finds it; it must still read 1 at the end, which
        // shows that a normal run ignores the flag and does not clear it.
        GameStores.Preferences.SetInt(ResolutionScript.DeveloperModeForcedByUserKey, 1);
        GameBoot.Build(World, new GameBootOptions { Unattended = true });
        StepUntil(() => GMgr.Instance is { GameRunning: true });

        PressKey(DeveloperTools.TOGGLE_KEY);

        Assert.False(DeveloperTools.DebugMode);
        Assert.False(Logs.DEBUG);
        Assert.Null(World.FindObjectOfType<DeveloperTools>(includeInactive: true));
        Assert.Equal(1, GameStores.Preferences.GetInt(ResolutionScript.DeveloperModeForcedByUserKey));
        Assert.False(World.Module<AppSettings>().EngineLogEnabled);
    }

    [Fact]
    public void A_developer_run_turns_developer_mode_on_and_F1_shows_and_hides_the_commands()
    {
        GameBoot.Build(World, new GameBootOptions { Unattended = true, DevMode = true });
        StepUntil(() => GMgr.Instance is { GameRunning: true });
        var tools = World.FindObjectOfType<DeveloperTools>(includeInactive: true)!;

        Assert.True(DeveloperTools.DebugMode);
        Assert.True(World.Module<AppSettings>().EngineLogEnabled);
        Assert.False(tools.CommandsShown);
        PressKey(DeveloperTools.TOGGLE_KEY);
        Assert.True(tools.CommandsShown);
        PressKey(DeveloperTools.TOGGLE_KEY);
        Assert.False(tools.CommandsShown);
        Assert.Equal(11, tools.CommandButtons.Count);
    }

    [Fact]
    public void The_cohort_panel_forces_a_cohort_before_the_analytics_start_and_refuses_after()
    {
        // Unattended is left out, so the start waits at an alert where the other tests run
        // straight through.
        GameBoot.Build(World, new GameBootOptions { DevMode = true });
        StepUntil(() => OpenAlert() != null);
        var tools = World.FindObjectOfType<DeveloperTools>(includeInactive: true)!;

        // The terms prompt holds the start: the analytics have not started.
        Assert.False(TovrinProgressAnalytics.Initialized);
        Assert.Equal("AB Cohort:\nNOT SET YET", tools.ABPanelCurrentCohort!.Text);
        tools.ShowABPanel();
        Assert.False(tools.ABPanelAlreadyInitializedText!.ActiveSelf);
        Assert.True(tools.ABButtons[0].GameObject.ActiveSelf);
        Assert.Equal("control", tools.ABButtonsTexts[0].Text);
        Assert.Equal(DeveloperTools.COHORT_OTHER, tools.ABButtonsBGs[0].Color);
        // Skip leaves the buttons beyond the number of available tests, which have no cohort to
        // offer.
        Assert.All(tools.ABButtons.Skip(TovrinAB.AVAILABLE_AB_TESTS.Length), b => Assert.False(b.GameObject.ActiveSelf));

        Tap(tools.ABButtons[0].GetComponent<UIRect>()!);
        Assert.False(tools.ABPanel!.ActiveSelf);
        Assert.Equal(TovrinAB.AB_COHORT_CONTROL, Storage.AB_GA_CohortName.Value);
        tools.ShowABPanel();
        Assert.Equal(DeveloperTools.COHORT_CHOSEN, tools.ABButtonsBGs[0].Color);
        Assert.Equal("AB Cohort:\n" + TovrinAB.AB_COHORT_CONTROL, tools.ABPanelCurrentCohort.Text);
        tools.HideABPanel();

        TapButton(OpenAlert()!, InitialScript.TOS_ACCEPT);
        StepUntil(() => TovrinProgressAnalytics.Initialized);
        // Differs from the name that button 0 stores, so an accepted choice would show as a
        // changed value.
        Storage.AB_GA_CohortName.Value = "test11_other";
        tools.ShowABPanel();

        Assert.True(tools.ABPanelAlreadyInitializedText.ActiveSelf);
        Assert.All(tools.ABButtons, b => Assert.False(b.GameObject.ActiveSelf));
        // Called directly because the hidden buttons can no longer be tapped.
        tools.OnABSelected(0);
        Assert.Equal("test11_other", Storage.AB_GA_CohortName.Value);
    }

    /// <summary>
    /// Press and release each get their own BeginFrame and Step, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    private void PressKey(Key key)
    {
        var input = World.Module<InputModule>();
        input.BeginFrame(Screen);
        input.SetKey(key, true);
        World.Step(FRAME);
        input.BeginFrame(Screen);
        input.SetKey(key, false);
        World.Step(FRAME);
    }

    /// <summary>
    /// The rectangle must lie under a Canvas. Its centre is resolved in that canvas's frame and
    /// handed to the overload that taps a point.
    /// </summary>
    private void Tap(UIRect rect)
    {
        var canvas = rect.GetComponentInParent<Canvas>()!;
        var frame = UILayout.FrameOf(canvas, Screen, null)!.Value;
        Tap(UILayout.Resolve(rect, frame).Center);
    }
}
