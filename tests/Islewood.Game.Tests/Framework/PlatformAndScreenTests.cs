/*
 * Checks platform detection, the sorting of screen sizes into aspect classes, and what is built on
 * them: a scaler and the conversions between percentages and UI coordinates. Inputs are the static
 * Profile, Host and ScreenInfo, which FrameworkState resets around each test. A test therefore
 * sets them first and then queries, or adds the component that reads them.
 */
using System.Numerics;
using Islewood.Game.Framework.Device;
using Islewood.Game.Framework.Utilities;
using static Islewood.Game.Framework.Device.PlatformUtils;

namespace Islewood.Game.Tests.Framework;

public sealed class PlatformAndScreenTests : FrameworkState
{
    [Theory]
    [InlineData(HostSystem.LINUX, false, false)]
    [InlineData(HostSystem.WINDOWS, true, false)]
    [InlineData(HostSystem.MACOS, false, true)]
    public void Under_the_desktop_profile_every_desktop_system_is_a_desktop_player(HostSystem host, bool windows, bool mac)
    {
        // The profile stays at DESKTOP from the reset, so only the host varies between rows.
        Host = host;

        Assert.True(isDesktopPlatform());
        Assert.Equal(windows, isWindows());
        Assert.Equal(mac, isMac());
        Assert.False(IsEditorPlatform());
        Assert.False(isAndroid());
        Assert.False(isApple());
    }

    [Theory]
    [InlineData(PlatformProfile.ANDROID, true, false)]
    [InlineData(PlatformProfile.IOS, false, true)]
    public void A_mobile_profile_answers_as_that_phone_whatever_the_desktop(PlatformProfile profile, bool android, bool apple)
    {
        Profile = profile;
        // A Windows host under a phone profile shows that the profile decides: isWindows must
        // still be false.
        Host = HostSystem.WINDOWS;

        Assert.Equal(android, isAndroid());
        Assert.Equal(apple, isApple());
        Assert.False(isDesktopPlatform());
        Assert.False(isWindows());
        Assert.False(IsEditorPlatform());
    }

    /// <summary>
    /// Letter case and surrounding blanks are ignored, as the second and third rows show.
    /// </summary>
    [Theory]
    [InlineData("desktop", PlatformProfile.DESKTOP)]
    [InlineData("Android", PlatformProfile.ANDROID)]
    [InlineData(" ios ", PlatformProfile.IOS)]
    public void The_platform_setting_reads_the_three_profiles(string value, PlatformProfile expected)
    {
        Assert.Equal(expected, ParseProfile(value));
    }

    [Fact]
    public void An_unknown_platform_setting_is_refused_by_name()
    {
        // The name of a host system is not a profile, and the message has to quote the refused
        // value.
        var e = Assert.Throws<ArgumentException>(() => ParseProfile("windows"));
        Assert.Contains("\"windows\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Height over width picks the class: 2340 / 1080 is 2.167, which is 19.5 / 9, and 2400 / 1080
    /// is 2.222, which is 20 / 9. A 1000 by 3000 screen has a ratio of 3, matches no class and
    /// takes the tallest one that has a dimension.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, AspectRatio.RATIO_19x5_9)]
    [InlineData(1080, 1920, AspectRatio.RATIO_9_16)]
    [InlineData(1080, 2400, AspectRatio.RATIO_20_9)]
    [InlineData(1200, 1920, AspectRatio.RATIO_5_8)]
    [InlineData(1536, 2048, AspectRatio.RATIO_3_4)]
    [InlineData(1000, 2000, AspectRatio.RATIO_2_2)]
    [InlineData(1000, 3000, AspectRatio.RATIO_19x5_9)] // no class within reach: the closest
    [InlineData(1920, 1080, AspectRatio.RATIO_3_4)] // a landscape window: the closest
    public void Screens_fall_into_their_aspect_classes(int width, int height, AspectRatio expected)
    {
        ScreenInfo.SetSize(width, height);

        Assert.Equal(expected, GetAspectRatio());
    }

    [Fact]
    public void The_closest_class_never_answers_20_9_which_has_no_dimension()
    {
        // The ratio 2.23 is near enough to 20 / 9 = 2.222 for GetAspectRatio. FindClosestRatio
        // chooses among the entries of DIMENSIONS, where 19.5 / 9 = 2.167 is the nearest.
        ScreenInfo.SetSize(1000, 2230);

        Assert.Equal(AspectRatio.RATIO_20_9, GetAspectRatio());
        Assert.Equal(AspectRatio.RATIO_19x5_9, FindClosestRatio());
        Assert.False(DIMENSIONS.ContainsKey(AspectRatio.RATIO_20_9));
    }

    [Theory]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1536, 2048, 3f)]
    [InlineData(1080, 2340, 4f)]
    [InlineData(1080, 2400, 5f)]
    [InlineData(1000, 2000, 6f)]
    public void The_scaler_takes_the_factor_of_the_screen_class_when_it_starts(int width, int height, float expected)
    {
        ScreenInfo.SetSize(width, height);
        // Each class gets a different factor, so the resulting scale tells which one was chosen.
        var scaler = new AspectRatioScaler { RATIO_NORMAL = 2f, RATIO_TABLETS = 3f, RATIO_TALL = 4f, RATIO_20X9 = 5f, RATIO_2X = 6f };
        World.CreateObject("badge").AddComponent(scaler);

        // The scale is applied in the component's first frame, so the screen size has to be set
        // before this step.
        World.Step(FRAME);

        Assert.Equal(new Vector3(expected), scaler.Transform.LocalScale);
    }

    [Fact]
    public void Screen_percentages_become_ui_camera_coordinates()
    {
        ScreenInfo.SetSize(1080, 1920);
        // The orthographic size is half the visible height, so the view is 1920 units high and
        // 1920 · 0.5625 = 1080 wide: one unit for each pixel.
        ScreenInfo.UiOrthographicSize = 960f;
        World.CreateObject("screen").AddComponent<ScreenUtils>();

        Assert.Equal(1080f, ScreenUtils.ScreenWidth(), 3);
        Assert.Equal(1920f, ScreenUtils.ScreenHeight(), 3);
        Assert.Equal(0.5625f, ScreenUtils.ASPECT_RATIO, 4);
        // Coordinates start from the screen's centre: 0 percent is half the width to the left, and
        // 25 percent is (25 - 50) / 100 · 1080 = -270.
        Assert.Equal(-540f, TransformUtils.PercentToX(0f), 3);
        Assert.Equal(0f, TransformUtils.PercentToX(50f), 3);
        Assert.Equal(540f, TransformUtils.PercentToX(100f), 3);
        Assert.Equal(new Vector2(-270f, 960f), TransformUtils.PercentToXY(25f, 100f));
        // Sizes, unlike positions, are measured from zero: 540 of 1080 is 50 percent, and 480 of
        // 1920 is 25.
        Assert.Equal(50f, TransformUtils.WidthToPercent(540f), 3);
        Assert.Equal(25f, ScreenUtils.HeightToPercent(480f), 3);
    }
}
