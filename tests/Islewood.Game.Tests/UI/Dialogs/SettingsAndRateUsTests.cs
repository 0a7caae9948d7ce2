/*
 * Checks that the settings and rating dialogs change three things together: the stored preference,
 * the running game and what the dialog displays. OpenSettings and OpenRateUs show a dialog and
 * step until it can be used; the tests then call its handlers or tap its buttons through
 * DialogTest's pointer. Reports are read from the memory journal and opened links from the
 * recording launcher, so nothing leaves the process. Tests that alter the renderer or a stored
 * value directly call PlayerSettings.Apply to bring the world into line.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.UI.Dialogs;

public sealed class SettingsAndRateUsTests : DialogTest
{
    /// <summary>
    /// The wait lets the dialog come in, since a dialog still animating ignores presses on its
    /// controls.
    /// </summary>
    private SettingsDialog OpenSettings()
    {
        var dialog = DialogMgr.Show<SettingsDialog>()!;
        StepSeconds(0.3f);
        return dialog;
    }

    private RateUsDialog OpenRateUs()
    {
        var dialog = DialogMgr.Show<RateUsDialog>()!;
        StepSeconds(1.5f);
        return dialog;
    }

    [Fact]
    public void TogglingSoundTwiceRestoresTheStoredValueAndTheIconColourAndOffSilencesTheGame()
    {
        var settings = OpenSettings();
        var on = Const.Colors.settings_icon_active;
        Assert.Equal(on, settings.soundIcon!.Color);

        settings.ToggleSound();
        // The stored value and the live setting are checked apart, because storing the choice
        // alone would not silence the running game.
        Assert.False(Storage.SoundEnabled.Value);
        Assert.False(GameSettings.Instance!.SoundEnabled);
        Assert.Equal(Const.Colors.settings_icon_inactive, settings.soundIcon.Color);
        Assert.Equal("OFF", settings.soundValue!.Text);

        settings.ToggleSound();
        Assert.True(Storage.SoundEnabled.Value);
        Assert.Equal(on, settings.soundIcon.Color);
    }

    [Theory]
    [InlineData(2.9f, 0)]
    [InlineData(3.05f, 1)]
    public void HoldingTheHiddenAreaForThreeSecondsFlipsTheDeveloperFlagOnce(float held, int flag)
    {
        var settings = OpenSettings();
        var area = settings.Transform.Find("Panel/Face/Developer Area")!.GameObject.GetComponent<Image>()!;
        // Capture starts before the press so that the message can be counted; a count of one shows
        // that holding on doesn't flip the flag again.
        using var log = Engine.Diagnostics.Log.Capture();

        PointerDown(CentreOf(area));
        // PointerDown and PointerUp step a frame each, so the hold is a little longer than this
        // wait. It must still end short of three seconds for 2.9 and beyond them for 3.05.
        StepSeconds(held - 0.01f);
        PointerUp();
        // Another second after the release shows that an unfinished hold doesn't complete late.
        StepSeconds(1f);

        Assert.Equal(flag, GameStores.Preferences.GetInt(ResolutionScript.DeveloperModeForcedByUserKey, 0));
        Assert.Equal(flag, log.Messages.Count(m => m == "DeveloperModeForced set to 1"));
    }

    [Fact]
    public void VolumesAndTheUISizeStepWithinTheirRangesAndAreStoredAndApplied()
    {
        var settings = OpenSettings();
        // Steps are a tenth each, so ten bring the volume from 1 to 0 and the other four press
        // against the lower end.
        for (int i = 0; i < 14; i++)
        {
            settings.MasterVolumeStep(-1);
        }

        settings.EffectsVolumeStep(-3);
        settings.UIScaleStep(2);
        // Asks for far more than the range allows; the size stops at 2.
        settings.UIScaleStep(10);

        var audio = World.Module<AudioModule>();
        Assert.Equal(0f, PlayerSettings.MasterVolume.Value);
        Assert.Equal(0f, audio.ListenerVolume);
        // Compared to three decimals because repeated tenths aren't exact in floating point.
        Assert.Equal(0.7f, audio.EffectsVolume, 3);
        Assert.Equal("70%", settings.effectsValue!.Text);
        Assert.Equal(2f, PlayerSettings.UIScale.Value);
        Assert.Equal(2f, World.Module<UISettings>().Scale);
        Assert.Equal("2.00\u00d7", settings.uiScaleValue!.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AntiAliasingFollowsTheRendererUntilChosenAndTheChoiceIsStoredAndApplied(bool softwareRenderer, bool byDefault)
    {
        var render = World.Module<Engine.Rendering.RenderSettings>();
        render.SoftwareRenderer = softwareRenderer;
        // The default is worked out from the renderer when settings are applied: on for hardware,
        // off for software.
        PlayerSettings.Apply(World);
        Assert.Equal(byDefault, render.AntiAliasing);

        var settings = OpenSettings();
        Assert.Equal(byDefault ? "ON" : "OFF", settings.antiAliasingValue!.Text);
        settings.ToggleAntiAliasing();
        Assert.Equal(!byDefault, render.AntiAliasing);
        // The fallback of -1 tells a stored "off", which is 0, from nothing stored at all.
        Assert.Equal(byDefault ? 0 : 1, GameStores.Preferences.GetInt("anti_aliasing", -1));
        Assert.Equal(byDefault ? "OFF" : "ON", settings.antiAliasingValue.Text);

        // A chosen value holds whatever the renderer; a value out of range reads as not chosen.
        render.SoftwareRenderer = !softwareRenderer;
        PlayerSettings.Apply(World);
        Assert.Equal(!byDefault, render.AntiAliasing);
        GameStores.Preferences.SetInt("anti_aliasing", 7);
        PlayerSettings.Apply(World);
        // The renderer was switched above, so its default is now the opposite of byDefault, which
        // equals softwareRenderer. In the first case the renderer has become software and
        // smoothing is off.
        Assert.Equal(softwareRenderer, render.AntiAliasing);
    }

    [Fact]
    public void ADamagedStoredVolumeOrSizeReadsAsItsDefault()
    {
        // NaN compares false with both ends of a range, so limiting alone would let it through; it
        // reads as 1. The size of 40 comes out as 2, where the size steps also stop.
        GameStores.Preferences.SetFloat("master_volume", float.NaN);
        GameStores.Preferences.SetFloat("ui_scale", 40f);
        PlayerSettings.Apply(World);

        Assert.Equal(1f, World.Module<AudioModule>().ListenerVolume);
        Assert.Equal(2f, World.Module<UISettings>().Scale);
    }

    [Fact]
    public void TheRateButtonStaysDisabledUntilAStarAndFourStarsSendFourWithoutTheStorePage()
    {
        var rate = OpenRateUs();
        var button = rate.rateButtonBase!;
        // With no star chosen the tap must do nothing; the half alpha is how the button shows that
        // it is disabled.
        Tap(CentreOf(button));
        Assert.False(Storage.RateUsCompleted.Value);
        Assert.Equal(0.5f, rate.rateButtonCG!.Alpha);

        // The index counts from zero, so 3 means the fourth star and lights it with the three
        // before it.
        rate.OnStarButtonClicked(3);
        Assert.Equal([true, true, true, true, false], rate.starsActive.Select(s => s.ActiveSelf));
        Assert.Equal(1f, rate.rateButtonCG.Alpha);
        Tap(CentreOf(button));
        Step(2);

        Assert.True(Storage.RateUsCompleted.Value);
        Assert.True(rate.IsHiding);
        // Single also fails on a second report, so one tap must send the rating just once.
        var sent = Journal.Of(AnalyticsService.Metrics, "rate_us").Single();
        Assert.Equal(4, sent.Params["rate_result"].Int);
        Assert.Equal("after_tutorial", sent.Params["show_reason"].ToString());
        Assert.Empty(Launcher.Started);
    }

    [Theory]
    [InlineData(PlatformProfile.ANDROID, 4, false)]
    [InlineData(PlatformProfile.ANDROID, 5, true)]
    [InlineData(PlatformProfile.IOS, 5, false)]
    public void OnlyFiveStarsOnAndroidOpenTheStorePage(PlatformProfile profile, int stars, bool opened)
    {
        PlatformUtils.Profile = profile;
        var rate = OpenRateUs();
        // Turns a number of stars into the zero-based index: five stars are index 4.
        rate.OnStarButtonClicked(stars - 1);
        rate.YesClicked();

        // Looks for the store page among the launched commands' arguments, so another launch would
        // not count as opening it.
        Assert.Equal(opened, Launcher.Started.Any(c => c.Arguments.Contains(TovrinConstants.Addresses.StorePage)));
    }

    [Fact]
    public void NotNowClosesWithoutRatingOrReport()
    {
        var rate = OpenRateUs();
        rate.HideClicked();
        // Time for the dialog to leave and be destroyed, after which neither a rating nor a report
        // may exist.
        StepSeconds(0.5f);

        Assert.False(rate.IsAlive);
        Assert.False(Storage.RateUsCompleted.Value);
        Assert.Empty(Journal.Of(AnalyticsService.Metrics, "rate_us"));
    }

    [Fact]
    public void TheSupportMailCarriesTheRunsDetailsEscapedAndOpensOnlyForTheSupportAddress()
    {
        // The space and the ampersand are there to be escaped: a bare & would end the mail's body
        // and start another field.
        Storage.UserId.Value = "user 1&x";
        string url = SettingsDialog.SupportMailUrl();

        Assert.StartsWith("mailto:" + TovrinConstants.Addresses.SupportEmail + "?subject=Support&body=Please%20Enter", url, StringComparison.Ordinal);
        Assert.Contains("UID%3A%20user%201%26x", url, StringComparison.Ordinal);
        Assert.True(Islewood.Game.Platform.Links.LinkOpener.IsAllowed(url));
        Assert.False(Islewood.Game.Platform.Links.LinkOpener.IsAllowed("mailto:someone@else.org?body=x"));
        // The right address isn't enough: a raw space in the body gets the link refused as well.
        Assert.False(Islewood.Game.Platform.Links.LinkOpener.IsAllowed("mailto:" + TovrinConstants.Addresses.SupportEmail + "?body=a b"));
    }
}
