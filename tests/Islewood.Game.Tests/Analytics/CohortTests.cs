/*
 * Checks the life of a player's A/B cohort and what depends on it. Initialize keeps a stored
 * cohort or draws and stores a new one, then caches it; the platform profile decides the feature
 * switches, and an ABEnabler shows or hides its target by the cohort. Each test starts from the
 * empty stores and the desktop profile that AnalyticsTest sets up, and writes a cohort to Storage
 * first when it needs a returning player.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Analytics;

public sealed class CohortTests : AnalyticsTest
{
    [Fact]
    public void A_fresh_install_draws_the_control_cohort_once_and_keeps_it()
    {
        using var cap = Log.Capture();
        // Only one cohort is on offer, so the result does not depend on the number passed in.
        TovrinAB.Initialize(new(3));

        Assert.Equal("test11_control", Storage.AB_GA_CohortName.Value);
        Assert.Equal("test11_control", TovrinAB.CACHED_COHORT);
        Assert.True(TovrinAB.IsControl());
        Assert.True(cap.Contains("AB Cohort: test11_control"));
        Assert.True(cap.Contains("rolling new ab cohort"));

        // The next start reads the stored cohort without drawing.
        AnalyticsState.Reset();
        using var next = Log.Capture();
        TovrinAB.Initialize(new(4));
        Assert.Equal("test11_control", TovrinAB.CACHED_COHORT);
        Assert.False(next.Contains("rolling new ab cohort"));
    }

    [Fact]
    public void A_stored_cohort_no_longer_offered_stays()
    {
        // This name is not among the offered cohorts. Keeping it means a player does not change
        // groups when a test is withdrawn.
        Storage.AB_GA_CohortName.Value = "test9_more_ads";
        TovrinAB.Initialize(new(3));

        Assert.Equal("test9_more_ads", TovrinAB.CACHED_COHORT);
        Assert.Equal("test9_more_ads", Storage.AB_GA_CohortName.Value);
        Assert.False(TovrinAB.IsControl());
    }

    [Fact]
    public void Overriding_stores_and_caches_the_offered_cohort()
    {
        Storage.AB_GA_CohortName.Value = "test9_more_ads";
        // The argument is an index into the offered cohorts; 0 is the control cohort.
        TovrinAB.OverrideAB(0);
        Assert.Equal(("test11_control", "test11_control"), (Storage.AB_GA_CohortName.Value, TovrinAB.CACHED_COHORT));
    }

    [Theory]
    [InlineData(PlatformProfile.DESKTOP, false, false, false)]
    [InlineData(PlatformProfile.ANDROID, false, true, true)]
    [InlineData(PlatformProfile.IOS, true, false, false)]
    public void The_feature_switches_follow_the_platform_in_every_cohort(PlatformProfile profile, bool optionalTickets, bool chestAxe, bool newOnboarding)
    {
        PlatformUtils.Profile = profile;
        // The expected values stay the same for each name, including one that is not offered, so a
        // switch that started to depend on the cohort would fail here.
        foreach (string cohort in new[] { "test11_control", "test11_chest_axe", "Default" })
        {
            Storage.AB_GA_CohortName.Value = cohort;
            TovrinAB.Initialize(new(1));
            Assert.Equal(
                (optionalTickets, chestAxe, newOnboarding),
                (TovrinAB.IsOptionalTickets_AB(), TovrinAB.IsChestAxe(), TovrinAB.IsNewOnboarding()));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_enabler_switches_its_target_by_the_control_toggle(bool enabled, bool active)
    {
        Storage.AB_GA_CohortName.Value = "test11_control";
        var target = World.CreateObject("Chest offer");
        using var cap = Log.Capture();

        // The toggle for the other cohort stays enabled in both cases. With the control toggle
        // off, the target must be hidden, which proves that the matching entry decides and not
        // just any enabled one. Toggles name the cohort without its "test11_" prefix.
        AddEnabler(target, new ABEnablerToggle { CohortName = "more_ads", Enabled = true }, new ABEnablerToggle { CohortName = "control", Enabled = enabled });

        Assert.Equal(active, target.ActiveSelf);
        Assert.Equal(0, cap.Count(LogLevel.Error));
    }

    [Fact]
    public void An_enabler_without_a_toggle_for_the_cohort_hides_its_target_and_warns()
    {
        Storage.AB_GA_CohortName.Value = "test11_control";
        var target = World.CreateObject("Chest offer");
        using var cap = Log.Capture();

        // With no matching entry the target ends up hidden, even though the only toggle is
        // enabled.
        AddEnabler(target, new ABEnablerToggle { CohortName = "more_ads", Enabled = true });

        Assert.False(target.ActiveSelf);
        Assert.True(cap.Contains("WARNING, ABEnabler nie znalazł odpowiedniej cohorty"));
    }

    [Fact]
    public void A_new_enabler_entry_has_one_enabled_toggle_per_offered_cohort()
    {
        var toggle = Assert.Single(new ABEnablerSingleObject().Cohorts);
        Assert.Equal(("control", true, "control"), (toggle.CohortName, toggle.Enabled, toggle.Label));
    }

    /// <summary>
    /// The toggles are filled in before the component is added, so they are already there when it
    /// starts to act.
    /// </summary>
    private void AddEnabler(GameObject target, params ABEnablerToggle[] toggles) =>
        World.CreateObject("AB").AddComponent(new ABEnabler
        {
            objects = [new ABEnablerSingleObject { targetObject = target, Cohorts = toggles }],
        });
}
