/*
 * Tests when ATTConsent asks for tracking permission and which callback follows. Raised prompts
 * are counted in one field, and the callbacks passed by Request add their names to a list, so a
 * test can check both what ran and in what order.
 */
using Islewood.Game.Analytics;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.Tests.Analytics;

public sealed class TrackingConsentTests : AnalyticsTest
{
    private readonly List<string> outcomes = [];
    private int prompts;

    /// <summary>
    /// The event is static and outlives the test, so Dispose has to remove this handler or later
    /// prompts would still call it.
    /// </summary>
    public TrackingConsentTests() => ATTConsent.OnPromptRequested.ManualSubscribe(Prompted);

    [Theory]
    [InlineData(PlatformProfile.ANDROID)]
    [InlineData(PlatformProfile.DESKTOP)]
    public void Off_apple_devices_nothing_is_asked_and_no_callback_runs(PlatformProfile profile)
    {
        PlatformUtils.Profile = profile;
        Request(NewConsent());

        Assert.Equal((0, 0), (prompts, outcomes.Count));
        Assert.Equal(0, ATTConsent.GetIDFAValue());
    }

    [Fact]
    public void On_ios_the_prompt_asks_once_and_later_requests_find_the_answer()
    {
        PlatformUtils.Profile = PlatformProfile.IOS;
        var consent = NewConsent();

        Request(consent);
        Assert.True(consent.IsIDFACheckRunning);
        Assert.Equal(1, prompts);
        // No callback runs until the player answers.
        Assert.Empty(outcomes);

        consent.Answer(false);
        // A second answer to the same prompt must change nothing: the outcome stays "declined" and
        // the stored value stays Denied.
        consent.Answer(true);
        Assert.Equal(["declined"], outcomes);
        Assert.False(consent.IsIDFACheckRunning);
        Assert.Equal((int)TrackingAuthorization.Denied, ATTConsent.GetIDFAValue());

        Request(consent);
        // The stored answer leads to the third callback, without a new prompt.
        Assert.Equal(["declined", "already"], outcomes);
        Assert.Equal(1, prompts);
    }

    protected override void Dispose(bool disposing)
    {
        ATTConsent.OnPromptRequested.ManualUnsubscribe(Prompted);
        base.Dispose(disposing);
    }

    private void Prompted() => prompts++;

    private ATTConsent NewConsent() => World.CreateObject("ATTConsent").AddComponent<ATTConsent>();

    private void Request(ATTConsent consent) =>
        consent.RequestIDFA(() => outcomes.Add("accepted"), () => outcomes.Add("declined"), () => outcomes.Add("already"));
}
