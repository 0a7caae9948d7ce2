/*
 * Calls LinkOpener.Open directly, without stepping any scene, and checks its result, the commands
 * the launcher received and the log. An address opens only if it is one of the configured ones and
 * is also a web page. A refusal or a failing launcher gives false, not an exception.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Platform.Links;

namespace Islewood.Game.Tests.Startup;

public sealed class LinkOpenerTests : StartupTest
{
    private const string Terms = "https://tovrin.test/terms?lang=en&x=1";

    /// <summary>
    /// Runs after the base reset, which would otherwise put the default addresses back.
    /// </summary>
    public LinkOpenerTests() =>
        TovrinConstants.Addresses = MakerAddresses.Default with { TermsOfService = Terms };

    /// <summary>
    /// On Linux and macOS the address is the only argument of an opener program. On Windows it is
    /// itself the file name, started through the shell with no arguments.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.LINUX, "xdg-open", false)]
    [InlineData(HostSystem.MACOS, "open", false)]
    [InlineData(HostSystem.WINDOWS, Terms, true)]
    public void A_configured_page_opens_with_the_systems_opener_as_one_argument(HostSystem host, string program, bool shell)
    {
        PlatformUtils.Host = host;

        Assert.True(LinkOpener.Open(Terms));

        var started = Assert.Single(Launcher.Started);
        Assert.Equal((program, shell), (started.FileName, started.UseShellExecute));
        Assert.Equal(shell ? [] : [Terms], started.Arguments);
    }

    /// <summary>
    /// The fourth case begins with the configured address and adds more text, so matching the
    /// beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.test/terms")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("https://tovrin.test/terms?lang=en&x=1; rm -rf ~")]
    [InlineData("")]
    public void Anything_but_a_configured_web_page_is_refused_with_a_warning(string url)
    {
        using var log = Log.Capture();

        Assert.False(LinkOpener.Open(url));

        Assert.Empty(Launcher.Started);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_configured_address_that_is_not_a_web_page_is_refused_too()
    {
        TovrinConstants.Addresses = MakerAddresses.Default with { TermsOfService = "/usr/bin/xterm" };

        Assert.False(LinkOpener.Open("/usr/bin/xterm"));
        Assert.Empty(Launcher.Started);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        LinkOpener.Launcher = new FailingLauncher();
        using var log = Log.Capture();

        Assert.False(LinkOpener.Open(Terms));
        Assert.True(log.Contains("Could not open"));
        // One warning line without a line break or " at " means the message is logged without a
        // stack trace.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain("\n", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", line.Message, StringComparison.Ordinal);
    }

    private sealed class FailingLauncher : IProcessLauncher
    {
        public void Start(LaunchCommand command) => throw new System.ComponentModel.Win32Exception(2, "No such file");
    }
}
