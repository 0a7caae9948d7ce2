/*
 * Feeds argument lists to LaunchOptions.Parse and checks the two outcomes: an options object with
 * a null error, or null with a message naming the bad argument. Some rules concern one value, such
 * as its range or form. Others concern combinations, such as a developer option without --dev, or
 * a game clock that could never reach the requested seconds, and those depend on what else is on
 * the line. No game is started here.
 */
using Islewood.Desktop.Hosting;

namespace Islewood.Desktop.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // Mixes both spellings, "--seconds=2.5" and "--frames 10". The seed's "-4" shows that a
        // leading minus does not stop a word from being taken as a value.
        var o = LaunchOptions.Parse(
            ["--save-dir", "saves", "--platform", "ios", "--dev", "--window", "800x600", "--frames", "10", "--seconds=2.5",
             "--time-scale", "0", "--seed", "-4", "--screenshot", "shot.png", "--fullscreen", "--fixed-resolution"],
            out string? error);

        Assert.Null(error);
        // The whole object is compared by value, so an option that was not given, such as Headless
        // or Level, must also still have its default.
        Assert.Equal(
            new LaunchOptions
            {
                SaveDir = "saves", Platform = "ios", Dev = true, Window = (800, 600), Frames = 10, Seconds = 2.5f,
                TimeScale = 0f, Seed = -4, Screenshot = "shot.png", Fullscreen = true, FixedResolution = true,
            },
            o);
    }

    [Fact]
    public void NoArgumentsMeanTheDesktopDefaults()
    {
        var o = LaunchOptions.Parse([], out _)!;
        Assert.Equal("desktop", o.Platform);
        Assert.Equal(1f, o.TimeScale);
        Assert.Null(o.Window);
        Assert.False(o.Headless || o.Dev || o.Help);
    }

    /// <summary>
    /// The clock messages follow from float spacing: a step of scale/60 must be at least the gap
    /// between neighbouring floats just below the target, or adding it may not move the clock. Near
    /// 5 the gap is 2^-21, and 60 times that is 2.86102e-05. Near 600000 it is 0.0625, which gives
    /// 3.75. The headless step stays 1/60, which is more than the 1/64 gap below 262144 but less
    /// than the 1/32 gap above it.
    /// </summary>
    [Theory]
    [InlineData("unknown argument \"--fast\"", "--fast")]
    [InlineData("unknown argument \"seven\"", "seven")]
    [InlineData("--platform must be one of desktop, android, ios (got \"windows\")", "--platform", "windows")]
    [InlineData("--platform must be one of desktop, android, ios (got nothing)", "--platform")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "100x100")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800x-600")]
    [InlineData("--frames needs a whole number of at least 1 (got \"0\")", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1 (got \"1.5\")", "--frames", "1.5")]
    [InlineData("--seconds needs a number of game seconds above 0 (got \"NaN\")", "--seconds", "NaN")]
    [InlineData("--seconds needs a number of game seconds above 0 (got nothing)", "--seconds", "--dev")]
    [InlineData("--time-scale needs a number from 0 to 100 (got \"-1\")", "--time-scale", "-1")]
    [InlineData("--seed needs a whole number (got \"abc\")", "--seed", "abc")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--screenshot needs a file name, and \"/\" is a folder", "--screenshot", "/")]
    [InlineData("--save-dir needs a folder", "--save-dir", "")]
    [InlineData("--dev takes no value", "--dev=yes")]
    [InlineData("--ads: unknown ads setting \"fast\"", "--ads", "fast")]
    [InlineData("--ads: ads setting \"load\" needs seconds from 0 to 3600 (got \"-2\")", "--ads", "load=-2")]
    [InlineData("--ads: ads setting \"video\" needs seconds from 0 to 3600 (got nothing)", "--ads", "video")]
    [InlineData("--ads: needs a list of settings", "--ads")]
    [InlineData("--level needs a level index from 0 to 999, 0 being the first island (got \"-1\")", "--dev", "--level=-1")]
    [InlineData("--level needs a level index from 0 to 999, 0 being the first island (got \"1000\")", "--dev", "--level", "1000")]
    [InlineData("--level needs a level index from 0 to 999, 0 being the first island (got \"two\")", "--dev", "--level", "two")]
    [InlineData("--level needs a level index from 0 to 999, 0 being the first island (got nothing)", "--dev", "--level")]
    [InlineData("--level is a developer option; it needs --dev", "--level", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--fullscreen needs a window", "--headless", "--fullscreen")]
    [InlineData("--time-scale 0 stops the game clock, so --seconds 5 would never be reached", "--time-scale", "0", "--seconds", "5")]
    [InlineData("--time-scale 1e-06 is too slow for the game clock to ever count to --seconds 5; give a time scale of at least 2.86102e-05", "--time-scale", "1e-6", "--seconds", "5")]
    [InlineData("--time-scale 0.001 is too slow for the game clock to ever count to --seconds 100000", "--seconds", "100000", "--time-scale", "0.001")]
    [InlineData("--time-scale 1 is too slow for the game clock to ever count to --seconds 600000; give a time scale of at least 3.75", "--seconds", "600000")]
    [InlineData("--seconds 600000 is more game time than the clock can count in steps of 1/60 s; give less than 262144, or --frames", "--headless", "--seconds", "600000")]
    public void ABadArgumentIsNamedInTheMessage(string message, params string[] args)
    {
        // A word beginning with two dashes is not consumed as a value: "--seconds --dev" is
        // reported as "got nothing", whereas "--time-scale -1" is read and then rejected for its
        // range.
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        // Only the start is compared, so a case may leave out the tail of a long message, as the
        // one with time scale 0.001 does.
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case escapes the clock check in its own way: a frame limit ends the run, headless steps
    /// ignore the time scale, 0.01/60 is still far above the float gap near 5, 200000 lies below
    /// the headless limit of 262144, and the last sets no target in seconds at all.
    /// </summary>
    [Theory]
    [InlineData("--time-scale", "0", "--seconds", "5", "--frames", "100")]
    [InlineData("--time-scale", "0", "--seconds", "5", "--headless")]
    [InlineData("--time-scale", "0.01", "--seconds", "5")]
    [InlineData("--headless", "--seconds", "200000")]
    [InlineData("--time-scale", "0")]
    public void ASlowOrStoppedClockIsFineWhenSomethingElseEndsTheRun(params string[] args) =>
        Assert.NotNull(LaunchOptions.Parse(args, out _));

    /// <summary>
    /// The second case puts --level before --dev, so the need for --dev can only be judged once the
    /// whole line has been read.
    /// </summary>
    [Theory]
    [InlineData(0, "--dev", "--level", "0")]
    [InlineData(15, "--level=15", "--dev")]
    public void ADeveloperRunCanStartOnAnyLevel(int level, params string[] args) =>
        Assert.Equal(level, LaunchOptions.Parse(args, out _)!.Level);

    [Fact]
    public void TheAdNetworkIsSetFromItsList()
    {
        // The space after the first comma is deliberate: entries are accepted with blanks around
        // them.
        var ads = LaunchOptions.Parse(["--platform", "android", "--ads", "load=1.5, video=20,fail-show"], out _)!.Ads;
        Assert.Equal(new Islewood.Game.Platform.Ads.AdNetworkSettings { LoadSeconds = 1.5f, VideoSeconds = 20f, FailOnShow = true }, ads);
        Assert.True(LaunchOptions.Parse(["--ads=never-load,offline"], out _)!.Ads is { NeverLoad: true, Offline: true });
    }

    [Fact]
    public void TheUsageListsEveryOption()
    {
        // This list is kept by hand, so a new option is covered only once it is added here as
        // well.
        foreach (var option in new[] { "--save-dir", "--platform", "--dev", "--level", "--window", "--fullscreen", "--fixed-resolution", "--headless", "--frames", "--seconds", "--time-scale", "--seed", "--screenshot", "--ads", "--help" })
        {
            Assert.Contains(option, LaunchOptions.Usage, StringComparison.Ordinal);
        }
    }
}
